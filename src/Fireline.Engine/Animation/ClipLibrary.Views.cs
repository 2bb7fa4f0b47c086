using System.Numerics;
using Fireline.Engine.Mathematics;
using static Fireline.Engine.Animation.BodyMotion;

namespace Fireline.Engine.Animation;

public static partial class ClipLibrary
{
    // ----- channels read back by the view -----

    /// <summary>Camera position bob, in bob units (about ±1), scaled by the game's bob amounts.</summary>
    public static readonly AnimationChannel CamPosAnim = AnimationChannel.Get("camPosAnim");

    /// <summary>Camera angle bob (x yaw, y pitch, z roll), in bob units.</summary>
    public static readonly AnimationChannel CamAngleAnim = AnimationChannel.Get("camAngleAnim");

    /// <summary>Weapon position bob, in bob units.</summary>
    public static readonly AnimationChannel WeapPosAnim = AnimationChannel.Get("weapPosAnim");

    /// <summary>Weapon angle bob, in bob units.</summary>
    public static readonly AnimationChannel WeapAngleAnim = AnimationChannel.Get("weapAngleAnim");

    /// <summary>
    /// Camera angle motions of actions (reloads, swings, switches) as rates: the view adds
    /// 75 × frame time of the value each frame while it returns to rest at 4 per second, so a held
    /// value v tilts the view by about 19 v degrees (x pitch, y yaw, z roll).
    /// </summary>
    public static readonly AnimationChannel CameraAnglesAnim = AnimationChannel.Get("CameraAnglesAnim");

    /// <summary>Scales an action's intended tilt in degrees to the rate that holds the view there.</summary>
    public const float CameraAngleRate = 4f / 75f;

    /// <summary>The weapon pivot's jump and land offset, degrees (y adds to yaw, z to roll).</summary>
    public static readonly AnimationChannel AnimOffsetTarg = AnimationChannel.Get("animOffsetTarg");

    /// <summary>A weapon model's own displacement from its holder, metres in the holder's axes.</summary>
    public static readonly AnimationChannel ModelPosition = AnimationChannel.Get("modelPosition");

    /// <summary>A weapon model's own rotation from its holder, degrees (x pitch, y yaw, z roll).</summary>
    public static readonly AnimationChannel ModelAngles = AnimationChannel.Get("modelAngles");

    // ----- camera rig: bob per gait, jump and land, actions -----

    /// <summary>The camera at rest: a slow breath. Loops.</summary>
    public static ProceduralClip CamIdle { get; } = new("CamIdle", 4f, true, static (t, p) => ViewBob(p, t, 0.12f, 0.1f));

    /// <summary>The walking bob: two dips per loop, matching two footfalls. Loops.</summary>
    public static ProceduralClip CamWalk { get; } = Steps(new("CamWalk", 1.05f, true, static (t, p) => ViewBob(p, t, 1f, 1f)));

    /// <summary>The sprinting bob: faster and wider. Loops.</summary>
    public static ProceduralClip CamSprint { get; } = Steps(new("CamSprint", 0.7f, true, static (t, p) => ViewBob(p, t, 1.6f, 1.5f)), 0.1f, 0.6f);

    /// <summary>Take-off: the view lifts and tips up a little, then returns.</summary>
    public static ProceduralClip CamJump { get; } = new("CamJump", 0.5f, false, static (t, p) => Dip(p, t, -0.6f, 0.8f));

    /// <summary>Landing: the view dips and nods, then recovers.</summary>
    public static ProceduralClip CamLand { get; } = new("CamLand", 0.45f, false, static (t, p) => Dip(p, t, 1f, -1.2f));

    /// <summary>A weapon switch: a small nod of the view.</summary>
    public static ProceduralClip CamSwitch { get; } = new("CamSwitch", 0.5f, false, static (t, p) =>
        p.SetVector(CameraAnglesAnim, new Vector3(1.5f * Bell(t), 0f, 0.6f * Bell(t)) * CameraAngleRate));

    /// <summary>The view's reload motion; <paramref name="length"/> seconds with a tilt of <paramref name="roll"/> degrees.</summary>
    public static ProceduralClip CamReload(string name, float length, float roll) => new(name, length, false, (t, p) =>
    {
        float tilt = Ease(t, 0f, 0.2f) * (1f - Ease(t, 0.8f, 1f));
        float slap = Bell((t - 0.7f) / 0.1f);
        p.SetVector(CameraAnglesAnim, new Vector3(2f * tilt + 1.5f * slap, -1f * tilt, roll * tilt) * CameraAngleRate);
    });

