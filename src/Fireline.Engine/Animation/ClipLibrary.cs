using System.Numerics;
using Fireline.Engine.Mathematics;
using static Fireline.Engine.Animation.BodyMotion;

namespace Fireline.Engine.Animation;

/// <summary>
/// The game's procedural clips, shared by every animator: humanoid locomotion, actions and
/// deaths, zombie motions, and the channel clips of the view (camera and weapon bob, jump and
/// land, weapon-model kicks). Lengths are seconds at speed 1; locomotion clips send
/// <see cref="FootstepEvent"/> once per footfall.
/// </summary>
public static partial class ClipLibrary
{
    /// <summary>The operation a locomotion clip calls by name at each footfall.</summary>
    public const string FootstepEvent = "FootstepSfx";

    private static ProceduralClip Steps(ProceduralClip clip, float first = 0.05f, float second = 0.55f)
    {
        clip.AddEvent(first, FootstepEvent);
        clip.AddEvent(second, FootstepEvent);
        return clip;
    }

    // ----- locomotion -----

    /// <summary>Standing, breathing, arms relaxed. Loops.</summary>
    public static ProceduralClip Idle { get; } = new("Idle", 3.5f, true, static (t, p) =>
    {
        Legs(p, 0f, 0f, 0f, 0f);
        Torso(p, t, 2f, 0f, 1.5f);
        RestArms(p, t);
        p.SetOffset(HumanBone.Hips, new Vector3(0f, -0.005f * (1f + Wave(t)), 0f));
    });

    /// <summary>A walking stride: two footfalls per loop. Loops.</summary>
    public static ProceduralClip Walk { get; } = Steps(new("Walk", 1.05f, true, static (t, p) =>
    {
        Legs(p, t, 24f, 38f, 0.01f);
        Torso(p, t, 3f, 5f);
        SwingArms(p, t, 18f, 14f);
    }));

    /// <summary>Walking backward: the walk played in reverse with its own footfalls. Loops.</summary>
    public static ProceduralClip WalkBackward { get; } = Steps(new("WalkBackward", 1.1f, true, static (t, p) =>
    {
        Legs(p, 1f - t, 18f, 30f, 0.01f);
        Torso(p, 1f - t, -2f, 4f);
        SwingArms(p, 1f - t, 12f, 14f);
    }));

    /// <summary>Side-stepping to the left (mirror with <see cref="StrafeRight"/>). Loops.</summary>
    public static ProceduralClip StrafeLeft { get; } = Steps(new("StrafeLeft", 1.0f, true, static (t, p) => Strafe(p, t, -1f)));

    public static ProceduralClip StrafeRight { get; } = Steps(new("StrafeRight", 1.0f, true, static (t, p) => Strafe(p, t, 1f)));

    /// <summary>Running: long strides, forward lean, bent elbows. Loops.</summary>
    public static ProceduralClip Run { get; } = Steps(new("Run", 0.7f, true, static (t, p) =>
    {
        Legs(p, t, 38f, 75f, 0.04f, 4f);
        Torso(p, t, 14f, 8f);
        SwingArms(p, t, 40f, 75f);
    }), 0.1f, 0.6f);

    /// <summary>Crouched and still.</summary>
    public static ProceduralClip CrouchIdle { get; } = new("CrouchIdle", 3f, true, static (t, p) =>
    {
        Legs(p, 0f, 0f, 0f, 0f, 55f);
        Torso(p, t, 18f, 0f, 1.5f);
        RestArms(p, t);
    });

    /// <summary>Walking crouched: short steps from bent knees. Loops.</summary>
    public static ProceduralClip CrouchWalk { get; } = Steps(new("CrouchWalk", 1.2f, true, static (t, p) =>
    {
        Legs(p, t, 16f, 22f, 0.01f, 50f);
        Torso(p, t, 20f, 4f);
        SwingArms(p, t, 10f, 30f);
    }));

