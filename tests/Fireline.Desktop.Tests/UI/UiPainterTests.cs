/*
 * Runs the UI showcase scene for eight frames in a 1280×720 window and checks layout sizes and
 * pixel colours in a screenshot taken afterwards. In each frame the draw hook clears the screen,
 * runs the GUI pass and hands the resulting draw list to the painter. The painter's count of
 * cached texts is noted twice during the run, and the two must agree. Elements are found by name,
 * and their computed bounds decide which pixels are read.
 */
using Fireline.Desktop.Input;
using Fireline.Desktop.UI;
using Fireline.Engine;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Raylib_cs;

namespace Fireline.Desktop.Tests.UI;

/// <summary>Paints the ui-test scene into a real (or virtual) window and reads the pixels back.</summary>
[Collection("Window")] // one Raylib window per process at a time: shared with the renderer tests
public sealed class UiPainterTests
{
    [DisplayFact]
    public void Showcase_PaintsPanelsButtonsAndText_AndCachesTextAcrossFrames()
    {
        var engine = new GameEngine(new SceneCatalog(new[] { UiShowcase.Definition }, UiShowcase.SceneName), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        engine.Start(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ui painter test");
        Image shot = default;
        int cachedAfterWarmUp = 0, cachedAtEnd = 0;
        try
        {
            // Input and painter are disposed at the end of the try block, while the window is
            // still open.
            using var input = DesktopInput.Attach(engine, Path.GetTempPath());
            using var painter = new UiPainter(FontDirectory());
            UiSystem ui = UiSystem.Of(engine);
            engine.DrawFrame = () =>
            {
                Raylib.ClearBackground(new Color(38, 52, 70, 255));
                // The pass has to run before the painter, which draws the list as it stands at
                // that moment.
                engine.RunGuiPass();
                painter.Draw(ui.DrawList);
            };
            for (int i = 0; i < 8; i++)
            {
                Raylib.BeginDrawing();
                engine.RunFrame(1f / 60f);
                Raylib.EndDrawing();
                // Taken after the fourth frame, when the texts have been painted several times;
                // four more frames must not add entries.
                if (i == 3) cachedAfterWarmUp = painter.CachedTextCount;
            }
            cachedAtEnd = painter.CachedTextCount;
            Assert.True(painter.MeasureText("Play", 40f) > painter.MeasureText("Play", 20f));
            shot = Raylib.LoadImageFromScreen();
            string? keep = Environment.GetEnvironmentVariable("FIRELINE_UI_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) Raylib.ExportImage(shot, keep);

            // The window's size reached the layout: the canvas is scaled to 1280×720.
            Assert.Equal(1280f, ui.ScreenSize.X);
            UiRect play = engine.FindObject("Play")!.GetComponent<UiRect>()!;
            // The product is about 141.7 pixels, so the range leaves several pixels of tolerance
            // on both sides.
            Assert.InRange(play.Bounds.Width, 135f, 150f); // 250 units × 2/3 × the panel's 85 %

            // The amber primary button and the dark translucent panel behind it are on screen.
            Color button = Raylib.GetImageColor(shot, (int)(play.Bounds.X + 10), (int)play.Bounds.Center.Y);
            // The sample lies 10 pixels in from the button's left edge at half height. Limits on
            // single channels allow for shading while still demanding amber.
            Assert.True(button.R > 150 && button.G > 80 && button.B < 80, $"play button pixel {button.R},{button.G},{button.B}");
            UiRect panel = engine.FindObject("Elements")!.GetComponent<UiRect>()!;
            // The lower right corner, 12 pixels inside both edges, is used to read the panel's own
            // fill.
            Color fill = Raylib.GetImageColor(shot, (int)panel.Bounds.Right - 12, (int)panel.Bounds.Bottom - 12);
            Assert.True(fill.R < 40 && fill.G < 45, $"panel pixel {fill.R},{fill.G},{fill.B}");

            // The title's amber glyphs: some pixels in its box are amber, the rest background.
            UiRect title = engine.FindObject("Title")!.GetComponent<UiRect>()!;
            // Only every second pixel is tested each way, so a count of 50 stands for roughly 200
            // amber pixels.
            int amber = 0;
            for (int x = (int)title.Bounds.X; x < (int)title.Bounds.Right; x += 2)
                for (int y = (int)title.Bounds.Y; y < (int)title.Bounds.Bottom; y += 2)
                {
                    Color c = Raylib.GetImageColor(shot, x, y);
                    if (c.R > 200 && c.G > 130 && c.B < 90) amber++;
                }
            Assert.True(amber > 50, $"only {amber} amber title pixels");
        }
        finally
        {
            // The width is still 0 when something failed before the screenshot was taken, and
            // there is nothing to free.
            if (shot.Width > 0) Raylib.UnloadImage(shot);
            // The painter that the hook uses is already disposed here, so the hook is removed
            // before the engine shuts down.
            engine.DrawFrame = null;
            engine.Shutdown();
            Raylib.CloseWindow();
        }
        // Without this, a painter that cached nothing would pass the equality below with 0 on both
        // sides.
        Assert.True(cachedAfterWarmUp > 0);
        Assert.Equal(cachedAfterWarmUp, cachedAtEnd);
    }

    private static string FontDirectory()
    {
        // The folder next to the binaries wins only if it holds the font file itself. Otherwise
        // the search climbs from there to the drive's root and takes the first source folder that
        // exists, without looking for the font inside. If none is found, the first path is
        // returned even though the font is not there.
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(beside, "DejaVuSans.ttf"))) return beside;
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Fireline.Desktop", "assets", "fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
