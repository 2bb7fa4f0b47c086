using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Game.Content;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Content;

/// <summary>A crowd walking between random points of each environment for a minute: nobody stands still with a path in hand.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EnvironmentCrowdTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Crowd_WalkingForAMinute_NeverStandsStillWithAPath(int environment)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
        // The crowd alone: no mission enemies (a mode with none).
        host.Engine.Store.SetInt("CurrentMode", 0);
        host.Start(environment);
        host.Step(2);
        NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh!;
        var random = new GameRandom(13);
        const int count = 50;
        var walkers = new NavAgent[count];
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
        double now = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            for (int i = 0; i < count; i++)
            {
                if (walkers[i].HasPath) continue;
                mesh.RandomPoint(Vector3.Zero, 65f, random, out Vector3 to);
                walkers[i].SetDestination(to);
                anchor[i] = walkers[i].Position;
                since[i] = now;
            }
            host.Step();
            now += host.FixedDelta;
            for (int i = 0; i < count; i++)
            {
                NavAgent a = walkers[i];
                Vector3 d = a.Position - anchor[i];
                // Within 10 cm of one spot for a second with a path: held up for good, not waiting a turn.
                if (!a.HasPath || d.X * d.X + d.Z * d.Z > 0.01f)
                {
                    anchor[i] = a.Position;
                    since[i] = now;
                    continue;
                }
                Assert.True(now - since[i] < 1.0, $"walker {i} stands at {a.Position} with a path to {a.PathCorners[^1]}, velocity {a.Velocity}");
            }
        }
    }
}
