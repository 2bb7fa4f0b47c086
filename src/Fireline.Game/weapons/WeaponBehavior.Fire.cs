/*
 * Turns trigger input into shots and carries them out, for guns, launched projectiles and melee
 * blows. TriggerStep decides when a shot is wanted and calls Fire, which applies the gates and the
 * shot schedule. An accepted shot runs GunShot at once or FireOneShot as a routine; both end in
 * Pellets, which picks a spread direction and then casts or launches. Latches such as semiState,
 * burstHold and cantFireState mark a press as used and are re-armed on release, so the step
 * methods must also run while no key is down. lastFireTime and nextFireTime count on one of two
 * clocks and restart when the clock changes.
 */
using System.Collections;
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Set by the first shot timed on the game clock. Without it, a weapon whose audioDisabled is
    /// already true would begin on that clock without resetting its schedule.
    /// </summary>
    private bool gameClockScheduleStarted;

    // The fire action under the weapon's trigger mode becomes Fire() calls.
    private void TriggerStep()
    {
        InputControlView input = new(InputComponent);
        bool request;
        // Fire takes a clock equal to oldTime as stalled, so a reading made just before a shot
        // could match a running clock. Hence the trigger must be up and more than two seconds must
        // have passed since the last reading.
        if (!input.FireHold && Now > oldTimeChecked + 2f)
        {
            // A clock that has not moved since this reading has stalled; shots then keep game time.
            oldTime = AudioSystem.Of(Engine).Clock;
            oldTimeChecked = Now;
        }
        // Releasing the trigger re-arms the semi and burst latches, except while a release shot is
        // still pending.
        if (!input.FireHold && !(fireOnRelease && doReleaseFire))
        {
            burstHold = false;
            semiState = false;
            request = false;
        }
        else
        {
            // A release weapon fires on doReleaseFire, unless the underwater click has already
            // used up this press. Other weapons fire while the trigger is held, but not during an
            // off-hand blow.
            request = fireOnRelease ? doReleaseFire && !waterFireState : input.FireHold && !meleeActive;
            if (!request)
            {
                burstHold = false;
                semiState = false;
            }
        }

        if (request)
        {
            if (semiAuto)
            {
                if (!semiState)
                {
                    // The latch is set after the call because Fire returns at once for a semi
                    // weapon whose semiState is already true.
                    Fire();
                    semiState = true;
                }
            }
            else if (!burstFire)
            {
                Fire();
            }
            else if (!burstState && !burstHold)
            {
                burstState = true;
                // burstHold outlasts the burst and is cleared on release, so holding the trigger
                // gives one burst and not a chain of them.
                if (burstShotsFired < burstShots) burstHold = true;
            }
        }

        // This runs outside the request check, so a started burst finishes even if the trigger is
        // let go.
        if (burstState && burstFire)
        {
            if (!canShoot || Reloading || InventorySwitching || Now < startTime + readyTimeAmt)
            {
                burstShotsFired = 0;
                burstState = false;
            }
            // Fire is tried on every step and refuses until the next shot is due; GunShot counts
            // the accepted ones. With burstShots at 3, the third shot raises the count to 3, and
            // the next step ends the burst and resets it to 0.
            if (burstShotsFired < burstShots && burstState) Fire();
            else
            {
                burstShotsFired = 0;
                burstState = false;
            }
        }

        if (Now - shootStartTime > 0.2f) shooting = false;
        // The string of shots ends after a pause longer than fireRate plus 0.2 s, so 0.3 s at a
        // fireRate of 0.1. The count drives spread growth in SprayDirection and the start of
        // barrel smoke.
        if (Now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
    }

    // One click per trigger press on an empty weapon.
    private void DryFireStep()
    {
        InputControlView input = new(InputComponent);
        if (!input.FireHold)
        {
            // Release re-arms the click shared with the underwater gate in Fire and lets release
            // weapons fire again.
            waterFireState = false;
            cantFireState = true;
            return;
        }
        if (cantFireState && canShoot && bulletsLeft < 1 && doReload && ammo < 1 && !meleeIfNoAmmo && WeaponAnimTime > 0.65f)
        {
            if (noammoSnd is not null) otherfx?.PlayOneShot(noammoSnd, 1f);
            cantFireState = false;
            shooting = false;
        }
    }

    /// <summary>
    /// One press moves one step: with burstAndAuto the order is burst, auto, semi, burst. Without
    /// it, semi alternates with whichever of burst or auto burstFire selects.
    /// </summary>
    private void FireModeStep()
    {
        InputControlView input = new(InputComponent);
        if (!input.FireModePress)
        {
            fireModeState = true;
            return;
        }
        // fireModeState is true once the key has been up, so holding the key does not run through
        // the modes.
        if (!fireModeState || !canShoot || Reloading || WeaponAnimTime <= 0.65f) return;
        // A running burst and a pending release shot are dropped, so neither carries over into the
        // new mode.
        burstShotsFired = 0;
        burstState = false;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        if (!semiAuto)
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            muzzleFlashReduction = projectileCount > 1 ? 2f : 3.5f;
        }
        else
        {
            semiAuto = false;
            // The flash loses this much opacity per second: from 0.5 it is gone in about 0.08 s at
            // 6.5 and in 0.25 s at 2.
            muzzleFlashReduction = projectileCount > 1 ? 2f : 6.5f;
            if (burstAndAuto && !burstFire) burstFire = true;
        }
        fireModeState = false;
        if (noammoSnd is not null) otherfx?.PlayOneShot(noammoSnd, 1f);
    }

    /// <summary>The name of the trigger mode in force: "semi", "burst" or "auto".</summary>
    public string FireModeName => semiAuto ? "semi" : burstFire ? "burst" : "auto";

    /// <summary>Tries to fire one shot now; every gate and the shot timing are here.</summary>
    public void Fire()
    {
        if (!meleeActive)
        {
            // Weapons that reload draw on bulletsLeft; the others draw straight from ammo. An
            // off-hand blow needs neither and skips this check.
            if (doReload ? bulletsLeft < 1 : ammo < 1) return;
            if (semiAuto && semiState) return;
        }
        if (CameraControlComponent is { rotating: true }) return;
        // A held object is thrown by the fire press, which then fires nothing.
        if (FPSWalkerComponent is { } carrying && (carrying.holdingObject || carrying.dropTime == Now) && !meleeActive) return;
        if (disableFiring && CameraControlComponent is { thirdPersonActive: true }) return;

        if (FPSWalkerComponent is { holdingBreath: true } walker && !meleeActive && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            // Clicks once per press. waterFireState then keeps TriggerStep from requesting the
            // release shot until the trigger is seen up.
            if (cantFireState)
            {
                if (noammoSnd is not null) otherfx?.PlayOneShot(noammoSnd, 1f);
                waterFireState = true;
                cantFireState = false;
            }
            return;
        }

        // Reload gate, skipped by off-hand blows and by weapons that feed straight from ammo. A
        // magazine reload blocks the shot until it ends.
        if (!meleeActive && !(!doReload && ammo > 0))
        {
            if (IsMagazineWeapon)
            {
                if (Reloading) return;
            }
            else if (!Reloading)
            {
                // Weapons loaded in steps can break off a reload by firing, once two steps' worth
                // of rounds is in and reloadTime has passed since reloadEndTime. With
                // bulletsToReload at 1, that takes two rounds.
                if (bulletsLeft < 1) return;
            }
            else if (!(bulletsLeft >= 2 * bulletsToReload && Now > reloadEndTime + reloadTime))
            {
                return;
            }
        }

        // Release shots and off-hand blows pass this gate and the recovery gate below, but the
        // ready time after startTime holds for them too.
        if (!(canShoot && !InventorySwitching) && !doReleaseFire && !meleeActive) return;
        if (Now <= recoveryTime + recoveryTimeAmt && CameraControlComponent is not { thirdPersonActive: true } && !doReleaseFire && !meleeActive) return;
        if (!(Now > startTime + readyTimeAmt)) return;

        AudioSystem audio = AudioSystem.Of(Engine);
        double audioClock = audio.Clock;
        // Slow weapons, at 0.3 s or more per shot, use game time even when the audio clock runs.
        if (audioClock == oldTime || fireRate >= 0.3f)
        {
            time = Time.Now;
            if (!gameClockScheduleStarted || !audioDisabled)
            {
                // Zeroed on entering the game clock, because times kept from the audio clock would
                // not compare with it.
                lastFireTime = nextFireTime = 0;
                gameClockScheduleStarted = true;
            }
            audioDisabled = true;
        }
        else
        {
            // Coming from the game clock, the schedule is in the other clock's seconds: start it afresh.
            if (audioDisabled) lastFireTime = nextFireTime = 0;
            time = audioClock;
            audioDisabled = false;
        }

        // After a long enough pause the schedule moves up to now; otherwise the planned time
        // stands. With fireRate 0.1 and the last shot at 10.0, the next is planned for 10.1, and a
        // call at 10.05 passes the check below if schedulingTime is more than 0.05.
        if (time >= lastFireTime + 0.8 * fireRate && time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
        // In slow motion a full fireRate must also have passed on Now since the last shot.
        bool rateOpen = Time.Scale >= 1f || Now >= shootStartTime + fireRate;
        if (!(rateOpen && nextFireTime - schedulingTime < time)) return;

        firePitch = Engine.Random.Range(0.96f, 1f);
        if (!meleeActive)
        {
            // A shot may be accepted slightly before its time, so its sound is scheduled for
            // nextFireTime. In slow motion or on the game clock it plays at once.
            if (Time.Scale == 1f && !audioDisabled) PlayerAltAutoFireSources(nextFireTime);
            else if (fireSnd is not null) firefx?.PlayOneShot(fireSnd, fireVol);
            silentShots = initialSilentShots;
        }
        else
        {
            if (meleeSnd is not null) firefx?.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }

        // Counting from the planned time and not from the current one keeps frame jitter from
        // adding up and slowing the rate of fire.
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;

        if (!IsMagazineWeapon && doReload)
        {
            // Puts the reload stamps far in the past, so the broken-off reload leaves no wait
            // behind.
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
            bulletsReloaded = 0;
        }

        // A gun's shot happens at once; only a swing waits for its blow to land.
        StopRoutine(nameof(FireOneShot));
        if (IsGun && !meleeActive) GunShot();
        else StartRoutine(FireOneShot());
        StopReload();
        Reloading = false;
        otherfx?.Stop();

        // Raised after GunShot, so a shot's spread and barrel smoke see the shots before it: the
        // first shot of a string sees 0.
        if (IsGun && !meleeActive) bulletsJustFired++;
        if (FPSWalkerComponent is not { holdingObject: true })
        {
            shootStartTime = Now;
            shooting = true;
            // The release request is used up here, after the gates above have read it.
            doReleaseFire = false;
        }
    }

    /// <summary>Schedules the shot sound on the audio clock, alternating two sources so each shot's tail rings under the next.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        // Without a second source the first serves both turns. The turn passes on only when a
        // sound has really been scheduled.
        AudioSource? source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2 ?? autoFireAsource1;
        if (source is null || fireSnd is null) return;
        source.Clip = fireSnd;
        source.Volume = fireVol;
        source.PlayScheduled(playTime);
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>One blow of a melee weapon or an off-hand strike: the swing, its delay, then the hit test.</summary>
    public IEnumerator FireOneShot()
    {
        // An off-hand blow begun in a sprint waits a further 0.15 s before its swing starts.
        if (meleeActive && FPSWalkerComponent is { sprintActive: true }) yield return Wait.Seconds(0.15f);
        hitCount = 0;
        // Main melee swings alternate sides through swingSide; an off-hand blow leaves it alone,
        // so the alternation resumes where it stopped.
        if (swingSide && !meleeActive)
        {
            CameraTrigger("CamMeleeSwingRight", 1.7f);
            WeaponTrigger("MeleeSwingRight");
            swingSide = false;
        }
        else
        {
            CameraTrigger("CamMeleeSwingLeft", 1.6f);
            if (!meleeActive)
            {
                WeaponTrigger("MeleeSwingLeft");
                swingSide = true;
            }
            else
            {
                WeaponTrigger("Melee");
            }
        }
        float delay = meleeActive ? offhandMeleeDelay : CameraControlComponent is { thirdPersonActive: true } ? tpMeleeSwingDelay : meleeSwingDelay;
        yield return Wait.Seconds(delay);
        Pellets(melee: true);
    }

    // One shot of a gun with all its pellets.
    private void GunShot()
    {
        // Restarts the count by which HitObject limits flesh effects per shot.
        hitCount = 0;
        if (useWeaponKick) WeaponKick();
        WeaponTrigger("Fire");
        MuzzleEffectsShot();
        // The round is spent before the pellets go out, whether or not they hit or a projectile
        // can be spawned.
        if (!doReload) ammo--;
        else bulletsLeft--;
        if (burstFire) burstShotsFired++;
        Pellets(melee: false);
    }

    /// <summary>
    /// Pool index 0 means an instant ray with a tracer; other values launch a pooled object. An
    /// off-hand blow stops after one cast, whatever projectileCount is.
    /// </summary>
    private void Pellets(bool melee)
    {
        shotsFired++;
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            if (melee)
            {
                MeleeCast();
                if (meleeActive) break;
            }
            else if (projectilePoolIndex == 0)
            {
                HitScan();
                EmitTracers(direction);
            }
            else
            {
                LaunchProjectile();
            }
        }
        // Cleared after the loop because each projectile of the shot reads the hold charge.
        // OffhandMeleeStep also waits for it to be 0.
        fireHoldTimer = fireHoldMult = 0f;
    }

    /// <summary>
    /// The ray is normalised, but Strike gets the raw sum of look and pellet direction, whose
    /// length scales the push in HitObject.
    /// </summary>
    private void HitScan()
    {
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        Vector3 camPos = CameraPosition;
        if (CameraControlComponent is { thirdPersonActive: true } && playerObj is not null)
        {
            ThirdPersonHitScan(physics, camPos);
            return;
        }
        Vector3 castDir = MouseLookComponent is { dzAiming: true } ? weaponLookDirection + direction : direction;
        if (!physics.Raycast(camPos, Vector3.Normalize(castDir), out RaycastHit hit, range, bulletMask)) return;
        Strike(physics, hit, weaponLookDirection + direction);
    }

    // In third person the shot leaves the chest toward what the view aims at: a wall right in
    // front of the chest is struck from there, anything farther along the camera's line.
    private void ThirdPersonHitScan(PhysicsWorld physics, Vector3 camPos)
    {
        Transform player = playerObj!.Transform;
        Vector3 chest = player.Position + player.Up * 0.8f;
        float d = Vector3.Distance(camPos, chest);
        float dP = Vector3.Distance(player.Position, camPos);
        Vector3 aimDir = Vector3.Normalize(CameraForward + direction);
        // The aim ray starts as far ahead of the camera as the chest is, so things between camera
        // and player do not catch it. If it meets nothing, a point far along the view stands in.
        Vector3 aimPoint = physics.Raycast(camPos + CameraForward * d, aimDir, out RaycastHit aim, range, bulletMask)
            ? aim.Point
            : camPos + (CameraForward + direction) * 20f;
        Vector3 lookDirection = GameMath.NormalizeOrZero(aimPoint - chest);
        if (lookDirection == Vector3.Zero || !physics.Raycast(chest, lookDirection, out RaycastHit first, range, bulletMask)) return;
        if (first.Distance < 1.5f)
        {
            Strike(physics, first, lookDirection);
            return;
        }
        // Starts at nine tenths of the camera-to-player distance, 2.7 ahead for a distance of 3,
        // again to skip what lies behind the player.
        if (physics.Raycast(camPos + CameraForward * (0.9f * dP), aimDir, out RaycastHit far, range, bulletMask))
            Strike(physics, far, CameraForward + direction);
    }

    // One hit and, through a water surface, the hit beneath it.
    private void Strike(PhysicsWorld physics, RaycastHit hit, Vector3 dispatchDir)
    {
        HitObject(hit, dispatchDir, false);
        // The ray under water follows the pellet's own direction; dispatchDir serves just for push
        // and damage.
        if (hit.Object is { Tag: GameTags.Water }
            && physics.Raycast(hit.Point, Vector3.Normalize(direction), out RaycastHit below, range, liquidMask))
        {
            HitObject(below, dispatchDir, true);
        }
    }

    /// <summary>
    /// Tries a thin sphere first, then a plain ray. The sphere's reach grows with the height
    /// modifier: range 2 and modifier 0.5 give 2.5. Water is masked out, so a blow passes through
    /// the surface.
    /// </summary>
    private void MeleeCast()
    {
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        float heightMod = FPSWalkerComponent?.playerHeightMod ?? 0f;
        float radius = 0.3f * (FPSWalkerComponent?.capsule?.Radius ?? 0.5f);
        Vector3 dir = Vector3.Normalize(weaponLookDirection + direction);
        Vector3 camPos = CameraPosition;
        int mask = bulletMask & ~(1 << GameLayers.Water);
        if (physics.SphereCast(camPos, radius, dir, out RaycastHit hit, rangeAmt + rangeAmt * heightMod * 0.5f, mask)
            || physics.Raycast(camPos, dir, out hit, rangeAmt, mask))
        {
            HitObject(hit, direction, false);
        }
    }

    /// <summary>
    /// Pooled objects come back with values from an earlier flight, so damage, fuse and motion are
    /// set again on each launch.
    /// </summary>
    private void LaunchProjectile()
    {
        TamskObjectPool? pool = TamskObjectPool.instance;
        if (pool is null) return;
        Vector3 point = CameraPosition + CameraForward * (MouseLookComponent is { dzAiming: true } ? 0.5f : projSpawnForward);
        projectile = pool.SpawnPooledObj(projectilePoolIndex, point, mainCamTransform?.Rotation ?? Transform.Rotation);
        if (projectile is null) return;
        if (projectile.GetComponent<ArrowObject>() is { } arrow)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = fireHoldMult * arrow.damageAdd;
            arrow.velFactor = pullProjectileForce ? fireHoldMult : 0f;
            arrow.objectPoolIndex = projectilePoolIndex;
            arrow.visibleDelay = MouseLookComponent is { dzAiming: true } ? 0f : 0.05f;
        }
        if (projectile.GetComponent<GrenadeObject>() is { } grenade)
        {
            // Holding longer shortens the fuse: with fuseTime 4 and fireHoldMult 0.75 it is 4 ×
            // 0.25 + 0.2 = 1.2 s.
            grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
            grenade.WeaponBehaviorComponent = this;
        }
        projBody = projectile.GetComponent<Rigidbody>();
        if (projBody is null) return;
        projBody.Velocity = Vector3.Zero;
        projBody.AngularVelocity = Vector3.Zero;
        // With a force of 20, a half pull and a minimum of 5, the impulse factor is 15.
        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        projBody.AddForce(direction * projectileForceAmt, ForceMode.Impulse);
        if (projRotUp > 0f || projRotSide > 0f)
        {
            projBody.MaxAngularVelocity = 10f;
            projBody.AddRelativeTorque(Vector3.UnitY * Engine.Random.Range(projRotSide, 1.5f * projRotSide), ForceMode.Impulse);
            projBody.AddRelativeTorque(Vector3.UnitX * Engine.Random.Range(projRotUp, 1.5f * projRotUp), ForceMode.Impulse);
        }
    }

    /// <summary>The direction of one pellet: the weapon's forward with the spread of this moment; not normalised.</summary>
    public Vector3 SprayDirection()
    {
        float stance = FPSWalkerComponent is { crouched: true } ? 0.75f : 1f;
        float baseSpread;
        // Aiming a gun cuts the spread to a third, or to a fifth in selectable semi mode; unaimed
        // semi halves it. A shotSpread of 3, aimed in semi and crouched, gives 0.75 × 0.6 = 0.45.
        if (FPSPlayerComponent is { zoomed: true } && IsGun) baseSpread = fireModeSelectable && semiAuto ? shotSpread / 5f : shotSpread / 3f;
        else baseSpread = fireModeSelectable && semiAuto ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = stance * baseSpread;

        float growth = 1f;
        if (useRecoilIncrease)
        {
            // Growth is flat at 1.2 up to shotsBeforeRecoil, then climbs. With 4 shots before
            // recoil and aimDirRecoilIncrease 2, the exponent is 0.6: 5 earlier shots give 2^0.6,
            // about 1.52, and 7 give about 2.30.
            growth = bulletsJustFired <= shotsBeforeRecoil ? 1.2f : MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease);
        }
        float r1 = Engine.Random.Value;
        float r2 = Engine.Random.Value;
        // Maps a random value from 0 to 1 onto plus or minus the full spread. As z is 1, x and y
        // are tangents of the angle off axis: 0.05 is about 2.9°.
        float x = growth * shotSpreadAmt * (1f - 2f * r1);
        float y = growth * shotSpreadAmt * (1f - 2f * r2);
        Transform basis = CameraControlComponent is { thirdPersonActive: true } && mainCamTransform is not null ? mainCamTransform : Transform;
        return Vector3.Transform(new Vector3(x, y, 1f), basis.Rotation);
    }

    // Reads the input fields with a missing input component counting as no input.
    private readonly struct InputControlView
    {
        private readonly Player.InputControl? input;

        public InputControlView(Player.InputControl? input) => this.input = input;

        public bool FireHold => input is { fireHold: true };

        public bool FireModePress => input is { fireModePress: true };
    }
}
