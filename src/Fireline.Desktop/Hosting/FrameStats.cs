using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fireline.Desktop.Rendering;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Frame-time and allocation figures collected for --bench: over the whole run after a short
/// warm-up, and apart from that over the steady part once the level's first seconds are past
/// (loads, first compilations and the level's opening effects), with the garbage collections
/// and, in a window, the drawing settings in effect and what the renderer drew.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<long> frameBytes = new(4096);
    private readonly List<int> drawCalls = new(4096);
    private readonly List<int> triangles = new(4096);
    private long startBytes;
    private long startTicks;
    private int seen;
    private int gcAtWarmup0, gcAtWarmup1, gcAtWarmup2;

    /// <summary>Frames at the start that are not counted (start-up, first scene build, JIT).</summary>
    public int WarmupFrames { get; init; } = 30;

    /// <summary>Counted frames after which the steady figures begin (3 s of play at 60 frames per second).</summary>
    public int SteadyAfterFrames { get; init; } = 180;

    /// <summary>The window's renderer, when there is one: its quality, scale and draw counts are reported.</summary>
    internal WorldRenderer? Renderer { get; set; }

    /// <summary>The engine's graphics quality level in effect at the end of the run.</summary>
    public int QualityLevel { get; set; }

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (seen++ < WarmupFrames)
        {
            gcAtWarmup0 = GC.CollectionCount(0);
            gcAtWarmup1 = GC.CollectionCount(1);
            gcAtWarmup2 = GC.CollectionCount(2);
            return;
        }
        frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        frameBytes.Add(bytes);
        if (Renderer is not null)
        {
            drawCalls.Add(Renderer.MeshDrawCalls + Renderer.QuadDrawCalls);
            triangles.Add(Renderer.MeshTriangles);
        }
    }

    public int Count => frameMs.Count;

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        AppendFigures(sb, 0);
        if (frameMs.Count > SteadyAfterFrames)
        {
            sb.Append(",\"steady\":{");
            AppendFigures(sb, SteadyAfterFrames);
            sb.Append('}');
        }
        sb.Append(CultureInfo.InvariantCulture, $",\"gc\":{{\"gen0\":{GC.CollectionCount(0) - gcAtWarmup0},\"gen1\":{GC.CollectionCount(1) - gcAtWarmup1},\"gen2\":{GC.CollectionCount(2) - gcAtWarmup2}}}");
        string[] names = { "low", "medium", "high" };
        sb.Append(CultureInfo.InvariantCulture, $",\"quality\":\"{names[Math.Clamp(QualityLevel, 0, 2)]}\"");
        if (Renderer is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $",\"render_scale\":{Renderer.RenderScale:0.###}");
            sb.Append(CultureInfo.InvariantCulture, $",\"render_size\":\"{Renderer.RenderWidth}x{Renderer.RenderHeight}\"");
            sb.Append(CultureInfo.InvariantCulture, $",\"render_threads\":{RenderThreads()}");
            sb.Append(CultureInfo.InvariantCulture, $",\"draw_calls_median\":{Median(drawCalls)}");
            sb.Append(CultureInfo.InvariantCulture, $",\"triangles_median\":{Median(triangles)}");
        }
        sb.Append('}');
        return sb.ToString();
    }

    // Frame times and allocation of the counted frames from `from` on.
    private void AppendFigures(StringBuilder sb, int from)
    {
        int n = frameMs.Count - from;
        var sorted = frameMs.GetRange(from, n);
        sorted.Sort();
        double Pick(double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(q * (sorted.Count - 1)))];
        double totalBytes = 0;
        for (int i = from; i < frameBytes.Count; i++) totalBytes += frameBytes[i];
        double perFrame = n <= 0 ? 0 : totalBytes / n;
        sb.Append(CultureInfo.InvariantCulture, $"\"frames\":{sorted.Count},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_median\":{Pick(0.5):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_p99\":{Pick(0.99):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_max\":{(sorted.Count == 0 ? 0 : sorted[^1]):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"alloc_bytes_per_frame\":{perFrame:0.#}");
    }

    private static int Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<int>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Threads the software renderer rasterises with: its LP_NUM_THREADS when set, else one per
    /// core (its own default). A hardware driver ignores the variable.
    /// </summary>
    private static int RenderThreads() =>
        int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : Environment.ProcessorCount;
}
