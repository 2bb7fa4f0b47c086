namespace Fireline.Testing;

/// <summary>Measures managed allocation of steady work on the test's own thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread by the quietest of several runs of <paramref name="work"/>.
    /// An allocation made every frame shows in every run; a one-off made by the test runner or a
    /// neighbouring test while this one ran shows in one run at most.
    /// </summary>
    public static long Quietest(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
