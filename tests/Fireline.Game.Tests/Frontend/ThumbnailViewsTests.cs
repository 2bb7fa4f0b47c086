/*
 * Checks the table of camera shots against plausible ranges, then builds each shot's view scene in
 * one headless host and compares the main camera with the start marker the shot names.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Frontend;

using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The shots of the environments' pictures: sensible values, and each view builds with its camera over its marker.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ThumbnailViewsTests
{
    [Fact]
    public void EveryShot_IsSensible_AndItsViewBuildsWithTheCameraAboveTheStart()
    {
        Assert.Equal(3, ThumbnailViews.Shots.Length);
        using var host = new HeadlessHost(ThumbnailViews.CreateCatalog());
        for (int e = 0; e < ThumbnailViews.Shots.Length; e++)
        {
            ThumbnailShot shot = ThumbnailViews.Shots[e];
            // Start picks the marker by number, so 2 means the scene object called "Mission Start
            // 2" looked up below.
            Assert.InRange(shot.Start, 1, 4);
            Assert.InRange(shot.Height, 1f, 30f);
            Assert.InRange(shot.Pitch, -10f, 45f);
            Assert.InRange(shot.Turn, -180f, 180f);
            Assert.InRange(shot.FieldOfView, 30f, 90f);

            // Scenes are started by position, so the catalog has to list its views in the same
            // order as Shots.
            host.Start(e);
            Camera camera = RenderWorld.Of(host.Engine).MainCamera!;
            Assert.NotNull(camera);
            Engine.Core.SceneObject marker = host.Engine.FindObject("Mission Start " + shot.Start)!;
            // Height is measured from the marker and not from the world's zero: a marker at 3 with
            // a height of 5 puts the camera at 8.
            Assert.Equal(marker.Transform.Position.Y + shot.Height, camera.Transform.Position.Y, 0.01f);
            // The comparisons bind tighter than the equality, so this compares two truths: a
            // positive pitch must look down, and a zero or negative one must not.
            Assert.True(camera.Transform.Forward.Y < 0f == shot.Pitch > 0f);
        }
    }
}
