using System.Diagnostics;

namespace Fireline.Bench;

/// <summary>Runs a piece of work over and over for a stretch of wall time, so the code under test reaches its optimised compilation before it is timed.</summary>
public static class WallClockWarmup
{
    /// <summary>Default warm-up, seconds.</summary>
    public const double Seconds = 2.5;

    /// <summary>Calls <paramref name="step"/> until <paramref name="seconds"/> of wall time have passed (at least once); returns the number of calls.</summary>
    public static int Run(Action step, double seconds = Seconds)
    {
        long start = Stopwatch.GetTimestamp();
        int calls = 0;
        do
        {
            step();
            calls++;
        }
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds);
        return calls;
    }
}
