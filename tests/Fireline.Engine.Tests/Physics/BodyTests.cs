/*
 * Checks rigid bodies against results worked out by hand: friction, forces, joints, springs, time
 * scale, parenting, interpolation and debug drawing. Each test makes its own PhysicsFixture,
 * places bodies through it, advances time with f.Step or f.Host.AdvanceSeconds, and compares the
 * outcome with a formula or a range. Ranges allow for solver and step error, while exact
 * comparisons mark cases where nothing should have moved or a position was set directly.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Builds a 70 kg upright capsule that can't tip over, so the tests see sliding and stopping
    /// without any rolling.
    /// </summary>
    private static (CapsuleCollider Capsule, Rigidbody Body) Player(PhysicsFixture f, Vector3 position, PhysicsMaterial material)
    {
        CapsuleCollider capsule = f.Object("Player", position, layer: 11).AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Material = material;
        Rigidbody rb = f.Body(capsule, mass: 70f);
        rb.FreezeRotation = true;
        return (capsule, rb);
    }

    [Theory]
    [InlineData(1f, CombineRule.Maximum, false)]
    [InlineData(0f, CombineRule.Minimum, true)]
    public void FrozenCapsule_OnA30DegreeSlope_StaysPutWithFrictionAndSlidesWithout(float friction, CombineRule combine, bool slides)
    {
        using var f = new PhysicsFixture();
        BoxCollider slope = f.Box("Slope", Vector3.Zero, new Vector3(30f, 1f, 10f));
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        // Holding on 30 degrees takes friction of at least tan 30 = 0.577. Maximum with 1
        // guarantees that and Minimum with 0 gives none, whatever the slope's own material says.
        var material = new PhysicsMaterial { StaticFriction = friction, DynamicFriction = friction, FrictionCombine = combine };
        (CapsuleCollider capsule, Rigidbody rb) = Player(f, new Vector3(0f, 2.2f, 0f), material);

        // The capsule starts about 0.66 m above its resting height, so it gets time to land before
        // the drift is measured.
        f.Host.AdvanceSeconds(1.5f);
        Vector3 settled = capsule.Transform.Position;
        f.Host.AdvanceSeconds(2f);
        float drift = Vector3.Distance(settled, capsule.Transform.Position);

        if (slides) Assert.True(drift > 1f, $"drifted {drift}");
        else Assert.True(drift < 0.05f, $"drifted {drift}");
        // Rotation stays frozen however it is pushed.
        Assert.True(Vector3.Dot(capsule.Transform.Up, Vector3.UnitY) > 0.999f);
        _ = rb;
    }

    [Fact]
    public void FrozenCapsule_DrivenIntoAWall_StopsAtIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 6f));
        (CapsuleCollider capsule, Rigidbody rb) = Player(f, new Vector3(0f, 0.9f, 0f), new PhysicsMaterial());
        for (int i = 0; i < 120; i++)
        {
            Vector3 v = rb.Velocity;
            // Adding the missing speed as a velocity change brings x back to 4 m/s before each
            // step, so the capsule keeps pushing at the wall.
            rb.AddForce(new Vector3(4f - v.X, 0f, 0f), ForceMode.VelocityChange);
            f.Step();
        }
        float x = capsule.Transform.Position.X;
        // The wall's face is at 3 - 0.5 = 2.5 and the radius is 0.4, so contact is at 2.1; the
        // range allows 2 cm of overlap.
        Assert.InRange(x, 2.0f, 2.12f);
    }

    [Fact]
    public void Explosion_PushesNearerBodiesHarder_NothingBeyondTheRadius_AndUpwardModifierLifts()
    {
        using var f = new PhysicsFixture();
        var bodies = new Rigidbody[4];
        float[] distances = { 1f, 2f, 4f, 6f };
        for (int i = 0; i < 4; i++)
        {
            BoxCollider box = f.Box("Crate" + i, new Vector3(distances[i], 0f, 0f), new Vector3(0.5f));
            bodies[i] = f.Body(box, mass: 2f);
            bodies[i].UseGravity = false;
        }
        f.Step();
        for (int i = 0; i < 4; i++) bodies[i].AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        float[] speeds = new float[4];
        // Read without another step: an impulse shows in the velocity at once.
        for (int i = 0; i < 4; i++) speeds[i] = bodies[i].Velocity.Length();
        // Linear falloff: 10 × (1 − d / 5) / mass 2.
        Assert.Equal(4f, speeds[0], 0.01f);
        Assert.Equal(3f, speeds[1], 0.01f);
        Assert.Equal(1f, speeds[2], 0.01f);
        // At 6 m the crate is outside the 5 m radius and gets no push, so the comparison is exact.
        Assert.Equal(0f, speeds[3]);
        Assert.True(bodies[0].Velocity.X > 0f && MathF.Abs(bodies[0].Velocity.Y) < 1e-4f);

        // This crate still has its speed along x from the first blast, so only the lift along y is
        // checked.
        bodies[1].AddExplosionForce(10f, Vector3.Zero, 5f, 3f, ForceMode.Impulse);
        Assert.True(bodies[1].Velocity.Y > 1f, $"lifted {bodies[1].Velocity}");
    }

    public enum JointKind { Hinge, ConeTwist, Free }

    [Theory]
    [InlineData(JointKind.Hinge, 20f)]
    [InlineData(JointKind.ConeTwist, 30f)]
    [InlineData(JointKind.Free, 90f)]
    public void JointLimits_HoldABarPinnedOutSideways_AgainstGravity(JointKind kind, float expectedDrop)
    {
        using var f = new PhysicsFixture();
        BoxCollider bar = f.Box("Forearm", new Vector3(0.5f, 5f, 0f), new Vector3(1f, 0.1f, 0.1f));
        // Damped so that the free swing settles hanging down within the run.
        f.Body(bar, mass: 2f).AngularDrag = 4f;
        // The hinge and cone stop the bar at their limits of 20 and 30 degrees; the ball socket
        // has no limit set, so the bar hangs straight down at 90.
        Joint joint = kind switch
        {
            JointKind.Hinge => bar.Object.AddComponent<HingeJoint>(),
            JointKind.ConeTwist => bar.Object.AddComponent<ConeTwistJoint>(),
            _ => bar.Object.AddComponent<BallSocketJoint>(),
        };
        // The bar is 1 m long and centred on x = 0.5, so this anchor is its left end, at (0, 5, 0)
        // in the world.
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        if (joint is HingeJoint hinge)
        {
            joint.Axis = Vector3.UnitZ;
            hinge.MinAngle = -20f;
            hinge.MaxAngle = 20f;
        }
        else if (joint is ConeTwistJoint cone)
        {
            cone.SwingLimit = 30f;
        }

        f.Host.AdvanceSeconds(4f);
        Vector3 along = bar.Transform.Right;
        // The downward part of the bar's unit direction is the sine of its drop: 0.5 gives 30
        // degrees. The clamp stops rounding just past 1 from turning the result into NaN.
        float drop = MathF.Asin(Math.Clamp(-along.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(joint.IsBuilt);
        Assert.InRange(drop, expectedDrop - 6f, expectedDrop + 4f);
        // The pinned end stays at the anchor.
        Assert.True(Vector3.Distance(joint.WorldAnchor, new Vector3(0f, 5f, 0f)) < 0.05f, $"anchor at {joint.WorldAnchor}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.5f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 25f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void ForceModes_ChangeVelocityByMassAndStepAsNamed(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        Rigidbody rb = f.Body(f.Box("Crate", Vector3.Zero, Vector3.One), mass: 4f);
        rb.UseGravity = false;
        f.Step();
        // With 4 kg and a 0.02 s step: Force gives 100 / 4 × 0.02 = 0.5, Acceleration 100 × 0.02 =
        // 2, Impulse 100 / 4 = 25, and VelocityChange the full 100.
        rb.AddForce(new Vector3(100f, 0f, 0f), mode);
        // Three steps, though the push must count for one; a force that wasn't cleared would give
        // 1.5 instead of 0.5.
        f.Step(3);
        Assert.Equal(expected, rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void TimeScaleZero_RunsNoSteps_AndTheStepLengthCanChange()
    {
        using var f = new PhysicsFixture();
        Rigidbody rb = f.Body(f.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One));
        f.Engine.Time.Scale = 0f;
        f.Step(30);
        // Exact, because even one step would have given the crate some speed.
        Assert.Equal(10f, rb.Position.Y);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        f.Engine.Time.Scale = 0.25f;
        f.Engine.Time.PhysicsStep = 0.005f;
        // One second at a scale of 0.25 is 0.25 s of simulation, or 50 steps of 0.005 s.
        f.Host.AdvanceSeconds(1f);
        // A quarter of a second of free fall: v = 9.81 × 0.25.
        Assert.Equal(-9.81f * 0.25f, rb.Velocity.Y, 0.1f);
    }

    [Fact]
    public void MovingAParent_CarriesChildBodies_AndSettingAPlacementTeleports()
    {
        using var f = new PhysicsFixture();
        var platform = f.Object("Platform", Vector3.Zero);
        var rider = f.Engine.CreateObject("Rider", platform.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rider.AddComponent<BoxCollider>();
        Rigidbody riderBody = rider.AddComponent<Rigidbody>();
        // The rider is kinematic and the parcel below is dynamic, so both kinds of child body are
        // covered.
        riderBody.IsKinematic = true;
        f.Step(2);

        var crateOnBoard = f.Engine.CreateObject("Parcel", platform.Transform);
        crateOnBoard.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
        crateOnBoard.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody parcel = crateOnBoard.AddComponent<Rigidbody>();
        parcel.UseGravity = false;
        f.Step(2);

        platform.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Step(2);
        // The children keep their local offsets, so both shift by exactly 5 along x.
        Assert.Equal(new Vector3(5f, 1f, 0f), riderBody.Position);
        Assert.Equal(new Vector3(5f, 2f, 3f), parcel.Position);
        // The query must find the rider at its new place too, not just report a moved transform.
        Assert.True(f.World.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(riderBody, hit.Rigidbody);

        Rigidbody crate = f.Body(f.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One));
        crate.UseGravity = false;
        f.Step();
        crate.Position = new Vector3(-4f, 3f, 0f);
        // No step runs after the position is set: the transform and the world's queries must
        // follow at once.
        Assert.Equal(new Vector3(-4f, 3f, 0f), crate.Transform.Position);
        Assert.True(f.World.CheckSphere(new Vector3(-4f, 3f, 0f), 0.1f));
    }

    [Fact]
    public void Interpolation_DrawsBetweenTheLastTwoSteps()
    {
        using var f = new PhysicsFixture();
        Rigidbody rb = f.Body(f.Box("Arrow", new Vector3(0f, 50f, 0f), new Vector3(0.1f)));
        rb.Interpolate = true;
        bool lagged = false;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            float drawn = rb.Transform.Position.Y, physics = rb.Position.Y;
            // The body is falling, so a drawn position between the last two steps is never below
            // the newest one.
            Assert.True(drawn >= physics - 1e-4f, $"drawn {drawn} below physics {physics}");
            // Remembers whether drawing was behind at least once; without this, a body drawn
            // exactly at its physics position would pass.
            lagged |= drawn > physics + 1e-4f;
        }
        Assert.True(lagged);
    }

    [Fact]
    public void SpringJoint_HoldsAHeldBodyJustPastItsMaximumDistance()
    {
        using var f = new PhysicsFixture();
        Rigidbody held = f.Body(f.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.4f)));
        // Held bodies are damped heavily so that they follow the hand without swinging.
        held.Drag = 10f;
        held.AngularDrag = 5f;
        var spring = held.Object.AddComponent<SpringJoint>();
        spring.Spring = 75f;
        spring.Damper = 1f;
        spring.MaxDistance = 0.5f;
        // The anchor is 2 m above the crate's start, so the spring is stretched well past 0.5 m
        // and pulls it up.
        spring.ConnectedAnchor = new Vector3(0f, 5f, 0f);
        f.Host.AdvanceSeconds(4f);
        // Slack to 0.5, then stretched by m g / k = 9.81 / 75.
        Assert.Equal(5f - 0.5f - 9.81f / 75f, held.Position.Y, 0.05f);
    }

    [Fact]
    public void DebugView_OutlinesCollidersByKind_AndMarksContacts()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Water", new Vector3(5f, 1f, 0f), Vector3.One, trigger: true);
        f.Body(f.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        f.Step(10);
        var lines = new LineCounter();
        f.World.DrawDebug(lines);
        // A box has 12 edges, so one outlined box draws at least 12 lines in its colour.
        Assert.True(lines.Of(PhysicsWorld.StaticColor) >= 12);
        Assert.True(lines.Of(PhysicsWorld.TriggerColor) >= 12);
        // The crate may have fallen asleep by now, so either colour counts.
        Assert.True(lines.Of(PhysicsWorld.DynamicColor) + lines.Of(PhysicsWorld.SleepingColor) >= 12);
        Assert.True(lines.Of(PhysicsWorld.ContactColor) >= 1);
    }

    private sealed class LineCounter : IPhysicsDebugDrawer
    {
        private readonly Dictionary<uint, int> counts = new();

        public int Of(uint color) => counts.TryGetValue(color, out int n) ? n : 0;

        /// <summary>
        /// Of returns 0 for a colour not seen before, so its first line stores 1.
        /// </summary>
        public void DrawLine(Vector3 from, Vector3 to, uint color) => counts[color] = Of(color) + 1;
    }

    [Fact]
    public void BodiesNestedInEachOther_EachFollowTheirOwnPhysics_WhicheverWasAddedFirst()
    {
        using var f = new PhysicsFixture();
        var upper = f.Object("UpperArm", new Vector3(0f, 10f, 0f));
        var lower = f.Engine.CreateObject("Forearm", upper.Transform);
        lower.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        lower.AddComponent<SphereCollider>().Radius = 0.2f;
        // The child gets its body before the parent does, which is the order the test's name
        // refers to.
        Rigidbody lowerBody = lower.AddComponent<Rigidbody>();
        upper.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody upperBody = upper.AddComponent<Rigidbody>();
        upperBody.UseGravity = false;
        upperBody.Velocity = new Vector3(0f, 0f, 2f);

        f.Host.AdvanceSeconds(1f);
        // The upper one drifts along z only; the lower one falls freely and does not pick up the drift twice.
        Assert.Equal(10f, upperBody.Position.Y, 0.01f);
        // The parent moved as well, so the child's transform has to be written from its own body
        // and not carried along.
        Assert.Equal(lowerBody.Position, lower.Transform.Position);
        Assert.Equal(2f, upperBody.Position.Z, 0.1f);
        // Were the parent's motion passed down, the child would be near z = 2.
        Assert.Equal(0f, lowerBody.Position.Z, 0.01f);
        // Free fall for 1 s covers 4.905 m, so y is near 5.1; the tolerance takes in the error of
        // fixed steps.
        Assert.Equal(10f - 0.5f * 9.81f, lowerBody.Position.Y, 0.3f);
    }
}
