using System.Numerics;
using Fireline.Engine.Animation;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The first-person weapon controllers: the library's weapon-model motions, with reload motions
/// of the weapon's own kind timed to its reload. A magazine weapon tips over while the magazine
/// (its own part, moved by the "magPosition" and "magAngles" channels) drops out of view and a
/// fresh one rises back in; a shell-by-shell weapon rolls its loading port up and a shell part is
/// pushed in, once per shell.
/// </summary>
public static class WeaponClips
{
    /// <summary>Channel of the magazine or shell part's offset, metres in the model's axes.</summary>
    public static readonly AnimationChannel MagPosition = AnimationChannel.Get("magPosition");

    /// <summary>Channel of the magazine or shell part's turn, Euler degrees.</summary>
    public static readonly AnimationChannel MagAngles = AnimationChannel.Get("magAngles");

    /// <summary>The magazine reload, over one second of normalised time.</summary>
    public static ProceduralClip MagazineReload { get; } = new("MagazineReload", 1f, false, static (t, p) =>
    {
        float tilt = Ease(t, 0f, 0.12f) * (1f - Ease(t, 0.86f, 1f));
        float jolt = Bell((t - 0.72f) / 0.1f);
        Model(p, new Vector3(0.015f * tilt, -0.05f * tilt + 0.012f * jolt, 0f), new Vector3(10f * tilt - 5f * jolt, -8f * tilt, 28f * tilt));
        // Out and down (0.12–0.35), away below the view, a new one up and seated (0.45–0.72).
        float drop = Ease(t, 0.12f, 0.35f) * (1f - Ease(t, 0.45f, 0.72f));
        p.SetVector(MagPosition, new Vector3(0f, -0.35f * drop, -0.04f * drop));
        p.SetVector(MagAngles, new Vector3(-25f * drop, 0f, 0f));
    });

    /// <summary>One shell pushed into the loading port, over one second of normalised time.</summary>
    public static ProceduralClip ShellFeed { get; } = new("ShellFeed", 1f, false, static (t, p) =>
    {
        float roll = Ease(t, 0f, 0.25f) * (1f - Ease(t, 0.8f, 1f));
        Model(p, new Vector3(-0.01f * roll, -0.03f * roll, 0f), new Vector3(6f * roll, 0f, -30f * roll));
        // The shell comes up from below the port and slides in.
        float rise = 1f - Ease(t, 0.1f, 0.5f);
        float push = Ease(t, 0.5f, 0.75f);
        p.SetVector(MagPosition, new Vector3(0.02f * rise, -0.12f * rise, -0.05f * push));
        p.SetVector(MagAngles, Vector3.Zero);
    });

    /// <summary>
    /// A weapon model's controller: the library's fire, draw, switch, sprint and swing motions,
    /// and a "Reload" of the given kind lasting <paramref name="reloadSeconds"/>.
    /// </summary>
    public static AnimatorController FirstPersonGun(bool shellByShell, float reloadSeconds)
    {
        var c = new AnimatorController(shellByShell ? "FirstPersonShellGun" : "FirstPersonMagazineGun");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", ClipLibrary.WeaponIdle);
        OneShots(c, layer, idle, 0.04f,
            ("Fire", ClipLibrary.WeaponFire), ("Ready", ClipLibrary.WeaponDraw),
            ("SwitchReverse", ClipLibrary.WeaponDraw), ("SprintBack", ClipLibrary.WeaponSprintBack),
            ("SprintingReverse", ClipLibrary.WeaponSprintBack), ("MeleeSwingRight", ClipLibrary.WeaponMeleeRight),
            ("MeleeSwingLeft", ClipLibrary.WeaponMeleeLeft), ("Melee", ClipLibrary.WeaponBash));
        AnimatorState reload = OneShots(c, layer, idle, 0.06f, ("Reload", shellByShell ? ShellFeed : MagazineReload))[0];
        // Each shell's motion plays within its step; a magazine's motion fills the reload.
        reload.Speed = 1f / MathF.Max(0.05f, shellByShell ? MathF.Min(reloadSeconds, 0.5f) : reloadSeconds);
        Held(c, layer, "Switch", ClipLibrary.WeaponHolster, 0.05f);
        Held(c, layer, "Sprinting", ClipLibrary.WeaponSprint, 0.2f);
        Held(c, layer, "Pull", ClipLibrary.WeaponPull, 0.08f);
        c.AddTrigger("IdleForward");
        c.AddTrigger("Neutral");
        layer.AddAnyStateTransition(idle, 0.15f).WhenTrigger("IdleForward");
        layer.AddAnyStateTransition(idle, 0.15f).WhenTrigger("Neutral");
        return c;
    }

    private static AnimatorState[] OneShots(AnimatorController c, AnimatorLayer layer, AnimatorState rest, float blend, params (string Trigger, AnimationClip Clip)[] shots)
    {
        var states = new AnimatorState[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            c.AddTrigger(shots[i].Trigger);
            AnimatorState s = layer.AddState(shots[i].Trigger, shots[i].Clip);
            AnimatorTransition enter = layer.AddAnyStateTransition(s, blend).WhenTrigger(shots[i].Trigger);
            enter.CanTransitionToSelf = true;
            s.AddTransition(rest, 0.1f).AfterExitTime(1f);
            states[i] = s;
        }
        return states;
    }

    private static void Held(AnimatorController c, AnimatorLayer layer, string trigger, AnimationClip clip, float blend)
    {
        c.AddTrigger(trigger);
        AnimatorState s = layer.AddState(trigger, clip);
        layer.AddAnyStateTransition(s, blend).WhenTrigger(trigger);
    }

    private static void Model(AnimationPose p, Vector3 position, Vector3 angles)
    {
        p.SetVector(ClipLibrary.ModelPosition, position);
        p.SetVector(ClipLibrary.ModelAngles, angles);
    }

    private static float Ease(float t, float from, float to)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Bell(float x) => x <= 0f || x >= 1f ? 0f : MathF.Sin(x * MathF.PI);
}
