/*
 * Works out for each frame where the drawn weapon should sit, how wide the view should be and how
 * strongly both should bob. OnFrame calls PlaceTarget once the aim step has settled the zoomed
 * state; it sets targets such as nextPos and nextFov, which Smooth and ApplyFov then ease towards.
 * Its movement branches must run before its aim branch, which reads their offsets and replaces
 * nextFov. PlaceTarget ends in BobTargets, whose choices HandViewAmounts approaches step by step
 * and copies to the view.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

public sealed partial class Ironsights
{
    // The target place of the weapon, the field of view and the bob amounts for this frame's state.
    private void PlaceTarget(WeaponBehavior w, FPSRigidBodyWalker walker, FPSPlayer player, bool zoomed, float dt)
    {
        float now = Time.NowF;
        bool melee = !w.IsGun;
        // Low also covers the way down and up: with a standing camera height of 2, a midPos under
        // 1.7 counts even when crouched is false.
        bool low = walker.crouched || walker.midPos < 0.85f * walker.standingCamHeight;

        // The push-back of a shot, then the draw of a charged weapon.
        if (now - w.shootStartTime < WeaponBehavior.KickBackWindow && w.IsGun) zPosRecNext = zoomed ? w.kickBackAmtZoom : w.kickBackAmtUnzoom;
        else zPosRecNext = w.pullBackAmt * w.fireHoldMult;

        bool running = walker.sprintActive && !walker.crouched && !walker.cancelSprint && walker.proneRisen
            && walker.fallingDistance < 0.75f && !zoomed && !walker.jumping && (!reloading || walker.sprintReload);
        if (walker.moving && running)
        {
            SetBobState(walking: false, sprinting: walker.grounded);
            bool forward = walker.inputY > 0f || (!walker.forwardSprintOnly && walker.inputX != 0f);
            nextFov = forward && !walker.prone ? sprintFov : defaultFov;
            if (!reloading)
            {
                sprintXPositionAmt = GameMath.MoveTowards(sprintXPositionAmt, w.sprintXPosition, 16f * dt);
                horizontalGunPosAmt = w.unzoomPosition.X + sprintXPositionAmt;
                // Climbs from 1 to 1.4 in 1.6 seconds of running, which with gunup at 0.015 lifts
                // the weapon from 0.015 to 0.021. Walking puts it back to 1; standing still does
                // not.
                gunRunUp = MathF.Min(1.4f, gunRunUp + 0.25f * dt);
                bobMove = gunup * gunRunUp + w.sprintYPosition;
                sideMove = 0f;
            }
            else
            {
                // A reload on the run drops the sprint offset but leaves bobMove and sideMove at
                // their last values.
                sprintXPositionAmt = GameMath.MoveTowards(sprintXPositionAmt, 0f, 16f * dt);
                horizontalGunPosAmt = w.unzoomPosition.X + sprintXPositionAmt;
            }
        }
        else if (walker.moving)
        {
            SetBobState(walking: walker.grounded, sprinting: false);
            gunRunUp = 1f;
            sprintXPositionAmt = GameMath.MoveTowards(sprintXPositionAmt, 0f, 16f * dt);
            horizontalGunPosAmt = w.unzoomPosition.X + sprintXPositionAmt;
            nextFov = defaultFov;
            // A reload or an aimed gun takes no walking offset, while an aimed melee weapon goes
            // on to the values below.
            if (reloading || (zoomed && !melee)) bobMove = sideMove = 0f;
            else if (low)
            {
                bobMove = w.crouchWalkYPosition;
                sideMove = w.crouchXPosition;
            }
            else
            {
                bobMove = w.walkYPosition;
                sideMove = 0f;
            }
        }
        else
        {
            SetBobState(walking: false, sprinting: false);
            nextFov = defaultFov;
            // The offset returns 64 times slower than while moving: 0.1 takes 0.4 seconds, so the
            // weapon drifts back after a stop.
            sprintXPositionAmt = GameMath.MoveTowards(sprintXPositionAmt, 0f, 0.25f * dt);
            horizontalGunPosAmt = w.unzoomPosition.X + sprintXPositionAmt;
            bool crouchHold = low && !zoomed;
            bobMove = crouchHold ? w.crouchYPosition : 0f;
            sideMove = crouchHold ? w.crouchXPosition : 0f;
        }

        // The breath of a weapon held still.
        if (!walker.moving)
        {
            float t = now;
            // Swimming is tested first, so it sets the size of the sway even when aiming; an aimed
            // gun has the smallest base.
            float amt = walker.swimming ? 0.003f * w.swimIdleSwayAmt : zoomed && !melee ? 0.0005f * w.zoomIdleSwayAmt : 0.0012f * w.idleSwayAmt;
            idleX = MathF.Sin(1.25f * t) * amt;
            idleY = MathF.Sin(1.5f * t) * amt;
        }
        else
        {
            idleX = idleY = 0f;
        }

        // The lift of a jump: up as the feet leave the ground, then down through the fall.
        if (wasGrounded && !walker.grounded) leftGroundTime = now;
        // Updated after the test above, so leftGroundTime is stamped only in the frame the feet
        // leave the ground.
        wasGrounded = walker.grounded;
        // Without a jump, a fall counts only beyond 1.25, so short drops leave the weapon alone.
        // At the hip the lift lasts 0.175 seconds; aimed, the offset is a steady -0.01.
        if (walker.jumping || walker.fallingDistance > 1.25f)
            jumpmove = zoomed ? -0.01f : now - leftGroundTime < 0.175f ? 0.015f : -0.025f;
        else jumpmove = 0f;
        jumpAmt = CameraControlComponent is { } view ? view.jumpAmt : 0f;

        swimBobSpeedAmt = walker.swimming ? MathF.Max(0.01f, swimBobSpeedFactor) : 1f;
        float deadzone = InputComponent?.deadzone ?? 0.2f;
        // Half forward input with a dead zone of 0.2 gives 0.7. With no input the result is still
        // 0.2, the dead zone itself.
        moveInputSpeed = running ? 1f : GameMath.Clamp01(MathF.Max(MathF.Abs(walker.inputX), MathF.Abs(walker.inputY) + deadzone));
        moveInputAmt = GameMath.MoveTowards(moveInputAmt, moveInputSpeed, 3.5f * dt);

        // The drop is left out while climbMove is not zero, so that the two offsets don't add up.
        float hidden = w.hideAnimState && climbMove == 0f ? HiddenDrop : 0f;
        float lean = walker.leanAmt / 60f;
        bool shellReload = reloading && !w.IsMagazineWeapon;
        // A reload without a magazine uses the hip place even if zoomed is true; a magazine reload
        // stays in the aimed branch.
        if (!zoomed || shellReload)
        {
            FovSmoothSpeed = 0.18f;
            zDampSpeed = 0.1f;
            yDampSpeed = PlayerWeaponsComponent is { switching: true } ? 0.2f : 0.18f;
            strafeSideAmt = GameMath.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideUnzoom, 16f * dt);
            nextPos = new Vector3(
                side + idleX + sideMove + horizontalGunPosAmt + lean + walker.inputX * 0.1f * strafeSideAmt,
                raise + idleY + bobMove + climbMove + switchMove + jumpAmt + jumpmove + w.unzoomPosition.Y + hidden,
                w.unzoomPosition.Z);
            walker.zoomSpeed = false;
            if (MouseLookComponent is { } look) look.sensitivityAmt = look.sensitivity;
            // An aimed frame leaves zoomSfxState false, so the sound is asked for once, on the
            // change. It starts true, which keeps the first hip frame silent.
            if (!zoomSfxState) PlayAimSound(sightsDownSnd, w, 0.8f);
            zoomSfxState = true;
        }
        else
        {
            strafeSideAmt = GameMath.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideZoom, 16f * dt);
            // The player is read only in this branch. OnFrame can pass null, but zoomed is then
            // false and the branch is not reached.
            Vector3 aim = player.canBackstab ? w.backstabPosition : w.zoomPosition;
            nextPos = new Vector3(
                idleX + aim.X + side / 1.5f + walker.inputX * 0.1f * strafeSideAmt,
                idleY + aim.Y + raise / 1.5f + bobMove + switchMove + climbMove + jumpAmt + jumpmove + hidden,
                aim.Z);
            float thirdFov = CameraControlComponent is { thirdPersonActive: true } && w.zoomFOVTp > 0f ? w.zoomFOVTp : w.zoomFOV;
            nextFov = dzAiming ? w.zoomFOVDz : thirdFov;
            // Takes the aimed place out again and puts the hip place in. With aim.X at 0.1 and
            // nextPos.X at 0.13, the 0.03 of sway and strafe is kept and added to
            // horizontalGunPosAmt.
            if (dzAiming) nextPos = new Vector3(nextPos.X - aim.X + horizontalGunPosAmt, nextPos.Y - aim.Y + w.unzoomPosition.Y, w.unzoomPosition.Z);
            yDampSpeed = FovSmoothSpeed = 0.09f;
            zDampSpeed = 0.15f;
            // With a backstab ready, walker.zoomSpeed and the look sensitivity keep the values
            // they had.
            if (!player.canBackstab)
            {
                walker.zoomSpeed = true;
                if (MouseLookComponent is { } look) look.sensitivityAmt = w.zoomIsBlock ? look.sensitivity : look.sensitivity * w.zoomSensitivity;
            }
            if (zoomSfxState) PlayAimSound(sightsUpSnd, w, 1f);
            zoomSfxState = false;
        }

        // Bob amounts for the state.
        BobTargets(w, walker, zoomed, running);
    }

    /// <summary>
    /// The order of the tests decides: an aimed gun comes before prone and crouched, and an aimed
    /// melee weapon falls through to the stance. The last case also covers standing still.
    /// </summary>
    private void BobTargets(WeaponBehavior w, FPSRigidBodyWalker walker, bool zoomed, bool running)
    {
        if (zoomed && w.IsGun)
        {
            camPosTarget = zoomPositionBob;
            camAngleTarget = zoomAngleBob;
            weapPosTarget = w.zoomBobPosition;
            weapAngleTarget = w.zoomBobAngles;
            bobSpeedTarget = walker.crouched ? zoomBobSpeedCrouch : zoomBobSpeed;
        }
        else if (walker.prone)
        {
            camPosTarget = pronePositionBob;
            camAngleTarget = proneAngleBob;
            weapPosTarget = w.proneBobPosition;
            weapAngleTarget = w.proneBobAngles;
            bobSpeedTarget = proneBobSpeed;
        }
        else if (walker.crouched)
        {
            camPosTarget = crouchPositionBob;
            camAngleTarget = crouchAngleBob;
            weapPosTarget = w.crouchBobPosition;
            weapAngleTarget = w.crouchBobAngles;
            bobSpeedTarget = crouchBobSpeed;
        }
        else if (running && walker.moving)
        {
            camPosTarget = sprintPositionBob;
            camAngleTarget = sprintAngleBob;
            weapPosTarget = w.sprintBobPosition;
            weapAngleTarget = w.sprintBobAngles;
            bobSpeedTarget = sprintBobSpeed;
        }
        else
        {
            camPosTarget = walkPositionBob;
            camAngleTarget = walkAngleBob;
            weapPosTarget = w.walkBobPosition;
            weapAngleTarget = w.walkBobAngles;
            bobSpeedTarget = walkBobSpeed;
        }
    }

    // The view reads its bob and roll amounts from here.
    private void HandViewAmounts(float dt)
    {
        // At 60 frames a second k is 0.4, so the camera amounts move by up to 0.02 a frame.
        // Without a weapon PlaceTarget does not run, and the last targets stay in force.
        float k = 24f * Time.SmoothDelta;
        camPositionBobAmt = GameMath.MoveTowards(camPositionBobAmt, new Vector3(camPosTarget, 0f), k * 0.05f);
        camAngleBobAmt = GameMath.MoveTowards(camAngleBobAmt, camAngleTarget, k * 0.05f);
        weapPositionBobAmt = GameMath.MoveTowards(weapPositionBobAmt, weapPosTarget, k * 0.02f);
        weapAngleBobAmt = GameMath.MoveTowards(weapAngleBobAmt, weapAngleTarget, k);
        // The bob's pace; an action of the view (a swing, a reload, a jump) plays at its own speed.
        if (CamAndWeapAnimator is { IsInitialized: true } anim && (anim.LayerCount < 2 || anim.IsInState("None", 1)))
        {
            // The floor of 0.35 keeps the bob from nearly stopping at rest: crouched without
            // input, the pace settles at 0.8 * 0.35 = 0.28.
            float target = bobSpeedTarget * swimBobSpeedAmt * MathF.Max(0.35f, moveInputAmt);
            anim.Speed = GameMath.MoveTowards(anim.Speed, target, 16f * dt);
        }
        if (CameraControlComponent is not { } view) return;
        view.camPositionBobAmt = camPositionBobAmt;
        view.camAngleBobAmt = camAngleBobAmt;
        view.walkStrafeRoll = walkStrafeRoll;
        view.sprintStrafeRoll = sprintStrafeRoll;
        view.lookRoll = lookRoll;
        view.swimLookRoll = swimLookRoll;
        view.btLookRoll = btLookRoll;
        view.rollReturnSpeed = rollReturnSpeed;
        view.rollReturnSpeedSwim = rollReturnSpeedSwim;
        view.side = side;
    }

    /// <summary>
    /// The callers flip zoomSfxState whether or not a sound comes out, so a change made while
    /// unarmed is not sounded later.
    /// </summary>
    private void PlayAimSound(Engine.Audio.AudioClip? clip, WeaponBehavior w, float volume)
    {
        if (clip is null || aimfx is null || !w.IsGun || !w.armed) return;
        aimfx.Pitch = Time.Scale;
        aimfx.PlayOneShot(clip, volume);
    }

    /// <summary>Exactly one of the view animation's "Walking", "Sprinting" and "Idle" is true.</summary>
    private void SetBobState(bool walking, bool sprinting)
    {
        // PlaceTarget calls this on each run, so a state set through the public methods below
        // holds only until its next run.
        if (CamAndWeapAnimator is not { Controller: not null } anim) return;
        anim.SetBool("Walking", walking);
        anim.SetBool("Sprinting", sprinting);
        anim.SetBool("Idle", !walking && !sprinting);
    }

    /// <summary>Sets the view animation to walking.</summary>
    public void PlayWalkingAnim() => SetBobState(true, false);

    /// <summary>Sets the view animation to running.</summary>
    public void PlaySprintingAnim() => SetBobState(false, true);

    /// <summary>Sets the view animation to rest.</summary>
    public void PlayIdleAnim() => SetBobState(false, false);
}
