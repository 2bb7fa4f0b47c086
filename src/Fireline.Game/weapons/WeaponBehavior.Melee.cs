namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>This weapon allows the off-hand blow (the melee key) without switching.</summary>
    public bool offhandMeleeAttack;

    /// <summary>A blow is running; the reload blend is held while it lasts.</summary>
    public bool meleeBlendState;
    public float lastMeleeTime = -16f;

    /// <summary>Seconds one off-hand blow locks out the next.</summary>
    public float meleeAttackTime = 0.3f;

    /// <summary>The blow is allowed while looking steeply down (below −70°).</summary>
    public bool allowDownwardMelee = true;

    // The off-hand blow: the melee key (or the trigger of a gun with no ammunition left, when
    // the weapon allows it) strikes through the normal shot path with the blow's delay, range
    // and damage; one blow locks out the next for its attack time.
    private void OffhandMeleeStep()
    {
        if (!offhandMeleeAttack || FPSWalkerComponent is { holdingObject: true } || WeaponHidden || CameraControlComponent is { rotating: true }) return;
        float pitch = MouseLookComponent?.inputY ?? 0f;
        if (!(pitch > -70f || allowDownwardMelee)) return;
        float now = Now;
        bool trigger = InputComponent is { meleePress: true }
            || (meleeIfNoAmmo && IsGun && ammo == 0 && bulletsLeft == 0 && InputComponent is { firePress: true });
        if (trigger && !meleeActive && now - shootStartTime > fireRate && now - lastMeleeTime > meleeAttackTime
            && PlayerWeaponsComponent is not { offhandThrowActive: true } && fireHoldMult == 0f && now > startTime + readyTimeAmt
            && FPSWalkerComponent is not { prone: true, moving: true } && !(burstFire && burstState))
        {
            meleeActive = true;
            nextFireTime = lastFireTime = 0;
            lastMeleeTime = now;
            meleeBlendState = true;
            StopReload();
            Reloading = false;
            if (otherfx is not null)
            {
                otherfx.Stop();
                otherfx.Clip = null;
            }
            Fire();
        }
        if (now > lastMeleeTime + meleeAttackTime)
        {
            meleeActive = false;
            if (!IsMagazineWeapon) meleeBlendState = false;
        }
    }
}
