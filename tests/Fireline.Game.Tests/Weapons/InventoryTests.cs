/*
 * Checks what the player carries and how weapons are chosen, switched, dropped and shown on the
 * panel. Each test starts a fresh WeaponLevel, acts through input actions or the panel, lets game
 * time run past the switch and compares PlayerWeapons state, panel slots and dropped bodies.
 * Weapon numbers index the weapon table, while the panel counts slots, so slot 2 can hold weapon
 * 4. A switch blocks further choices for 0.87 s, which is why most steps wait a full second.
 */
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

[Collection(PoolStaticsCollection.Name)]
public sealed class InventoryTests
{
    /// <summary>
    /// Goes through the table by number, so the result is in ascending order and can be compared
    /// with a plain list.
    /// </summary>
    private static int[] Carried(WeaponLevel level)
    {
        var carried = new List<int>();
        for (int i = 0; i < WeaponTable.Count; i++)
            if (level.Weapon(i).haveWeapon) carried.Add(i);
        return carried.ToArray();
    }

    [Fact]
    public void AFreshMission_CarriesThePanelWeaponsWithThreeClips_AndOneThrowingKnife()
    {
        using var level = new WeaponLevel();
        Assert.Equal(new[] { 1, 3, 4, 10, 12, 29 }, Carried(level));
        Assert.Equal(3 * 30, level.Weapon(3).ammo);
        Assert.Equal(3 * 6, level.Weapon(4).ammo);
        Assert.Equal(1, level.Weapon(29).ammo);
        Assert.Equal(WeaponTable.DefaultSelected, level.Inventory.currentWeapon);
        // The backup pistol never counts: the SMG, shotgun, grenade, knife and throwing knife do.
        Assert.Equal(5, level.Inventory.totalWeapons);
        Assert.False(level.Weapon(1).droppable);
    }

