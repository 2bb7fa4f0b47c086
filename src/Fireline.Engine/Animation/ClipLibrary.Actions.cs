using System.Numerics;
using Fireline.Engine.Mathematics;
using static Fireline.Engine.Animation.BodyMotion;

namespace Fireline.Engine.Animation;

public static partial class ClipLibrary
{
    // ----- weapon handling (upper body; layered over locomotion or played whole) -----

    /// <summary>A long gun at the shoulder, a slight breathing sway. Loops.</summary>
    public static ProceduralClip Aim { get; } = new("Aim", 2.5f, true, static (t, p) =>
    {
        Torso(p, t, 4f, 0f, 0.8f);
        p.SetBone(HumanBone.Chest, 2f + 0.8f * Wave(t, 0.25f), 1.2f * Wave(t), 0f);
        HoldRifle(p, 0f);
    });

    /// <summary>A pistol held out in both hands. Loops.</summary>
    public static ProceduralClip AimPistol { get; } = new("AimPistol", 2.5f, true, static (t, p) =>
    {
        Torso(p, t, 3f, 0f, 0.8f);
        AimPistol(p, 0f);
    });

    /// <summary>A long gun carried low, ready (what soldiers walk with). Loops.</summary>
    public static ProceduralClip CarryRifle { get; } = new("CarryRifle", 2.5f, true, static (t, p) => HoldRifle(p, 0.55f + 0.03f * Wave(t)));

    /// <summary>One shot's recoil: the gun kicks up and back, then settles.</summary>
    public static ProceduralClip FireRecoil { get; } = new("FireRecoil", 0.22f, false, static (t, p) =>
    {
        float kick = Kick(t);
        Torso(p, 0f, 4f - 4f * kick, 0f);
        HoldRifle(p, 0f, kick);
    });

    /// <summary>A pistol shot's recoil.</summary>
    public static ProceduralClip FirePistol { get; } = new("FirePistol", 0.2f, false, static (t, p) =>
    {
        Torso(p, 0f, 3f, 0f);
        AimPistol(p, Kick(t));
    });

    /// <summary>Changing a magazine: the left hand drops to the belt, comes back, slaps it home.</summary>
    public static ProceduralClip Reload { get; } = new("Reload", 2.0f, false, static (t, p) =>
    {
        float tilt = Ease(t, 0f, 0.12f) * (1f - Ease(t, 0.85f, 1f));
        Torso(p, 0f, 6f + 4f * tilt, 0f);
        HoldRifle(p, 0.35f * tilt);
        float down = Ease(t, 0.15f, 0.35f) * (1f - Ease(t, 0.5f, 0.72f));
        p.SetBone(HumanBone.LeftArm, GameMath.Lerp(-62f, -5f, down), GameMath.Lerp(-25f, 5f, down), GameMath.Lerp(-12f, -18f, down));
        p.SetBone(HumanBone.LeftForearm, GameMath.Lerp(-30f, -95f, down), -25f * (1f - down), 0f);
        // The slap: a quick push of the left hand at 0.75.
        float slap = Bell((t - 0.72f) / 0.12f);
        p.SetBone(HumanBone.LeftHand, -25f * slap);
        p.SetBone(HumanBone.Head, 10f * tilt + 8f * down, 0f, 0f);
    });

    /// <summary>Bringing the gun up from the hip to the shoulder.</summary>
    public static ProceduralClip Draw { get; } = new("Draw", 0.6f, false, static (t, p) =>
    {
        Torso(p, 0f, 4f, 0f);
        HoldRifle(p, 1f - Ease(t, 0f, 1f));
    });

    /// <summary>Lowering the gun away to the hip.</summary>
    public static ProceduralClip Holster { get; } = new("Holster", 0.5f, false, static (t, p) =>
    {
        Torso(p, 0f, 4f, 0f);
        HoldRifle(p, Ease(t, 0f, 1f));
    });

    /// <summary>A right-handed swing from high right to low left.</summary>
    public static ProceduralClip MeleeSwing { get; } = new("MeleeSwing", 0.6f, false, static (t, p) => Swing(p, t, 1f));

