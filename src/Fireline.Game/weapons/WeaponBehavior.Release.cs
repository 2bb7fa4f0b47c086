/*
 * Gives each gun shot its push on the view, and runs weapons that are drawn while a trigger is
 * held and fire on letting go. ReleaseStep moves a pull through three flags: all go up at the
 * pull, pullAnimState and fireOnReleaseState fall at the release, and releaseAnimState falls once
 * the shot is due and doReleaseFire is raised. CancelWeaponPull drops the three together, so an
 * abandoned pull asks for no shot. WeaponKick stands apart and works from random draws around the
 * weapon's kick settings.
 */
namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// The view kick of one gun shot: a lasting climb of the aim, larger standing than aiming or
    /// prone and growing through long strings of shots. Nothing in third person.
    /// </summary>
    public void WeaponKick()
    {
        if (CameraControlComponent is { thirdPersonActive: true }) return;
        bool steady = (FPSPlayerComponent is { zoomed: true } || FPSWalkerComponent is { prone: true }) && IsGun;
        if (steady)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            bool crouchMoving = FPSWalkerComponent is { crouched: true } && (horizontal != 0f || vertical != 0f);
            // Moving in a crouch kicks hardest: with kickUp 1 the amount is 2.75, against 1.75
            // standing and 1 when steady.
            float f = crouchMoving ? 2.75f : 1.75f;
            kickUpAmt = kickUp * f;
            kickSideAmt = kickSide * f;
        }
        float side = Engine.Random.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Engine.Random.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        KickView(up, side);
        Player.SmoothMouseLook? look = MouseLookComponent;
        if (look is null || look.dzAiming) return;
        float r = Engine.Random.Value;
        // Half to full strength to one side or the other: with kickRollAmt 2, randZkick lands
        // between 1.5 and 3 either way, not near zero.
        float roll = r > 0.5f ? Engine.Random.Range(0.5f * kickRollAmt, kickRollAmt) : Engine.Random.Range(-kickRollAmt, -0.5f * kickRollAmt);
        randZkick = 1.5f * roll;
        if (!useViewClimb) return;

        if (!useRecoilIncrease)
        {
            if (viewClimbUp > 0f) look.recoilY += up * 0.125f * viewClimbUp;
            if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += viewClimbRight + side * 0.25f * viewClimbSide;
            return;
        }
        bool prone = FPSWalkerComponent is { prone: true };
        // With shotsBeforeRecoil 4 and viewKickIncrease 1, a bulletsJustFired of 4 gives 1.2 and 5
        // gives 2 to the power 1.2, about 2.3; prone stays at 0.5 however long the string.
        float g = bulletsJustFired > shotsBeforeRecoil && !prone
            ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
            : prone ? 0.5f : 1.2f;
        if (viewClimbUp > 0f) look.recoilY += g / 6f * up * 0.125f * viewClimbUp;
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += g * 0.5f * (viewClimbRight + side * 0.25f * viewClimbSide);
    }

    /// <summary>Abandons a pull of a charged weapon; with <paramref name="neutralAnim"/> the model returns to rest.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        fireOnReleaseState = releaseAnimState = pullAnimState = false;
        fireHoldTimer = fireHoldMult = 0f;
        otherfx?.Stop();
        if (neutralAnim && weaponNumber != 0) WeaponTrigger("Neutral");
    }

    // Pull on hold, fire on release: the charge grows while the trigger is held.
    private void ReleaseStep()
    {
        if (!fireOnRelease || ammo < 1 || meleeActive || CameraControlComponent is { rotating: true }) return;
        PlayerWeapons? inventory = PlayerWeaponsComponent;
        if (inventory is { displayingGrenade: true } || FPSWalkerComponent is { holdingObject: true } || WeaponHidden || hideAnimState) return;

        bool isGrenadeWeapon = inventory is not null && weaponNumber == inventory.grenadeWeapon;
        bool pullRequest = (InputComponent is { fireHold: true } && inventory is not { offhandThrowActive: true })
            || (isGrenadeWeapon && inventory is { pullGrenadeState: true });
        float now = Now;
        if (pullRequest && now - shootStartTime > fireRate && now - releaseTimer > releaseTime)
        {
            // This test also keeps a maxHoldTime of 0 out of the division below.
            if (fireHoldTimer < maxHoldTime)
            {
                fireHoldTimer += Time.Delta;
                fireHoldMult = Math.Min(fireHoldTimer / maxHoldTime, 1f);
            }
            // releaseAnimState is still up on the frame the previous shot falls due; a new pull
            // then would raise fireOnReleaseState and hold that shot back.
            if (!pullAnimState && !releaseAnimState)
            {
                WeaponTrigger("Pull");
                if (pullSnd is not null) otherfx?.PlayOneShot(pullSnd, 1f);
                fireOnReleaseState = pullAnimState = releaseAnimState = true;
                pullTimer = now;
            }
            // Cleared only after the pull has begun above, so a short tap of the grenade key still
            // gives a whole pull and throw.
            if (isGrenadeWeapon && inventory is { pullGrenadeState: true } && InputComponent is not { grenadeHold: true }) inventory.pullGrenadeState = false;
        }
        else if (fireOnReleaseState && now > pullTimer + pullTime && now > startTime + readyTimeAmt)
        {
            // An early release waits for the draw to finish: with pullTime 0.5, letting go after
            // 0.1 seconds still releases at 0.5.
            pullAnimState = false;
            releaseTimer = now;
            if (!(doReload && Reloading)) WeaponTrigger("Fire");
            fireOnReleaseState = false;
        }

        if (!fireOnReleaseState && now > releaseTimer + releaseTime)
        {
            if (releaseAnimState)
            {
                if (!(doReload && Reloading)) doReleaseFire = true;
                otherfx?.Stop();
                releaseAnimState = false;
            }
            if (inventory is { offhandThrowActive: true } && isGrenadeWeapon) inventory.grenadeThrownState = true;
        }
    }
}
