namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Starts a reload the movement component asked for while sprinting (the reload action pressed
    /// mid-run); true when it started, and the sprint ends.
    /// </summary>
    public bool CheckForReload()
    {
        if (!CanStartRequestedReload()) return false;
        sprintReloadState = true;
        Reload();
        return true;
    }

    private bool CanStartRequestedReload() =>
        !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip && Now - shootStartTime > fireRate && InputComponent is not { fireHold: true };

    // The reload key (step 10 of the frame).
    private void ReloadActionStep()
    {
        if (InputComponent is not { reloadPress: true }) return;
        if (!CanStartRequestedReload()) return;
        sprintReloadState = true;
        Reload();
    }

    // Automatic reload of an empty clip, cancellation, and the closing window of a shell reload.
    private void ReloadUpkeep()
    {
        ReloadDueStep();
        lastReload = Now < reloadLastStartTime + reloadLastTime;
        if (!doReload || meleeActive) return;
        Player.FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool sprintReload = walker is { sprintReload: true };

        if (bulletsLeft < 1 && Now - shootStartTime > fireRate && (canShoot || sprintReload) && ammo > 0 && !Reloading
            && !InventorySwitching && !WeaponHidden && Now > startTime + readyTimeAmt)
        {
            Reload();
        }

        if (!Reloading) return;
        bool fireHeld = InputComponent is { fireHold: true };
        bool sprintCancel = walker is { sprintActive: true, moving: true } && !sprintReload && !walker.cancelSprint && !fireHeld;
        bool fireCancel = !IsMagazineWeapon && bulletsReloaded >= 2 * bulletsToReload && Now > reloadEndTime + reloadTime && fireHeld;
        if (sprintCancel || fireCancel || WeaponHidden) CancelReload();
    }

    private void CancelReload()
    {
        Reloading = false;
        StopReload();
        if (!IsMagazineWeapon)
        {
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
            bulletsReloaded = 0;
        }
        CameraTrigger("CamIdle");
        if (IsMagazineWeapon && Now > reloadStartTime + 0.5f * reloadTime && !sprintReloadState)
        {
            // Past half of an automatic reload the new magazine is already in.
            LoadMagazine();
            sprintReloadState = true;
            return;
        }
        if (otherfx is not null)
        {
            otherfx.Stop();
            otherfx.Clip = null;
        }
        if (IsMagazineWeapon) WeaponTrigger("Reload");
    }

    /// <summary>True while a reload step is waiting to load.</summary>
    public bool ReloadRunning => reloadStepDue >= 0f;

    // When the waiting reload step loads; below 0 when none waits. A reload is a timed step
    // driven by the frame, not a routine, so reloading makes no garbage.
    private float reloadStepDue = -1f;

    /// <summary>Ends a waiting reload step without loading (a switch, a shot, a cancel).</summary>
    public void StopReload() => reloadStepDue = -1f;

    /// <summary>
    /// Starts one reload: a whole magazine after <see cref="reloadTime"/>, or one step of a
    /// shell-by-shell reload (the first at once, each next after <see cref="reloadTime"/>, each
    /// step starting the next itself).
    /// </summary>
    public void Reload()
    {
        Player.FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (meleeActive || WeaponHidden || Time.SinceSceneLoad <= 2f || ammo < 1) return;
        if (walker is { sprintActive: true } && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f)
            && !walker.cancelSprint && !walker.sprintReload) return;

        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        bool magazine = IsMagazineWeapon;
        if (magazine)
        {
            if (otherfx is not null && reloadSnd is not null)
            {
                otherfx.Clip = reloadSnd;
                otherfx.Volume = 1f;
                otherfx.Play();
            }
            string cam = PistolSprintAnim ? "CamReloadPistol" : weaponNumber is 5 or 6 or 7 ? "CamReloadAK47" : "CamReloadMP5";
            CameraTrigger(cam);
            WeaponTrigger("Reload");
        }

        Reloading = true;
        reloadStartTime = Now;
        burstState = false;
        burstShotsFired = 0;

        if (magazine || bulletsReloaded > 0) reloadStepDue = Now + reloadTime;
        else
        {
            reloadStepDue = -1f;
            ReloadStep();
        }
    }

    // Loads a reload step that has come due (checked each frame before the reload upkeep).
    private void ReloadDueStep()
    {
        if (reloadStepDue < 0f || Now < reloadStepDue) return;
        reloadStepDue = -1f;
        ReloadStep();
    }

    private void ReloadStep()
    {
        bool magazine = IsMagazineWeapon;
        // A trigger held when the step under way ends stops a reload that has loaded two steps'
        // worth, before the next shell goes in.
        if (!magazine && bulletsReloaded >= 2 * bulletsToReload && InputComponent is { fireHold: true })
        {
            Reloading = false;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
            bulletsReloaded = 0;
            CameraTrigger("CamIdle");
            return;
        }

        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (magazine)
        {
            Reloading = false;
            LoadMagazine();
            return;
        }

        int needed = bulletsNeeded;
        if (needed < bulletsToReload)
        {
            if (ammo >= needed)
            {
                ammo -= needed;
                bulletsLeft = bulletsPerClip;
                bulletsReloaded += bulletsToReload;
            }
            else
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
        }
        else if (ammo >= bulletsToReload)
        {
            ammo -= bulletsToReload;
            bulletsLeft += bulletsToReload;
            bulletsReloaded += bulletsToReload;
        }
        else
        {
            bulletsLeft += ammo;
            ammo = 0;
        }

        if (needed <= 0)
        {
            Reloading = false;
            bulletsReloaded = 0;
            return;
        }

        bool last = needed <= bulletsToReload || ammo <= 0;
        if (!last) Reload();
        WeaponTrigger("Reload");
        CameraTrigger("CamReloadSingle");
        if (last)
        {
            if (otherfx is not null) otherfx.Clip = reloadLastSnd;
            WeaponTrigger("Neutral");
            reloadLastStartTime = Now;
            Reloading = false;
            bulletsReloaded = 0;
        }
        else if (otherfx is not null)
        {
            otherfx.Clip = reloadSnd;
        }
        if (otherfx is { Clip: not null })
        {
            otherfx.Volume = 1f;
            otherfx.Pitch = Engine.Random.Range(0.95f * Time.Scale, Time.Scale);
            otherfx.Play();
        }
        reloadEndTime = Now;
    }

    // A magazine reload's delivery: as much of the reserve as the clip takes.
    private void LoadMagazine()
    {
        int needed = bulletsPerClip - bulletsLeft;
        if (ammo < needed)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= needed;
            bulletsLeft = bulletsPerClip;
        }
    }
}
