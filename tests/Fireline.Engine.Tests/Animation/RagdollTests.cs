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
}
