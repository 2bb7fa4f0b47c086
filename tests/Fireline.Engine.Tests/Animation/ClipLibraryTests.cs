/*
 * Poses a real rig with the library's clips and measures the result in world space: bone heights,
 * barrel direction, stride and copied poses. Most tests go through Rigged, which plays one clip in
 * a host of its own, then either jump to a chosen moment with Play followed by Evaluate(0), or
 * step the host normally. The camera reload test samples its clip directly and needs no host.
 * Clips listed by name are looked up by reflection on ClipLibrary.
 */
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Animation;

/// <summary>The library's motions posed on a real rig: they must look like a person doing the thing.</summary>
public class ClipLibraryTests
{
    /// <summary>
    /// The state takes the clip's own name, which is why the tests can call Play with clip.Name.
    /// The host is returned running, and the caller has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, HumanoidRig Rig) Rigged(AnimationClip clip)
    {
        var c = new AnimatorController("One " + clip.Name);
        c.AddLayer("Base").AddState(clip.Name, clip);
        HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject body = b.Object("Body");
            HumanoidRig.Build(body);
            body.AddComponent<Animator>().Controller = c;
        });
        SceneObject o = host.Engine.FindObject("Body")!;
        return (host, o.GetComponent<Animator>()!, o.GetComponent<HumanoidRig>()!);
    }

    /// <summary>
    /// Compares bone origins, not mesh surfaces, and returns the bone as well so that a failure can
    /// name it. On a tie the earlier bone is kept.
    /// </summary>
    private static (float Height, HumanBone Bone) LowestBone(HumanoidRig rig)
    {
        float low = float.MaxValue;
        HumanBone which = HumanBone.Hips;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            float y = rig.bones[i].Position.Y;
            if (y >= low) continue;
            low = y;
            which = (HumanBone)i;
        }
        return (low, which);
    }

    /// <summary>
    /// Each entry must equal the name of a public static property of ClipLibrary. The list is kept
    /// by hand, so a new clip is tested only once its name is added here.
    /// </summary>
    public static TheoryData<string> BodyClips() => new()
    {
        "Idle", "Walk", "WalkBackward", "StrafeLeft", "StrafeRight", "Run", "CrouchIdle", "CrouchWalk", "Prone", "ProneCrawl",
        "Climb", "Jump", "Land", "Aim", "AimPistol", "CarryRifle", "FireRecoil", "Reload", "Draw", "Holster", "MeleeSwing",
        "MeleeSwingLeft", "Throw", "BowPull", "DeathBackward", "DeathForward", "DeathCrumple", "ZombieIdle", "ZombieShamble",
        "ZombieRun", "ZombieLunge",
    };

    /// <summary>
    /// The null argument reads a static property. An unknown name makes GetProperty return null,
    /// and the test then fails with a null reference instead of an assertion.
    /// </summary>
    private static AnimationClip ByName(string name) => (AnimationClip)typeof(ClipLibrary).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(BodyClips))]
    public void BodyClip_KeepsEveryBoneAboveTheGround_AndTheHeadUp_UnlessLyingDown(string name)
    {
        AnimationClip clip = ByName(name);
        var (host, animator, rig) = Rigged(clip);
        using (host)
        {
            // Lying clips are excused only from the head height; their bones must still stay above
            // the ground.
            bool lying = name.StartsWith("Death") || name.StartsWith("Prone") || name == "Swim";
            for (int k = 0; k <= 8; k++)
            {
                // Nine samples run from 0 to 0.999. The last stops just short of 1 so that a
                // looping clip shows its end and does not wrap to its first pose.
                animator.Play(clip.Name, 0, k / 8f * 0.999f);
                // Play only selects the moment; evaluating with zero elapsed time writes that pose
                // to the bones without moving past it.
                animator.Evaluate(0f);
                var (low, bone) = LowestBone(rig);
                Assert.True(low > -0.02f, $"{name} at {k / 8f}: {bone} at {low:0.00} m is under the ground");
                float head = rig.GetBone(HumanBone.Head).Position.Y;
                if (!lying) Assert.True(head > 1.05f, $"{name} at {k / 8f}: head at {head:0.00} m");
            }
            if (name.StartsWith("Death"))
            {
                // The final pose matters here, so the clip is sampled at exactly 1: head and hips
                // must both end below 0.45 m.
                animator.Play(clip.Name, 0, 1f);
                animator.Evaluate(0f);
                Assert.True(rig.GetBone(HumanBone.Head).Position.Y < 0.45f, $"{name} ends with the head at {rig.GetBone(HumanBone.Head).Position.Y:0.00} m");
                Assert.True(rig.GetBone(HumanBone.Hips).Position.Y < 0.45f);
            }
        }
    }

    [Theory]
    [InlineData("Aim")]
    [InlineData("AimPistol")]
    [InlineData("CarryRifle")]
    public void AimingClips_PointTheHeldGunForward_AtChestHeight(string name)
    {
        AnimationClip clip = ByName(name);
        var (host, animator, rig) = Rigged(clip);
        using (host)
        {
            host.Step(3);
            Vector3 barrel = rig.weaponHold!.Forward;
            Vector3 hand = rig.weaponHold.Position;
            // A carried rifle may point further off and hang lower than an aimed gun: 50 degrees
            // and 0.9 m against 25 degrees and 1.2 m.
            float limit = name == "CarryRifle" ? 50f : 25f;
            Assert.True(Fireline.Engine.Mathematics.GameMath.Angle(barrel, Vector3.UnitZ) < limit, $"{name}: barrel {barrel}");
            Assert.InRange(hand.Y, name == "CarryRifle" ? 0.9f : 1.2f, 1.6f);
            Assert.True(hand.Z > 0.15f, $"{name}: hand at {hand}");
        }
    }

    [Fact]
    public void Walk_SwingsTheFeetInTurn_WithTwoFootfallsALoop()
    {
        var (host, animator, rig) = Rigged(ClipLibrary.Walk);
        using (host)
        {
            animator.Play("Walk", 0, 0.25f);
            animator.Evaluate(0f);
            // The two differences are taken in opposite order, left minus right and then right
            // minus left. Both can be positive only if the feet have changed places half a loop
            // later.
            float leftAhead = rig.GetBone(HumanBone.LeftFoot).Position.Z - rig.GetBone(HumanBone.RightFoot).Position.Z;
            animator.Play("Walk", 0, 0.75f);
            animator.Evaluate(0f);
            float rightAhead = rig.GetBone(HumanBone.RightFoot).Position.Z - rig.GetBone(HumanBone.LeftFoot).Position.Z;
            Assert.True(leftAhead > 0.25f && rightAhead > 0.25f, $"stride {leftAhead:0.00} / {rightAhead:0.00}");
        }
        Assert.Equal(2, ClipLibrary.Walk.Events.Length);
        Assert.Equal(ClipLibrary.FootstepEvent, ClipLibrary.Walk.Events[0].FunctionName);
    }

    [Fact]
    public void PoseCopy_MatchesBonesByName_AndLeavesTheRootAlone()
    {
        var (host, animator, rig) = Rigged(ClipLibrary.DeathForward);
        using (host)
        {
            // Two seconds into the death the pose is far from the rest pose of a new rig, so a
            // copy that did nothing would fail.
            host.AdvanceSeconds(2f);
            SceneObject dead = host.Engine.CreateObject("DeadBody");
            // The replacement stands 5 units along X, so every copied bone must differ from its
            // source by exactly that offset. Copying the root as well would bring the offset to
            // zero.
            dead.Transform.Position = new Vector3(5f, 0f, 0f);
            HumanoidRig copy = HumanoidRig.Build(dead);
            PoseCopy.CopyByName(rig.Transform, dead.Transform);
            for (int i = 0; i < HumanBones.Count; i++)
            {
                Vector3 offset = copy.bones[i].Position - rig.bones[i].Position;
                Assert.True(Vector3.Distance(offset, new Vector3(5f, 0f, 0f)) < 1e-3f, $"{(HumanBone)i} is off by {offset}");
            }
            Assert.Equal(new Vector3(5f, 0f, 0f), dead.Transform.Position);
        }
    }

    [Theory]
    [InlineData("CamReloadMP5", 3f)]
    [InlineData("CamReloadAK47", 4f)]
    [InlineData("CamReloadSingle", 1f)]
    public void CameraReloads_HoldTheViewAtTheirTilt_OnceTheViewsRateIsApplied(string clip, float rollDegrees)
    {
        AnimationClip reload = clip switch
        {
            "CamReloadMP5" => ClipLibrary.CamReloadMP5,
            "CamReloadAK47" => ClipLibrary.CamReloadAK47,
            _ => ClipLibrary.CamReloadSingle,
        };
        var pose = new AnimationPose();
        // Sampling into a bare pose reads the animated camera value directly, without an animator
        // or a scene.
        reload.Sample(0.5f, pose);
        // The view settles where what it adds each frame (75 × dt × v) equals what it gives back (4 × dt × angle).
        float held = pose.GetVector(ClipLibrary.CameraAnglesAnim).Z * 75f / 4f;
        // Setting 75 × v equal to 4 × angle gives angle = 18.75 × v, so a 3 degree tilt needs a
        // clip value of 0.16. Changing either rate in the view means rescaling the clips.
        Assert.Equal(rollDegrees, held, 3);
    }
}
