/*
 * Builds the same crate pile in two separate fixtures and compares the final poses as text, so a
 * simulation result that depends on anything but the scene shows up as a string difference.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

public class ReproducibilityTests
{
    [Fact]
    public void SameScene_RunTwice_EndsInTheSamePoses()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>A pile of crates dropped onto each other and knocked by a blast; the final poses as text.</summary>
    private static string Run()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Columns repeat every three crates and depth every two while height keeps rising:
            // crate 4 starts at (0, 4.1, 0).
            BoxCollider box = f.Box("Crate" + i, new Vector3((i % 3) * 0.6f - 0.6f, 0.5f + i * 0.9f, (i % 2) * 0.3f), new Vector3(0.5f));
            bodies.Add(f.Body(box, mass: 1f + i * 0.1f));
        }
        f.Host.AdvanceSeconds(2f);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AddExplosionForce(30f, new Vector3(0f, 0f, 1f), 6f, 1f, ForceMode.Impulse);
        f.Host.AdvanceSeconds(2f);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < bodies.Count; i++) text.Append(bodies[i].Position).Append(bodies[i].Rotation).Append('\n');
        return text.ToString();
    }
}
