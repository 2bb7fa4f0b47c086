/*
 * Tests the studio that takes the environments' menu pictures, using a headless host with no
 * renderer behind it. Launch builds a host with a menu scene that holds the studio, and
 * StepServing alternates one engine step with Serve, which answers the snapshot requests that step
 * left waiting. The tests then read the outcome from the thumbnails, the cache files on disk and a
 * count of view scenes built. Hosts launched within one test share the same data directory, which
 * is how a second launch finds what the first one cached.
 */
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Frontend;

using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// The studio with the test standing in for the window's renderer (it serves the snapshot
/// requests with a flat colour per environment): pictures taken one by one and cached, read back
/// from the cache on the next launch without building anything, and no work outside its scenes.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ThumbnailStudioTests : IDisposable
{
    /// <summary>
    /// Belongs to one test: xUnit makes a new instance per test method, so no test sees another's
    /// cache.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("fireline-studio-").FullName;
    /// <summary>
    /// Counts runs of the view builders across every launch in the test; a launch served from the
    /// cache leaves it unchanged.
    /// </summary>
    private int viewsBuilt;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // Three view scenes: a camera each, with a sky colour that tells them apart.
    private SceneCatalog Views()
    {
        var scenes = new List<SceneDefinition>();
        for (int e = 1; e <= 3; e++)
        {
            // The builder runs later, so it needs its own copy. Capturing the loop variable would
            // give each view the value 4 left at the loop's end.
            int env = e;
            scenes.Add(new SceneDefinition($"View {env}", b =>
            {
                Interlocked.Increment(ref viewsBuilt);
                b.Object<Camera>("Camera");
                // View 2 gets a red of 0.2, for instance, so a picture filed under the wrong
                // environment shows up in its first pixel.
                b.Object<RenderSettings>("Look").SkyHorizonColor = new System.Numerics.Vector4(env / 10f, 0f, 0f, 1f);
            }));
        }
        return new SceneCatalog(scenes, "View 1");
    }

    private (HeadlessHost Host, EnvironmentThumbnails Thumbs) Launch()
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Menu", b =>
            {
                ThumbnailStudio studio = b.Object<ThumbnailStudio>("Studio");
                studio.Views = Views;
                studio.WorkIn.Add("Menu");
            }),
            new SceneDefinition("Mission", b => b.Object("Nothing")),
        }, "Menu");
        var host = new HeadlessHost(catalog, new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true, DataDirectory = dataDir });
        var thumbs = new EnvironmentThumbnails();
        host.Start("Menu");
        // Set between Start and the first Step, so the studio has its target and a world that
        // accepts snapshots before any frame is stepped.
        host.Engine.FindComponent<ThumbnailStudio>()!.Thumbnails = thumbs;
        RenderWorld.Of(host.Engine).SnapshotsSupported = true;
        return (host, thumbs);
    }

    // The renderer's part: each request answered with its world's sky colour, as the window would draw it.
    private static int Serve(GameEngine engine)
    {
        // Drains the queue and returns how many requests it answered, so a frame with none counts
        // as 0.
        int served = 0;
        RenderWorld world = RenderWorld.Of(engine);
        while (world.TryTakeSnapshotRequest(out RenderSnapshot? shot))
        {
            System.Numerics.Vector4 sky = shot!.Source.Settings.SkyHorizonColor;
            shot.Complete(Enumerable.Repeat(Rgba32.FromVector(sky), shot.Width * shot.Height).ToArray());
            served++;
        }
        return served;
    }

    private static int StepServing(HeadlessHost host, int frames)
    {
        int served = 0;
        for (int i = 0; i < frames; i++)
        {
            // Step comes first: a request raised in this frame is answered before the next one
            // begins.
            host.Step();
            served += Serve(host.Engine);
        }
        return served;
    }

    [Fact]
    public void FirstLaunch_TakesEachPictureAndCachesIt_NextLaunchReadsTheCache()
    {
        (HeadlessHost host, EnvironmentThumbnails thumbs) = Launch();
        using (host)
        {
            Assert.Equal(3, StepServing(host, 40));
            for (int e = 1; e <= 3; e++)
            {
                Assert.True(thumbs.HasPicture(e));
                Assert.Equal(Rgba32.FromVector(new System.Numerics.Vector4(e / 10f, 0f, 0f, 1f)).R, thumbs.Sprite(e).Pixels[0]);
                Assert.True(File.Exists(Path.Combine(dataDir, ThumbnailCache.FileName(e))));
            }
            // By now the studio may be gone altogether, so either a missing component or a
            // finished one passes.
            Assert.True(host.Engine.FindComponent<ThumbnailStudio>() is null or { Finished: true });
        }
        Assert.Equal(3, viewsBuilt);

        (host, thumbs) = Launch();
        // The first host was disposed at the end of its block, so only the files in the data
        // directory carry over to this one.
        using (host)
        {
            Assert.Equal(0, StepServing(host, 20));
            Assert.True(thumbs.HasPicture(1) && thumbs.HasPicture(2) && thumbs.HasPicture(3));
        }
        Assert.Equal(3, viewsBuilt); // nothing built the second time
    }

    [Fact]
    public void OutsideItsScenes_ItWaits_AndCarriesOnWhenBack()
    {
        (HeadlessHost host, EnvironmentThumbnails thumbs) = Launch();
        using (host)
        {
            // Leaves the menu before any frame has been stepped, so no picture has been taken when
            // the waiting is checked.
            host.Engine.Scenes.Load("Mission");
            Assert.Equal(0, StepServing(host, 30));
            Assert.False(thumbs.HasPicture(1));
            host.Engine.Scenes.Load("Menu"); // its own copy stands down for the one kept alive
            Assert.Equal(3, StepServing(host, 40));
            Assert.True(thumbs.HasPicture(3));
        }
    }

    [Fact]
    public void FailedSnapshot_LeavesTheCard_AndGoesOnToTheNext()
    {
        (HeadlessHost host, EnvironmentThumbnails thumbs) = Launch();
        using (host)
        {
            int answered = 0;
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                while (RenderWorld.Of(host.Engine).TryTakeSnapshotRequest(out RenderSnapshot? shot))
                {
                    // The increment comes after the comparison, so only the first request fails.
                    // The others complete with blank pixels, since this test checks presence and
                    // not colour.
                    if (answered++ == 0) shot!.Fail("no target");
                    else shot!.Complete(new Rgba32[shot.Width * shot.Height]);
                }
            }
            Assert.Equal(3, answered);
            Assert.False(thumbs.HasPicture(1));
            Assert.True(thumbs.HasPicture(2) && thumbs.HasPicture(3));
            // A failed shot must not leave a cache file either, or the next launch would have
            // something to read for environment 1.
            Assert.False(File.Exists(Path.Combine(dataDir, ThumbnailCache.FileName(1))));
        }
    }
}
