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
        float drop = lowered * 35f;
        pose.SetBone(HumanBone.RightArm, -35f + drop - kick * 10f, 0f, 28f);
        pose.SetBone(HumanBone.RightForearm, -65f + drop * 0.5f - kick * 6f, 20f, 0f);
        pose.SetBone(HumanBone.RightHand, -10f, 0f, 0f);
        pose.SetBone(HumanBone.LeftArm, -62f + drop - kick * 8f, -25f, -12f);
        pose.SetBone(HumanBone.LeftForearm, -30f, -25f, 0f);
        pose.SetBone(HumanBone.LeftHand, 0f, 0f, 0f);
        Vector3 aim = Vector3.Normalize(new Vector3(0f, -lowered * 0.55f + kick * 0.25f, 1f));
        PointHand(pose, HumanBone.RightHand, aim, Vector3.UnitY);
    }

    /// <summary>The right arm stretched at the target with the left hand supporting it (pistol grip); <paramref name="kick"/> lifts both.</summary>
    public static void AimPistol(AnimationPose pose, float kick = 0f)
    {
        pose.SetBone(HumanBone.RightArm, -85f - kick * 14f, -8f, 0f);
        pose.SetBone(HumanBone.RightForearm, -4f - kick * 6f);
        pose.SetBone(HumanBone.RightHand, -kick * 18f);
        pose.SetBone(HumanBone.LeftArm, -78f - kick * 12f, 28f, 0f);
        pose.SetBone(HumanBone.LeftForearm, -18f, 20f, 0f);
        pose.SetBone(HumanBone.LeftHand, 0f);
        PointHand(pose, HumanBone.RightHand, Vector3.Normalize(new Vector3(0f, kick * 0.4f, 1f)), Vector3.UnitY);
    }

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
