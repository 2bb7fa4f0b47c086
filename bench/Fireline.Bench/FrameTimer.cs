using System.Diagnostics;
using Fireline.Engine.Hosting;

namespace Fireline.Bench;

/// <summary>Median and 99th-percentile time of single frames, in microseconds.</summary>
public readonly record struct FrameTimes(double MedianUs, double P99Us);

/// <summary>Times a host's frames one by one.</summary>
public static class FrameTimer
{
    /// <summary>Steps <paramref name="frames"/> frames, timing each.</summary>
    public static FrameTimes Measure(HeadlessHost host, int frames)
    {
        var samples = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        return new FrameTimes(samples[frames / 2], samples[frames * 99 / 100]);
    }
}
