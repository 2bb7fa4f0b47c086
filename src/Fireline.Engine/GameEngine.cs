using System.Collections.Concurrent;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Routines;
using Fireline.Engine.Scenes;
using Fireline.Engine.Services;
using Fireline.Engine.Storage;
using Fireline.Engine.Timing;

namespace Fireline.Engine;

/// <summary>How an engine is set up.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the game's random source (and of scene builders).</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Where the store, settings and logs live; null keeps the store in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Rethrow exceptions from hooks and routines instead of logging them (tests).</summary>
    public bool StrictErrors { get; init; }

    /// <summary>Build background loads on the main thread, so runs repeat exactly (headless, tests).</summary>
    public bool DeterministicLoads { get; init; }

    /// <summary>Opens web links; the system opener by default.</summary>
    public ILinkOpener? LinkOpener { get; init; }
}

/// <summary>
/// The engine: clocks, scenes, the component lifecycle, routines, delayed calls, the store,
/// input and engine systems, run one frame at a time by a host. The order inside a frame is
/// fixed and documented in docs/frame.md and on <see cref="RunFrame"/>.
/// </summary>
public sealed partial class GameEngine
{
    private readonly List<EngineSystem> systems = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(double Due, SceneObject Target)> timedDestroys = new();
    private readonly ConcurrentQueue<Action> mainThreadWork = new();
    private int quality = 2;

