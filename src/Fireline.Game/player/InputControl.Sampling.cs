/*
 * Refills the action fields that player and weapon components read, once per frame when OnFrame
 * calls Sample. The first sampling resolves action names to ids, and later ones read input by id
 * alone. Within a sampling, the target test comes before the fire fields that depend on it, and
 * the stick is read before sprinting overwrites the move axes. Two fields carry state from one
 * frame to the next: HitPressFire, which limits automatic fire to one press per engagement, and
 * sprintHold, which stays set until a release is seen.
 */
using Fireline.Engine.Input;
using Fireline.Game.Content.Input;

namespace Fireline.Game.Player;

public sealed partial class InputControl
{
    // Name ids, resolved once so that sampling does no look-ups.
    private int moveXId = -1, moveYId, lookXId, lookYId;
    private int fireId, zoomId, reloadId, sprintId, useId, nextWeaponId, prevWeaponId, fireModeId;
    private int jumpId, crouchId, proneId, leanLeftId, leanRightId, toggleCameraId, grenadeId;
    private int meleeId, flashlightId, holsterId, dropId, bulletTimeId, deadzoneId, helpId, optionsId, pauseId, nextGrenadeId;
    /// <summary>
    /// Zero-based: index 0 holds the id for weapon slot 1, index 8 the id for slot 9.
    /// </summary>
    private readonly int[] weaponSlotIds = new int[9];

    /// <summary>
    /// Must run before any id is used: every id except moveXId starts at 0, so an unresolved one
    /// can't be told from a resolved one.
    /// </summary>
    private void ResolveIds(InputState input)
    {
        moveXId = input.AxisId(InputActions.MoveX);
        moveYId = input.AxisId(InputActions.MoveY);
        lookXId = input.AxisId(InputActions.LookX, unclampedAxis: true);
        lookYId = input.AxisId(InputActions.LookY, unclampedAxis: true);
        fireId = input.ButtonId(InputActions.Fire);
        zoomId = input.ButtonId(InputActions.Zoom);
        reloadId = input.ButtonId(InputActions.Reload);
        sprintId = input.ButtonId(InputActions.Sprint);
        useId = input.ButtonId(InputActions.Use);
        nextWeaponId = input.ButtonId(InputActions.SelectNextWeapon);
        prevWeaponId = input.ButtonId(InputActions.SelectPreviousWeapon);
        fireModeId = input.ButtonId(InputActions.FireMode);
        jumpId = input.ButtonId(InputActions.Jump);
        crouchId = input.ButtonId(InputActions.Crouch);
        proneId = input.ButtonId(InputActions.Prone);
        leanLeftId = input.ButtonId(InputActions.LeanLeft);
        leanRightId = input.ButtonId(InputActions.LeanRight);
        toggleCameraId = input.ButtonId(InputActions.ToggleCamera);
        grenadeId = input.ButtonId(InputActions.ThrowGrenade);
        meleeId = input.ButtonId(InputActions.MeleeAttack);
        flashlightId = input.ButtonId(InputActions.ToggleFlashlight);
        holsterId = input.ButtonId(InputActions.HolsterWeapon);
        dropId = input.ButtonId(InputActions.DropWeapon);
        bulletTimeId = input.ButtonId(InputActions.BulletTime);
        deadzoneId = input.ButtonId(InputActions.ToggleDeadzoneAiming);
        helpId = input.ButtonId(InputActions.Help);
        optionsId = input.ButtonId(InputActions.Options);
        pauseId = input.ButtonId(InputActions.Pause);
        nextGrenadeId = input.ButtonId(InputActions.SelectNextGrenade);
        // InputActions.SelectWeapon needs at least nine entries, in slot order, or this throws an
        // index error.
        for (int i = 0; i < weaponSlotIds.Length; i++) weaponSlotIds[i] = input.ButtonId(InputActions.SelectWeapon[i]);
    }

