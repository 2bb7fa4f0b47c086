using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Mission;
using Fireline.Game.Mission;
using Fireline.Game.Npc;

namespace Fireline.Game.Tests.Mission;

/// <summary>
/// A gameplay scene for the objectives: the mission controller, the objectives handler with a
/// mission at each of the given starts, a player body at the origin facing +Z, plain enemy
/// templates (their deaths bound to the kill and the objective) and, when asked, walkable ground:
/// a 120 m square round the origin and a separate island far to the east.
/// </summary>
internal sealed class ObjectivesFixture : IDisposable
{
    public static readonly Vector3 Island = new(400f, 0f, 0f);

    public ObjectivesFixture(Vector3[] starts, int seed = 1, int? mode = null, bool soldiers = true, bool zombies = true, bool ground = false)
    {
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", b => b.Object("Menu")),
            new SceneDefinition("Mission", b => Build(b, starts, soldiers, zombies, ground)),
        }, "Mission");
        Host = new HeadlessHost(catalog, new EngineOptions { Seed = seed, DeterministicLoads = true });
        SoundsManagerTemplate.Register(Host.Engine.Templates, null, null, null);
        if (mode is int m) Host.Engine.Store.SetInt(ProgressKeys.CurrentMode, m);
        Host.Start("Mission");
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ObjectivesHandler Handler => ObjectivesHandler.instance!;

    public GameManager Manager => GameManager.instance!;

    /// <summary>The enemies alive now, in spawn order.</summary>
    public List<AI> Alive() => Handler.Spawned.FindAll(a => !a.IsDestroyed && a.CharacterDamageComponent is { hitPoints: > 0f });

    /// <summary>Kills an enemy as a shot would.</summary>
    public static void Kill(AI enemy) =>
        enemy.CharacterDamageComponent!.ApplyDamage(10_000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);

    public void Dispose()
    {
        Host.Dispose();
        MissionFixture.ResetStatics();
    }

    private static void Build(SceneBuilder b, Vector3[] starts, bool soldiers, bool zombies, bool ground)
    {
        // After the controller's stand-in objectives, so this handler is the one the controller starts.
        MissionFixture.BuildController(b);
        SceneObject holder = b.Object("Mission Objectives");
        holder.AddComponent<NPCSpawner>();
        ObjectivesHandler handler = holder.AddComponent<ObjectivesHandler>();
        if (ground)
        {
            var g = new NavGeometry();
            g.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 0.5f, 60f), Quaternion.Identity);
            g.AddBox(Island + new Vector3(0f, -0.5f, 0f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity);
            b.Object("Navigation").AddComponent<NavMeshBaker>().Geometry = g;
        }
        SceneObject player = b.Object("Player");
        handler.Player = player.Transform;
        handler.MinRange = 20f;
        handler.MaxRange = 60f;
        handler.CompromiseRange = 10f;
        for (int i = 0; i < starts.Length; i++)
        {
            SceneObject start = b.Object("Start " + (i + 1), null, starts[i], GameMath.Euler(0f, 0f, 0f));
            handler.SpawnPoints.Add(new Fireline.Game.Mission.Mission { Name = "Mission " + (i + 1), Statment = "Statement " + (i + 1), StartPosition = start.Transform });
        }
        if (soldiers) handler.Ais.Add(Enemy("Test Soldier"));
        if (zombies) handler.Zombies.Add(Enemy("Test Zombie"));
    }

    private static Template Enemy(string name) => new(name, root =>
    {
        CharacterDamage damage = root.AddComponent<CharacterDamage>();
        damage.removeBody = false;
        root.AddComponent<AI>();
        KillScore score = root.AddComponent<KillScore>();
        CallObjectiveComplete call = root.AddComponent<CallObjectiveComplete>();
        damage.onDie.Bind(score, nameof(KillScore.Killed));
        damage.onDie.Bind(call, nameof(CallObjectiveComplete.CallKilled));
    });
}
