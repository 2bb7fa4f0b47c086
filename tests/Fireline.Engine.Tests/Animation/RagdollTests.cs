using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Animation;

public class RagdollTests
{
    private static (HeadlessHost Host, HumanoidRig Rig, Ragdoll Ragdoll) Standing()
    {
        HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject ground = b.Object("Ground", null, new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
            SceneObject body = b.Object("Soldier");
            HumanoidRig rig = HumanoidRig.Build(body);
            body.AddComponent<Animator>().Controller = StandardControllers.Character(zombie: false);
            RagdollBuilder.Build(rig);
        });
        // Jointed chains under a hard landing need solver substeps; with one, an elbow pinned under
        // the chest can be forced through its limit.
        PhysicsWorld.Of(host.Engine).Jitter.SubstepCount = 4;
        SceneObject o = host.Engine.FindObject("Soldier")!;
        return (host, o.GetComponent<HumanoidRig>()!, o.GetComponent<Ragdoll>()!);
    }

    // Signed angle about the bone's X axis of a hinge child relative to its parent (positive swings a hanging limb back).
    private static float HingeAngle(Transform child)
    {
        Quaternion q = child.LocalRotation;
        if (q.W < 0f) q = -q;
        return 2f * MathF.Atan2(q.X, q.W) * GameMath.Rad2Deg;
    }

    private static float Swing(Transform child, Vector3 axis) =>
        GameMath.Angle(axis, Vector3.Transform(axis, child.LocalRotation));

    [Theory]
    [InlineData(0f, -90f)] // shot from the front
    [InlineData(0f, 90f)]  // from behind
    [InlineData(90f, 0f)]  // from the side
    [InlineData(0f, 0f)]   // no push: the legs give way
    public void Ragdoll_FollowsTheAnimationWhileKinematic_ThenFallsWithinItsLimits_AndSleeps(float pushX, float pushZ)
    {
        var (host, rig, ragdoll) = Standing();
        using (host)
        {
            // Walking: the kinematic bodies go where the bones go.
            Animator animator = rig.GetComponent<Animator>()!;
            animator.SetInt("AnimState", 1);
            host.Step(30);
            Rigidbody shin = ragdoll.GetBody(HumanBone.LeftShin)!;
            Assert.True(shin.IsKinematic);
            PhysicsWorld.Of(host.Engine).SyncTransforms(); // the bodies pick up this frame's pose before the next step
            Assert.True(Vector3.Distance(shin.Position, rig.GetBone(HumanBone.LeftShin).Position) < 1e-3f);

            ragdoll.Activate(new Vector3(pushX, 0f, pushZ), ragdoll.GetBody(HumanBone.Chest));
            Assert.False(animator.Enabled);
            float worstElbow = 0f, worstKnee = 0f, worstSwing = 0f;
            int frames = host.StepUntil(() =>
            {
                for (int side = 0; side < 2; side++)
                {
                    float elbow = HingeAngle(rig.GetBone(side == 0 ? HumanBone.LeftForearm : HumanBone.RightForearm));
                    float knee = HingeAngle(rig.GetBone(side == 0 ? HumanBone.LeftShin : HumanBone.RightShin));
                    worstElbow = MathF.Max(worstElbow, MathF.Max(elbow, -elbow - RagdollBuilder.ElbowLimit));
                    worstKnee = MathF.Max(worstKnee, MathF.Max(-knee, knee - RagdollBuilder.KneeLimit));
                    float thigh = Swing(rig.GetBone(side == 0 ? HumanBone.LeftThigh : HumanBone.RightThigh), -Vector3.UnitY);
                    worstSwing = MathF.Max(worstSwing, thigh - 55f);
                }
                return ragdoll.IsAsleep;
            }, 60 * 20);

            // Over the limits by no more than the solver's give on impact, and within them at rest.
            Assert.True(worstElbow < 5f, $"an elbow bent {worstElbow:0.0}° past its limit");
            Assert.True(worstKnee < 5f, $"a knee bent {worstKnee:0.0}° past its limit");
            Assert.True(worstSwing < 12f, $"a hip swung {worstSwing:0.0}° past its limit");
            for (int side = 0; side < 2; side++)
            {
                float elbow = HingeAngle(rig.GetBone(side == 0 ? HumanBone.LeftForearm : HumanBone.RightForearm));
                float knee = HingeAngle(rig.GetBone(side == 0 ? HumanBone.LeftShin : HumanBone.RightShin));
                Assert.InRange(elbow, -RagdollBuilder.ElbowLimit - 3f, 3f);
                Assert.InRange(knee, -3f, RagdollBuilder.KneeLimit + 3f);
            }
            Assert.InRange(frames, 30, 60 * 20);
            // Lying on the ground, moved the way it was pushed, not sunk through it or flown away.
            Vector3 hips = rig.GetBone(HumanBone.Hips).Position;
            Assert.InRange(hips.Y, 0.03f, 0.45f);
            Assert.True(rig.GetBone(HumanBone.Head).Position.Y < 0.6f);
            Assert.True(new Vector2(hips.X, hips.Z).Length() < 3f);
            if (pushZ != 0f) Assert.True(hips.Z * pushZ > 0f, $"pushed along z {pushZ} but lies at {hips}");
            for (int i = 0; i < ragdoll.bodies.Length; i++) Assert.True(ragdoll.bodies[i].Position.Y > -0.05f, $"{ragdoll.bodies[i].Object.Name} sank into the ground");
        }
    }

    [Fact]
    public void Builder_RefusesASecondRagdoll_AndCountsItsBodies()
    {
        var (host, rig, ragdoll) = Standing();
        using (host)
        {
            Assert.Equal(11, ragdoll.bodies.Length);
            Assert.Throws<InvalidOperationException>(() => RagdollBuilder.Build(rig));
            Assert.Equal(75f, ragdoll.bodies.Sum(b => b.Mass), 1);
        }
    }

    [Fact]
    public void DeadBodyReplacement_DropsFromTheCopiedPose_WithLimitsCountedFromRest()
    {
        var (host, rig, _) = Standing();
        using (host)
        {
            // The dying soldier kneels; a replacement takes his pose by name and drops from it.
            Animator animator = rig.GetComponent<Animator>()!;
            animator.Controller = null;
            var kneel = new AnimatorController("Kneel");
            kneel.AddLayer("Base").AddState("Kneel", new ProceduralClip("Kneel", 1f, false, static (t, p) =>
            {
                p.SetBone(HumanBone.LeftThigh, -80f);
                p.SetBone(HumanBone.LeftShin, 100f);
                p.SetBone(HumanBone.RightForearm, -90f);
            }));
            animator.Controller = kneel;
            host.Step(3);

            SceneObject dead = host.Engine.CreateObject("Dead Soldier");
            dead.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 0f), Quaternion.Identity);
            HumanoidRig copy = HumanoidRig.Build(dead);
            Ragdoll ragdoll = RagdollBuilder.Build(copy);
            ragdoll.activateOnStart = true;
            PoseCopy.CopyByName(rig.Transform, dead.Transform);

            host.Step(1);
            Assert.Equal(100f, HingeAngle(copy.GetBone(HumanBone.LeftShin)), 5f);
            Assert.Equal(-90f, HingeAngle(copy.GetBone(HumanBone.RightForearm)), 5f);
            host.StepUntil(() => ragdoll.IsAsleep, 60 * 20);
            for (int side = 0; side < 2; side++)
            {
                float elbow = HingeAngle(copy.GetBone(side == 0 ? HumanBone.LeftForearm : HumanBone.RightForearm));
                float knee = HingeAngle(copy.GetBone(side == 0 ? HumanBone.LeftShin : HumanBone.RightShin));
                Assert.InRange(elbow, -RagdollBuilder.ElbowLimit - 3f, 3f);
                Assert.InRange(knee, -3f, RagdollBuilder.KneeLimit + 3f);
            }
            Assert.InRange(copy.GetBone(HumanBone.Hips).Position.Y, 0.03f, 0.45f);
        }
    }
    /// <summary>
    /// Ways a body comes down: the animation it was in, how it is held (turned, raised), and the
    /// push of the killing hit on the chest.
    /// </summary>
    public static TheoryData<string, int, int, float, float, Vector3> Drops => new()
    {
        { "standing, legs give way", 0, 10, 0f, 0f, Vector3.Zero },
        { "shot from the front", 1, 30, 0f, 0f, new Vector3(0f, 0f, -120f) },
        { "shot from the side mid-run", 2, 17, 0f, 0f, new Vector3(150f, 0f, 0f) },
        { "mid-run, pushed on", 2, 40, 0f, 0f, new Vector3(0f, 0f, 160f) },
        { "head first from 1.2 m", 0, 10, 180f, 1.2f, Vector3.Zero },
        { "head first from 3 m", 0, 10, 180f, 3f, Vector3.Zero },
        { "face down from 1 m", 0, 10, 90f, 1f, new Vector3(0f, -40f, 0f) },
        { "on its back from 0.6 m", 1, 20, -90f, 0.6f, Vector3.Zero },
        { "tipped over backwards", 2, 25, 0f, 0f, new Vector3(0f, 40f, -260f) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Ragdoll_InAnyPose_SettlesWithinThreeSeconds_AndStaysStill(string drop, int animState, int frames, float pitch, float lift, Vector3 push)
    {
        var (host, rig, ragdoll) = Standing();
        using (host)
        {
            Animator animator = rig.GetComponent<Animator>()!;
            animator.SetInt("AnimState", animState);
            host.Step(frames);
            if (pitch != 0f || lift != 0f)
            {
                rig.Transform.SetPositionAndRotation(new Vector3(0f, lift + (MathF.Abs(pitch) > 100f ? 1.9f : 0.3f), 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * GameMath.Deg2Rad));
                host.Step(2);
            }
            ragdoll.Activate(push, ragdoll.GetBody(HumanBone.Chest));
            float settled = RagdollSettle.Measure(host, rig, 8f, out float sleptAt);
            Assert.True(settled <= 3f, $"{drop}: still moving {settled:0.00} s after the drop");
            Assert.True(sleptAt <= 3.5f, $"{drop}: its bodies slept only {sleptAt:0.00} s after the drop");
            Assert.True(ragdoll.IsAsleep, $"{drop}: awake at 8 s");
        }
    }

    [Fact]
    public void Pile_OfBodiesDroppedOnEachOther_AllSleep()
    {
        using HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject ground = b.Object("Ground", null, new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
            for (int i = 0; i < 6; i++)
            {
                // Lying crosswise, each 0.5 m above the last.
                Quaternion lie = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                SceneObject body = b.Object("Body " + i, null, new Vector3(0.2f * (i % 2), 0.3f + 0.5f * i, 0.8f - 0.2f * i), lie);
                RagdollBuilder.Build(HumanoidRig.Build(body)).activateOnStart = true;
            }
        });
        var ragdolls = new List<Ragdoll>();
        host.Engine.FindComponents(ragdolls);
        Assert.Equal(6, ragdolls.Count);
        host.AdvanceSeconds(5f);
        for (int i = 0; i < ragdolls.Count; i++) Assert.True(ragdolls[i].IsAsleep, $"{ragdolls[i].Object.Name} is awake");
    }
}