    /// <summary>The same swing with the left arm, mirrored.</summary>
    public static ProceduralClip MeleeSwingLeft { get; } = new("MeleeSwingLeft", 0.6f, false, static (t, p) => Swing(p, t, -1f));

    /// <summary>An overhand throw: wind up behind the head, release forward at 0.45, follow through.</summary>
    public static ProceduralClip Throw { get; } = new("Throw", 1.0f, false, static (t, p) =>
    {
        float wind = Ease(t, 0f, 0.35f);
        float release = Ease(t, 0.35f, 0.55f);
        float settle = Ease(t, 0.7f, 1f);
        float arm = GameMath.Lerp(GameMath.Lerp(0f, -165f, wind), -55f, release);
        arm = GameMath.Lerp(arm, 0f, settle);
        float twist = (GameMath.Lerp(-25f * wind, 20f, release)) * (1f - settle);
        p.SetBone(HumanBone.Spine, 4f, twist * 0.5f, 0f);
        p.SetBone(HumanBone.Chest, 6f * release * (1f - settle), twist * 0.5f, 0f);
        p.SetBone(HumanBone.RightArm, arm, 0f, 12f * (1f - settle));
        p.SetBone(HumanBone.RightForearm, GameMath.Lerp(-80f * wind, -10f, release) * (1f - settle) - 12f * settle);
        p.SetBone(HumanBone.LeftArm, -60f * wind * (1f - release * 0.6f) * (1f - settle), 0f, -10f);
        p.SetBone(HumanBone.LeftForearm, -20f);
        Legs(p, 0f, 0f, 0f, 0f, 8f * wind * (1f - settle));
    });

    /// <summary>Pulling a bowstring back to the cheek; holds at full draw.</summary>
    public static ProceduralClip BowPull { get; } = new("BowPull", 0.8f, false, static (t, p) =>
    {
        float draw = Ease(t, 0f, 1f);
        Torso(p, 0f, 2f, 0f);
        p.SetBone(HumanBone.LeftArm, -88f, 10f, 0f);
        p.SetBone(HumanBone.LeftForearm, 0f);
        p.SetBone(HumanBone.RightArm, GameMath.Lerp(-80f, -95f, draw), GameMath.Lerp(5f, 60f, draw), 0f);
        p.SetBone(HumanBone.RightForearm, GameMath.Lerp(-20f, -130f, draw), 0f, 0f);
    });

    // ----- deaths (one-shots that hold the final pose) -----

    /// <summary>Shot from the front: knees give, the body falls on its back.</summary>
    public static ProceduralClip DeathBackward { get; } = new("DeathBackward", 1.1f, false, static (t, p) => Fall(p, t, -1f));

    /// <summary>Falling forward onto the face.</summary>
    public static ProceduralClip DeathForward { get; } = new("DeathForward", 1.1f, false, static (t, p) => Fall(p, t, 1f));

    /// <summary>Crumpling to the knees, then toppling onto the side.</summary>
    public static ProceduralClip DeathCrumple { get; } = new("DeathCrumple", 1.5f, false, static (t, p) =>
    {
        float knees = Ease(t, 0f, 0.4f);
        float topple = Ease(t, 0.45f, 0.9f);
        topple *= topple;
        float bend = knees * (1f - 0.7f * topple);
        float lt = -80f * bend, rt = -70f * bend, lk = 120f * bend, rk = 110f * bend;
        float y = Grounded(-0.7f * topple - 0.2f * knees * (1f - topple), 20f * bend, lt, lk, rt, rk, 85f * topple);
        p.SetBone(HumanBone.Hips, GameMath.Euler(20f * bend, 0f, -85f * topple), new Vector3(-0.35f * topple, y, 0f));
        p.SetBone(HumanBone.LeftThigh, lt);
        p.SetBone(HumanBone.RightThigh, rt);
        p.SetBone(HumanBone.LeftShin, lk);
        p.SetBone(HumanBone.RightShin, rk);
        p.SetBone(HumanBone.LeftFoot, 30f * bend);
        p.SetBone(HumanBone.RightFoot, 30f * bend);
        Torso(p, 0f, 30f * knees - 10f * topple, 0f);
        p.SetBone(HumanBone.Head, 25f * knees, 0f, 20f * topple);
        p.SetBone(HumanBone.LeftArm, -20f * knees, 0f, -10f - 50f * topple);
        // The arm it falls onto goes up past the head instead of under the body.
        p.SetBone(HumanBone.RightArm, -30f * knees - 130f * topple, 0f, 10f);
        p.SetBone(HumanBone.LeftForearm, -20f);
        p.SetBone(HumanBone.RightForearm, -40f * knees * (1f - topple) - 15f * topple, 0f, -25f * topple);
    });

