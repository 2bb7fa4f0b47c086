/*
 * Steps the weapon test scene in a hidden window until a gun's shot at the metal sample has been
 * drawn, then checks the pixels of that frame. The draw hook keeps the two newest frames as
 * images, so the loop can stop on the shot and still have the picture from just before it. World
 * positions of the muzzle and of the struck point are projected to pixels through the main camera.
 * Bright pixels are counted round the first, and pixels that changed between the two images round
 * the second.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.Tests.UI;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;

namespace Fireline.Desktop.Tests.Rendering;

/// <summary>
/// Draws the weapon check board in a real window (skipped without a display) and reads back the
/// frame of a shot at the effects row: the flash's bright pixels stand at the muzzle, and the
/// struck sample shows the impact where it was not a frame before.
/// </summary>
[Collection("Window")]
public sealed class WeaponEffectsWindowTests
{
    private const int Width = 640;
    private const int Height = 360;

    [DisplayFact]
    public void AShotsFrameShowsTheFlashAtTheMuzzleAndTheImpactOnTheStruckSample()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when the window is created, so it has to come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "weapon effects test");
        Image frame = default, before = default;
        try
        {
            // Both using variables are disposed when the try block ends, before the finally block
            // closes the window, so the renderer is released while its graphics context still
            // exists.
            using var renderer = new WorldRenderer();
            using var host = new HeadlessHost(new SceneCatalog(new[] { WeaponTestScene.Definition }, WeaponTestScene.Name));
            host.Start(WeaponTestScene.Name);
            host.Engine.DrawFrame = () =>
            {
                renderer.Draw(host.Engine, Width, Height);
                // Raylib batches draw calls; without this flush the read-back below could miss the
                // last ones.
                Rlgl.DrawRenderBatchActive();
                // The older image is freed, the newer one takes its place and the screen fills the
                // free slot. A default image has width 0, so nothing is unloaded on the first two
                // frames.
                if (before.Width > 0) Raylib.UnloadImage(before);
                before = frame;
                frame = Raylib.LoadImageFromScreen();
            };
            ImpactSampler sampler = host.Engine.FindComponent<ImpactSampler>()!;
            PlayerWeapons inventory = host.Engine.FindComponent<PlayerWeapons>()!;
            // The row is struck in turn every 15 frames; wait for a shot at the metal sample (its sparks
            // stand out) while a gun is up and resting.
            long shotFrame = -1;
            int shots = 0;
            // The limit of 1200 steps turns a shot that never qualifies into a failed assertion
            // instead of an endless loop.
            for (int i = 0; i < 1200 && shotFrame < 0; i++)
            {
                Raylib.BeginDrawing();
                host.Step();
                Raylib.EndDrawing();
                // A counter that moved during this step means the shot belongs to the image just
                // captured.
                bool shotNow = sampler.shots != shots;
                shots = sampler.shots;
                // The frame count must also lie in the last third of a 60-frame cycle: frame 105
                // gives 45 and passes, frame 75 gives 15 and does not.
                if (shotNow && inventory.CurrentWeaponBehaviorComponent is { IsGun: true, armed: true, muzzleFlash: not null }
                    && host.Engine.Time.FrameCount % 60 >= 40 && SurfaceSamples.Surfaces[sampler.lastSample] == Fireline.Game.GameTags.Metal)
                    shotFrame = sampler.lastShotFrame;
            }
            Assert.True(shotFrame > 0, $"no shot of a gun at the metal sample was drawn (last shot {sampler.lastShotFrame}, frame {host.Engine.Time.FrameCount}, weapon {inventory.currentWeapon}, switching {inventory.switching}, shots {sampler.shots})");
            string? keep = Environment.GetEnvironmentVariable("FIRELINE_RENDER_SHOT");
            if (!string.IsNullOrEmpty(keep)) Raylib.ExportImage(frame, keep);

            EngineCamera camera = RenderWorld.Of(host.Engine).MainCamera!;
            WeaponBehavior smg = inventory.CurrentWeaponBehaviorComponent!;
            Assert.True(smg.muzzleRendererComponent!.Enabled);
            (int fx, int fy) = PixelOf(camera, smg.muzzleFlash!.Transform.Position);
            // The box is 48 pixels wide and high, and 235 of 255 admits only nearly white pixels.
            int bright = CountBright(frame, fx, fy, 24, 235f);
            Assert.True(bright >= 12, $"only {bright} bright pixels round the muzzle at ({fx}, {fy})");

            (int ix, int iy) = PixelOf(camera, sampler.lastPoint);
            // Comparing with the previous frame keeps marks that were already on the sample from
            // counting.
            int changed = ChangedPixels(before, frame, ix, iy, 10, 40f);
            Assert.True(changed >= 8, $"only {changed} pixels of the struck sample ({SurfaceSamples.Surfaces[sampler.lastSample]}) at ({ix}, {iy}) changed");
        }
        finally
        {
            if (frame.Width > 0) Raylib.UnloadImage(frame);
            if (before.Width > 0) Raylib.UnloadImage(before);
            Raylib.CloseWindow();
        }
    }

    private static (int X, int Y) PixelOf(EngineCamera camera, Vector3 world)
    {
        // Viewport y grows upwards and image rows grow downwards, hence the flip: (0.75, 0.25)
        // becomes pixel (480, 270).
        Vector3 v = camera.WorldToViewportPoint(world);
        return ((int)(v.X * Width), (int)((1f - v.Y) * Height));
    }

    private static int CountBright(Image image, int cx, int cy, int radius, float threshold)
    {
        int n = 0;
        // Clamping keeps the box inside the image when the point is near an edge; a point far
        // outside gives an empty loop and a count of 0.
        for (int y = Math.Max(0, cy - radius); y < Math.Min(Height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(Width, cx + radius); x++)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                // The weights add up to 1, so the threshold is on the same 0 to 255 scale as the
                // channels.
                if (0.3f * c.R + 0.59f * c.G + 0.11f * c.B > threshold) n++;
            }
        return n;
    }

    // Pixels round a point whose colour moved by more than a threshold between two frames.
    private static int ChangedPixels(Image a, Image b, int cx, int cy, int radius, float threshold)
    {
        int n = 0;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(Height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(Width, cx + radius); x++)
            {
                Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                // The change is averaged over the three channels: with a threshold of 40 their
                // differences must total more than 120.
                if ((MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3f > threshold) n++;
            }
        return n;
    }
}