    public static ProceduralClip CamReloadPistol { get; } = CamReload("CamReloadPistol", 1.4f, 2f);

    public static ProceduralClip CamReloadAK47 { get; } = CamReload("CamReloadAK47", 2.3f, 4f);

    public static ProceduralClip CamReloadMP5 { get; } = CamReload("CamReloadMP5", 2.0f, 3f);

    /// <summary>One shell or arrow at a time: a short nod.</summary>
    public static ProceduralClip CamReloadSingle { get; } = CamReload("CamReloadSingle", 0.6f, 1f);

    public static ProceduralClip CamMeleeSwingRight { get; } = new("CamMeleeSwingRight", 0.55f, false, static (t, p) => SwingView(p, t, 1f));

    public static ProceduralClip CamMeleeSwingLeft { get; } = new("CamMeleeSwingLeft", 0.55f, false, static (t, p) => SwingView(p, t, -1f));

    // ----- weapon pivot -----

    /// <summary>The weapon sways up and rolls as the player leaves the ground.</summary>
    public static ProceduralClip WeaponJump { get; } = new("WeaponJump", 0.55f, false, static (t, p) =>
        p.SetVector(AnimOffsetTarg, new Vector3(-3f, 2f, 4f) * Bell(t)));

    /// <summary>The weapon drops and rolls back on landing.</summary>
    public static ProceduralClip WeaponLand { get; } = new("WeaponLand", 0.45f, false, static (t, p) =>
        p.SetVector(AnimOffsetTarg, new Vector3(4f, -1.5f, -3f) * Bell(t)));

    /// <summary>The pivot at rest (no offset).</summary>
    public static ProceduralClip WeaponSteady { get; } = new("WeaponSteady", 1f, true, static (t, p) => p.SetVector(AnimOffsetTarg, Vector3.Zero));

    // ----- first-person weapon models -----

    /// <summary>The model in its ready place with a faint breath. Loops.</summary>
    public static ProceduralClip WeaponIdle { get; } = new("WeaponIdle", 3f, true, static (t, p) => Model(p, new Vector3(0f, 0.002f * Wave(t), 0f), Vector3.Zero));

    /// <summary>One shot: kicked back and up, settling.</summary>
    public static ProceduralClip WeaponFire { get; } = new("WeaponFire", 0.18f, false, static (t, p) =>
    {
        float k = Kick(t);
        Model(p, new Vector3(0f, 0.004f * k, -0.045f * k), new Vector3(-7f * k, 0f, 1.5f * k));
    });

    /// <summary>The model's reload: tipped over and lowered, then back up with a jolt.</summary>
    public static ProceduralClip WeaponReload { get; } = new("WeaponReload", 2.0f, false, static (t, p) =>
    {
        float tilt = Ease(t, 0f, 0.15f) * (1f - Ease(t, 0.82f, 1f));
        float jolt = Bell((t - 0.68f) / 0.1f);
        Model(p, new Vector3(0.02f * tilt, -0.06f * tilt + 0.01f * jolt, 0f), new Vector3(12f * tilt - 4f * jolt, -10f * tilt, 35f * tilt));
    });

    /// <summary>Raised into view from below.</summary>
    public static ProceduralClip WeaponDraw { get; } = new("WeaponDraw", 0.5f, false, static (t, p) => Lowered(p, 1f - Ease(t, 0f, 1f)));

    /// <summary>Lowered out of view; holds there.</summary>
    public static ProceduralClip WeaponHolster { get; } = new("WeaponHolster", 0.4f, false, static (t, p) => Lowered(p, Ease(t, 0f, 1f)));

    /// <summary>Held low and turned across the chest while sprinting, rocking with the stride. Loops.</summary>
    public static ProceduralClip WeaponSprint { get; } = new("WeaponSprint", 0.7f, true, static (t, p) =>
        Model(p, new Vector3(-0.04f + 0.01f * Wave(t), -0.05f + 0.008f * Wave(t * 2f), -0.02f), new Vector3(18f, -35f + 3f * Wave(t), 20f)));

