namespace Fireline.Engine.Timing;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="Scale"/> and stops at 0; real time
/// is the unscaled output of the host's clock. Nothing here reads the wall clock: the host
/// feeds each frame's real delta in, so tests step time exactly.
/// </summary>
public sealed class GameTime
{
    private float scale = 1f;
    private float physicsStep = 0.02f;

    /// <summary>Game time in seconds since the engine started (scaled; frozen at scale 0).</summary>
    public double Now { get; private set; }

    /// <summary>Game time as a float, for the many gates that compare seconds.</summary>
    public float NowF => (float)Now;

    /// <summary>This frame's scaled delta in seconds (0 while the scale is 0).</summary>
    public float Delta { get; private set; }

    /// <summary>This frame's scaled delta smoothed over recent frames.</summary>
    public float SmoothDelta { get; private set; }

    /// <summary>This frame's real delta in seconds after clamping to <see cref="MaxDelta"/>.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Real (unscaled) seconds since the engine started.</summary>
    public double RealNow { get; private set; }

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public float SinceSceneLoad { get; private set; }

    /// <summary>Frames completed since the engine started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Largest real delta one frame may consume, in seconds (a long stall does not teleport the game).</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>Global time scale: 1 normal, 0 frozen, values between slow motion. Survives scene loads.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            scale = value;
        }
    }

    /// <summary>Length of one physics step in seconds of game time (0.02 by default). Survives scene loads.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (!(value >= 0.0001f)) throw new ArgumentOutOfRangeException(nameof(value), value, "physics step must be at least 0.0001 s");
            physicsStep = value;
        }
    }

    /// <summary>Game time at the start of the physics step being run, while steps run.</summary>
    public double PhysicsNow { get; private set; }

    /// <summary>Scaled time not yet consumed by physics steps.</summary>
    internal double PhysicsAccumulator { get; private set; }

    /// <summary>Most physics steps one frame may run, so a slow frame does not spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        RealDelta = MathF.Min(realDelta, MaxDelta);
        RealNow += RealDelta;
        Delta = RealDelta * scale;
        Now += Delta;
        SinceSceneLoad += Delta;
        SmoothDelta = FrameCount == 0 ? Delta : SmoothDelta + (Delta - SmoothDelta) * 0.2f;
        if (scale == 0f) SmoothDelta = 0f;
        PhysicsAccumulator += Delta;
        inFrame = true;
    }

    /// <summary>How many physics steps are due now; consumes them from the accumulator.</summary>
    internal int TakeDueSteps()
    {
        int steps = (int)Math.Floor(PhysicsAccumulator / physicsStep + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            PhysicsAccumulator = 0;
        }
        else
        {
            PhysicsAccumulator -= steps * (double)physicsStep;
            if (PhysicsAccumulator < 0) PhysicsAccumulator = 0;
        }
        return steps;
    }

    internal void SetPhysicsNow(double now) => PhysicsNow = now;

    /// <summary>
    /// The frame that work started now belongs to: the running frame, or the last one when
    /// called between frames (so a routine started between frames resumes in the next one).
    /// </summary>
    internal long FrameStamp => inFrame ? FrameCount : FrameCount - 1;

    private bool inFrame;

    internal void EndFrame()
    {
        FrameCount++;
        inFrame = false;
    }

    internal void ResetSceneClock() => SinceSceneLoad = 0f;
}
