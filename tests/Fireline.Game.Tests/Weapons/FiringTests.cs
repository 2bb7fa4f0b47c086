/*
 * Plays the weapons through their input actions in a simulated level and checks what the trigger,
 * the reload and the throw do to clip, reserve and shot count. A test builds a WeaponLevel, takes
 * the weapon already drawn or draws another, holds or taps an action while game time advances,
 * then reads the public state of WeaponBehavior, the sights and the inventory. Time matters
 * throughout: the waits are chosen to end just after a reload step, a throw or a weapon change.
 */
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// Test classes that name the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class FiringTests
{
    [Fact]
    public void AutomaticFire_HeldForASecond_FiresAtItsRateAndEmptiesTheClipInOrder()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        Assert.Equal(WeaponTable.DefaultSelected, smg.weaponNumber);
        Assert.Equal((30, 90), (smg.bulletsLeft, smg.ammo));

        level.FireFor(1f);

        // 0.075 s between shots: 13 or 14 in a second, each taken from the clip.
        Assert.InRange(smg.shotsFired, 13, 15);
        // Clip and shot count must agree whichever count the frame timing gave: 14 shots leave 16.
        // The reserve stays at 90 because no reload has begun.
        Assert.Equal(30 - smg.shotsFired, smg.bulletsLeft);
        Assert.Equal(90, smg.ammo);
    }

    [Fact]
    public void SemiAutomatic_FiresOncePerPress_AndBurstFiresExactlyItsBurstWhileHeld()
    {
        using var level = new WeaponLevel();
        WeaponBehavior pistol = level.Draw(WeaponTable.BackupPistol);
        level.FireFor(1f);
        Assert.Equal(1, pistol.shotsFired);
        // FireFor lets go of the trigger when its time is up, so this second call is a new press
        // and gives the second shot.
        level.FireFor(0.3f);
        Assert.Equal(2, pistol.shotsFired);

        WeaponBehavior carbine = level.Draw(7);
        Assert.True(carbine.burstFire);
        // The hold is far longer than a burst needs, so a count of 3 shows that the burst ends by
        // itself and waits for a new press.
        level.FireFor(1.5f);
        Assert.Equal(3, carbine.shotsFired);
        level.FireFor(1.5f);
        Assert.Equal(6, carbine.shotsFired);
    }

    [Fact]
    public void FireMode_CyclesSemiBurstAutomaticOnASwitchableRifle_AndOnlyWhereAllowed()
    {
        using var level = new WeaponLevel();
        WeaponBehavior rifle = level.Draw(6);
        // Four names come from three presses: the starting mode, then one after each. The fourth
        // equals the first, which shows that the cycle closes.
        var seen = new List<string> { rifle.FireModeName };
        for (int i = 0; i < 3; i++)
        {
            level.Tap(InputActions.FireMode);
            level.Host.Step(2);
            seen.Add(rifle.FireModeName);
        }
        Assert.Equal(new[] { "burst", "auto", "semi", "burst" }, seen);

        WeaponBehavior carbine = level.Draw(7);
        level.Tap(InputActions.FireMode);
        Assert.Equal("burst", carbine.FireModeName);
    }

    [Fact]
    public void EmptyClip_ReloadsByItself_AndAShortReserveFillsWhatItCan()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        // The reserve is set below one clip of 30, so the reload can only be a partial one.
        smg.ammo = 12;
        // Thirty shots at 0.075 s apart take about 2.2 s. The trigger stays held for the rest of
        // the 3 s, and the count must still stop at 30.
        level.FireFor(3f);
        Assert.Equal(30, smg.shotsFired);
        // No reload action is pressed. The reload started by itself when the clip ran out, and the
        // 0.3 s covers the delay before it and the frame rounding.
        level.Host.AdvanceSeconds(smg.reloadTime + 0.3f);
        Assert.Equal((12, 0), (smg.bulletsLeft, smg.ammo));
        Assert.False(level.Sights.reloading);

        // Run dry: the trigger only clicks, nothing leaves.
        level.FireFor(2f);
        level.Host.AdvanceSeconds(2.5f);
        int fired = smg.shotsFired;
        level.FireFor(0.5f);
        Assert.Equal(fired, smg.shotsFired);
        Assert.Equal((0, 0), (smg.bulletsLeft, smg.ammo));
    }

    [Fact]
    public void ShellReload_LoadsTheFirstShellAtOnceThenOneEveryStep_AndFiringAfterTwoInterruptsIt()
    {
        using var level = new WeaponLevel();
        WeaponBehavior shotgun = level.Draw(WeaponTable.PumpShotgun);
        // Leaves room for several shells, so that the reload is still going on when the trigger
        // interrupts it below.
        shotgun.bulletsLeft = 2;
        level.Tap(InputActions.Reload);
        Assert.Equal(3, shotgun.bulletsLeft);
        Assert.True(level.Sights.reloading);
        // The 0.02 s puts the check just past one step: the count goes from 3 at the key press to
        // 4 here and 5 after the next wait.
        level.Host.AdvanceSeconds(shotgun.reloadTime + 0.02f);
        Assert.Equal(4, shotgun.bulletsLeft);

        level.Host.AdvanceSeconds(shotgun.reloadTime + 0.02f);
        Assert.Equal(5, shotgun.bulletsLeft);
        // Three shells in: a held trigger ends the reload when the step under way is over, before
        // the next shell; a pump gun then fires on the next press.
        int fired = shotgun.shotsFired;
        // The hold outlasts the step under way, so a sixth shell would be in by now if the reload
        // had gone on. The later check against fired + 1 also shows that this held press fired
        // nothing.
        level.FireFor(shotgun.reloadTime + 0.1f);
        Assert.False(level.Sights.reloading);
        Assert.Equal(5, shotgun.bulletsLeft);
        level.FireFor(0.1f);
        Assert.Equal(fired + 1, shotgun.shotsFired);
        Assert.Equal(4, shotgun.bulletsLeft);
        // A weapon slower than 0.3 s a shot keeps game time.
        Assert.True(shotgun.audioDisabled);
    }

    [Fact]
    public void ReloadAction_OnAFullClipOrWithoutReserve_DoesNothing()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        level.Tap(InputActions.Reload);
        Assert.False(level.Sights.reloading);
        // With 10 rounds in the clip there is room to load, so here it is the empty reserve alone
        // that refuses the reload.
        smg.bulletsLeft = 10;
        smg.ammo = 0;
        level.Tap(InputActions.Reload);
        Assert.False(level.Sights.reloading);
        Assert.Equal(10, smg.bulletsLeft);
    }

    [Fact]
    public void AGrenade_IsPulledWhileHeld_AndThrownOnRelease_FartherForALongerPull()
    {
        using var level = new WeaponLevel();
        WeaponBehavior grenade = level.Draw(WeaponTable.FragGrenade);
        Assert.Equal(3, grenade.ammo);
        level.FireFor(0.2f);
        level.Host.AdvanceSeconds(1f);
        // A pull shorter than its minimum still throws, once the minimum has passed.
        Assert.Equal(2, grenade.ammo);
        Assert.NotNull(grenade.projectile);
        // The force is copied now, because the weapon's field will hold another value after the
        // second throw.
        float shortThrow = grenade.projectileForceAmt;
        Fireline.Engine.Physics.Rigidbody body = grenade.projectile!.GetComponent<Fireline.Engine.Physics.Rigidbody>()!;
        Assert.True(body.Transform.Position.Z > 1f, $"the grenade flew to {body.Transform.Position}");

        level.Host.AdvanceSeconds(1f);
        // A pull of 2.5 s against one of 0.2 s must give more than twice the force. The second
        // waits let the first throw finish and the second leave the hand.
        level.FireFor(2.5f);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(1, grenade.ammo);
        Assert.True(grenade.projectileForceAmt > 2f * shortThrow, $"{grenade.projectileForceAmt} after a long pull, {shortThrow} after a short one");
    }

    [Fact]
    public void TheGrenadeKey_ThrowsOffHand_AndBringsTheGunBack()
    {
        using var level = new WeaponLevel();
        WeaponBehavior grenade = level.Weapon(WeaponTable.FragGrenade);
        level.Host.Hold(InputActions.ThrowGrenade);
        // While the key is held the grenade becomes the current weapon, but it is not yet thrown.
        // The throw follows the release.
        level.Host.AdvanceSeconds(0.8f);
        Assert.Equal(WeaponTable.FragGrenade, level.Inventory.currentWeapon);
        Assert.True(level.Inventory.offhandThrowActive);
        level.Host.Release(InputActions.ThrowGrenade);
        level.Host.AdvanceSeconds(2f);

        Assert.Equal(2, grenade.ammo);
        Assert.Equal(WeaponTable.DefaultSelected, level.Inventory.currentWeapon);
        // All three throw states must be clear, or the inventory would still count itself as being
        // in the middle of a throw.
        Assert.False(level.Inventory.offhandThrowActive || level.Inventory.pullGrenadeState || level.Inventory.grenadeThrownState);
    }

    [Fact]
    public void HeldFire_SchedulesEachShotSoundExactlyOneFireRateAfterTheLast_OnAlternatingSources()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        var times = new List<double>();
        var sources = new List<bool>();
        level.Host.Hold(InputActions.Fire);
        for (int frame = 0; frame < 60; frame++)
        {
            int before = smg.shotsFired;
            level.Host.Step();
            // Only frames in which a shot left are recorded. Two shots within one frame would be
            // stored as one entry, and the gap check below would then fail.
            if (smg.shotsFired == before) continue;
            times.Add(smg.lastFireTime);
            sources.Add(smg.curAutofireAsource);
        }
        Assert.False(smg.audioDisabled);
        // The lower bound keeps the loop below from passing on an empty or very short list.
        Assert.InRange(times.Count, 12, 15);
        for (int i = 1; i < times.Count; i++)
        {
            // Nine decimals demand that shot times follow the schedule and not the frame in which
            // the shot was handled, since times taken from frames would be off by part of a frame.
            Assert.Equal((double)smg.fireRate, times[i] - times[i - 1], 9);
            Assert.NotEqual(sources[i], sources[i - 1]);
        }
    }
}