    /// <summary>From the sprint carry back to ready.</summary>
    public static ProceduralClip WeaponSprintBack { get; } = new("WeaponSprintBack", 0.3f, false, static (t, p) =>
    {
        float k = 1f - Ease(t, 0f, 1f);
        Model(p, new Vector3(-0.04f, -0.05f, -0.02f) * k, new Vector3(18f, -35f, 20f) * k);
    });

    /// <summary>A weapon-model swing to the right (left with a negative side).</summary>
    public static ProceduralClip WeaponMeleeRight { get; } = new("WeaponMeleeRight", 0.5f, false, static (t, p) => ModelSwing(p, t, 1f));

    public static ProceduralClip WeaponMeleeLeft { get; } = new("WeaponMeleeLeft", 0.5f, false, static (t, p) => ModelSwing(p, t, -1f));

    /// <summary>A forward bash with the model.</summary>
    public static ProceduralClip WeaponBash { get; } = new("WeaponBash", 0.45f, false, static (t, p) =>
    {
        float b = Bell(t);
        Model(p, new Vector3(0.02f * b, 0.01f * b, 0.12f * b), new Vector3(-10f * b, 10f * b, -20f * b));
    });

    /// <summary>Drawing a bowstring or pulling a pin: drawn back toward the face; holds.</summary>
    public static ProceduralClip WeaponPull { get; } = new("WeaponPull", 0.7f, false, static (t, p) =>
    {
        float k = Ease(t, 0f, 1f);
        Model(p, new Vector3(0f, 0.01f, -0.06f) * k, new Vector3(-2f, 0f, 4f) * k);
    });

    // ----- pieces -----

    private static void ViewBob(AnimationPose p, float t, float position, float angle)
    {
        float side = Wave(t);
        float dip = -MathF.Cos(t * Tau * 2f);
        p.SetVector(CamPosAnim, new Vector3(side * 0.5f, dip, 0f) * position);
        p.SetVector(CamAngleAnim, new Vector3(side * 0.4f, dip * 0.6f, side) * angle);
        p.SetVector(WeapPosAnim, new Vector3(Wave(t, 0.08f) * 0.6f, -MathF.Cos((t - 0.04f) * Tau * 2f), 0f) * position);
        p.SetVector(WeapAngleAnim, new Vector3(Wave(t, 0.08f), MathF.Cos((t - 0.04f) * Tau * 2f) * 0.5f, Wave(t, 0.08f)) * angle);
    }

    private static void Dip(AnimationPose p, float t, float drop, float nod)
    {
        float b = Bell(t);
        p.SetVector(CamPosAnim, new Vector3(0f, -drop * b, 0f));
        p.SetVector(CamAngleAnim, new Vector3(0f, nod * b, 0f));
        p.SetVector(WeapPosAnim, new Vector3(0f, -drop * 1.4f * Bell(MathF.Max(0f, t - 0.05f) / 0.95f), 0f));
        p.SetVector(WeapAngleAnim, new Vector3(0f, nod * 0.8f * b, 0f));
    }

    private static void SwingView(AnimationPose p, float t, float side)
    {
        float cut = Bell(Ease(t, 0f, 0.7f) * 0.5f + Ease(t, 0.5f, 1f) * 0.5f);
        p.SetVector(CameraAnglesAnim, new Vector3(1.5f * cut, -3f * side * cut, 2f * side * cut) * CameraAngleRate);
    }

    private static void Model(AnimationPose p, Vector3 position, Vector3 angles)
    {
        p.SetVector(ModelPosition, position);
        p.SetVector(ModelAngles, angles);
    }

    private static void Lowered(AnimationPose p, float k) => Model(p, new Vector3(0.02f, -0.25f, -0.05f) * k, new Vector3(35f, -10f, 15f) * k);

    private static void ModelSwing(AnimationPose p, float t, float side)
    {
        float raise = Ease(t, 0f, 0.3f);
        float cut = Ease(t, 0.3f, 0.55f);
        float back = Ease(t, 0.6f, 1f);
        float x = GameMath.Lerp(GameMath.Lerp(0f, 0.12f, raise), -0.14f, cut) * (1f - back) * side;
        Model(p, new Vector3(x, 0.05f * raise * (1f - back), 0.05f * cut * (1f - back)),
            new Vector3(-25f * raise * (1f - cut), -40f * cut * side * (1f - back), 40f * side * (raise - cut) * (1f - back)));
    }

}
