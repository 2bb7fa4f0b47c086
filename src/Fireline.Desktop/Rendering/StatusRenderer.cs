using Fireline.Engine;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The plain frame drawn before any world rendering exists for a scene: a sky-toned
/// background, the scene's name and the frame rate, so a frame is never blank.
/// </summary>
public sealed class StatusRenderer : IFrameRenderer
{
    private string sceneName = "";
    private string title = "";

    public void Draw(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(new Color(38, 52, 70, 255));
        engine.RunGuiPass();
        if (engine.Scenes.ActiveName != sceneName)
        {
            sceneName = engine.Scenes.ActiveName;
            title = "FIRELINE  -  " + sceneName;
        }
        int size = Math.Max(20, height / 18);
        int textWidth = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (width - textWidth) / 2 + 2, height / 2 - size / 2 + 2, size, new Color(0, 0, 0, 160));
        Raylib.DrawText(title, (width - textWidth) / 2, height / 2 - size / 2, size, new Color(255, 190, 70, 255));
        Raylib.DrawFPS(12, 12);
    }

    public void Dispose()
    {
    }
}