    public GameEngine(SceneCatalog catalog, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Seed = options.Seed;
        StrictErrors = options.StrictErrors;
        DeterministicLoads = options.DeterministicLoads;
        Random = new GameRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Templates = new TemplateLibrary(this);
        Scenes = new SceneDirector(this, catalog);
        string dataDir = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "fireline-memory");
        Store = options.DataDirectory is null ? new PersistentStore() : new PersistentStore(Path.Combine(options.DataDirectory, "store.json"));
        Services = new AppServices(this, dataDir, options.LinkOpener ?? new SystemLinkOpener());
    }

    public int Seed { get; }

    public bool StrictErrors { get; }

    public bool DeterministicLoads { get; }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public PersistentStore Store { get; }

    public SceneDirector Scenes { get; }

    public TemplateLibrary Templates { get; }

    public AppServices Services { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls Calls { get; }

    /// <summary>Set once the game asked to close; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Draws the frame between the after-frame hooks and the end-of-frame routines. It must call <see cref="RunGuiPass"/>. When null the GUI pass runs alone (headless).</summary>
    public Action? DrawFrame { get; set; }

    /// <summary>Graphics quality level: 0 low, 1 medium, 2 high. Held at <see cref="QualityOverride"/> while that is set.</summary>
    public int QualityLevel
    {
        get => quality;
        set
        {
            if (qualityOverride is not null) return;
            SetQuality(value);
        }
    }

    /// <summary>
    /// A quality level that wins over every later change for the rest of the run (the command
    /// line's choice, so that any level can be measured); null lets the game's settings decide.
    /// </summary>
    public int? QualityOverride
    {
        get => qualityOverride;
        set
        {
            qualityOverride = value is null ? null : Math.Clamp(value.Value, 0, 2);
            if (qualityOverride is not null) SetQuality(qualityOverride.Value);
        }
    }

    private int? qualityOverride;

    private void SetQuality(int value)
    {
        int clamped = Math.Clamp(value, 0, 2);
        if (clamped == quality) return;
        quality = clamped;
        QualityChanged?.Invoke(clamped);
    }

    /// <summary>Raised with the new level when the quality level changes.</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Number of running routines (diagnostics, benchmarks).</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Number of pending delayed calls (diagnostics).</summary>
    public int PendingCallCount => Calls.Count;

    /// <summary>Number of components receiving the per-frame hook.</summary>
    public int FrameHookCount => Lifecycle.CountOf(Lifecycle.FrameSlot);

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Hands work from any thread (a service's completion callback) to the main thread; it runs
    /// in the next frame, after the delayed calls.
    /// </summary>
    public void RunOnMainThread(Action work) => mainThreadWork.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    // ----- systems -----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Engine = this;
        systems.Add(system);
        system.OnAttached();
        return system;
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T match) return match;
        return null;
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].SceneUnloading(scene);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].SceneLoaded(scene);
    }

    // ----- start and stop -----

    /// <summary>Loads the scene at a build position and makes it active at once (the launch).</summary>
    public void Start(int buildIndex)
    {
        Scenes.Load(buildIndex);
        Scenes.ProcessPending();
    }

    public void Start(string sceneName) => Start(Scenes.Catalog.Resolve(sceneName) is int i and >= 0 ? i : throw new ArgumentException($"no scene '{sceneName}'", nameof(sceneName)));

    /// <summary>Ends the run: tears the scenes down, writes the store, shuts systems down.</summary>
    public void Shutdown()
    {
        Scene active = Scenes.Active;
        while (active.Roots.Count > 0) Lifecycle.Teardown(active.Roots[^1]);
        Scene kept = Scenes.KeptAlive;
        while (kept.Roots.Count > 0) Lifecycle.Teardown(kept.Roots[^1]);
        Store.FlushIfDirty();
        for (int i = 0; i < systems.Count; i++) systems[i].Shutdown();
    }

    // ----- the frame -----

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds of real time:
    /// 1 input sampling; 2 time advances; 3 physics steps (start hooks, step hooks, simulation,
    /// contact reports, physics-step routines) as the accumulated game time allows; 4 start hooks,
    /// then frame hooks; 5 routines (next frame, seconds, conditions), then delayed calls, then work handed over
    /// from other threads;
    /// 6 animation, then after-frame hooks, then late systems; 7 drawing with the GUI pass, then
    /// end-of-frame routines; 8 deferred removals, the store's flush, a requested scene switch.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        // 1. Input
        for (int i = 0; i < systems.Count; i++) systems[i].SampleInput();
        Input.Sample(realDelta);

        // 2. Time
        Time.BeginFrame(realDelta);

        // 3. Physics steps
        int steps = Time.TakeDueSteps();
        double stepStart = Time.Now - Time.Delta;
        for (int s = 0; s < steps; s++)
        {
            Time.SetPhysicsNow(stepStart + s * (double)Time.PhysicsStep);
            Lifecycle.RunStarts();
            Lifecycle.RunSlot(Lifecycle.PhysicsSlot);
            float step = Time.PhysicsStep;
            for (int i = 0; i < systems.Count; i++) systems[i].Simulate(step);
            for (int i = 0; i < systems.Count; i++) systems[i].ReportContacts();
            Routines.RunPhysicsPhase();
        }

        // 4. Start, then frame hooks
        Lifecycle.RunStarts();
        Lifecycle.RunSlot(Lifecycle.FrameSlot);

        // 5. Routines, delayed calls, work handed over from other threads
        Routines.RunFramePhase();
        Calls.RunDue();
        RunMainThreadWork();

        // 6. Animation, after-frame hooks, late systems
        float delta = Time.Delta;
        for (int i = 0; i < systems.Count; i++) systems[i].Animate(delta);
        Lifecycle.RunSlot(Lifecycle.AfterFrameSlot);
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame();

        // 7. Drawing (with the GUI pass), then end-of-frame routines
        if (DrawFrame is not null) DrawFrame();
        else RunGuiPass();
        Routines.RunEndOfFramePhase();

        // 8. Removals, store, scene switch
        ProcessDestroys();
        Store.FlushIfDirty();
        Scenes.ProcessPending();
        Time.EndFrame();
    }

    private void RunMainThreadWork()
    {
        // Only what was queued before this point runs now; work queued by work waits a frame.
        for (int n = mainThreadWork.Count; n > 0 && mainThreadWork.TryDequeue(out Action? work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e) when (!StrictErrors)
            {
                Log.Error($"main-thread work threw: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>The immediate-mode GUI pass; the drawing host calls it after the cameras have drawn.</summary>
    public void RunGuiPass() => Lifecycle.RunSlot(Lifecycle.GuiSlot);

    private void ProcessDestroys()
    {
        double now = Time.Now;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due > now) continue;
            SceneObject target = timedDestroys[i].Target;
            timedDestroys.RemoveAt(i);
            if (!target.IsDestroyed) Destroy(target);
        }
        // Removal may queue more removals (a destroyed hook destroying something else).
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++) Lifecycle.TeardownComponent(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                SceneObject obj = destroyQueue[i];
                if (obj.scene is not null) Lifecycle.Teardown(obj);
            }
            destroyQueue.Clear();
        }
    }
}
