/*
 * Readies the weapon when it is drawn and then runs its frame. InitializeWeapon clears what an
 * earlier use left behind and starts the ready time that the reload and release steps wait for.
 * OnFrame first calls FrameUpkeep, which refreshes the inputs, look direction and shot origin
 * before the reload, readiness and firing steps read them, and then handles the reload key,
 * charged release, gun angles and flashlight. ReadinessStep decides canShoot, and
 * SprintAnimationStep turns that answer into the lowering and raising animations.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// The damping's speed per axis, carried from frame to frame; a local value would restart the
    /// motion each time.
    /// </summary>
    private Vector3 gunAnglesVelocity;

    /// <summary>The draw: called by the inventory each time it activates this weapon.</summary>
    public void InitializeWeapon()
    {
        SetUp();
        FindReferences();
        if (firefx is not null)
        {
            firefx.SpatialBlend = 0f;
            firefx.Clip = fireSnd;
        }
        if (autoFireAsource2 is not null)
        {
            autoFireAsource2.SpatialBlend = 0f;
            autoFireAsource2.Clip = fireSnd;
        }
        if (otherfx is not null) otherfx.SpatialBlend = 0f;

        firingPauseMinimumTime = fireRate;
        // No return to rest is asked for, so the Neutral trigger does not compete with the Ready
        // one below.
        CancelWeaponPull(false);
        muzzActive = true;

        FPSPlayerComponent?.canvasObj?.SetActive(true);
        bool showAmmo = FPSPlayerComponent is { showAmmo: true } && armed && IsGun;
        AmmoText1?.Object.SetActive(showAmmo);
        AmmoText2?.Object.SetActive(showAmmo);

        if (armed && !doReload && !nonReloadWeapon && ammo < 1 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;

        // lightOn outlives a switch of weapons, so the lamp comes back as the player left it.
        if (useLight) SetLight(lightOn);

        if (armed && (ammo > 0 || doReload || meleeSwingDelay > 0f) && Time.SinceSceneLoad > 2f && InventorySwitching)
        {
            // A load still waiting from before the switch would otherwise go in after the draw.
            // StopReload only clears the timer, so Reloading has to be lowered as well.
            StopReload();
            Reloading = false;
            startTime = Now;
            // Snapped to the target, so the weapon does not swing in from the angles it had when
            // it was put away.
            gunAngles = gunAnglesTarget;
            Transform.LocalRotation = GameMath.Euler(gunAngles);
            if (!isOffhandThrow)
            {
                readyTimeAmt = readyTime;
                if (readySnd is not null) otherfx?.PlayOneShot(readySnd, 1f);
                if (PlayerWeaponsComponent is not { offhandThrowActive: true }) WeaponTrigger("Ready");
            }
            else
            {
                // The flag serves one draw only. This draw is silent and has its own ready time:
                // readyTime 0.6 with a modifier of 0.5 gives 0.3 seconds.
                isOffhandThrow = false;
                readyTimeAmt = readyTime * offhandThrowReadyMod;
            }
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (Time.Scale > 0f && dt > 0f) FrameUpkeep();
        // Runs even while time stands still, so a time scale of 0 reaches the sound sources before
        // the return below.
        UpdatePitches();
        if (!(Time.Scale > 0f)) return;

        // With no player component the weapon counts as held by someone in full health.
        float hp = FPSPlayerComponent?.hitPoints ?? 100f;
        if (armed && hp > 0f)
        {
            // Before the release step, so a reload started by the key this frame already holds
            // back a charged shot.
            ReloadActionStep();
            ReleaseStep();
            OffhandMeleeStep();
            if (Now - shootStartTime > 0.2f) shooting = false;
        }
        else if (hp <= 0f && doReleaseFire && PlayerWeaponsComponent is not null)
        {
            PlayerWeaponsComponent.offhandThrowActive = false;
        }

        if (armed && Time.SmoothDelta > 0f)
        {
            Vector3 target = gunAnglesTarget;
            gunAngles.X = GameMath.SmoothDampAngle(gunAngles.X, target.X, ref gunAnglesVelocity.X, 0.14f, Time.SmoothDelta);
            gunAngles.Y = GameMath.SmoothDampAngle(gunAngles.Y, target.Y, ref gunAnglesVelocity.Y, 0.14f, Time.SmoothDelta);
            gunAngles.Z = GameMath.SmoothDampAngle(gunAngles.Z, target.Z, ref gunAnglesVelocity.Z, 0.14f, Time.SmoothDelta);
            Transform.LocalRotation = GameMath.Euler(gunAngles);
        }
        FlashlightStep();
    }

    private void FrameUpkeep()
    {
        if (FPSWalkerComponent is { } walker)
        {
            horizontal = walker.inputX;
            vertical = walker.inputY;
        }

        // The view ray follows the weapon node's parent (the weapon root under the view).
        Vector3 camPos = CameraPosition;
        // The parent's direction, because this node's own rotation carries gunAngles and would
        // bend the look direction with them.
        Vector3 forward = Transform.Parent is { } parent ? parent.Forward : Transform.Forward;
        weaponLookDirection = GameMath.NormalizeOrZero(camPos + forward * 20f - camPos);
        if (weaponLookDirection == Vector3.Zero) weaponLookDirection = Vector3.UnitZ;
        // The input component is shared, so only the player's current weapon may write to it.
        if (InputComponent is not null && FPSPlayerComponent is not null && ReferenceEquals(FPSPlayerComponent.WeaponBehaviorComponent, this))
            InputComponent.weaponLookDirection = weaponLookDirection;

        // Comes before the reload upkeep, which reads the readyTimeAmt this step may shorten.
        ThirdPersonModelStep();

        if (!doReload && !nonReloadWeapon && ammo < 1 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;

        ShadingStep();

        origin = shotOrigin is not null ? shotOrigin.Position : camPos + CameraForward * shotOriginDist;

        FeedAmmoDisplay();

        if (armed && FPSPlayerComponent is not { hitPoints: < 1f })
        {
            ReloadUpkeep();
            // Sets canShoot for the steps after it; ReloadUpkeep, which runs earlier, still sees
            // the previous frame's answer.
            ReadinessStep();
            DryFireStep();
            TriggerStep();
            FireModeStep();
            SprintAnimationStep();
        }
    }

    private void ThirdPersonModelStep()
    {
        if (weaponMesh is null || CameraControlComponent is null) return;
        if (CameraControlComponent.thirdPersonActive)
        {
            if (!thirdpersonState)
            {
                // Shrunk out of sight rather than switched off; thirdpersonState makes each change
                // of scale happen once.
                weaponMesh.Transform.LocalScale = new Vector3(0.001f);
                thirdpersonState = true;
            }
            // Written every frame in third person, so it replaces the time set by the draw: a
            // readyTime of 0.6 becomes 0.12.
            readyTimeAmt = readyTime * 0.2f;
        }
        else if (thirdpersonState)
        {
            weaponMesh.Transform.LocalScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }

    private void FeedAmmoDisplay()
    {
        // Several weapons share the texts, so one that is not current must not overwrite the
        // counts.
        if (PlayerWeaponsComponent is not null && !ReferenceEquals(PlayerWeaponsComponent.CurrentWeaponBehaviorComponent, this)) return;
        Feed(AmmoText1);
        Feed(AmmoText2);
    }

    private void Feed(AmmoText? text)
    {
        if (text is null) return;
        text.ammoGui = bulletsLeft;
        text.ammoGui2 = ammo;
        if (armed && IsGun) text.showMags = doReload;
    }

    private void ReadinessStep()
    {
        Player.FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (walker is null)
        {
            canShoot = true;
            return;
        }
        if (!walker.hideWeapon)
        {
            hideAnimState = false;
            if (IronsightsComponent is not null) IronsightsComponent.climbMove = 0f;
            bool fireHeld = InputComponent is { fireHold: true };
            bool zoomedGun = FPSPlayerComponent is { zoomed: true } && IsGun;
            bool reloadBlocks = Reloading && !walker.sprintReload;
            bool airborneJump = !walker.grounded && walker.jumping;
            // The weapon goes down for a sprint or a crawl. Holding fire keeps it up in a sprint
            // but not when prone, and a reload keeps it up unless sprintReload allows both.
            bool wantsDown = (walker.sprintActive || walker.prone) && !reloadBlocks && !walker.crouched && !zoomedGun
                && !walker.cancelSprint && !airborneJump && walker.fallingDistance <= 0.75f && !(fireHeld && !walker.prone);
            // With forwardSprintOnly, a pure sideways step (vertical 0) counts only when prone.
            bool moves = (vertical != 0f && walker.forwardSprintOnly) || (!walker.forwardSprintOnly && walker.moving) || (horizontal != 0f && walker.prone);
            if (wantsDown && moves)
            {
                // sprintState is false while the weapon is down and true once it is up again, so
                // recoveryTime below is stamped only on the frame it comes back.
                sprintState = false;
                canShoot = false;
                return;
            }
            if (!sprintState)
            {
                recoveryTime = Now;
                sprintState = true;
            }
            canShoot = true;
            // Only the movement rule failing leaves a requested reload's flag alone.
            if (!wantsDown) sprintReloadState = false;
            return;
        }

        // Repeated every frame while the weapon is hidden, so neither a pull nor an offhand throw
        // can survive the hiding.
        CancelWeaponPull(false);
        hideAnimState = true;
        if (PlayerWeaponsComponent is { } inventory)
        {
            inventory.pullGrenadeState = false;
            inventory.offhandThrowActive = false;
            inventory.grenadeThrownState = false;
        }
        if (walker.lowerGunForClimb && walker.climbing)
        {
            if (IronsightsComponent is not null) IronsightsComponent.climbMove = IsGun ? -0.4f : -1.4f;
            sprintState = false;
            canShoot = false;
        }
        else
        {
            // Hidden without a climb leaves canShoot true; the reload and release steps make their
            // own test for a hidden weapon.
            canShoot = true;
        }
    }

    private void SprintAnimationStep()
    {
        Player.FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (walker is null) return;
        // A player getting up from prone does not count as lowered until the view has reached
        // standing height.
        bool lowered = !canShoot && !walker.hideWeapon && !walker.crouched && !(walker.proneRisen && walker.midPos < walker.standingCamHeight)
            && !Reloading && !walker.cancelSprint && walker.moving;
        if (lowered)
        {
            if (!sprintAnimState)
            {
                if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.sprintSwitchTime = Now;
                WeaponTrigger("Sprinting");
                sprintAnimState = true;
            }
        }
        else if (sprintAnimState)
        {
            // Stamped on raising as well as lowering, so sprintSwitchTime holds the latest change
            // in either direction.
            if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.sprintSwitchTime = Now;
            WeaponTrigger("SprintingReverse");
            sprintAnimState = false;
        }
    }

    private void UpdatePitches()
    {
        float scale = Time.Scale;
        if (otherfx is not null) otherfx.Pitch = scale;
        // The weapon's own pitch is scaled by time: firePitch 1.1 at half speed plays at 0.55.
        float shot = firePitch * scale;
        if (firefx is not null) firefx.Pitch = shot;
        if (autoFireAsource2 is not null) autoFireAsource2.Pitch = shot;
    }

    private void FlashlightStep()
    {
        if (!useLight) return;
        if (spot is not null && mainCamTransform is not null)
        {
            // lightBaseObj only steers the beam; the spot itself stays at the camera.
            Transform basis = lightBaseObj ?? mainCamTransform;
            var rotation = basis.Rotation;
            if (flipLightFacing) rotation *= GameMath.Euler(0f, 180f, 0f);
            spot.Transform.SetPositionAndRotation(mainCamTransform.Position, rotation);
        }
        if (InputComponent is { flashlightPress: true })
        {
            if (noammoSnd is not null) otherfx?.PlayOneShot(noammoSnd, 1f);
            lightOn = !lightOn;
            SetLight(lightOn);
        }
    }

    private void SetLight(bool on)
    {
        // Each part of the lamp is optional, and those present switch together.
        if (lightConeMesh is not null) lightConeMesh.Enabled = on;
        if (spot is not null) spot.Enabled = on;
        if (point is not null) point.Enabled = on;
    }
}