    /// <summary>Lying face down, still.</summary>
    public static ProceduralClip Prone { get; } = new("Prone", 3f, true, static (t, p) => Crawl(p, 0f, 0f));

    /// <summary>Crawling on the belly, arms pulling in turn. Loops.</summary>
    public static ProceduralClip ProneCrawl { get; } = Steps(new("ProneCrawl", 1.6f, true, static (t, p) => Crawl(p, t, 1f)), 0.2f, 0.7f);

    /// <summary>Going up a ladder: hands reach and legs step in turn. Loops.</summary>
    public static ProceduralClip Climb { get; } = Steps(new("Climb", 1.2f, true, static (t, p) =>
    {
        float s = Wave(t);
        p.SetBone(HumanBone.Hips, 0f);
        p.SetOffset(HumanBone.Hips, new Vector3(0f, 0.03f * Wave(t * 2f), 0.05f));
        p.SetBone(HumanBone.LeftThigh, -45f - 30f * s);
        p.SetBone(HumanBone.RightThigh, -45f + 30f * s);
        p.SetBone(HumanBone.LeftShin, 70f + 25f * s);
        p.SetBone(HumanBone.RightShin, 70f - 25f * s);
        p.SetBone(HumanBone.LeftFoot, -20f);
        p.SetBone(HumanBone.RightFoot, -20f);
        Torso(p, t, 6f, 0f);
        p.SetBone(HumanBone.LeftArm, -150f + 20f * s, 0f, -10f);
        p.SetBone(HumanBone.RightArm, -150f - 20f * s, 0f, 10f);
        p.SetBone(HumanBone.LeftForearm, -40f - 20f * MathF.Max(0f, s));
        p.SetBone(HumanBone.RightForearm, -40f - 20f * MathF.Max(0f, -s));
        p.SetBone(HumanBone.LeftHand, 0f);
        p.SetBone(HumanBone.RightHand, 0f);
    }), 0.25f, 0.75f);

    /// <summary>Swimming: body tipped forward, arms sweeping, legs kicking. Loops.</summary>
    public static ProceduralClip Swim { get; } = Steps(new("Swim", 1.4f, true, static (t, p) =>
    {
        float s = Wave(t);
        float c = MathF.Cos(t * Tau);
        p.SetBone(HumanBone.Hips, GameMath.Euler(72f, 0f, 0f), new Vector3(0f, -0.45f + 0.03f * s, 0f));
        p.SetBone(HumanBone.LeftThigh, -6f + 16f * Wave(t * 3f));
        p.SetBone(HumanBone.RightThigh, -6f - 16f * Wave(t * 3f));
        p.SetBone(HumanBone.LeftShin, 12f);
        p.SetBone(HumanBone.RightShin, 12f);
        Torso(p, t, -40f, 0f);
        // Breaststroke: reach forward, sweep out and back, tuck.
        p.SetBone(HumanBone.LeftArm, -150f + 60f * MathF.Max(0f, s), 0f, -20f - 40f * MathF.Max(0f, c));
        p.SetBone(HumanBone.RightArm, -150f + 60f * MathF.Max(0f, s), 0f, 20f + 40f * MathF.Max(0f, c));
        p.SetBone(HumanBone.LeftForearm, -20f - 60f * MathF.Max(0f, s));
        p.SetBone(HumanBone.RightForearm, -20f - 60f * MathF.Max(0f, s));
    }));

    /// <summary>Leaving the ground and in the air: knees drawn up, arms out. Holds its end.</summary>
    public static ProceduralClip Jump { get; } = new("Jump", 0.5f, false, static (t, p) =>
    {
        float k = Ease(t, 0f, 0.5f);
        p.SetBone(HumanBone.Hips, 0f);
        p.SetBone(HumanBone.LeftThigh, -45f * k);
        p.SetBone(HumanBone.RightThigh, -20f * k);
        p.SetBone(HumanBone.LeftShin, 70f * k);
        p.SetBone(HumanBone.RightShin, 45f * k);
        Torso(p, 0f, 8f * k, 0f);
        p.SetBone(HumanBone.LeftArm, -30f * k, 0f, -25f * k);
        p.SetBone(HumanBone.RightArm, -30f * k, 0f, 25f * k);
        p.SetBone(HumanBone.LeftForearm, -30f * k);
        p.SetBone(HumanBone.RightForearm, -30f * k);
    });

