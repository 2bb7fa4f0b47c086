using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Frontend;

/// <summary>
/// Fills <see cref="EnvironmentThumbnails"/> with real pictures of the environments: from the
/// cache in the data directory when it holds this build's, otherwise by building each
/// environment's view scene (<see cref="Views"/>, position N − 1 for environment N) in an engine
/// of its own, in the background, and asking the window's renderer for a snapshot of it, which is
/// then cached. One environment at a time, a step per frame. Without a renderer that takes
/// snapshots (headless) the cards stay as they are. Kept alive across a scene change until done,
/// so the work started on the splash carries on in the menu (and waits during a mission); a
/// second studio stands down.
/// </summary>
public sealed class ThumbnailStudio : Component
{
    /// <summary>Frames to wait for a renderer to show up before leaving the cards as they are.</summary>
    public const int RendererGraceFrames = 30;

    /// <summary>Makes the build list of the view scenes; required.</summary>
    public Func<SceneCatalog>? Views;

    /// <summary>The pictures it fills; the menus' shared ones unless set.</summary>
    public EnvironmentThumbnails? Thumbnails;

    /// <summary>The scenes it works in (the splash and the menus); elsewhere (a mission) it waits, so play never hitches. Empty: everywhere.</summary>
    public List<string> WorkIn = new();

    private GameEngine? studio;
    private RenderSnapshot? shot;
    private int environment;
    private int framesWithoutRenderer;
    private int settleFrames;
    private int skipped; // environments given up on, one bit each

    /// <summary>True once every environment has its picture or nothing more can be done.</summary>
    public bool Finished { get; private set; }

    protected override void OnStarted()
    {
        // One studio at a time: one kept alive from the splash carries on, a later one stands down.
        var studios = new List<ThumbnailStudio>();
        Engine.FindComponents(studios);
        for (int i = 0; i < studios.Count; i++)
            if (studios[i] != this && !studios[i].IsDestroyed && !studios[i].Finished && studios[i].Object.Scene == Engine.Scenes.KeptAlive)
            {
                Engine.Destroy(Object);
                return;
            }
        if (Object.Transform.Parent is null) Engine.KeepAlive(Object);
    }

    protected override void OnDestroyed() => EndStudio();

    protected override void OnFrame()
    {
        if (Finished) return;
        if (WorkIn.Count > 0 && !WorkIn.Contains(Engine.Scenes.ActiveName))
        {
            EndStudio();
            return;
        }
        try
        {
            Step();
        }
        catch (Exception e) when (e is SceneBuildException or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Warning($"thumbnails: the picture of environment {environment} could not be taken ({e.Message}); its card stays");
            EndStudio();
            skipped |= 1 << environment;
        }
    }


    private void Step()
    {
        EnvironmentThumbnails thumbs = Thumbnails ?? EnvironmentThumbnails.Shared;
        if (studio is null)
        {
            environment = NextMissing(thumbs);
            if (environment == 0)
            {
                Finish();
                return;
            }
            string path = Engine.Services.PathInData(ThumbnailCache.FileName(environment));
            Rgba32[]? cached = ThumbnailCache.Load(path, ThumbnailCache.Build);
            if (cached is not null)
            {
                thumbs.SetPicture(environment, cached);
                return;
            }
            RenderWorld window = RenderWorld.Of(Engine);
            if (!window.SnapshotsSupported)
            {
                if (++framesWithoutRenderer >= RendererGraceFrames) Finish();
                return;
            }
            studio = new GameEngine((Views ?? throw new InvalidOperationException("the studio has no view scenes"))(),
                new EngineOptions { Seed = 17 + environment, DeterministicLoads = Engine.DeterministicLoads });
            studio.Scenes.LoadInBackground(environment - 1);
            settleFrames = 0;
            return;
        }
        if (shot is null)
        {
            studio.RunFrame(1f / 60f);
            if (studio.Scenes.ActiveIndex != environment - 1) return;
            // One frame in the view, so everything that starts has started, then the picture.
            if (settleFrames++ < 1) return;
            shot = RenderWorld.Of(Engine).RequestSnapshot(RenderWorld.Of(studio), EnvironmentThumbnails.Width, EnvironmentThumbnails.Height);
            return;
        }
        if (!shot.IsDone) return;
        if (shot.Succeeded)
        {
            thumbs.SetPicture(environment, shot.Pixels!);
            ThumbnailCache.Save(Engine.Services.PathInData(ThumbnailCache.FileName(environment)), shot.Pixels!, ThumbnailCache.Build);
        }
        else
        {
            Log.Warning($"thumbnails: no picture of environment {environment} ({shot.Error}); its card stays");
            skipped |= 1 << environment;
        }
        EndStudio();
    }

    private int NextMissing(EnvironmentThumbnails thumbs)
    {
        for (int e = 1; e <= thumbs.Count; e++)
            if (!thumbs.HasPicture(e) && (skipped & (1 << e)) == 0) return e;
        return 0;
    }

    private void EndStudio()
    {
        shot = null;
        if (studio is null) return;
        GameEngine done = studio;
        studio = null;
        done.Shutdown();
    }

    private void Finish()
    {
        Finished = true;
        EndStudio();
        if (Object.Scene == Engine.Scenes.KeptAlive) Engine.Destroy(Object);
    }
}
