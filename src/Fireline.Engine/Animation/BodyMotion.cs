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

    /// <summary>
    /// Legs and hips of a gait cycle (one phase = a left and a right step): thigh swing
    /// <paramref name="swing"/> degrees each way, knee lift <paramref name="knee"/>, hips lowered by
    /// <paramref name="drop"/> metres and bobbing by <paramref name="bob"/>, with a base bend for crouching.
    /// </summary>
    public static void Legs(AnimationPose pose, float phase, float swing, float knee, float bob, float drop = 0f, float crouch = 0f)
    {
        float s = Wave(phase);
        float c = MathF.Cos(phase * Tau);
        // Left leg forward while s > 0; the leg swinging forward lifts its knee.
        pose.SetBone(HumanBone.LeftThigh, -crouch - swing * s);
        pose.SetBone(HumanBone.RightThigh, -crouch + swing * s);
        pose.SetBone(HumanBone.LeftShin, crouch * 1.6f + 6f + knee * MathF.Max(0f, c));
        pose.SetBone(HumanBone.RightShin, crouch * 1.6f + 6f + knee * MathF.Max(0f, -c));
        pose.SetBone(HumanBone.LeftFoot, -crouch * 0.6f + swing * 0.3f * s);
        pose.SetBone(HumanBone.RightFoot, -crouch * 0.6f - swing * 0.3f * s);
        float hipBob = bob * MathF.Cos(phase * Tau * 2f);
        pose.SetBone(HumanBone.Hips, GameMath.Euler(0f, 4f * s, 2f * s), new Vector3(0f, -drop - bob + hipBob, 0f));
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
