using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// Turns the weapons away from the screen centre. In free aim the look input moves the weapon
/// inside a box (48° either way, 31° up, 12° down by default, per weapon) and only at its edge
/// turns the view; otherwise the weapon eases back to straight ahead, taking back a fifth of the
/// remaining angle a frame. It also plays the weapon's jump and land motions on its own animation
/// (<see cref="animOffsetTarg"/>). The weapon sway beside it applies the angles to the weapon root.
/// </summary>
[RunOrder(-50)]
public sealed class WeaponPivot : Component, IDeadzoneZooming
{
    /// <summary>Free aim while zooming, as the in-game menu reads it.</summary>
    public bool IsDeadzoneZooming => deadzoneZooming;

    public bool noDeadzoneAiming;

    /// <summary>Free aim is on now: the look input moves the weapon inside its box.</summary>
    public bool deadzoneLooking;

    /// <summary>Free aim also while aiming down the sights, for weapons with a wide zoom.</summary>
    public bool deadzoneZooming, wasDeadzoneZooming;
    public float verticalSpeed = 1f, horizontalSpeed = 1f;

    /// <summary>Share of the remaining angle taken back per frame toward straight ahead.</summary>
    public float neutralSpeed = 0.2f;

    /// <summary>While aiming, free aim is kept only for weapons whose zoom is wider than this, degrees.</summary>
    public float maxFreeAimFOV = 15f;

    /// <summary>This frame's yaw and pitch step, and the free-aim yaw and pitch so far, degrees (pitch positive up).</summary>
    public float x, y, sumX, sumY;

    /// <summary>The jump and land motion's angle offset this frame, degrees (pitch, yaw, roll).</summary>
    public System.Numerics.Vector3 animOffsetTarg;

    public bool dzSprintState, dzProneState, dzClimbState, dzAimState, dzZoomState;
    public PlayerWeapons? PlayerWeaponsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;
    public Animator? PivotAnimatorComponent;

    private bool wasJumping, wasGrounded = true;

    protected override void OnStarted()
    {
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();
        IronsightsComponent ??= GetComponent<Ironsights>();
        CameraControl? view = PlayerWeaponsComponent?.CameraControlComponent;
        MouseLookComponent ??= view?.MouseLookComponent;
        FPSWalkerComponent ??= view?.FPSWalkerComponent;
        FPSPlayerComponent ??= view?.FPSPlayerComponent;
        InputComponent ??= view?.InputComponent;
        PivotAnimatorComponent ??= GetComponent<Animator>();
        if (deadzoneLooking && MouseLookComponent is not null) MouseLookComponent.dzAiming = true;
    }

    protected override void OnFrame()
    {
        if (!(Time.Scale > 0f) || !(Time.Delta > 0f) || !(Time.SmoothDelta > 0f)) return;
        ReadMotions();
        WeaponBehavior? w = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        SmoothMouseLook? look = MouseLookComponent;
        InputControl? input = InputComponent;
        if (w is null || look is null || input is null) return;
        bool aiming = FPSPlayerComponent is { zoomed: true };
        DecideMode(w, look, input, aiming);

        if (deadzoneLooking && w.armed && !look.thirdPerson)
        {
            look.dzAiming = true;
            x = input.lookX * horizontalSpeed * look.sensitivityAmt;
            y = input.lookY * verticalSpeed * look.sensitivityAmt;
        }
        else
        {
            if (look.dzAiming)
            {
                // Leaving free aim hands the weapon's offset to the view once.
                if (aiming)
                {
                    look.rotationX += sumX;
                    look.rotationY += sumY;
                    sumX = sumY = 0f;
                }
                look.dzAiming = false;
            }
            float bobYaw = aiming || IronsightsComponent is null ? 0f : IronsightsComponent.weapAngleAnim.X * IronsightsComponent.weapAngleBobAmt.X;
            x = -sumX * neutralSpeed - bobYaw * 0.05f;
            y = -sumY * neutralSpeed;
        }
        if (IronsightsComponent is not null) IronsightsComponent.dzAiming = deadzoneLooking && aiming;

        // The box: at its edge the view turns instead.
        if (sumX + x < -w.horizontalDZ || sumX + x > w.horizontalDZ)
        {
            float edge = sumX + x < 0f ? -w.horizontalDZ : w.horizontalDZ;
            x = edge - sumX;
            sumX = edge;
            if (deadzoneLooking) HorizontalLook(look, input);
        }
        else sumX += x;
        if (sumY + y > w.verticalDZUpper || sumY + y < -w.verticalDZLower)
        {
            float edge = sumY + y > 0f ? w.verticalDZUpper : -w.verticalDZLower;
            y = edge - sumY;
            sumY = edge;
            if (deadzoneLooking) VerticalLook(look, input);
        }
        else sumY += y;
    }

