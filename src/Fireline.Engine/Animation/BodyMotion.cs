using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Animation;

/// <summary>
/// Building blocks of the humanoid clips, in the rig's axes: bones rest upright (limbs hang
/// down), positive pitch swings a hanging limb backward and tips the spine or head forward,
/// positive roll moves a hanging limb toward +X (the body's right). Offsets are in metres.
/// </summary>
public static class BodyMotion
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>sin of a phase in turns (0..1 = one period), shifted by <paramref name="offset"/> turns.</summary>
    public static float Wave(float phase, float offset = 0f) => MathF.Sin((phase + offset) * Tau);

    /// <summary>0 at the ends, 1 in the middle, smooth: a one-shot's rise and return.</summary>
    public static float Bell(float t) => t <= 0f || t >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(t * Tau);

    /// <summary>Smooth 0 to 1 between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float Ease(float t, float from, float to)
    {
        if (t <= from) return 0f;
        if (t >= to) return 1f;
        float x = (t - from) / (to - from);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Hip-to-ankle length of a standing 1.8 m rig with straight legs, metres.</summary>
    public const float LegLength = 0.91f;

    /// <summary>Height of the ankle bone above the sole, metres.</summary>
    public const float AnkleHeight = 0.07f;

    /// <summary>
    /// Vertical distance from the hips bone down to the lower ankle when the hips are pitched by
    /// <paramref name="hipsPitch"/> and a leg's thigh and knee are bent (degrees, about X).
    /// </summary>
    public static float LegReach(float hipsPitch, float thigh, float knee)
    {
        float a = (hipsPitch + thigh) * (MathF.PI / 180f);
        float b = (hipsPitch + thigh + knee) * (MathF.PI / 180f);
        return 0.04f * MathF.Cos(hipsPitch * (MathF.PI / 180f)) + 0.44f * MathF.Cos(a) + 0.43f * MathF.Cos(b);
    }

    /// <summary>
    /// Legs and hips of a gait cycle (one phase = a left and a right step): thigh swing
    /// <paramref name="swing"/> degrees each way, knee lift <paramref name="knee"/>, a base bend
    /// <paramref name="crouch"/> for crouching, and an extra bounce of <paramref name="bob"/> metres.
    /// The hips sink just enough for the longer leg to reach the ground.
    /// </summary>
    public static void Legs(AnimationPose pose, float phase, float swing, float knee, float bob, float crouch = 0f)
    {
        float s = Wave(phase);
        float c = MathF.Cos(phase * Tau);
        // Left leg forward while s > 0; the leg swinging forward lifts its knee.
        float leftThigh = -crouch - swing * s;
        float rightThigh = -crouch + swing * s;
        float leftKnee = crouch * 1.6f + 6f + knee * MathF.Max(0f, c);
        float rightKnee = crouch * 1.6f + 6f + knee * MathF.Max(0f, -c);
        pose.SetBone(HumanBone.LeftThigh, leftThigh);
        pose.SetBone(HumanBone.RightThigh, rightThigh);
        pose.SetBone(HumanBone.LeftShin, leftKnee);
        pose.SetBone(HumanBone.RightShin, rightKnee);
        pose.SetBone(HumanBone.LeftFoot, -(leftThigh + leftKnee) * 0.5f);
        pose.SetBone(HumanBone.RightFoot, -(rightThigh + rightKnee) * 0.5f);
        float reach = MathF.Max(LegReach(0f, leftThigh, leftKnee), LegReach(0f, rightThigh, rightKnee));
        float bounce = bob * (0.5f + 0.5f * MathF.Cos(phase * Tau * 2f));
        pose.SetBone(HumanBone.Hips, GameMath.Euler(0f, 4f * s, 2f * s), new Vector3(0f, reach - LegLength + bounce, 0f));
    }

    /// <summary>The hips' vertical offset that keeps the lower ankle of a pitched, bent body on the ground, but never above <paramref name="wanted"/>'s height.</summary>
    public static float Grounded(float wanted, float hipsPitch, float leftThigh, float leftKnee, float rightThigh, float rightKnee, float hipsRoll = 0f)
    {
        float reach = MathF.Max(LegReach(hipsPitch, leftThigh, leftKnee), LegReach(hipsPitch, rightThigh, rightKnee));
        // Rolled onto a side, the legs' plane tips over and their drop shrinks.
        reach *= MathF.Cos(hipsRoll * (MathF.PI / 180f));
        return MathF.Max(wanted, reach - LegLength);
    }

    /// <summary>
    /// Turns a hand so that what it holds points along <paramref name="direction"/> with its top
    /// toward <paramref name="up"/> (both in the body's axes), whatever the arm above it does.
    /// Call after the rest of the chain (hips, spine, chest, arm, forearm) is set.
    /// </summary>
    public static void PointHand(AnimationPose pose, HumanBone hand, Vector3 direction, Vector3 up)
    {
        HumanBone forearm = HumanBones.ParentOf(hand);
        HumanBone arm = HumanBones.ParentOf(forearm);
        Quaternion chain = pose.GetRotation(HumanBone.Hips) * pose.GetRotation(HumanBone.Spine) * pose.GetRotation(HumanBone.Chest)
            * pose.GetRotation(arm) * pose.GetRotation(forearm);
        // The held placement is the hand turned a quarter about X (its +Z runs down the hand).
        Quaternion held = GameMath.LookRotation(direction, up) * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        pose.SetBone(hand, Quaternion.Normalize(Quaternion.Inverse(chain) * held), Vector3.Zero);
    }

    /// <summary>Arms swinging against the legs by <paramref name="swing"/> degrees with elbows bent <paramref name="elbow"/>.</summary>
    public static void SwingArms(AnimationPose pose, float phase, float swing, float elbow)
    {
        float s = Wave(phase);
        pose.SetBone(HumanBone.LeftArm, swing * s, 0f, -6f);
        pose.SetBone(HumanBone.RightArm, -swing * s, 0f, 6f);
        pose.SetBone(HumanBone.LeftForearm, -elbow - 10f * MathF.Max(0f, -s));
        pose.SetBone(HumanBone.RightForearm, -elbow - 10f * MathF.Max(0f, s));
        pose.SetBone(HumanBone.LeftHand, 0f);
        pose.SetBone(HumanBone.RightHand, 0f);
    }

    /// <summary>Spine, chest, neck and head: a lean forward of <paramref name="lean"/> degrees, a counter-twist, breathing.</summary>
    public static void Torso(AnimationPose pose, float phase, float lean, float twist, float breathe = 0f)
    {
        float s = Wave(phase);
        pose.SetBone(HumanBone.Spine, lean * 0.5f, -twist * s, 0f);
        pose.SetBone(HumanBone.Chest, lean * 0.5f + breathe * Wave(phase, 0.25f), -twist * 0.5f * s, 0f);
        pose.SetBone(HumanBone.Neck, -lean * 0.4f);
        pose.SetBone(HumanBone.Head, -lean * 0.4f, twist * 0.6f * s, 0f);
    }

    /// <summary>Both hands on a long gun at the shoulder, pointing forward; <paramref name="lowered"/> 0..1 drops it to the hip.</summary>
    public static void HoldRifle(AnimationPose pose, float lowered = 0f, float kick = 0f)
    {
        // Grip at the right shoulder pocket, the left hand under the fore-end; both ride with the chest.
        float up = kick * 0.03f;
        Vector3 grip = Vector3.Lerp(new Vector3(0.1f, 0.02f, 0.24f), new Vector3(0.14f, -0.24f, 0.22f), lowered) + new Vector3(0f, up, -kick * 0.05f);
        Vector3 aim = Vector3.Normalize(new Vector3(0f, -lowered * 0.5f + kick * 0.2f, 1f));
        Vector3 support = grip + aim * 0.24f + new Vector3(-0.04f, -0.04f, 0f);
        ReachHand(pose, HumanBone.RightHand, grip, new Vector3(1f, -0.8f, -0.3f));
        ReachHand(pose, HumanBone.LeftHand, support, new Vector3(-0.6f, -1f, -0.2f));
        PointHand(pose, HumanBone.RightHand, ChestToBody(pose, aim), ChestToBody(pose, Vector3.UnitY));
        PointHand(pose, HumanBone.LeftHand, ChestToBody(pose, Vector3.Normalize(aim + new Vector3(0.5f, 0f, 0f))), ChestToBody(pose, -Vector3.UnitX));
    }

    /// <summary>The right arm stretched at the target with the left hand cupping it (pistol grip); <paramref name="kick"/> lifts both.</summary>
    public static void AimPistol(AnimationPose pose, float kick = 0f)
    {
        Vector3 aim = Vector3.Normalize(new Vector3(0f, kick * 0.35f, 1f));
        Vector3 grip = new Vector3(0.03f, 0.16f + kick * 0.05f, 0.5f - kick * 0.03f);
        ReachHand(pose, HumanBone.RightHand, grip, new Vector3(0.6f, -1f, 0f));
        ReachHand(pose, HumanBone.LeftHand, grip + new Vector3(-0.05f, -0.05f, -0.01f), new Vector3(-0.6f, -1f, 0f));
        PointHand(pose, HumanBone.RightHand, ChestToBody(pose, aim), ChestToBody(pose, Vector3.UnitY));
        PointHand(pose, HumanBone.LeftHand, ChestToBody(pose, aim), ChestToBody(pose, Vector3.UnitX));
    }

    // Rest geometry of a 1.8 m rig, metres. Angles found with it suit every size, as a rig scales evenly.
    private static readonly Vector3 HipsRest = new(0f, 0.98f, 0f);
    private static readonly Vector3 SpineRest = new(0f, 0.1f, 0f);
    private static readonly Vector3 ChestRest = new(0f, 0.2f, 0f);
    private const float UpperArm = 0.3f;
    private const float Forearm = 0.26f;

    /// <summary>
    /// Two-bone reach: turns the arm and bends the elbow so the wrist of <paramref name="hand"/> lands
    /// on <paramref name="target"/> (metres in the chest's axes from the chest bone, for a 1.8 m
    /// rig), with the elbow toward <paramref name="elbowHint"/> (chest axes). Out-of-reach targets
    /// get a straight arm pointing at them. Call after the hips, spine and chest are set.
    /// </summary>
    public static void ReachHand(AnimationPose pose, HumanBone hand, Vector3 target, Vector3 elbowHint)
    {
        bool right = hand == HumanBone.RightHand;
        if (!right && hand != HumanBone.LeftHand) throw new ArgumentException("only hands reach", nameof(hand));
        Vector3 shoulder = new(right ? 0.2f : -0.2f, 0.2f, 0f);
        Vector3 d = target - shoulder;
        float length = d.Length();
        Vector3 dir = length > 1e-5f ? d / length : -Vector3.UnitY;
        float reach = MathF.Min(length, (UpperArm + Forearm) * 0.999f);
        reach = MathF.Max(reach, MathF.Abs(UpperArm - Forearm) + 0.01f);
        float cosShoulder = Math.Clamp((UpperArm * UpperArm + reach * reach - Forearm * Forearm) / (2f * UpperArm * reach), -1f, 1f);
        float cosElbow = Math.Clamp((UpperArm * UpperArm + Forearm * Forearm - reach * reach) / (2f * UpperArm * Forearm), -1f, 1f);
        Vector3 side = elbowHint - dir * Vector3.Dot(elbowHint, dir);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        float sinShoulder = MathF.Sqrt(MathF.Max(0f, 1f - cosShoulder * cosShoulder));
        Vector3 arm = dir * cosShoulder + side * sinShoulder;
        Vector3 elbow = shoulder + arm * UpperArm;
        Vector3 fore = shoulder + dir * reach - elbow;
        // The arm's -Y runs down the upper arm; its +Z is where the forearm folds to (elbows bend with negative pitch about X).
        Vector3 y = -arm;
        Vector3 z = fore - arm * Vector3.Dot(fore, arm);
        z = z.LengthSquared() > 1e-8f ? Vector3.Normalize(z) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, y));
        Vector3 x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        HumanBone armBone = right ? HumanBone.RightArm : HumanBone.LeftArm;
        HumanBone foreBone = right ? HumanBone.RightForearm : HumanBone.LeftForearm;
        pose.SetBone(armBone, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)), Vector3.Zero);
        float bend = 180f - MathF.Acos(cosElbow) * (180f / MathF.PI);
        pose.SetBone(foreBone, -bend);
    }

    /// <summary>A direction in the chest's axes turned into the body's axes, with the pose's hips, spine and chest.</summary>
    public static Vector3 ChestToBody(AnimationPose pose, Vector3 direction) =>
        Vector3.Transform(direction, pose.GetRotation(HumanBone.Hips) * pose.GetRotation(HumanBone.Spine) * pose.GetRotation(HumanBone.Chest));

    /// <summary>Arms hanging relaxed.</summary>
    public static void RestArms(AnimationPose pose, float phase)
    {
        float s = Wave(phase) * 2f;
        pose.SetBone(HumanBone.LeftArm, s, 0f, -7f);
        pose.SetBone(HumanBone.RightArm, -s, 0f, 7f);
        pose.SetBone(HumanBone.LeftForearm, -12f);
        pose.SetBone(HumanBone.RightForearm, -12f);
        pose.SetBone(HumanBone.LeftHand, 0f);
        pose.SetBone(HumanBone.RightHand, 0f);
    }
}
