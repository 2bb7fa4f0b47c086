/*
 * Checks that moving a body's centre of mass moves neither its shapes nor its object. Each rig is
 * stepped once built, changed where the rig calls for it, and stepped again; then the test reads
 * the centre of mass and casts rays down to find where the shapes are.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

/// <summary>Shapes ride their body where their colliders say, however the centre of mass moves under them.</summary>
public class BodyShapePlacementTests
{
    public enum Rig
    {
        CentredBox,
        SecondBoxAddedLater,
        CentreOfMassSet,
        SphereWithACentre,
    }

    [Theory]
    [InlineData(Rig.CentredBox, 0f)]
    [InlineData(Rig.SecondBoxAddedLater, 1f)]
    [InlineData(Rig.CentreOfMassSet, -0.4f)]
    [InlineData(Rig.SphereWithACentre, 0.5f)]
    public void Shapes_StayOnTheirColliders_AsTheCentreOfMassMoves(Rig rig, float comOffset)
    {
        using var f = new PhysicsFixture();
        SceneObject crate = f.Object("Crate", new Vector3(3f, 2f, 0f));
        Rigidbody rb = crate.AddComponent<Rigidbody>();
        // Without gravity, any movement seen at the end comes from the change of centre.
        rb.UseGravity = false;
        if (rig == Rig.SphereWithACentre)
        {
            SphereCollider ball = crate.AddComponent<SphereCollider>();
            ball.Radius = 0.5f;
            ball.Center = new Vector3(0f, 0.5f, 0f);
        }
        else crate.AddComponent<BoxCollider>();
        // Steps first so that the later changes reach a body already in the simulation.
        f.Step(2);
        if (rig == Rig.SecondBoxAddedLater)
        {
            SceneObject lid = f.Engine.CreateObject("Lid", crate.Transform);
            lid.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            lid.AddComponent<BoxCollider>();
        }
        if (rig == Rig.CentreOfMassSet) rb.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        f.Step(2);

        // Two equal boxes at z = 0 and z = 2 balance at z = 1; the other rigs shift along y.
        Vector3 expectedCom = new Vector3(3f, 2f, 0f) + (rig == Rig.SecondBoxAddedLater ? new Vector3(0f, 0f, comOffset) : new Vector3(0f, comOffset, 0f));
        Assert.True(Vector3.Distance(expectedCom, rb.WorldCenterOfMass) < 1e-4f, $"centre of mass at {rb.WorldCenterOfMass}");
        // The box's (or ball's) top is 1 above the object's origin, whatever the centre of mass.
        Assert.True(f.World.Raycast(new Vector3(3f, 6f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        // From y = 6 the box's top at 2.5 is 3.5 away and the ball's top at 3 is 3 away.
        Assert.Equal(rig == Rig.SphereWithACentre ? 3f : 3.5f, hit.Distance, 3);
        // Only the rig with a lid has anything at z = 2.
        Assert.Equal(rig == Rig.SecondBoxAddedLater, f.World.Raycast(new Vector3(3f, 6f, 2f), -Vector3.UnitY, out hit, 10f));
        if (rig == Rig.SecondBoxAddedLater) Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(3f, 2f, 0f), crate.Transform.Position);
    }
}
