using System.Diagnostics;
using Fireline.Engine.Hosting;

namespace Fireline.Bench;

/// <summary>Median and 99th-percentile time of single frames, in microseconds.</summary>
public readonly record struct FrameTimes(double MedianUs, double P99Us);

/// <summary>Times a host's frames one by one.</summary>
public static class FrameTimer
{
    /// <summary>Wall time every measured loop first runs for, in seconds: long enough for the runtime to finish optimising the code it times.</summary>
    public const double WarmupSeconds = 2.5;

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

    /// <summary>Steps the host for <see cref="WarmupSeconds"/> of wall time (at least one frame); returns the frames stepped.</summary>
    public static int WarmUp(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return WarmUp(() => host.Step());
    }

    /// <summary>Runs <paramref name="step"/> over and over for <see cref="WarmupSeconds"/> of wall time (at least once); returns the count.</summary>
    public static int WarmUp(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        long until = Stopwatch.GetTimestamp() + (long)(WarmupSeconds * Stopwatch.Frequency);
        int n = 0;
        do
        {
            step();
            n++;
        }
        while (Stopwatch.GetTimestamp() < until);
        return n;
    }
}
