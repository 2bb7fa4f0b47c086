using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// Holds the active scene's navigation mesh and moves every enabled <see cref="NavAgent"/> once
/// per frame, after routines and delayed calls (the animation slot), by the game-time delta.
/// Found or added lazily with <see cref="Of"/>; a mesh lives as long as the scene it was baked for.
/// </summary>
public sealed partial class NavigationSystem : EngineSystem
{
    private const int CacheSize = 4;

    private readonly List<NavAgent> agents = new();
    private readonly List<(ulong Hash, NavBakeSettings Settings, NavMesh Mesh)> cache = new();
    private Scene? meshScene;
    private NavMesh? mesh;
    private NavMeshBaker? pendingBaker;

    /// <summary>The engine's navigation system, added on first use.</summary>
    public static NavigationSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<NavigationSystem>() ?? engine.AddSystem(new NavigationSystem());
    }

    /// <summary>
    /// The navigation mesh of the active scene, or null when it has none. A bake queued by a
    /// <see cref="NavMeshBaker"/> runs on the first read (after every created hook of the scene).
    /// </summary>
    public NavMesh? Mesh
    {
        get
        {
            if (pendingBaker is not null) RunPendingBake();
            return mesh;
        }
    }

    /// <summary>Number of enabled agents.</summary>
    public int AgentCount => agents.Count;

    /// <summary>
    /// Bakes (or takes from the cache, when the same geometry was baked with the same settings
    /// earlier in the run) a mesh and makes it the active scene's mesh.
    /// </summary>
    public NavMesh Bake(NavGeometry geometry, NavBakeSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        settings ??= new NavBakeSettings();
        ulong hash = geometry.ContentHash();
        for (int i = 0; i < cache.Count; i++)
        {
            if (cache[i].Hash != hash || cache[i].Settings != settings) continue;
            NavMesh cached = cache[i].Mesh;
            SetMesh(cached);
            return cached;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        NavMesh baked = NavMesh.Bake(geometry, settings);
        baked.BakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info($"navigation: baked {baked.CellCount} cells in {baked.PolygonCount} polygons and {baked.IslandCount} islands in {baked.BakeMilliseconds:0} ms");
        if (cache.Count == CacheSize) cache.RemoveAt(0);
        cache.Add((hash, settings, baked));
        SetMesh(baked);
        return baked;
    }

    /// <summary>Makes <paramref name="value"/> the active scene's mesh (null removes it); agents move onto it on their next step.</summary>
    public void SetMesh(NavMesh? value)
    {
        pendingBaker = null;
        mesh = value;
        meshScene = value is null ? null : Engine.Scenes.Active;
        debugMeshId = 0;
    }

    /// <summary>Queues a baker's bake until the mesh is first needed, so colliders made by other created hooks are in it.</summary>
    internal void QueueBake(NavMeshBaker baker)
    {
        SetMesh(null);
        pendingBaker = baker;
        meshScene = Engine.Scenes.Active;
    }

    private void RunPendingBake()
    {
        NavMeshBaker baker = pendingBaker!;
        pendingBaker = null;
        baker.BakeNow(this);
    }

    /// <summary>
    /// Moves the active mesh, every agent and their paths by <paramref name="offset"/>, for a
    /// world recentred under the player: call it in the same frame as the objects are moved
    /// (before or after). Agents keep their paths and do not count the move as a warp.
    /// </summary>
    public void Shift(Vector3 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
            throw new ArgumentException("offset must be finite", nameof(offset));
        NavMesh? active = Mesh;
        if (active is null || offset == Vector3.Zero) return;
        // A moved mesh no longer matches its geometry: a later bake of that geometry bakes afresh.
        for (int i = cache.Count - 1; i >= 0; i--)
            if (cache[i].Mesh == active) cache.RemoveAt(i);
        active.Translate(offset);
        for (int i = 0; i < agents.Count; i++) agents[i].Shift(offset);
        debugMeshId = 0;
    }

    // A copied agent carries its original's index, so the list itself is the proof of membership.
    private bool IsRegistered(NavAgent agent) => (uint)agent.systemIndex < (uint)agents.Count && agents[agent.systemIndex] == agent;

    internal void Register(NavAgent agent)
    {
        if (IsRegistered(agent)) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.systemIndex;
        if (!IsRegistered(agent))
        {
            agent.systemIndex = -1;
            return;
        }
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].systemIndex = i;
        agents.RemoveAt(last);
        agent.systemIndex = -1;
    }

    protected internal override void Animate(float delta) => StepAgents(delta);

    protected internal override void LateFrame()
    {
        if (DebugDraw) RefreshDebugLines();
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        if (pendingBaker is not null) RunPendingBake();
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        if (meshScene == scene) SetMesh(null);
    }
}
