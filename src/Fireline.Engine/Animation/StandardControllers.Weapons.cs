namespace Fireline.Engine.Animation;

public static partial class StandardControllers
{
    /// <summary>
    /// A first-person weapon model. Its clips write "modelPosition" and "modelAngles" (applied by
    /// a <see cref="ChannelPoseDriver"/> on the model). Triggers: "Fire", "Reload", "Ready" (draw),
    /// "Switch" (put away; holds lowered), "SwitchReverse" (raise again), "Sprinting" (sprint carry,
    /// held), "SprintBack" and "SprintingReverse" (back from it), "IdleForward" and "Neutral"
    /// (straight back to ready), "MeleeSwingRight", "MeleeSwingLeft", "Melee" (a bash), "Pull"
    /// (bow draw or pin pull; holds until another trigger).
    /// </summary>
    public static AnimatorController FirstPersonWeapon()
    {
        var c = new AnimatorController("FirstPersonWeapon");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", ClipLibrary.WeaponIdle);
        AddOneShots(c, layer, idle, 0.04f,
            ("Fire", ClipLibrary.WeaponFire), ("Reload", ClipLibrary.WeaponReload), ("Ready", ClipLibrary.WeaponDraw),
            ("SwitchReverse", ClipLibrary.WeaponDraw), ("SprintBack", ClipLibrary.WeaponSprintBack),
            ("SprintingReverse", ClipLibrary.WeaponSprintBack), ("MeleeSwingRight", ClipLibrary.WeaponMeleeRight),
            ("MeleeSwingLeft", ClipLibrary.WeaponMeleeLeft), ("Melee", ClipLibrary.WeaponBash));
        // Held states: they stay until another trigger moves the model on.
        AddHeld(c, layer, "Switch", ClipLibrary.WeaponHolster, 0.05f);
        AddHeld(c, layer, "Sprinting", ClipLibrary.WeaponSprint, 0.2f);
        AddHeld(c, layer, "Pull", ClipLibrary.WeaponPull, 0.08f);
        c.AddTrigger("IdleForward");
        c.AddTrigger("Neutral");
        layer.AddAnyStateTransition(idle, 0.15f).WhenTrigger("IdleForward");
        layer.AddAnyStateTransition(idle, 0.15f).WhenTrigger("Neutral");
        return c;
    }

    /// <summary>
    /// A third-person weapon model's controller: triggers "Fire" (pistol slide), "Pump"
    /// (shotgun), "BowPull", "Release" (bow), "Reload" and "Idle".
    /// </summary>
    public static AnimatorController ThirdPersonWeapon()
    {
        var c = new AnimatorController("ThirdPersonWeapon");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", ClipLibrary.WeaponIdle);
        AddOneShots(c, layer, idle, 0.04f, ("Fire", ClipLibrary.WeaponFire), ("Pump", ClipLibrary.WeaponFire), ("Release", ClipLibrary.WeaponSprintBack));
        AddHeld(c, layer, "BowPull", ClipLibrary.WeaponPull, 0.08f);
        AddHeld(c, layer, "Reload", ClipLibrary.WeaponReload, 0.1f);
        c.AddTrigger("Idle");
        layer.AddAnyStateTransition(idle, 0.15f).WhenTrigger("Idle");
        return c;
    }

    private static void AddHeld(AnimatorController c, AnimatorLayer layer, string trigger, AnimationClip clip, float blend)
    {
        c.AddTrigger(trigger);
        AnimatorState s = layer.AddState(trigger, clip);
        layer.AddAnyStateTransition(s, blend).WhenTrigger(trigger);
    }
}
