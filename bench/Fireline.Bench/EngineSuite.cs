/*
 * Measures the engine's own overhead with components that do almost nothing. One host runs the
 * empty scene and then the one with 10,000 objects, and the difference of their median frames
 * gives the price of a single OnFrame call. A second host runs 500 objects with hooks and waiting
 * routines, and only its allocation is read.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Routines;
using Fireline.Engine.Scenes;

namespace Fireline.Bench;

/// <summary>The engine core: frame hooks over many objects, and allocation of a steady frame.</summary>
public sealed class EngineSuite : IBenchSuite
{
    public string Name => "engine";

    public string Description => "per-object frame hook cost, routines, and bytes allocated per steady frame";

    public void Run(BenchReport report)
    {
        // The figure frame_10k_objects_us_median has this count in its name, so the two must
        // change together.
        const int objects = 10_000;
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Empty", _ => { }),
            new SceneDefinition("Many", b =>
            {
                for (int i = 0; i < objects; i++) b.Object("o" + i).AddComponent<EmptyFrameHook>();
            }),
            new SceneDefinition("Steady", b =>
            {
                for (int i = 0; i < 500; i++)
                {
                    SceneObject o = b.Object("o" + i);
                    o.AddComponent<EmptyFrameHook>();
                    o.AddComponent<WaitingRoutine>();
                }
            }),
        }, "Empty");

        using (var host = new HeadlessHost(catalog))
        {
            host.Start("Empty");
            FrameTimer.WarmUp(host);
            // Held in milliseconds; the reports below convert back to microseconds or nanoseconds.
            double emptyFrame = FrameTimer.Measure(host, 600).MedianUs / 1000.0;
            host.Start("Many");
            FrameTimer.WarmUp(host);
            double manyFrame = FrameTimer.Measure(host, 600).MedianUs / 1000.0;
            report.Add("empty_frame_us_median", emptyFrame * 1000);
            // Milliseconds times 1e6 are nanoseconds: frames of 0.05 ms and 0.25 ms give 20 ns per
            // object.
            report.Add("frame_hook_ns_per_object", (manyFrame - emptyFrame) * 1e6 / objects);
            report.Add("frame_10k_objects_us_median", manyFrame * 1000);
        }

        using (var host = new HeadlessHost(catalog))
        {
            host.Start("Steady");
            FrameTimer.WarmUp(host);
            // Taken after the warm-up, so the cost of starting the scene and its routines stays
            // out of the per-frame figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1000);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            report.Add("alloc_bytes_per_frame", bytes / 1000.0);
        }
    }

    /// <summary>
    /// The empty body leaves only the engine's cost of reaching the hook.
    /// </summary>
    private sealed class EmptyFrameHook : Component
    {
        protected override void OnFrame()
        {
        }
    }

    private sealed class WaitingRoutine : Component
    {
        protected override void OnStarted() => StartRoutine(Loop());

        private System.Collections.IEnumerator Loop()
        {
            // Never finishes, so every routine stays scheduled for the whole run. Each pass goes
            // through three kinds of wait: a timed one, the next frame and the end of a frame.
            // Whatever creating or resuming them allocates on this thread is part of the result.
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
