/*
 * Covers colliders that have no rigidbody. One test builds a level of mixed shapes and checks that
 * only the falling crate stays active. The other moves or relayers a wall after the world has
 * stepped, then raycasts with no step in between, so the query itself has to see the change.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

/// <summary>The level's fixed geometry: asleep from the start, and still where the game last put it.</summary>
public class StaticColliderTests
{
    [Fact]
    public void LevelStatics_AreAsleepFromTheFirstStep()
    {
        using var host = TestHosts.Single(b =>
        {
            SceneObject ground = b.Object("Ground", null, new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            for (int i = 0; i < 40; i++)
            {
                // Integer remainder and division lay the props out in rows of eight, 4 m apart:
                // prop 10 lands at x = 2 * 4 - 14 = -6, z = 1 * 4 - 8 = -4.
                var at = new Vector3(i % 8 * 4f - 14f, 1f, i / 8 * 4f - 8f);
                SceneObject o = b.Object("Prop" + i, null, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i));
                switch (i % 4)
                {
                    case 0: o.AddComponent<BoxCollider>(); break;
                    case 1: o.AddComponent<SphereCollider>().Center = new Vector3(0f, 0.5f, 0f); break;
                    case 2: o.AddComponent<CapsuleCollider>(); break;
                    default: o.AddComponent<CapsuleCollider>().Axis = CapsuleAxis.X; break;
                }
            }
            SceneObject crate = b.Object("Crate", null, new Vector3(0f, 6f, 0f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        });
        PhysicsWorld world = PhysicsWorld.Of(host.Engine);
        host.Step(3);
        // The ground, 40 props and the crate make 42.
        Assert.Equal(42, world.ColliderCount);
        // Only the falling crate takes part in the steps.
        Assert.Equal(1, world.Jitter.RigidBodies.ActiveCount);
    }

    public enum Change
    {
        OwnPlacement,
        ParentPlacement,
        Layer,
    }

    [Theory]
    [InlineData(Change.OwnPlacement, false)]
    [InlineData(Change.OwnPlacement, true)]
    [InlineData(Change.ParentPlacement, false)]
    [InlineData(Change.ParentPlacement, true)]
    [InlineData(Change.Layer, false)]
    [InlineData(Change.Layer, true)]
    public void StaticCollider_ChangedByTheGame_IsQueriedAsChanged_AtOnce(Change change, bool offset)
    {
        using var f = new PhysicsFixture();
        SceneObject parent = f.Object("Shelf", Vector3.Zero);
        SceneObject wall = f.Engine.CreateObject("Wall", parent.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // With a centre the shape is placed in its object's frame; without, it is the object's own.
        wall.AddComponent<BoxCollider>().Center = offset ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
        // Stepping first means the change below hits a collider the world has already simulated at
        // its old place.
        f.Step(2);
        Vector3 centre = new(0f, offset ? 1.5f : 1f, 0f);
        Assert.True(f.World.Raycast(centre + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 10f, layerMask: 1));

        // Both placement cases shift the wall 6 m along Z, directly or through its parent, so they
        // share one expected centre.
        Vector3 moved = centre + new Vector3(0f, 0f, 6f);
        bool layerOne = true;
        switch (change)
        {
            case Change.OwnPlacement: wall.Transform.Position += new Vector3(0f, 0f, 6f); break;
            case Change.ParentPlacement: parent.Transform.Position = new Vector3(0f, 0f, 6f); break;
            // Mask 1 holds only layer 0, so a wall on layer 3 must be missed by the masked ray yet
            // found by the unmasked one. It hasn't moved, so the rays still aim at the old centre.
            case Change.Layer: wall.Layer = 3; moved = centre; layerOne = false; break;
        }

        Assert.Equal(layerOne, f.World.Raycast(moved + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out RaycastHit hit, 10f, layerMask: 1));
        Assert.True(f.World.Raycast(moved + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out hit, 10f));
        // The ray starts 5 m from the centre and meets the near face of the 1 m box half a metre
        // earlier.
        Assert.Equal(4.5f, hit.Distance, 3);
        // The old place must be empty after a move; a layer change leaves the wall there, so the
        // check doesn't apply.
        if (change != Change.Layer) Assert.False(f.World.Raycast(centre + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 10f));
    }
}
