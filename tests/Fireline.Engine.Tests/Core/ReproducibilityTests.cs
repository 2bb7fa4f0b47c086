/*
 * Runs a small random simulation twice from the same seed and scripted input and expects identical
 * results. The component's movement and its spawning routine draw from the one engine generator,
 * so a change in the order of draws changes the outcome.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Routines;

namespace Fireline.Engine.Tests.Core;

public class ReproducibilityTests
{
    /// <summary>Wanders by random steps, faster while "Sprint" is held, and spawns copies on a timer.</summary>
    private sealed class Wanderer : Component
    {
        public int spawned;

        protected override void OnStarted() => StartRoutine(Spawner());

        protected override void OnFrame()
        {
            float speed = Engine.Input.GetButton("Sprint") ? 3f : 1f;
            Transform.Position += new Vector3(Engine.Random.Range(-1f, 1f), 0, Engine.Random.Range(-1f, 1f)) * speed * Time.Delta;
        }

        private System.Collections.IEnumerator Spawner()
        {
            while (spawned < 5)
            {
                yield return Wait.Seconds(Engine.Random.Range(0.1f, 0.4f));
                // The postfix increment names the copies Mark0 to Mark4, and the loop ends once
                // the count is 5.
                Engine.CreateObject("Mark" + spawned++).Transform.Position = Transform.Position;
            }
        }
    }

    private static (Vector3, int, uint) Run(int seed)
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("W").AddComponent<Wanderer>(), new EngineOptions { Seed = seed, StrictErrors = true, DeterministicLoads = true });
        host.Step(40);
        host.Hold("Sprint");
        host.Step(40);
        host.Release("Sprint");
        host.Step(40);
        SceneObject w = host.Engine.FindObject("W")!;
        // One more draw is returned to compare the generator's state, which would reveal an extra
        // or missing draw that left the position unchanged.
        return (w.Transform.Position, w.GetComponent<Wanderer>()!.spawned, host.Engine.Random.NextUInt());
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameFinalState()
    {
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5).Item1, Run(6).Item1);
    }
}
