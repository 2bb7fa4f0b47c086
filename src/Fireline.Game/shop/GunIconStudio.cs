using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.GunShop;

/// <summary>
/// Renders the shop's gun pictures from the guns' own models: one gun at a time, a step per
/// frame, it poses the preview's stage (the gun alone, seen from its side) and asks the window's
/// renderer for a snapshot. It stands by while the preview is shown (the stage is the
/// preview's then), and without a renderer that takes snapshots (headless) the outlines stay.
/// </summary>
public sealed class GunIconStudio : Component
{
    /// <summary>Frames to wait for a renderer to show up before leaving the outlines as they are.</summary>
    public const int RendererGraceFrames = 30;

    /// <summary>The turntable's angle for a picture: the gun side on, muzzle to the right.</summary>
    public const float SideAngle = 90f;

    /// <summary>The camera's field of view for a picture (closer in than the preview's).</summary>
    public float FieldOfView = 22f;

    /// <summary>The preview whose stage and models it photographs.</summary>
    [Required] public PreviewGun? Preview;

    /// <summary>The pictures it fills; the menus' shared ones unless set.</summary>
    public GunIcons? Icons;

    /// <summary>Shop ids to photograph, in order.</summary>
    public List<int> Ids = new();

    private RenderSnapshot? shot;
    private int shotId = -1;
    private int framesWithoutRenderer;
    private readonly HashSet<int> skipped = new();

    /// <summary>True once every gun has its picture or nothing more can be done.</summary>
    public bool Finished { get; private set; }

    // The preview sits in a panel that may never be shown, and then never hears of its scene's end: the studio, always
    // live in the menu, shuts the stage down with the scene.
    protected override void OnDestroyed() => Preview?.Stage?.Dispose();

    protected override void OnFrame()
    {
        if (Finished) return;
        PreviewGun preview = Preview!;
        GunIcons icons = Icons ?? GunIcons.Shared;
        if (shot is not null)
        {
            if (!shot.IsDone) return;
            // When the preview opened while the picture was waiting, the stage was posed for it instead: the gun is taken again later.
            bool posed = !preview.Object.ActiveInHierarchy;
            if (posed && shot.Succeeded) icons.SetPicture(shotId, shot.Pixels!);
            else if (posed)
            {
                Log.Warning($"shop: no picture of gun {shotId} ({shot.Error}); its outline stays");
                skipped.Add(shotId);
            }
            shot = null;
            return;
        }
        if (preview.Stage is null || preview.Object.ActiveInHierarchy) return;
        int id = NextMissing(icons);
        if (id < 0)
        {
            Finished = true;
            return;
        }
        RenderWorld window = RenderWorld.Of(Engine);
        if (!window.SnapshotsSupported)
        {
            if (++framesWithoutRenderer >= RendererGraceFrames) Finished = true;
            return;
        }
        int model = preview.ModelIndex(id);
        for (int i = 0; i < preview.Guns.Count; i++) preview.Guns[i].SetActive(i == model);
        preview.Stage.Turn(SideAngle);
        if (preview.Stage.Camera is not null) preview.Stage.Camera.FieldOfView = FieldOfView;
        shotId = id;
        shot = window.RequestSnapshot(preview.Stage.World, GunIcons.Width, GunIcons.Height);
    }

    private int NextMissing(GunIcons icons)
    {
        for (int i = 0; i < Ids.Count; i++)
            if (!icons.HasPicture(Ids[i]) && !skipped.Contains(Ids[i])) return Ids[i];
        return -1;
    }
}
