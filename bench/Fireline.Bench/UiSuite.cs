/*
 * Runs a headless menu of 50 cards under a pointer that moves with every input sample, and reports
 * allocation, frame times and the cost of a UI rebuild on its own. BuildMenu creates the scene,
 * MovingMouse supplies the pointer and Run takes the measurements one after another. The mouse is
 * added before the scene starts, so warm-up already includes pointer handling.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Bench;

/// <summary>The interface: layout, pointer routing and draw-list building for a menu of 200 elements, and its allocation.</summary>
public sealed class UiSuite : IBenchSuite
{
    public string Name => "ui";

    public string Description => "layout + hit-test + draw list of a 200-element menu with a moving pointer, and bytes allocated per frame";

    private sealed class MovingMouse : IInputSource
    {
        public int Frame;

        public void Sample(InputState state)
        {
            Frame++;
            // The remainders keep x within 100 to 1799 and y within 100 to 999. The first sample
            // is at (113, 107), and since the two axes wrap at different times, the path sweeps
            // across many cards instead of repeating one line.
            float x = 100f + (Frame * 13 % 1700), y = 100f + (Frame * 7 % 900);
            // The first flag is true for remainders 0, 1 and 2, so it holds for three samples in a
            // row out of every 20.
            state.AddPointer(new PointerSample(PointerSample.MouseId, new Vector2(x, y), Frame % 20 < 3, false));
        }
    }

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Menu", b => BuildMenu(b)) }, "Menu");
        using var host = new HeadlessHost(catalog);
        host.Engine.Input.AddSource(new MovingMouse());
        host.Start("Menu");
        FrameTimer.WarmUp(host);
        UiSystem ui = UiSystem.Of(host.Engine);
        report.Add("ui_interactive_elements", ui.InteractiveCount);
        report.Add("ui_draw_commands", ui.DrawList.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        report.Add("alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0);

        const int frames = 600;
        FrameTimes times = FrameTimer.Measure(host, frames);
        report.Add("ui_frame_us_median", times.MedianUs);
        report.Add("ui_frame_us_p99", times.P99Us);

        // Calls Rebuild directly without stepping the host, which leaves simulation and input
        // sampling out of this figure.
        var rebuild = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            ui.Rebuild();
            rebuild[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(rebuild);
        report.Add("ui_layout_and_draw_list_us_median", rebuild[frames / 2]);
    }

    // 50 cards in a grid, each a panel with a label, a button and a fill bar: 200 elements.
    private static void BuildMenu(SceneBuilder b)
    {
        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Menu");
        UiImage panel = UiFactory.Panel(b.Scene, canvas.Transform, "Cards", new Vector2(0.5f, 0.5f), new Vector2(1800f, 1000f));
        UiLayoutGroup grid = panel.Object.AddComponent<UiLayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        // Leaving any default spacing aside, the 1780 units inside the padding take ten cells of
        // 170 across, so 50 cards make five rows, 900 high, within the 980 available.
        grid.CellSize = new Vector2(170f, 180f);
        grid.Padding = new Vector4(10f, 10f, 10f, 10f);
        for (int i = 0; i < 50; i++)
        {
            // The position and size given here are nominal, as the grid arranges the cards by its
            // cell size.
            UiImage card = UiFactory.Panel(b.Scene, panel.Transform, "Card " + i, Vector2.Zero, Vector2.One);
            UiFactory.Text(b.Scene, card.Transform, "Name", "Item " + i, 28f, TextAlignment.Top);
            UiFactory.Button(b.Scene, card.Transform, "Buy", "BUY", new Vector2(0.5f, 1f), new Vector2(140f, 50f), new Vector2(0f, -10f));
            UiImage bar = UiFactory.Image(b.Scene, card.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(140f, 16f), UiColor.Success);
            bar.Fill = ImageFill.Horizontal;
            // Fills run from 0 to 0.98 in steps of 0.02, so no two bars are alike.
            bar.FillAmount = i / 50f;
        }
    }
}
