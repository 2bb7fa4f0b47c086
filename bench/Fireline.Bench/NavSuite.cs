using System.Diagnostics;
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Scenes;
using Fireline.Game.Content;

namespace Fireline.Bench;

/// <summary>
/// Navigation: the bake of a 150 × 150 m outpost level (dune terrain, walled compounds with
/// doors, a two-storey house with stairs, crates), path queries across it, a crowd of agents
/// walking at once, and the bake of the game's own environment-1 scene.
/// </summary>
public sealed class NavSuite : ISizedBenchSuite
{
    public string Name => "nav";

    public string Description => "navigation mesh bake, path queries, crowds walking (sizes: agents, default 50 200 800)";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 50, 200, 800 };

    private double emptyFrameMs = -1;

    /// <summary>One crowd size alone (sizes on the command line).</summary>
    public void Run(BenchReport report, int agents)
    {
        if (emptyFrameMs < 0) emptyFrameMs = EmptyFrameMs();
        RunCrowd(report, OutpostLevel(1), agents, emptyFrameMs);
    }

    /// <summary>Everything: the bake, queries, the default crowd sizes and the environment-1 bake.</summary>
    public void Run(BenchReport report)
    {
        NavGeometry level = OutpostLevel(1);
        var settings = new NavBakeSettings();

        // Bake: the first run includes JIT warm-up; the median is the steady figure.
        var bakes = new double[5];
        NavMesh mesh = null!;
        for (int i = 0; i < bakes.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            mesh = NavMesh.Bake(level, settings);
            bakes[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        report.Add("bake_ms_first", bakes[0]);
        Array.Sort(bakes, 1, bakes.Length - 1);
        report.Add("bake_ms_median", bakes[1 + (bakes.Length - 1) / 2]);
        report.Add("mesh_cells", mesh.CellCount);
        report.Add("mesh_polygons", mesh.PolygonCount);
        report.Add("mesh_islands", mesh.IslandCount);

        RunQueries(report, mesh);
        foreach (int agents in DefaultSizes) Run(report, agents);
        RunGameLevel(report, settings);
    }

    /// <summary>
    /// The game's own environment-1 scene, gathered from its static colliders, once its content
    /// has them (until then env1_static_geometry is 0 and no bake figure is given).
    /// </summary>
    private static void RunGameLevel(BenchReport report, NavBakeSettings settings)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
        host.Start(GameScenes.DesertOutpost);
        NavGeometry level = NavGeometry.FromScene(host.Engine.Scenes.Active);
        report.Add("env1_static_geometry", level.BoxCount + level.TriangleCount + level.HeightGridCount);
        if (level.IsEmpty) return;
        var bakes = new double[5];
        NavMesh mesh = null!;
        for (int i = 0; i < bakes.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            mesh = NavMesh.Bake(level, settings);
            bakes[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(bakes);
        report.Add("env1_bake_ms_median", bakes[bakes.Length / 2]);
        report.Add("env1_mesh_cells", mesh.CellCount);
        report.Add("env1_mesh_polygons", mesh.PolygonCount);
    }

    private static void RunQueries(BenchReport report, NavMesh mesh)
    {
        const int queries = 1000;
        var random = new GameRandom(5);
        var from = new Vector3[queries];
        var to = new Vector3[queries];
        for (int i = 0; i < queries; i++)
        {
            mesh.RandomPoint(Vector3.Zero, 74f, random, out from[i]);
            mesh.RandomPoint(Vector3.Zero, 74f, random, out to[i]);
        }
        var path = new NavPath();
        // One untimed pass warms the code and grows the path's buffers to the longest path.
        for (int i = 0; i < queries; i++) mesh.FindPath(from[i], to[i], path);
        var samples = new double[queries];
        int complete = 0;
        double length = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            long t = Stopwatch.GetTimestamp();
            NavPathStatus status = mesh.FindPath(from[i], to[i], path);
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0;
            if (status == NavPathStatus.Complete) complete++;
            length += path.Length;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        report.Add("path_query_us_median", samples[queries / 2]);
        report.Add("path_query_us_p99", samples[queries * 99 / 100]);
        report.Add("path_complete_ratio", complete / (double)queries);
        report.Add("path_length_m_mean", length / queries);
        report.Add("path_query_alloc_bytes", bytes / (double)queries);

        var hitSamples = new double[queries];
        for (int i = 0; i < queries; i++)
        {
            long t = Stopwatch.GetTimestamp();
            mesh.Raycast(from[i], to[i], out _);
            hitSamples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0;
        }
        Array.Sort(hitSamples);
        report.Add("raycast_us_median", hitSamples[queries / 2]);
    }

    private static SceneCatalog CrowdCatalog(NavGeometry level, int agents) => new(new[]
    {
        new SceneDefinition("Empty", _ => { }),
        new SceneDefinition("Crowd", b =>
        {
            b.Object("Level").AddComponent<NavMeshBaker>().Geometry = level;
            var random = new GameRandom(11);
            for (int i = 0; i < agents; i++)
            {
                Vector2 p = random.InsideUnitCircle() * 70f;
                b.Object("Agent" + i, position: new Vector3(p.X, 3f, p.Y)).AddComponent<Walker>().seed = 1000 + i;
            }
        }),
    }, "Empty");

    /// <summary>The median frame of an empty scene, warmed up by wall time: the baseline a crowd's cost is measured against.</summary>
    private static double EmptyFrameMs()
    {
        using var host = new HeadlessHost(CrowdCatalog(new NavGeometry(), 0), new EngineOptions { Seed = 3, DeterministicLoads = true });
        host.Start("Empty");
        FrameTimer.WarmUp(host);
        return MeanFrameMs(host, 600);
    }

    /// <summary>
    /// One crowd size: the mean cost of its frame over the empty one (the mean, since the path
    /// searches of walkers setting off come on some frames only, more often in a bigger crowd),
    /// and the bytes it allocates per frame.
    /// </summary>
    private static void RunCrowd(BenchReport report, NavGeometry level, int agents, double empty)
    {
        using var host = new HeadlessHost(CrowdCatalog(level, agents), new EngineOptions { Seed = 3, DeterministicLoads = true });
        host.Start("Crowd");
        // Warm by wall time: the agents' code is compiled again at its optimised tier after a while.
        FrameTimer.WarmUp(host);
        int walking = 0;
        for (int i = 0; i < agents; i++)
            if (host.Engine.FindObject("Agent" + i)?.GetComponent<NavAgent>() is { HasPath: true }) walking++;
        double crowd = MeanFrameMs(host, 1200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Add("crowd_frame_us_mean", agents, (crowd - empty) * 1000.0);
        report.Add("crowd_alloc_bytes_per_frame", agents, bytes / 300.0);
        report.Add("crowd_walking", agents, walking);
    }

    private static double MeanFrameMs(HeadlessHost host, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step(frames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>Sends its agent to a far point of the level and, on arrival, to another (about every 20 s).</summary>
    private sealed class Walker : Component
    {
        /// <summary>Seeds this walker's choice of destinations (a fixed number, so every run walks the same ways).</summary>
        public int seed;

        private NavAgent agent = null!;
        private GameRandom random = null!;

        protected override void OnCreated()
        {
            agent = Object.AddComponent<NavAgent>();
            agent.Speed = 3.5f;
            // Agents appear 3 m up over dunes that fall to 1.6 m below zero: they are put onto the ground.
            agent.PlacementRange = 8f;
        }

        protected override void OnStarted()
        {
            random = new GameRandom(seed);
            Pick();
        }

        protected override void OnFrame()
        {
            if (!agent.HasPath) Pick();
        }

        private void Pick()
        {
            Vector3 p = agent.Position;
            Vector2 d = random.OnUnitCircle() * 60f;
            var aim = new Vector3(Math.Clamp(p.X + d.X, -72f, 72f), p.Y, Math.Clamp(p.Z + d.Y, -72f, 72f));
            // The dunes rise and fall a few metres: the goal is the ground under (or over) the aim.
            if (NavigationSystem.Of(Engine).Mesh is { } mesh && mesh.SamplePosition(aim, 8f, out NavHit hit)) aim = hit.Position;
            agent.SetDestination(aim);
        }
    }

    /// <summary>
    /// A desert outpost of 150 × 150 m centred on the origin: dune terrain at 1 m spacing, a wall
    /// round the edge, walled compounds with doorways, a two-storey house with a stair, crates.
    /// </summary>
    internal static NavGeometry OutpostLevel(int seed)
    {
        var g = new NavGeometry();
        var random = new GameRandom(seed);
        const int n = 151;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = 1.2f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.4f * MathF.Sin((x + z) * 0.21f);
        g.AddHeightGrid(new Vector3(-75f, 0f, -75f), n, n, 1f, 1f, heights);

        // Perimeter.
        g.AddBox(new Vector3(-75f, -2f, -75f), new Vector3(75f, 4f, -74.5f));
        g.AddBox(new Vector3(-75f, -2f, 74.5f), new Vector3(75f, 4f, 75f));
        g.AddBox(new Vector3(-75f, -2f, -75f), new Vector3(-74.5f, 4f, 75f));
        g.AddBox(new Vector3(74.5f, -2f, -75f), new Vector3(75f, 4f, 75f));

        // Compounds: 4 m to 12 m square walls, 0.3 m thick, 3 m high, with a 2 m doorway on a random side.
        for (int i = 0; i < 36; i++)
        {
            float cx = -60f + (i % 6) * 24f + random.Range(-4f, 4f), cz = -60f + (i / 6) * 24f + random.Range(-4f, 4f);
            if (MathF.Abs(cx) < 12f && MathF.Abs(cz) < 12f) continue;
            float half = random.Range(2f, 6f);
            int door = random.Range(0, 4);
            for (int side = 0; side < 4; side++)
            {
                float rot = side * MathF.PI / 2f;
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rot);
                Vector3 outward = Vector3.Transform(Vector3.UnitZ, q), along = Vector3.Transform(Vector3.UnitX, q);
                Vector3 mid = new Vector3(cx, 0f, cz) + outward * half;
                if (side == door)
                {
                    float piece = (half * 2f - 2f) / 2f;
                    g.AddBox(mid + along * (1f + piece / 2f), new Vector3(piece / 2f, 2.5f, 0.15f), q);
                    g.AddBox(mid - along * (1f + piece / 2f), new Vector3(piece / 2f, 2.5f, 0.15f), q);
                }
                else
                {
                    g.AddBox(mid, new Vector3(half, 2.5f, 0.15f), q);
                }
            }
        }

        // A two-storey house in the middle: ground floor, an upper floor 3 m up, a stair of 0.25 m rises.
        g.AddBox(new Vector3(-8f, -1f, -8f), new Vector3(8f, 1.5f, 8f));
        g.AddBox(new Vector3(-8f, 4.2f, -8f), new Vector3(8f, 4.5f, 2f));
        for (int s = 0; s < 12; s++)
            g.AddBox(new Vector3(-7f, 1.5f, 5.6f - (s + 1) * 0.3f), new Vector3(-5f, 1.75f + s * 0.25f, 5.6f - s * 0.3f));
        g.AddBox(new Vector3(-8.2f, 1.5f, -8.2f), new Vector3(8.2f, 7f, -8f));
        g.AddBox(new Vector3(-8.2f, 1.5f, 8f), new Vector3(-2f, 7f, 8.2f));
        g.AddBox(new Vector3(2f, 1.5f, 8f), new Vector3(8.2f, 7f, 8.2f));
        // A ramp up to the ground floor's door.
        g.AddBox(new Vector3(0f, 0.6f, 10f), new Vector3(2f, 0.1f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));

        // Crates.
        for (int i = 0; i < 120; i++)
        {
            var p = new Vector3(random.Range(-70f, 70f), 0f, random.Range(-70f, 70f));
            float size = random.Range(0.5f, 1.5f);
            g.AddBox(p, new Vector3(size, 1.5f + size, size), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 3f)));
        }
        return g;
    }
}
