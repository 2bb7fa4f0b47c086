/*
 * Checks navigation quality, not speed, on each of the three environments. Each one gets a fresh
 * host, whose mesh first answers path queries in Paths and then carries a walking crowd in Crowd.
 * Random points come from generators with fixed seeds, created anew for each environment. Only the
 * crowd figures carry the agent count in their names, because the path figures do not depend on
 * it.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Game.Content;

namespace Fireline.Bench;

/// <summary>
/// Navigation on the game's three environments with their baked meshes: how many complete paths
/// are longer than an open straight line between their ends, how much a path and its reverse
/// differ, and the longest time any agent of a crowd stood still with a path in hand during a
/// simulated minute. Sizes: the crowd's agent count (default 50).
/// </summary>
public sealed class NavLevelsSuite : ISizedBenchSuite
{
    /// <summary>
    /// Attempts per environment, not results: pairs without two valid points or a complete path are
    /// skipped.
    /// </summary>
    private const int Pairs = 2000;

    public string Name => "navlevels";

    public string Description => "path quality and crowd freezes on the three environments (size: agents, default 50)";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 50 };

    public void Run(BenchReport report, int agents)
    {
        for (int environment = 1; environment <= 3; environment++)
        {
            using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
            host.Start(environment);
            host.Step(2);
            // Both measurements need a mesh, so a level without one stops the suite instead of
            // reporting zeros.
            NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh ?? throw new InvalidOperationException("no mesh");
            Paths(report, "env" + environment, mesh);
            Crowd(report, "env" + environment, host, mesh, agents);
        }
    }

    private static void Paths(BenchReport report, string name, NavMesh mesh)
    {
        var random = new GameRandom(7);
        var path = new NavPath();
        int complete = 0, open = 0, longer = 0;
        double worstRatio = 1, worstAsymmetry = 0;
        for (int i = 0; i < Pairs; i++)
        {
            if (!mesh.RandomPoint(Vector3.Zero, 68f, random, out Vector3 a) || !mesh.RandomPoint(Vector3.Zero, 68f, random, out Vector3 b)) continue;
            if (mesh.FindPath(a, b, path) != NavPathStatus.Complete) continue;
            complete++;
            float forward = path.Length;
            // The length and both ends must be read before the reverse query, which reuses the
            // same path object. The ends come from the path itself, so the straight line is
            // compared between the points it really joins.
            Vector3 start = path.GetCorner(0), end = path.End;
            mesh.FindPath(b, a, path);
            float back = path.Length;
            // Relative to the shorter of the two: 10 m one way and 12 m back gives 0.2. The 0.01
            // floor avoids dividing by zero when the points nearly coincide.
            double asym = Math.Abs(forward - back) / Math.Max(0.01f, Math.Min(forward, back));
            worstAsymmetry = Math.Max(worstAsymmetry, asym);
            // Only pairs with an unobstructed line go on: the ray must report no hit and also
            // reach the end to within 1 cm, measured horizontally. The asymmetry above has already
            // been recorded for blocked pairs too.
            if (mesh.Raycast(start, end, out NavHit hit) || hit.Distance < HorizontalDistance(start, end) - 0.01f) continue;
            open++;
            float straight = Vector3.Distance(start, end);
            // Allows 0.1 % plus 1 cm for rounding, so over a straight 20 m a path counts as longer
            // only beyond 20.03 m.
            if (forward > straight * 1.001f + 0.01f) longer++;
            worstRatio = Math.Max(worstRatio, forward / Math.Max(0.01f, straight));
        }
        report.Add(name + "_paths_complete", complete);
        report.Add(name + "_paths_open_line", open);
        report.Add(name + "_open_paths_longer_share", open == 0 ? 0 : longer / (double)open);
        report.Add(name + "_open_paths_worst_ratio", worstRatio);
        report.Add(name + "_reverse_worst_difference", worstAsymmetry);
    }

    /// <summary>A crowd walking between random points for a simulated minute; the longest stand-still with a path, seconds.</summary>
    private static void Crowd(BenchReport report, string name, HeadlessHost host, NavMesh mesh, int count)
    {
        var random = new GameRandom(13);
        var walkers = new NavAgent[count];
        // For each walker, anchor is the spot it was last seen to leave and since is the simulated
        // time of that moment; their gap is the current standstill.
        var anchor = new Vector3[count];
        var since = new double[count];
        for (int i = 0; i < count; i++)
        {
            mesh.RandomPoint(Vector3.Zero, 65f, random, out Vector3 p);
            SceneObject o = host.Engine.CreateObject("Walker " + i);
            o.Transform.Position = p;
            walkers[i] = o.AddComponent<NavAgent>();
        }
        host.Step();
        const float dt = 1f / 60f;
        double longest = 0, now = 0;
        int stuckAgents = 0;
        var wasStuck = new bool[count];
        // 3600 frames of 1/60 s make the simulated minute.
        for (int frame = 0; frame < 3600; frame++)
        {
            for (int i = 0; i < count; i++)
            {
                NavAgent a = walkers[i];
                // Walkers that have arrived get a new goal before the step. Restarting the anchor
                // and clock here keeps time spent without a path out of the standstill.
                if (!a.HasPath)
                {
                    mesh.RandomPoint(Vector3.Zero, 65f, random, out Vector3 to);
                    a.SetDestination(to);
                    anchor[i] = a.Position;
                    since[i] = now;
                }
            }
            host.Step();
            now += dt;
            for (int i = 0; i < count; i++)
            {
                // Distance is taken from the anchor, not from the previous frame, so slow progress
                // still counts as moving. A walker creeping 4 cm a frame is 12 cm away after three
                // frames, which resets its clock.
                NavAgent a = walkers[i];
                // A walker that keeps within 10 cm of one spot while it has a path stands still.
                if (!a.HasPath || HorizontalDistance(a.Position, anchor[i]) > 0.1f)
                {
                    anchor[i] = a.Position;
                    since[i] = now;
                    continue;
                }
                double still = now - since[i];
                longest = Math.Max(longest, still);
                // The flag counts a walker once, however often or long it stalls, so the total
                // cannot exceed the crowd size.
                if (still > 3.0 && !wasStuck[i])
                {
                    wasStuck[i] = true;
                    stuckAgents++;
                }
            }
        }
        report.Add(name + "_crowd_longest_standstill_s", count, longest);
        report.Add(name + "_crowd_agents_still_over_3s", count, stuckAgents);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        // Height is ignored, so a walker that only shifts vertically still counts as standing
        // still.
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