    /// <summary>
    /// Numbers 10 and 29 belong to weapons that a fresh mission carries, yet they are refused as
    /// the choice for slot one. Only 8 is kept as stored.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(-1, 3)]
    [InlineData(0, 3)]
    [InlineData(29, 3)]
    [InlineData(30, 3)]
    [InlineData(10, 3)]
    public void SelectedWeapon_TakesAGunIntoSlotOne_AndAnythingElseFallsBackToTheCompactSmgWithOneLine(int stored, int taken)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // Other log lines of the level are ignored, so the count below covers this one
            // message.
            if (line.Contains("SelectedWeapon", StringComparison.Ordinal)) lines.Add(line);
        }
        // Listening starts before the level is built, because the stored number is judged while it
        // loads. The finally block takes the listener off even after a failed check, or it would
        // go on receiving lines from later tests.
        Log.AddListener(Listen);
        try
        {
            using var level = new WeaponLevel(selectedWeapon: stored);
            GunInventoryUIManager panel = level.Engine.FindComponent<GunInventoryUIManager>()!;
            Assert.Equal(taken, panel.gunsInfo[1].GunNumber);
            Assert.True(level.Weapon(taken).haveWeapon);
            Assert.Equal(3 * level.Weapon(taken).bulletsPerClip, level.Weapon(taken).ammo);
            Assert.Equal(stored == taken ? 0 : 1, lines.Count);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void DirectKeys_HolsterAndDraw_WithTheSwitchWindowBlockingInput()
    {
        using var level = new WeaponLevel();
        // The list of actions starts at 0 and the weapons on the keys at 1, hence the subtraction.
        level.Tap(InputActions.SelectWeapon[1 - 1]);
        Assert.True(level.Inventory.switching);
        // The old weapon is still current 0.1 s into the switch and the new one is by 0.25 s: the
        // number changes after the holster, not at the key press.
        level.Host.AdvanceSeconds(0.1f);
        Assert.Equal(3, level.Inventory.currentWeapon);
        level.Host.AdvanceSeconds(0.15f);
        Assert.Equal(1, level.Inventory.currentWeapon);

        // Still inside the 0.87 s window: another key is not taken.
        level.Tap(InputActions.SelectWeapon[4 - 1]);
        level.Host.AdvanceSeconds(0.3f);
        Assert.Equal(1, level.Inventory.currentWeapon);

        // About 1.05 s have now passed since the first key, beyond the window, so the same key
        // that was ignored before is taken.
        level.Host.AdvanceSeconds(0.5f);
        level.Tap(InputActions.SelectWeapon[4 - 1]);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(4, level.Inventory.currentWeapon);

        // A weapon that is not carried is refused without any change.
        level.Tap(InputActions.SelectWeapon[5 - 1]);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(4, level.Inventory.currentWeapon);
        Assert.False(level.Weapon(5).Object.ActiveSelf);
    }

    [Fact]
    public void NextAndPrevious_WrapAroundTheCarriedWeapons()
    {
        using var level = new WeaponLevel();
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            level.Tap(InputActions.SelectNextWeapon);
            level.Host.AdvanceSeconds(1f);
            seen.Add(level.Inventory.currentWeapon);
        }
        // The walk starts from weapon 3, goes up to 29, wraps to 1 and is back at 3 after six
        // presses, the number of weapons carried. The previous action then leads from 3 to 1.
        Assert.Equal(new[] { 4, 10, 12, 29, 1, 3 }, seen);
        level.Tap(InputActions.SelectPreviousWeapon);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(1, level.Inventory.currentWeapon);
    }

    [Fact]
    public void Drop_ThrowsTheWeaponAsABodyThatSettles_AndDrawsTheNextCarriedWeapon()
    {
        using var level = new WeaponLevel();
        level.Tap(InputActions.DropWeapon);
        // The weapon is lost at the key press itself, while the next one is drawn only after the
        // switch.
        Assert.False(level.Weapon(3).haveWeapon);
        DroppedWeapon thrown = level.Engine.FindComponent<DroppedWeapon>()!;
        Assert.Equal(3, thrown.weaponNumber);
        Assert.NotNull(thrown.GetComponent<Rigidbody>());

        // Four seconds give the body time to fall and come to rest, and the switch time to finish.
        level.Host.AdvanceSeconds(4f);
        Assert.True(thrown.IsSettled);
        Assert.True(thrown.Transform.Position.Y < 0.5f, $"the dropped gun lies at {thrown.Transform.Position}");
        Assert.Equal(4, level.Inventory.currentWeapon);

        // The backup pistol is never dropped by the drop action.
        level.Draw(WeaponTable.BackupPistol);
        level.Tap(InputActions.DropWeapon);
        level.Host.AdvanceSeconds(0.5f);
        Assert.True(level.Weapon(1).haveWeapon);
    }

    [Fact]
    public void ThePanel_DrawsItsSlotsWeapon_MovesTheHighlight_AndRefillsASlotWhoseWeaponWasDropped()
    {
        using var level = new WeaponLevel();
        GunInventoryUIManager panel = level.Engine.FindComponent<GunInventoryUIManager>()!;
        Assert.Null(Fireline.Engine.UI.UiSystem.Of(level.Engine).Focused);
        // The argument is a slot, not a weapon number: slot 2 holds weapon 4.
        panel.SelectWeapon(2);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(4, level.Inventory.currentWeapon);
        Assert.True(panel.gunsInfo[2].SelectedGunImg!.Enabled);
        Assert.False(panel.gunsInfo[1].SelectedGunImg!.Enabled);
        // The two texts are joined before the comparison: 6 rounds in the clip and 3 × 6 = 18 in
        // reserve.
        Assert.Equal("6/18", panel.gunsInfo[2].AmmoTxt!.Text + panel.gunsInfo[2].ReserveTxt!.Text);

        // Gives the player a spare gun that has no slot. When weapon 4 is dropped, slot 2 takes
        // this one and stays the current slot.
        level.Weapon(20).haveWeapon = true;
        level.Tap(InputActions.DropWeapon);
        level.Host.Step();
        Assert.Equal(20, panel.gunsInfo[2].GunNumber);
        Assert.Equal(2, panel.CurrentWeapon);
    }

    [Fact]
    public void Dying_DropsTheDrawnWeaponOnce_AndHolsters()
    {
        using var level = new WeaponLevel();
        // The damage is meant to kill at one stroke, and the wait gives the drop and the holster
        // time to happen.
        level.Engine.FindComponent<Fireline.Game.Player.FPSPlayer>()!.ApplyDamage(500f, null, false);
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(level.Inventory.deadDropped);
        Assert.False(level.Weapon(3).haveWeapon);
        var dropped = new List<DroppedWeapon>();
        level.Engine.FindComponents(dropped);
        // Exactly one body in the scene shows that the drop is not repeated in the frames after
        // death.
        Assert.Single(dropped);
        Assert.Equal(0, level.Inventory.currentWeapon);
    }
}
