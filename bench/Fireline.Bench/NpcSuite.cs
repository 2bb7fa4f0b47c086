using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;

namespace Fireline.Bench;

/// <summary>
/// Characters: the arena's three sides fighting (sight casts, paths, animation, bursts of fire;
/// nobody dies, so the count holds) and a yard of characters patrolling routes. For each size,
/// the simulation time of a frame (median and 99th percentile) and the bytes it allocates.
/// Sizes are the command line's numbers (fighting size first, then patrolling sizes).
/// </summary>
public sealed class NpcSuite : ISizedBenchSuite
{
    public string Name => "npc";

    public string Description => "characters fighting in the arena and patrolling a yard: simulation us per frame and bytes per frame; sizes as arguments (default 24 100)";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 24, 100 };

    public void Run(BenchReport report, int size)
    {
        Measure(report, "fight", size, FightScene(size), warmGameSeconds: 30f);
        Measure(report, "patrol", size, PatrolScene(size), warmGameSeconds: 3f);
    }

    private static void Measure(BenchReport report, string what, int n, SceneDefinition scene, float warmGameSeconds)
    {
        using var host = new HeadlessHost(new SceneCatalog(new[] { scene }, scene.Name), new EngineOptions { Seed = 5, DeterministicLoads = true });
        host.Start(scene.Name);
        host.Step();
        var all = new List<CharacterDamage>();
        host.Engine.FindComponents(all);
        foreach (CharacterDamage d in all) d.hitPoints = d.initialHitPoints = 1e9f;
        // Warm up by wall time, and long enough of game time for the sides to meet and every gun to have fired.
        FrameTimer.WarmUp(host);
        while (host.Engine.Time.Now < warmGameSeconds) host.Step();

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        FrameTimes times = FrameTimer.Measure(host, frames);

        int attacking = 0;
        var ais = new List<AI>();
        host.Engine.FindComponents(ais);
        foreach (AI ai in ais) if (ai.IsAttacking) attacking++;
        report.Add($"{what}_sim_us_median", n, times.MedianUs);
        report.Add($"{what}_sim_us_p99", n, times.P99Us);
        report.Add($"{what}_us_per_character", n, times.MedianUs / n);
        report.Add($"{what}_alloc_bytes_per_frame", n, bytes);
        if (what == "fight") report.Add("fight_attacking", n, attacking);
    }

    private static SceneDefinition FightScene(int n) => new("Arena", b => NpcTestScene.Build(b, (n + 2) / 3, spawners: false));

    private static SceneDefinition PatrolScene(int n) => new("Patrol Yard", b =>
    {
        SceneObject floor = b.Object("Floor", position: new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(220f, 1f, 220f);
        for (int i = 0; i < 30; i++)
        {
            SceneObject block = b.Object("Block " + i, position: new Vector3(-90f + (i % 6) * 36f, 1f, -80f + (i / 6) * 36f));
            block.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 6f);
        }
        b.Object("Navigation").AddComponent<NavMeshBaker>().LayerMask = NpcTestScene.NavLayers;
        var place = new NpcPlacement(b, new NpcTemplates());
        place.Manager();
        int routes = Math.Max(1, n / 10);
        for (int r = 0; r < routes; r++)
        {
            float z = -95f + r * 190f / routes;
            WaypointGroup route = place.Route("Route " + r, new Vector3(-95f, 0f, z), new Vector3(95f, 0f, z + 5f));
            for (int k = r * n / routes; k < (r + 1) * n / routes; k++)
            {
                AI ai = place.Patrol(NpcKinds.Side2Rifleman, route);
                ai.Transform.Position = new Vector3(-95f + (k % 10) * 19f, 0f, z + (k % 10) * 0.5f);
            }
        }
    });
}
