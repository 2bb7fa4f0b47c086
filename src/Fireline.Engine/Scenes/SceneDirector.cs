using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. A load asked for during a frame lets the rest of the frame
/// run; the old scene ends and the new one starts at the end of the frame. Objects kept alive
/// live in a scene of their own that never unloads. Time scale and physics step survive loads.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine engine;
    private SceneLoad? pending;
    private SceneLoad? background;

    internal SceneDirector(GameEngine engine, SceneCatalog catalog)
    {
        this.engine = engine;
        Catalog = catalog;
        KeptAlive = new Scene(engine, "KeptAlive", -1, live: true);
        Active = new Scene(engine, "Empty", -1, live: true);
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The running scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene that holds objects kept alive across loads.</summary>
    public Scene KeptAlive { get; }

    public int ActiveIndex => Active.BuildIndex;

    public string ActiveName => Active.Name;

    /// <summary>Number of scene switches so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>True while a switch is waiting for the end of the frame or a background build.</summary>
    public bool IsLoading => pending is not null || background is not null;

    /// <summary>Asks for the scene at a build position; it becomes active at the end of this frame.</summary>
    public SceneLoad Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        var load = new SceneLoad(buildIndex, Catalog[buildIndex].Name);
        pending = load;
        return load;
    }

    /// <summary>Asks for the scene with that name; it becomes active at the end of this frame.</summary>
    public SceneLoad Load(string name) => Load(IndexOrThrow(name));

    /// <summary>Reloads the active scene by its build position.</summary>
    public SceneLoad Reload()
    {
        if (Active.BuildIndex < 0) throw new InvalidOperationException("no scene from the build list is active");
        return Load(Active.BuildIndex);
    }

    /// <summary>
    /// Builds the scene at a build position off the main thread while the current scene runs;
    /// it becomes active at the end of the frame in which the build is done.
    /// </summary>
    public SceneLoad LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var load = new SceneLoad(buildIndex, Catalog[buildIndex].Name);
        SceneBuilder builder = NewBuilder(buildIndex);
        load.Builder = builder;
        if (engine.DeterministicLoads) load.BuildTask = Task.FromResult(BuildInto(builder, buildIndex));
        else load.BuildTask = Task.Run(() => BuildInto(builder, buildIndex));
        background = load;
        return load;
    }

    public SceneLoad LoadInBackground(string name) => LoadInBackground(IndexOrThrow(name));

    /// <summary>Moves an object (and its hierarchy, from its root) into the kept-alive scene.</summary>
    public void KeepAlive(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        SceneObject root = obj.Transform.Root.Object;
        if (root != obj) Log.Warning($"keep alive: '{obj.Path}' is not a root object; keeping its root '{root.Name}' alive");
        if (root.Scene == KeptAlive) return;
        root.DetachFromParentOrScene();
        KeptAlive.AddRoot(root);
    }

    /// <summary>Runs at the end of the frame: performs a requested switch.</summary>
    internal void ProcessPending()
    {
        if (background is not null)
        {
            SceneLoad load = background;
            if (load.Builder is not null) load.Progress = 0.9f * load.Builder.Progress;
            if (load.BuildTask!.IsCompleted)
            {
                background = null;
                if (load.BuildTask.IsFaulted)
                {
                    load.Error = load.BuildTask.Exception!.GetBaseException();
                    Log.Error($"scene {load.Name} failed to build: {load.Error.Message}");
                    load.IsDone = true;
                    if (engine.StrictErrors) throw new SceneBuildException($"scene {load.Name} failed to build", load.Error);
                }
                else if (pending is null) Switch(load, load.BuildTask.Result);
            }
        }
        if (pending is not null)
        {
            SceneLoad load = pending;
            pending = null;
            Scene scene;
            try
            {
                scene = BuildInto(NewBuilder(load.BuildIndex), load.BuildIndex);
            }
            catch (SceneBuildException e) when (!engine.StrictErrors)
            {
                load.Error = e;
                load.IsDone = true;
                Log.Error(e.Message);
                return;
            }
            Switch(load, scene);
        }
    }

    private void Switch(SceneLoad load, Scene next)
    {
        Scene old = Active;
        engine.NotifySceneUnloading(old);
        while (old.Roots.Count > 0) engine.Lifecycle.Teardown(old.Roots[^1]);
        old.IsLive = false;
        old.IsUnloaded = true;

        Active = next;
        LoadCount++;
        engine.Time.ResetSceneClock();
        next.IsLive = true;
        // Every object of the scene gets its created hooks before any enabled hook runs.
        var roots = new List<SceneObject>(next.Roots);
        for (int i = 0; i < roots.Count; i++) MarkCreated(roots[i]);
        engine.Lifecycle.ActivateRoots(roots);
        load.Progress = 1f;
        load.IsDone = true;
        engine.NotifySceneLoaded(next);
        Log.Info($"scene {next.Name} loaded");
    }

    private static void MarkCreated(SceneObject obj)
    {
        obj.createdCalled = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++) MarkCreated(obj.Transform.GetChild(i).Object);
    }

    private SceneBuilder NewBuilder(int buildIndex)
    {
        var scene = new Scene(engine, Catalog[buildIndex].Name, buildIndex, live: false);
        return new SceneBuilder(scene, unchecked(engine.Seed * 31 + buildIndex));
    }

    private Scene BuildInto(SceneBuilder builder, int buildIndex)
    {
        try
        {
            Catalog[buildIndex].Build(builder);
        }
        catch (SceneBuildException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SceneBuildException($"scene {builder.Scene.Name} threw while building: {e.Message}", e);
        }
        SceneValidator.Validate(builder.Scene);
        builder.Progress = 1f;
        return builder.Scene;
    }

    private void CheckIndex(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)Catalog.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build list has {Catalog.Count} scenes");
    }

    private int IndexOrThrow(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the build list", nameof(name));
        return index;
    }
}