    /// <summary>One sampling of every action, in a fixed order (the sprint rule overrides the stick read before it).</summary>
    private void Sample()
    {
        InputState input = Engine.Input;
        // moveXId alone marks the ids as resolved; were it to come back negative, the look-ups
        // would repeat on each sampling.
        if (moveXId < 0) ResolveIds(input);

        // Tested even with auto fire switched off, because OnAfterFrame colours the crosshair from
        // the result. Without an AutoFire component it is false.
        EnemyOnTarget = autoFire is not null && autoFire.IsEnemyOnTarget(weaponLookDirection);

        moveX = Math.Clamp(input.GetAxis(moveXId), -1f, 1f);
        moveY = Math.Clamp(input.GetAxis(moveYId), -1f, 1f);
        lookX = input.GetAxis(lookXId);
        lookY = input.GetAxis(lookYId);

        if (EnemyOnTarget && AllowAutoFire)
        {
            // On the first frame on target HitPressFire is still false, so firePress is true; the
            // second frame finds it true and gives firePress false with fireHold still true.
            fireHold = true;
            firePress = !HitPressFire;
            HitPressFire = true;
        }
        else
        {
            firePress = input.GetButtonDown(fireId);
            fireHold = input.GetButton(fireId);
            // The latch re-arms only on a sampling off target with the fire control up. If the
            // player is holding fire when the target is lost, finding it again continues the hold
            // without a new press.
            if (!fireHold) HitPressFire = false;
        }

        zoomPress = input.GetButtonDown(zoomId);
        zoomHold = input.GetButton(zoomId);
        reloadPress = input.GetButtonDown(reloadId);

        if (input.GetButton(sprintId)) sprintHold = true;
        // Checked ahead of the latch, so the release frame takes the half push instead of another
        // full sprint frame.
        if (input.GetButtonUp(sprintId))
        {
            // The release frame pushes half forward once, so the run eases into a walk.
            sprintHold = false;
            moveY = 0.5f;
        }
        else if (sprintHold)
        {
            // Sprinting runs straight ahead whatever the stick says: a stick at (-0.6, 0.3)
            // becomes (0, 1). On release moveX keeps its -0.6 and only moveY is replaced, by 0.5.
            moveX = 0f;
            moveY = 1f;
        }

        useHold = input.GetButton(useId);
        selectNextPress = input.GetButtonDown(nextWeaponId);
        selectPrevPress = input.GetButtonDown(prevWeaponId);
        fireModePress = input.GetDeviceButtonDown(fireModeId);
        jumpHold = input.GetButton(jumpId);
        jumpPress = input.GetButtonDown(jumpId);
        crouchHold = input.GetButton(crouchId);
        proneHold = input.GetDeviceButton(proneId);
        leanLeftHold = input.GetDeviceButton(leanLeftId);
        leanRightHold = input.GetDeviceButton(leanRightId);
        toggleCameraHold = input.GetDeviceButton(toggleCameraId);
        toggleCameraDown = input.GetDeviceButtonDown(toggleCameraId);
        grenadeHold = input.GetButton(grenadeId);

        meleePress = input.GetDeviceButtonDown(meleeId);
        flashlightPress = input.GetDeviceButtonDown(flashlightId);
        holsterPress = input.GetDeviceButtonDown(holsterId);
        dropPress = input.GetDeviceButtonDown(dropId);
        bulletTimePress = input.GetDeviceButtonDown(bulletTimeId);
        deadzonePress = input.GetDeviceButtonDown(deadzoneId);
        helpPress = input.GetDeviceButtonDown(helpId);
        optionsPress = input.GetDeviceButtonDown(optionsId);
        pausePress = input.GetDeviceButtonDown(pauseId);
        selectGrenPress = input.GetDeviceButtonDown(nextGrenadeId);

        selectWeap1Press = input.GetButtonDown(weaponSlotIds[0]);
        selectWeap2Press = input.GetButtonDown(weaponSlotIds[1]);
        selectWeap3Press = input.GetButtonDown(weaponSlotIds[2]);
        selectWeap4Press = input.GetButtonDown(weaponSlotIds[3]);
        selectWeap5Press = input.GetButtonDown(weaponSlotIds[4]);
        selectWeap6Press = input.GetButtonDown(weaponSlotIds[5]);
        selectWeap7Press = input.GetButtonDown(weaponSlotIds[6]);
        selectWeap8Press = input.GetButtonDown(weaponSlotIds[7]);
        selectWeap9Press = input.GetButtonDown(weaponSlotIds[8]);
    }
}