/// <summary>How long a dropped body keeps moving, read from its bones frame by frame.</summary>
internal static class RagdollSettle
{
    /// <summary>Bones turning less than this per frame, degrees, count as still.</summary>
    public const float StillDegrees = 0.15f;

    /// <summary>Bones moving less than this per frame, world units, count as still.</summary>
    public const float StillDistance = 0.001f;

    /// <summary>
    /// Steps <paramref name="seconds"/> of game time; returns the time after which no bone moved
    /// any more, and in <paramref name="sleptAt"/> the first time every body slept (infinity if never).
    /// </summary>
    public static float Measure(HeadlessHost host, HumanoidRig rig, float seconds, out float sleptAt)
    {
        Ragdoll ragdoll = rig.GetComponent<Ragdoll>()!;
        var rotations = new Quaternion[HumanBones.Count];
        var positions = new Vector3[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            rotations[i] = rig.bones[i].Rotation;
            positions[i] = rig.bones[i].Position;
        }
        float lastMove = 0f, t = 0f;
        sleptAt = float.PositiveInfinity;
        int steps = (int)(seconds / host.FixedDelta);
        for (int f = 0; f < steps; f++)
        {
            host.Step();
            t += host.FixedDelta;
            bool moved = false;
            for (int i = 0; i < HumanBones.Count; i++)
            {
                Quaternion r = rig.bones[i].Rotation;
                Vector3 p = rig.bones[i].Position;
                if (GameMath.Angle(rotations[i], r) > StillDegrees || Vector3.Distance(positions[i], p) > StillDistance) moved = true;
                rotations[i] = r;
                positions[i] = p;
            }
            if (moved) lastMove = t;
            if (ragdoll.IsAsleep && float.IsPositiveInfinity(sleptAt)) sleptAt = t;
        }
        return lastMove;
    }
}
