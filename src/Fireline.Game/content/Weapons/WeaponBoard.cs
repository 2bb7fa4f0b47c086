/*
 * Shows off a player's weapons in turn, putting each in hand and writing its name and traits to
 * two text fields. Every frame derives the due slot from the frame count and stops there unless
 * that slot has changed. On a change the weapon is marked as owned, the player's hit points are
 * refilled, the slot is selected and both texts are rebuilt from the weapon's own settings.
 */
using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>Draws the roster's weapons one after another, a second each, and names the one in hand.</summary>
public sealed class WeaponBoard : Component
{
    [Required] public PlayerWeapons? inventory;
    [Required] public UiText? title;
    [Required] public UiText? details;

    /// <summary>Seconds each weapon stays in hand.</summary>
    public float secondsPerWeapon = 1f;

    private int shown = -1;

    protected override void OnFrame()
    {
        if (inventory is null || inventory.weaponOrder.Count == 0) return;
        // Each slot lasts 60 frames and the row wraps: with 10 weapons, frame 725 gives 12, hence
        // slot 2.
        int k = (int)(Time.FrameCount / 60 % inventory.weaponOrder.Count);
        if (k == shown) return;
        // Recorded before the lookup, so a slot without a weapon is passed over once, not retried
        // each frame.
        shown = k;
        WeaponBehavior? w = inventory.WeaponAt(k);
        if (w is null) return;
        w.haveWeapon = true;
        if (FPSPlayerOf(inventory) is { } player) player.hitPoints = player.maximumHitPoints;
        inventory.StartSelectingWeapon(k);
        title!.Text = k.ToString("00", CultureInfo.InvariantCulture) + "  " + w.weaponName;
        details!.Text = Describe(w);
    }

    private static Fireline.Game.Player.FPSPlayer? FPSPlayerOf(PlayerWeapons inventory) => inventory.FPSPlayerComponent;

    private static string Describe(WeaponBehavior w)
    {
        if (!w.armed) return "empty hands";
        string trigger = w.fireOnRelease ? "pull and release" : !w.IsGun ? "melee" : w.FireModeName;
        string reload = !w.doReload ? "no reload" : w.IsMagazineWeapon ? "magazine" : "shell by shell";
        string pellets = w.projectileCount > 1 ? $", {w.projectileCount} pellets" : "";
        string scope = w.scoped ? ", scope" : "";
        string light = w.useLight ? ", light" : "";
        // fireRate counts as seconds per shot here: 0.1 reads as 600 rounds/min.
        return string.Create(CultureInfo.InvariantCulture, $"{trigger}, {reload}, damage {w.damage}, {60f / w.fireRate:0} rounds/min{pellets}{scope}{light}");
    }
}
