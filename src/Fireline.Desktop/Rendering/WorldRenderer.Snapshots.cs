using System.Numerics;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

public sealed partial class WorldRenderer
{
    // The framebuffer being drawn into: 0 for the window, else a snapshot's off-screen target.
    private uint targetFramebuffer;

    /// <summary>
    /// Serves the engine's snapshot requests: each source world is drawn into an off-screen
    /// target of the requested size (with its own shadows, which the window's next frame then
    /// draws afresh) and the pixels are read back, rows from the top.
    /// </summary>
    private void TakeSnapshots(RenderWorld world)
    {
        world.SnapshotsSupported = true;
        while (world.TryTakeSnapshotRequest(out RenderSnapshot? shot)) Take(shot!);
    }

    private void Take(RenderSnapshot shot)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(shot.Width, shot.Height);
        if (target.Id == 0)
        {
            shot.Fail("no off-screen target could be made");
            Log.Warning($"renderer: no off-screen target of {shot.Width}×{shot.Height} for a snapshot");
            return;
        }
        try
        {
            DrawOffScreen(target, shot.Source, shot.Width, shot.Height);
            shot.Complete(ReadBack(target.Texture, shot.Width, shot.Height));
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // A world drawn into an off-screen target of its size (snapshots and live views), with
    // shadows of its own; the window's next frame then draws its own shadows afresh, whole.
    private void DrawOffScreen(RenderTexture2D target, RenderWorld source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        targetFramebuffer = target.Id;
        ForgetShadows();
        try
        {
            DrawSnapshotWorld(source, width, height);
        }
        finally
        {
            Raylib.EndTextureMode();
            targetFramebuffer = 0;
            ForgetShadows();
        }
    }

    // The source world's cameras at the snapshot's size, then the window library's 2D state restored.
    private void DrawSnapshotWorld(RenderWorld world, int width, int height)
    {
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        DrawCameras(world, width / (float)height, width, height);
        Rlgl.DrawRenderBatchActive();
        Restore2D(savedProjection, savedView);
    }

    // Off-screen targets hold their rows bottom first; the picture is handed over top first.
    private static unsafe Rgba32[] ReadBack(Texture2D texture, int width, int height)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Rgba32[width * height];
            byte* data = (byte*)image.Data;
            for (int y = 0; y < height; y++)
            {
                byte* row = data + (height - 1 - y) * width * 4;
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = new Rgba32(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], 255);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
