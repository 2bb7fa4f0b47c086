using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Scenes;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// Puts characters into a scene under construction: the "NPC Manager" with its registry,
/// waypoint groups, watch posts, spawners and placed characters. A character placed in a scene
/// without the manager fails the build with the scene's name.
/// </summary>
public sealed class NpcPlacement
{
    private readonly SceneBuilder b;
    private readonly SceneObject root;
    private NPCRegistry? registry;

    public NpcPlacement(SceneBuilder builder, NpcTemplates templates, string rootName = "Characters")
    {
        b = builder ?? throw new ArgumentNullException(nameof(builder));
        Templates = templates ?? throw new ArgumentNullException(nameof(templates));
        root = b.Object(rootName);
    }

    public NpcTemplates Templates { get; }

    /// <summary>
    /// How far a placed character or waypoint may be moved onto walkable ground as the scene
    /// starts (0 keeps the agent's own placement range). Levels whose ground heights the
    /// placement only knows roughly set a few metres.
    /// </summary>
    public float SnapRange { get; set; }

    /// <summary>The placed characters, in placement order.</summary>
    public List<AI> Placed { get; } = new();

    /// <summary>Adds the scene's "NPC Manager" object with its <see cref="NPCRegistry"/> (once).</summary>
    public NPCRegistry Manager()
    {
        if (registry is not null) return registry;
        registry = b.Object<NPCRegistry>(AI.NpcManagerName);
        return registry;
    }

    /// <summary>A patrol route through <paramref name="points"/> (walked back and forth).</summary>
    public WaypointGroup Route(string name, params Vector3[] points)
    {
        SceneObject group = b.Object(name, root.Transform);
        for (int i = 0; i < points.Length; i++) b.Object("Waypoint " + (i + 1), group.Transform, points[i]);
        WaypointGroup route = group.AddComponent<WaypointGroup>();
        route.snapToNavMesh = SnapRange;
        return route;
    }

    /// <summary>A character of <paramref name="kind"/> standing watch at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    public AI Post(NpcKind kind, Vector3 at, float yaw, string? name = null) => Place(kind, at, yaw, null, 1, name);

    /// <summary>A character of <paramref name="kind"/> patrolling <paramref name="route"/> from its entry <paramref name="firstWaypoint"/> (counted from 1).</summary>
    public AI Patrol(NpcKind kind, WaypointGroup route, int firstWaypoint = 1, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        Transform first = route.Transform.GetChild(Math.Clamp(firstWaypoint - 1, 0, route.Transform.ChildCount - 1));
        return Place(kind, first.Position, 0f, route, firstWaypoint, name);
    }

    /// <summary>A spawner that keeps up to <paramref name="maxActive"/> characters of <paramref name="kind"/> on <paramref name="route"/>.</summary>
    public NPCSpawner Spawner(NpcKind kind, Vector3 at, float yaw, WaypointGroup? route, int maxActive, float delay)
    {
        if (registry is null) throw new SceneBuildException($"scene {b.Scene.Name}: a character spawner needs the \"{AI.NpcManagerName}\" object; add it first");
        NPCSpawner spawner = b.Object<NPCSpawner>("Spawner " + kind.Name, root.Transform, at);
        spawner.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        spawner.NPCPrefab = Templates.Character(kind);
        spawner.waypointGroup = route;
        spawner.maxActiveNpcs = maxActive;
        spawner.spawnDelay = delay;
        spawner.firstWaypoint = 1;
        return spawner;
    }

    private AI Place(NpcKind kind, Vector3 at, float yaw, WaypointGroup? route, int firstWaypoint, string? name)
    {
        if (registry is null) throw new SceneBuildException($"scene {b.Scene.Name}: characters need the \"{AI.NpcManagerName}\" object with its {nameof(NPCRegistry)}; add it before placing '{kind.Name}'");
        // Built straight into the scene under construction, which runs no hooks yet: the settings
        // below are in place before the character's enabling steps.
        SceneObject npc = b.Object(name ?? kind.Name + " " + (Placed.Count + 1), root.Transform, at, GameMath.Euler(0f, yaw, 0f));
        Templates.Build(npc, kind);
        AI ai = npc.GetComponent<AI>()!;
        if (SnapRange > 0f) npc.GetComponent<Fireline.Engine.Navigation.NavAgent>()!.PlacementRange = SnapRange;
        ai.waypointGroup = route;
        ai.firstWaypoint = firstWaypoint;
        ai.standWatch = route is null;
        Placed.Add(ai);
        return ai;
    }
}