    /// <summary>Touching down: a short dip through the knees and back up.</summary>
    public static ProceduralClip Land { get; } = Evented(0f, new("Land", 0.4f, false, static (t, p) =>
    {
        float dip = t < 0.35f ? Ease(t, 0f, 0.35f) : 1f - Ease(t, 0.35f, 1f);
        Legs(p, 0f, 0f, 0f, 0f, 40f * dip);
        Torso(p, 0f, 14f * dip, 0f);
        RestArms(p, 0f);
    }), FootstepEvent);

    private static ProceduralClip Evented(float time, ProceduralClip clip, string function)
    {
        clip.AddEvent(time, function);
        return clip;
    }

    private static void Strafe(AnimationPose p, float t, float side)
    {
        float s = Wave(t);
        float c = MathF.Cos(t * Tau);
        // Legs open and close sideways; the leading leg lifts.
        p.SetBone(HumanBone.LeftThigh, -4f, 0f, -14f * s * side - 2f);
        p.SetBone(HumanBone.RightThigh, -4f, 0f, -14f * s * side + 2f);
        p.SetBone(HumanBone.LeftShin, 8f + 30f * MathF.Max(0f, c));
        p.SetBone(HumanBone.RightShin, 8f + 30f * MathF.Max(0f, -c));
        p.SetBone(HumanBone.LeftFoot, 0f, 0f, 14f * s * side);
        p.SetBone(HumanBone.RightFoot, 0f, 0f, 14f * s * side);
        p.SetBone(HumanBone.Hips, GameMath.Euler(0f, 0f, 3f * s * side), new Vector3(0f, -0.02f + 0.02f * MathF.Cos(t * Tau * 2f), 0f));
        Torso(p, t, 4f, 2f);
        RestArms(p, t);
    }

    private static void Crawl(AnimationPose p, float t, float amount)
    {
        float s = Wave(t) * amount;
        float c = MathF.Cos(t * Tau) * amount;
        p.SetBone(HumanBone.Hips, GameMath.Euler(88f, 0f, 3f * s), new Vector3(0.03f * s, -0.8f, 0f));
        p.SetBone(HumanBone.LeftThigh, 0f, 0f, -10f - 18f * MathF.Max(0f, s));
        p.SetBone(HumanBone.RightThigh, 0f, 0f, 10f + 18f * MathF.Max(0f, -s));
        p.SetBone(HumanBone.LeftShin, 5f + 50f * MathF.Max(0f, s));
        p.SetBone(HumanBone.RightShin, 5f + 50f * MathF.Max(0f, -s));
        p.SetBone(HumanBone.LeftFoot, 60f);
        p.SetBone(HumanBone.RightFoot, 60f);
        p.SetBone(HumanBone.Spine, 0f);
        p.SetBone(HumanBone.Chest, -6f);
        p.SetBone(HumanBone.Neck, -30f);
        p.SetBone(HumanBone.Head, -30f);
        // Elbows on the ground ahead of the head, pulling in turn.
        p.SetBone(HumanBone.LeftArm, -150f - 18f * c, 0f, -22f);
        p.SetBone(HumanBone.RightArm, -150f + 18f * c, 0f, 22f);
        p.SetBone(HumanBone.LeftForearm, -75f, 35f, 0f);
        p.SetBone(HumanBone.RightForearm, -75f, -35f, 0f);
        p.SetBone(HumanBone.LeftHand, 0f);
        p.SetBone(HumanBone.RightHand, 0f);
    }
}
