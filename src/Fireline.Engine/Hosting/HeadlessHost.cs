using Fireline.Engine.Scenes;

namespace Fireline.Engine.Hosting;

/// <summary>
/// Runs scenes without a window or audio device at a fixed frame delta: the base of tests,
/// benchmarks and the --headless mode. Input comes from a scripted source, randomness from a seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SceneCatalog catalog, EngineOptions? options = null, float fixedDelta = 1f / 60f)
    {
        if (!(fixedDelta > 0f)) throw new ArgumentOutOfRangeException(nameof(fixedDelta), fixedDelta, "the frame delta must be above 0");
        options ??= new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true };
        Engine = new GameEngine(catalog, options);
        FixedDelta = fixedDelta;
        Engine.Input.AddSource(Input);
    }

    public GameEngine Engine { get; }

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float FixedDelta { get; }

    public ScriptedInput Input { get; } = new();

    public long Frames => Engine.Time.FrameCount;

    public HeadlessHost Start(int buildIndex)
    {
        Engine.Start(buildIndex);
        return this;
    }

    public HeadlessHost Start(string scene)
    {
        Engine.Start(scene);
        return this;
    }

    /// <summary>Runs the given number of frames (stops early if the game asks to quit).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.RunFrame(FixedDelta);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FixedDelta - 1e-4));

    /// <summary>Runs frames until the condition holds; throws <see cref="TimeoutException"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Engine.RunFrame(FixedDelta);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    public void Hold(string button) => Input.Hold(button);

    public void Release(string button) => Input.Release(button);

    public void Tap(string button) => Input.Tap(button);

    public void SetAxis(string axis, float value) => Input.SetAxis(axis, value);

    public void Dispose() => Engine.Shutdown();
}
