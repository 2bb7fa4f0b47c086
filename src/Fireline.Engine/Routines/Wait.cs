namespace Fireline.Engine.Routines;

/// <summary>
/// What a routine yields to say how long it waits. <c>yield return null</c> waits for the next
/// frame. The seconds waits are pooled: each call hands out a fresh-looking instance that the
/// scheduler takes back as soon as it reads it, so a routine looping on them allocates nothing.
/// Do not keep a seconds wait and yield it twice.
/// </summary>
public static class Wait
{
    /// <summary>Resume after the drawing of this frame (and before deferred removals).</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    /// <summary>Resume after the next physics step (none run while the time scale is 0).</summary>
    public static readonly object PhysicsStep = new WaitMarker("physics step");

    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (stretches in slow motion, stalls at scale 0).</summary>
    public static WaitSeconds Seconds(float seconds) => WaitSeconds.Rent(seconds, real: false);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => WaitSeconds.Rent(seconds, real: true);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is true (checked once per frame).</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, expected: true);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is false.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, expected: false);

    private sealed class WaitMarker
    {
        private readonly string name;

        public WaitMarker(string name) => this.name = name;

        public override string ToString() => name;
    }
}

/// <summary>A wait for seconds of game or real time; see <see cref="Wait.Seconds"/>.</summary>
public sealed class WaitSeconds
{
    [ThreadStatic] private static Stack<WaitSeconds>? pool;

    private WaitSeconds()
    {
    }

    public float Duration { get; private set; }

    public bool Real { get; private set; }

    internal static WaitSeconds Rent(float seconds, bool real)
    {
        pool ??= new Stack<WaitSeconds>();
        WaitSeconds wait = pool.Count > 0 ? pool.Pop() : new WaitSeconds();
        wait.Duration = seconds;
        wait.Real = real;
        return wait;
    }

    internal void Return() => (pool ??= new Stack<WaitSeconds>()).Push(this);
}

/// <summary>A wait on a condition polled each frame; see <see cref="Wait.Until"/>.</summary>
public sealed class WaitCondition
{
    private readonly Func<bool> condition;
    private readonly bool expected;

    public WaitCondition(Func<bool> condition, bool expected)
    {
        this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
        this.expected = expected;
    }

    internal bool IsMet() => condition() == expected;
}

/// <summary>Something a routine can wait on until it reports done (a background scene load, a download).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
