using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;
using Fireline.Game.Content.Npc;
using Fireline.Game.Mission;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.Mission;

/// <summary>One mission of an environment: its name, statement and the objects it switches on.</summary>
public sealed record MissionSet(string Name, string Statement, MissionProp[] Props);

/// <summary>
/// The missions of each environment (one per mission start of the level, in the starts' order),
/// the spawn ranges, and the objectives handler that runs them with its enemy templates.
/// </summary>
public static class MissionSets
{
    /// <summary>
    /// The spawn ranges. The spawn points are the four mission starts near the level's corners,
    /// 100 to 160 m apart: an enemy comes from a corner behind or beside the player, out of sight
    /// but on the level's open ground, so hunters arrive within half a minute.
    /// </summary>
    public const float MinRange = 40f, MaxRange = 130f, CompromiseRange = 30f;

    public static IReadOnlyList<MissionSet> For(int environment) => environment switch
    {
        1 => Desert,
        2 => Forest,
        3 => Yard,
        _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3"),
    };

    private static readonly MissionSet[] Desert =
    {
        new("Roadblock", "Hostiles have closed the south road behind sandbags.\nHold the roadblock and eliminate every one of them.", new[] { MissionProp.Barricade, MissionProp.ParkedTruck }),
        new("Convoy", "Our supply truck broke down by the palms.\nKeep it safe until every hostile nearby is down.", new[] { MissionProp.ParkedTruck, MissionProp.FuelDump }),
        new("Supply Drop", "A crate came down off target.\nSecure the drop zone and clear the outpost of hostiles.", new[] { MissionProp.SupplyDrop, MissionProp.Barricade }),
        new("Night Camp", "A patrol camped by the wall and went silent.\nFind who did it and take them all out.", new[] { MissionProp.Campfire, MissionProp.RadioPost }),
    };

    private static readonly MissionSet[] Forest =
    {
        new("Campfire", "Their scouts left a fire burning in the woods.\nWait for them to come back and take them out.", new[] { MissionProp.Campfire, MissionProp.SupplyDrop }),
        new("Radio Post", "Our forward radio post has been overrun.\nRetake it and clear the camp.", new[] { MissionProp.RadioPost, MissionProp.Barricade }),
        new("Logging Road", "A truck is stuck on the logging road.\nProtect it and sweep the forest of hostiles.", new[] { MissionProp.ParkedTruck, MissionProp.Campfire }),
        new("Fuel Cache", "The enemy hid fuel in the trees.\nHold the cache until no hostile is left standing.", new[] { MissionProp.FuelDump, MissionProp.Barricade }),
    };

    private static readonly MissionSet[] Yard =
    {
        new("Gate Barricade", "The yard's gate is barricaded.\nBreak through and eliminate every hostile in the containers.", new[] { MissionProp.Barricade, MissionProp.FuelDump }),
        new("Loading Bay", "A truck waits at the loading bay.\nGuard it and leave no hostile in the yard alive.", new[] { MissionProp.ParkedTruck, MissionProp.SupplyDrop }),
        new("Fuel Depot", "Fuel drums are stacked by the cranes.\nKeep them from the enemy and clear the yard.", new[] { MissionProp.FuelDump, MissionProp.RadioPost }),
        new("Night Shift", "The night watch lit a fire and never reported back.\nFind their attackers and take them down.", new[] { MissionProp.Campfire, MissionProp.Barricade }),
    };

    /// <summary>
    /// Adds the objectives handler (with its spawner) to a gameplay scene: one mission per start
    /// of the level, each with its objects (switched off until chosen), the hostile soldiers for
    /// mode 1 and the zombies for mode 2. Every enemy's death
    /// counts one kill and one objective death.
    /// </summary>
    public static ObjectivesHandler Build(SceneBuilder b, SceneObject holder, int environment, SceneObject level, Transform playerRoot, Transform playerBody)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(level);
        Transform markers = level.Transform.FindChild("Markers") ?? throw new SceneBuildException($"{level.Path}: the level has no Markers");
        holder.AddComponent<NPCSpawner>();
        ObjectivesHandler handler = holder.AddComponent<ObjectivesHandler>();
        holder.AddComponent<MissionStatement>();
        handler.PlayerParent = playerRoot;
        handler.Player = playerBody;
        handler.MinRange = MinRange;
        handler.MaxRange = MaxRange;
        handler.CompromiseRange = CompromiseRange;

        var materials = new EnvironmentMaterials();
        IReadOnlyList<MissionSet> sets = For(environment);
        for (int i = 0; i < sets.Count; i++)
        {
            Transform start = markers.FindChild("Mission Start " + (i + 1)) ?? throw new SceneBuildException($"{markers.Object.Path}: no Mission Start {i + 1}");
            SceneObject objects = MissionProps.Build(b, $"Mission {i + 1} Objects", start, materials, sets[i].Props);
            handler.SpawnPoints.Add(new Fireline.Game.Mission.Mission { Name = sets[i].Name, Statment = sets[i].Statement, StartPosition = start, AssociatedObjects = { objects } });
        }

        (Template[] soldiers, Template[] zombies) = EnemiesOf(environment);
        handler.Ais.AddRange(soldiers);
        handler.Zombies.AddRange(zombies);
        return handler;
    }

    // One set of enemy templates per environment for the whole run: a template is built into the
    // engine's store once and copied by every later load of the scene, so reloads add nothing.
    private static readonly Dictionary<int, (Template[] Soldiers, Template[] Zombies)> Enemies = new();

    private static (Template[] Soldiers, Template[] Zombies) EnemiesOf(int environment)
    {
        lock (Enemies)
        {
            if (Enemies.TryGetValue(environment, out var set)) return set;
            var templates = new NpcTemplates(countKills: true);
            Template Enemy(NpcKind kind) => new($"Enemy {environment} {kind.Name}", root =>
            {
                templates.Build(root, kind);
                BindObjective(root);
            });
            // Side 2 everywhere: a spawned hunter joins side 2, so enemies of one mission never
            // fight each other (side 3 watchers would take side 2 hunters for enemies).
            NpcKind[] soldiers = { NpcKinds.Side2Rifleman, NpcKinds.Side2Scout, NpcKinds.Side2Heavy };
            set = (Array.ConvertAll(soldiers, Enemy), new[] { Enemy(NpcKinds.ZombieWorker), Enemy(NpcKinds.ZombieBrute) });
            Enemies[environment] = set;
            return set;
        }
    }

    // The objective's half of an enemy's death; the kill itself is counted by the template's KillScore.
    private static void BindObjective(SceneObject root)
    {
        CallObjectiveComplete call = root.AddComponent<CallObjectiveComplete>();
        root.GetComponent<CharacterDamage>()!.onDie.Bind(call, nameof(CallObjectiveComplete.CallKilled));
    }
}
