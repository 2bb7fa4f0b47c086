/*
 * Renders a scene with known object positions in a hidden window and compares the pixels at those
 * positions with what should stand there. A draw hook copies the screen into one image that is
 * replaced on every step, so each check reads the latest frame. The same camera projection and the
 * same points serve all quality levels, which lets values measured at the starting level be
 * compared with later ones. The frames must therefore be drawn again after each change of level
 * before anything is read.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.Tests.UI;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;

namespace Fireline.Desktop.Tests.Rendering;

/// <summary>
/// Draws the render test scene in a real window (under Xvfb in CI) and reads the frame back:
/// it must show the red cube red and on the right, the blue cube on the left, and the wall's
/// shadow darker than the sunlit floor, and survive quality changes. Skipped when there is no display.
/// </summary>
[Collection("Window")]
public sealed class WorldRendererTests
{
    private const int Width = 640;
    private const int Height = 360;

    [DisplayFact]
    public void RenderTestScene_FrameShowsObjectsWhereTheyStand()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "render test");
        try
        {
            // The renderer and the host are disposed as the try block ends, ahead of the
            // CloseWindow call in the outer finally.
            using var renderer = new WorldRenderer();
            using var host = new HeadlessHost(new SceneCatalog(new[] { RenderTestScene.Definition }, RenderTestScene.Name));
            host.Start(RenderTestScene.Name);
            Image frame = default;
            host.Engine.DrawFrame = () =>
            {
                renderer.Draw(host.Engine, Width, Height);
                // Pending batched draws must reach the framebuffer before the screen is read.
                Rlgl.DrawRenderBatchActive();
                // Only one image is kept; width 0 marks the default value, which owns no pixels.
                if (frame.Width > 0) Raylib.UnloadImage(frame);
                frame = Raylib.LoadImageFromScreen();
            };
            DrawFrames(host, 20);
            try
            {
                string? keep = Environment.GetEnvironmentVariable("FIRELINE_RENDER_SHOT");
                if (!string.IsNullOrEmpty(keep)) Raylib.ExportImage(frame, keep);

                EngineCamera camera = RenderWorld.Of(host.Engine).MainCamera!;
                // An almost uniform picture fails here first, with a clearer message than the
                // colour checks would give.
                Assert.True(Spread(frame) > 20, "the frame is nearly one flat colour");

                (int rx, int ry) = PixelOf(camera, RenderTestScene.RedCubePosition);
                Color red = Raylib.GetImageColor(frame, rx, ry);
                Assert.True(rx > Width / 2, $"the red cube at +X is drawn at x={rx}, left of the centre");
                // Ratios make the check independent of how strongly the cube is lit: (120, 50, 50)
                // passes, (120, 70, 50) does not.
                Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"the red cube's pixel is {red}");

                (int bx, int by) = PixelOf(camera, RenderTestScene.BlueCubePosition);
                Color blue = Raylib.GetImageColor(frame, bx, by);
                Assert.True(bx < Width / 2, $"the blue cube at −X is drawn at x={bx}, right of the centre");
                Assert.True(blue.B > blue.R + 40, $"the blue cube's pixel is {blue}");

                float lit = Luminance(frame, PixelOf(camera, RenderTestScene.LitFloorPoint));
                // This value is also the reference for the check without shadows, so it has to be
                // taken before the quality level changes.
                float shaded = Luminance(frame, PixelOf(camera, RenderTestScene.ShadowedFloorPoint));
                Assert.True(lit > shaded * 1.3f, $"sunlit floor {lit:0} is not clearly brighter than shadowed floor {shaded:0}");

                // Low quality drops the shadows; switching levels between frames is safe.
                host.Engine.QualityLevel = 0;
                DrawFrames(host, 2);
                float flat = Luminance(frame, PixelOf(camera, RenderTestScene.ShadowedFloorPoint));
                Assert.True(flat > shaded * 1.3f, $"without shadows the floor by the wall is {flat:0}, as dark as in shadow ({shaded:0})");
                // Low draws the world smaller and stretches it over the window, the right way up.
                Assert.Equal(((int)(Width * renderer.RenderScale + 0.5f), (int)(Height * renderer.RenderScale + 0.5f)), (renderer.RenderWidth, renderer.RenderHeight));
                // The size comparison above would also hold at full scale, so the reduction itself
                // is asserted separately.
                Assert.True(renderer.RenderScale < 1f);
                // The image still has the window's size whatever the render scale, so the pixel
                // found earlier remains valid.
                Color scaledRed = Raylib.GetImageColor(frame, rx, ry);
                Assert.True(scaledRed.R > 2 * scaledRed.G && scaledRed.R > 2 * scaledRed.B, $"at a lower render scale the red cube's pixel is {scaledRed}");
                host.Engine.QualityLevel = 1;
                DrawFrames(host, 2);
                Assert.True(Spread(frame) > 20, "the frame after a quality change is nearly one flat colour");
            }
            finally
            {
                Raylib.UnloadImage(frame);
                // The hook uses the renderer and the image, so it is detached before the host and
                // the renderer are disposed.
                host.Engine.DrawFrame = null;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void DrawFrames(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The hook reads the screen during the step, so the step has to run before EndDrawing
            // presents the frame and swaps the buffers.
            Raylib.BeginDrawing();
            host.Step();
            Raylib.EndDrawing();
        }
    }

    private static (int X, int Y) PixelOf(EngineCamera camera, Vector3 world)
    {
        // The viewport's origin is at the bottom left and the image's at the top left, so y is
        // turned over: 0.25 becomes row 270.
        Vector3 v = camera.WorldToViewportPoint(world);
        return ((int)(v.X * Width), (int)((1f - v.Y) * Height));
    }

    private static float Luminance(Image image, (int X, int Y) at)
    {
        // A 5×5 average smooths texture grain.
        float sum = 0f;
        // The point must lie at least two pixels inside the image, or the 25 samples would reach
        // past its edge.
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                Color c = Raylib.GetImageColor(image, at.X + dx, at.Y + dy);
                sum += 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            }
        return sum / 25f;
    }

    // Standard deviation of luminance over a coarse grid of the frame.
    private static double Spread(Image image)
    {
        double sum = 0, sumSq = 0;
        int n = 0;
        // Steps of 16 starting at 4 give 23 rows of 40 samples, 920 in all, so n is never 0.
        for (int y = 4; y < Height; y += 16)
            for (int x = 4; x < Width; x += 16)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                double l = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                sum += l;
                sumSq += l * l;
                n++;
            }
        double mean = sum / n;
        // Rounding can push the variance of a flat image slightly below zero, and the root would
        // then be NaN. Half the samples at 100 and half at 140 give exactly 20, which the callers'
        // limit still rejects.
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }
}