    private void DecideMode(WeaponBehavior w, SmoothMouseLook look, InputControl input, bool aiming)
    {
        if (noDeadzoneAiming || look.thirdPerson)
        {
            deadzoneLooking = false;
            return;
        }
        if (!aiming && input.deadzonePress) deadzoneLooking = !deadzoneLooking && !dzSprintState && !dzProneState && !dzClimbState;
        float now = Time.NowF;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool recovered = now > w.recoveryTime + w.recoveryTimeAmt + 0.1f;
        if (walker is { sprintActive: true } && deadzoneLooking) Suspend(ref dzSprintState);
        else if (dzSprintState && walker is not { sprintActive: true } && recovered) Resume(ref dzSprintState);
        if (walker is { prone: true, moving: true } && deadzoneLooking) Suspend(ref dzProneState);
        else if (dzProneState && (walker is not { prone: true } || (walker is not { moving: true } && recovered))) Resume(ref dzProneState);
        if (walker is { climbing: true } && deadzoneLooking) Suspend(ref dzClimbState);
        else if (dzClimbState && walker is not { climbing: true }) Resume(ref dzClimbState);
        if (!deadzoneZooming)
        {
            if (aiming && deadzoneLooking) Suspend(ref dzAimState);
            else if (!aiming && dzAimState)
            {
                dzAimState = false;
                if (!dzZoomState) deadzoneLooking = true;
            }
        }
        else if (aiming)
        {
            deadzoneLooking = !w.zoomIsBlock && w.zoomFOV > maxFreeAimFOV;
            wasDeadzoneZooming = dzZoomState = true;
        }
    }

    private void Suspend(ref bool state)
    {
        state = true;
        deadzoneLooking = false;
    }

    private void Resume(ref bool state)
    {
        state = false;
        deadzoneLooking = true;
    }

    /// <summary>Free aim while aiming down the sights on or off (the pause menu's "Free Aim Zooming").</summary>
    public void ToggleDeadzoneZooming()
    {
        deadzoneZooming = !deadzoneZooming;
        wasDeadzoneZooming = deadzoneZooming;
        if (deadzoneZooming) deadzoneLooking = false;
    }

    // The weapon is at its side edge: the view turns with the look input.
    private void HorizontalLook(SmoothMouseLook look, InputControl input)
    {
        float before = look.rotationX;
        look.rotationX += input.lookX * look.sensitivityAmt * Time.Scale;
        look.horizontalDelta = GameMath.DeltaAngle(before, look.rotationX);
    }

    private void VerticalLook(SmoothMouseLook look, InputControl input) =>
        look.rotationY += input.lookY * look.sensitivityAmt * Time.Scale;

    // The jump and land motions: played on take-off and landing when the walker allows them.
    private void ReadMotions()
    {
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        Animator? anim = PivotAnimatorComponent;
        if (walker is not null && anim is { Controller: not null })
        {
            if (walker.jumping && !wasJumping) PlayJumpAnim();
            if (walker.grounded && !wasGrounded) PlayLandAnim();
            wasJumping = walker.jumping;
            wasGrounded = walker.grounded;
        }
        animOffsetTarg = anim is { IsInitialized: true } ? anim.GetVector(ClipLibrary.AnimOffsetTarg) : default;
    }

    /// <summary>Plays the weapon's take-off motion (only when the walker's jumping motions are on).</summary>
    public void PlayJumpAnim()
    {
        if (FPSWalkerComponent is { jumpingAnims: true } && PivotAnimatorComponent is { Controller: not null } a) a.SetTrigger("WeaponJump");
    }

    /// <summary>Plays the weapon's landing motion (only when the walker's jumping motions are on).</summary>
    public void PlayLandAnim()
    {
        if (FPSWalkerComponent is { jumpingAnims: true } && PivotAnimatorComponent is { Controller: not null } a) a.SetTrigger("WeaponLand");
    }
}
