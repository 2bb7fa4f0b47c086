/*
 * Builds the zombie clips as functions that turn normalised time into bone rotations on the pose
 * they are given. The idle, walk, run and lunge all bend the upper body through Stoop, while the
 * walk and run share Shamble and differ only in pace, clip length and name. Both of those pass
 * through Steps, which adds footfall events at 0.1 and 0.62, unevenly spaced to suit the limp.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using static Fireline.Engine.Animation.BodyMotion;

namespace Fireline.Engine.Animation;

public static partial class ClipLibrary
{
    /// <summary>A zombie standing: stooped, swaying, arms hanging forward. Loops.</summary>
    public static ProceduralClip ZombieIdle { get; } = new("ZombieIdle", 3f, true, static (t, p) =>
    {
        Legs(p, 0f, 0f, 0f, 0f, 12f);
        // Runs after Legs and reads the hip offset back from the pose, so the sway replaces only
        // the rotation and the height for the bent knees is kept.
        p.SetBone(HumanBone.Hips, GameMath.Euler(0f, 0f, 4f * Wave(t)), p.GetOffset(HumanBone.Hips));
        Stoop(p, t, 28f);
        p.SetBone(HumanBone.LeftArm, -25f + 5f * Wave(t), 0f, -5f);
        p.SetBone(HumanBone.RightArm, -20f - 5f * Wave(t), 0f, 5f);
        p.SetBone(HumanBone.LeftForearm, -15f);
        p.SetBone(HumanBone.RightForearm, -10f);
    });

    /// <summary>The zombie's walk: a lurching limp, one foot dragging, arms reaching. Loops.</summary>
    public static ProceduralClip ZombieShamble { get; } = Steps(new("ZombieShamble", 1.7f, true, static (t, p) => Shamble(p, t, 1f)), 0.1f, 0.62f);

    /// <summary>A faster, more frantic shamble for chasing. Loops.</summary>
    public static ProceduralClip ZombieRun { get; } = Steps(new("ZombieRun", 1.0f, true, static (t, p) => Shamble(p, t, 1.7f)), 0.1f, 0.62f);

    /// <summary>The zombie's attack: rears back, then throws itself forward with both arms.</summary>
    public static ProceduralClip ZombieLunge { get; } = new("ZombieLunge", 0.9f, false, static (t, p) =>
    {
        float rear = Ease(t, 0f, 0.3f) * (1f - Ease(t, 0.3f, 0.45f));
        // Lunge starts as rear begins to fade at 0.3, is full from 0.5 to 0.7, then returns to 0,
        // so the legs and arms end where they began.
        float lunge = Ease(t, 0.3f, 0.5f) * (1f - Ease(t, 0.7f, 1f));
        float lt = -10f + 20f * rear - 45f * lunge, rt = -5f + 35f * lunge;
        float lk = 15f + 50f * lunge, rk = 15f + 10f * lunge;
        float y = Grounded(-0.3f, 10f * lunge, lt, lk, rt, rk);
        p.SetBone(HumanBone.Hips, GameMath.Euler(10f * lunge, 0f, 0f), new Vector3(0f, y, 0.3f * lunge));
        p.SetBone(HumanBone.LeftThigh, lt);
        p.SetBone(HumanBone.RightThigh, rt);
        p.SetBone(HumanBone.LeftShin, lk);
        p.SetBone(HumanBone.RightShin, rk);
        Stoop(p, t, 25f - 25f * rear + 30f * lunge);
        // The arms go from -70 to -140 at full rear, then to -85 at full lunge.
        float arms = GameMath.Lerp(GameMath.Lerp(-70f, -140f, rear), -85f, lunge);
        p.SetBone(HumanBone.LeftArm, arms, 12f, -8f);
        p.SetBone(HumanBone.RightArm, arms, -12f, 8f);
        p.SetBone(HumanBone.LeftForearm, -30f * rear - 5f);
        p.SetBone(HumanBone.RightForearm, -30f * rear - 5f);
        p.SetBone(HumanBone.LeftHand, -30f * lunge);
        p.SetBone(HumanBone.RightHand, -30f * lunge);
    });

    /// <summary>
    /// Spine and chest each take half the lean, and neck and head give half of it back: a lean of
    /// 28 puts 14 on each, then -8.4 and -5.6, leaving the face about 14 down.
    /// </summary>
    private static void Stoop(AnimationPose p, float t, float lean)
    {
        p.SetBone(HumanBone.Spine, lean * 0.5f, 0f, 3f * Wave(t, 0.3f));
        p.SetBone(HumanBone.Chest, lean * 0.5f, 4f * Wave(t), 0f);
        p.SetBone(HumanBone.Neck, -lean * 0.3f);
        // The head lolls to one side with a small jerk.
        p.SetBone(HumanBone.Head, -lean * 0.2f + 6f * Wave(t * 2f), 8f * Wave(t, 0.1f), 18f + 5f * Wave(t * 3f));
    }

    private static void Shamble(AnimationPose p, float t, float pace)
    {
        float s = Wave(t);
        float c = MathF.Cos(t * Tau);
        // The left leg steps; the right one drags, its foot turned out.
        float lt = -12f - 26f * s * pace, rt = -6f + 12f * s * pace;
        // Only the left knee scales with pace, peaking at 52 for pace 1 and 80 for 1.7; the
        // dragging right knee stays within 10 to 16.
        float lk = 12f + 40f * MathF.Max(0f, c) * pace, rk = 10f + 6f * MathF.Max(0f, -c);
        p.SetBone(HumanBone.LeftThigh, lt);
        p.SetBone(HumanBone.RightThigh, rt, 15f, 4f);
        p.SetBone(HumanBone.LeftShin, lk);
        p.SetBone(HumanBone.RightShin, rk);
        p.SetBone(HumanBone.LeftFoot, -6f + 8f * s);
        p.SetBone(HumanBone.RightFoot, 15f, 10f, 0f);
        float lurch = MathF.Max(0f, s);
        // Grounded needs the same leg angles set above, so change them together or the hip height
        // will no longer match the legs.
        p.SetBone(HumanBone.Hips, GameMath.Euler(0f, 6f * s, 7f * s), new Vector3(0.03f * s, Grounded(-0.3f, 0f, lt, lk, rt, rk) - 0.02f * lurch, 0f));
        Stoop(p, t, 22f + 10f * pace);
        p.SetBone(HumanBone.LeftArm, -72f + 8f * s, 8f, -6f);
        p.SetBone(HumanBone.RightArm, -64f - 10f * s, -6f, 6f);
        p.SetBone(HumanBone.LeftForearm, -8f - 6f * Wave(t, 0.2f));
        p.SetBone(HumanBone.RightForearm, -14f);
        p.SetBone(HumanBone.LeftHand, 25f);
        p.SetBone(HumanBone.RightHand, 30f);
    }
}
