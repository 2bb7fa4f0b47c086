using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fireline.Desktop.Hosting;

/// <summary>Frame-time and allocation figures collected for --bench.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<long> frameBytes = new(4096);
    private long startBytes;
    private long startTicks;

    /// <summary>Frames at the start that are not counted (start-up, first scene build, JIT).</summary>
    public int WarmupFrames { get; init; } = 30;

    private int seen;

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        if (seen++ < WarmupFrames) return;
        frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        frameBytes.Add(bytes);
    }

    public int Count => frameMs.Count;

    public string ToJson()
    {
        var sorted = new List<double>(frameMs);
        sorted.Sort();
        double Pick(double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(q * (sorted.Count - 1)))];
        double totalBytes = 0;
        foreach (long b in frameBytes) totalBytes += b;
        double perFrame = frameBytes.Count == 0 ? 0 : totalBytes / frameBytes.Count;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(CultureInfo.InvariantCulture, $"\"frames\":{sorted.Count},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_median\":{Pick(0.5):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_p99\":{Pick(0.99):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"frame_ms_max\":{(sorted.Count == 0 ? 0 : sorted[^1]):0.###},");
        sb.Append(CultureInfo.InvariantCulture, $"\"alloc_bytes_per_frame\":{perFrame:0.#}");
        sb.Append('}');
        return sb.ToString();
    }
}