    private static float Kick(float t) => t <= 0f ? 0f : t < 0.15f ? t / 0.15f : (1f - t) * (1f - t) / 0.7225f;

    private static void Swing(AnimationPose p, float t, float side)
    {
        float raise = Ease(t, 0f, 0.3f);
        float cut = Ease(t, 0.3f, 0.55f);
        float back = Ease(t, 0.65f, 1f);
        float yaw = GameMath.Lerp(GameMath.Lerp(0f, 55f, raise), -45f, cut) * (1f - back) * side;
        float pitch = GameMath.Lerp(GameMath.Lerp(-10f, -130f, raise), -50f, cut);
        pitch = GameMath.Lerp(pitch, -10f, back);
        HumanBone arm = side > 0f ? HumanBone.RightArm : HumanBone.LeftArm;
        HumanBone fore = side > 0f ? HumanBone.RightForearm : HumanBone.LeftForearm;
        HumanBone other = side > 0f ? HumanBone.LeftArm : HumanBone.RightArm;
        p.SetBone(arm, pitch, yaw, 15f * side * (1f - back));
        p.SetBone(fore, GameMath.Lerp(-70f * raise, -15f, cut) * (1f - back) - 12f * back);
        p.SetBone(other, -30f * (1f - back), 0f, -8f * side);
        p.SetBone(HumanBone.Chest, 8f * cut * (1f - back), yaw * 0.35f, 0f);
        p.SetBone(HumanBone.Spine, 5f * cut * (1f - back), yaw * 0.2f, 0f);
    }

    // direction +1 falls forward (face down), -1 backward (on the back).
    private static void Fall(AnimationPose p, float t, float direction)
    {
        float buckle = Ease(t, 0f, 0.3f);
        float fall = Ease(t, 0.1f, 0.8f);
        fall *= fall;
        float bounce = 0.03f * Bell((t - 0.8f) / 0.2f);
        float pitch = 88f * direction * fall;
        float lt = -25f * buckle * (1f - fall) - 8f * fall, rt = -35f * buckle * (1f - fall) + 6f * fall;
        float lk = 45f * buckle * (1f - fall) + 10f * fall, rk = 55f * buckle * (1f - fall) + 25f * fall;
        float y = Grounded(-0.12f * buckle - 0.72f * fall + bounce, pitch, lt, lk, rt, rk);
        p.SetBone(HumanBone.Hips, GameMath.Euler(pitch, 0f, 6f * fall), new Vector3(0f, y, 0.35f * direction * fall));
        p.SetBone(HumanBone.LeftThigh, lt);
        p.SetBone(HumanBone.RightThigh, rt);
        p.SetBone(HumanBone.LeftShin, lk);
        p.SetBone(HumanBone.RightShin, rk);
        p.SetBone(HumanBone.LeftFoot, 40f * fall * direction);
        p.SetBone(HumanBone.RightFoot, 40f * fall * direction);
        Torso(p, 0f, -10f * direction * buckle * (1f - fall), 0f);
        p.SetBone(HumanBone.Head, (-30f * direction * buckle) * (1f - fall) + 10f * fall, 25f * fall, 0f);
        // Arms fly up on the way down and land flung out.
        p.SetBone(HumanBone.LeftArm, -60f * buckle - 60f * fall * (direction > 0f ? 1.6f : 1f), 0f, -20f - 40f * fall);
        p.SetBone(HumanBone.RightArm, -40f * buckle - 80f * fall * (direction > 0f ? 1.4f : 1f), 0f, 20f + 30f * fall);
        p.SetBone(HumanBone.LeftForearm, -30f * buckle);
        p.SetBone(HumanBone.RightForearm, -50f * buckle * (1f - fall) - 10f);
    }
}
