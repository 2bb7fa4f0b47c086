/*
 * Keeps the tuning of the whole weapon roster in one array and answers questions about it by
 * index. Find turns an index into a row or null, and IsSelectableGun filters the indices that may
 * become a mission's chosen gun. Both read Rows by position, so a row's place in the array and its
 * Index must agree. Find checks against Rows.Length, while IsSelectableGun and Problem check
 * against Count, so those two numbers must change together. Problem examines one row at a time and
 * is not called from this class, so a caller has to pass the rows through it.
 */
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The roster: one row per weapon, at its stable index (the shop sells by these indices, so a
/// row never moves). Index 0 is the empty hands, 1 the backup pistol that is never dropped, 10
/// and 11 the grenades, 29 the throwing knife that every mission carries one of.
/// </summary>
public static class WeaponTable
{
    /// <summary>Number of entries in the weapon order.</summary>
    public const int Count = 30;

    /// <summary>
    /// IsSelectableGun refuses the empty hands through its test index &gt; 0 and not through this
    /// constant, so they have to stay at 0.
    /// </summary>
    public const int Unarmed = 0;
    /// <summary>
    /// IsSelectableGun accepts this index, since it is above 0 and the row's kind is Pistol.
    /// </summary>
    public const int BackupPistol = 1;
    /// <summary>
    /// Points at the compact SMG row. It fills PanelSlots[1], counting from zero, which is the
    /// place the shop's gun takes over.
    /// </summary>
    public const int DefaultSelected = 3;
    public const int PumpShotgun = 4;
    /// <summary>
    /// Both grenade rows have the kind Grenade, and IsSelectableGun rejects them by that kind. A
    /// further grenade row would be rejected the same way, but would need its own entry in
    /// GrenadeOrder to be cycled.
    /// </summary>
    public const int FragGrenade = 10;
    public const int ConcussionGrenade = 11;
    /// <summary>
    /// Row 12 sets MeleeSwingDelay to 0.18, and that value is what makes IsMelee true for it; the
    /// kind Melee alone would not.
    /// </summary>
    public const int CombatKnife = 12;
    /// <summary>
    /// This row's kind is Thrown, not Grenade, so the kind test in IsSelectableGun would let it
    /// through; that method compares with this index for that reason. Another thrown weapon kept
    /// out of the shop would need its own exclusion there.
    /// </summary>
    public const int ThrowingKnife = 29;

    /// <summary>The grenade types, in the order the grenade key cycles them.</summary>
    public static readonly int[] GrenadeOrder = { FragGrenade, ConcussionGrenade };

    /// <summary>The weapon panel's slots, left to right; slot 1 is replaced by the gun chosen in the shop.</summary>
    public static readonly int[] PanelSlots = { BackupPistol, DefaultSelected, PumpShotgun, CombatKnife, FragGrenade };

    /// <summary>
    /// Arguments left out of a row take the defaults declared on WeaponTuning, so changing a
    /// default there changes the rows that omit it. For example, the double-barrel omits
    /// BulletsToReload, gets 0, and its ReloadStep becomes the whole clip of 2; the pump shotgun
    /// sets 1 and loads one shell per step into its clip of 6. Likewise a row counts as scoped only
    /// if it sets ZoomFov. New rows go at the end, with the next Index and a higher Count;
    /// inserting one earlier would shift the rows after it away from their indices.
    /// </summary>
    public static readonly WeaponTuning[] Rows =
    {
        new(0, "unarmed", "Bare Hands", WeaponKind.Unarmed, Damage: 0, BulletsPerClip: 1, DoReload: false, NonReloadWeapon: true, Droppable: false, ReadyTime: 0.2f, ModelLength: 0f, KickUp: 2f, KickSide: 0.6f),
        new(1, "backup-pistol", "Backup Pistol", WeaponKind.Pistol, Damage: 18, Force: 150, FireRate: 0.18f, ShotSpread: 0.012f, BulletsPerClip: 12, MaxAmmo: 240, ReloadTime: 1.4f, Droppable: false, PistolSprintAnim: true, ReadyTime: 0.45f, Sound: WeaponSoundKind.Pistol, ModelLength: 0.2f, KickUp: 2.6f, KickSide: 0.8f),
        new(2, "service-pistol", "Service Pistol", WeaponKind.Pistol, Damage: 22, Force: 170, FireRate: 0.16f, ShotSpread: 0.01f, BulletsPerClip: 15, MaxAmmo: 240, ReloadTime: 1.4f, PistolSprintAnim: true, ReadyTime: 0.45f, Sound: WeaponSoundKind.Pistol, ModelLength: 0.22f, KickUp: 2.6f, KickSide: 0.8f),
        new(3, "compact-smg", "Compact SMG", WeaponKind.Smg, TriggerMode.Auto, FireModeSelectable: true, Damage: 16, FireRate: 0.075f, ShotSpread: 0.018f, UseRecoilIncrease: true, BulletsPerClip: 30, MaxAmmo: 420, ReloadTime: 1.6f, Sound: WeaponSoundKind.SubmachineGun, ModelLength: 0.36f, KickUp: 1.1f, KickSide: 0.6f),
        new(4, "pump-shotgun", "Pump Shotgun", WeaponKind.Shotgun, Damage: 14, Force: 120, Range: 60f, FireRate: 0.9f, ProjectileCount: 8, ShotSpread: 0.05f, BulletsPerClip: 6, BulletsToReload: 1, MaxAmmo: 96, ReloadTime: 0.55f, ReloadLastTime: 0.6f, Sound: WeaponSoundKind.Shotgun, ModelLength: 0.62f, KickUp: 4f, KickSide: 1.2f),
        new(5, "assault-rifle", "Assault Rifle", WeaponKind.Rifle, TriggerMode.Auto, FireModeSelectable: true, Damage: 28, FireRate: 0.1f, ShotSpread: 0.014f, UseRecoilIncrease: true, BulletsPerClip: 30, MaxAmmo: 360, ReloadTime: 1.9f, Sound: WeaponSoundKind.Rifle, ModelLength: 0.55f, KickUp: 1.3f, KickSide: 0.7f),
        new(6, "battle-rifle", "Battle Rifle", WeaponKind.Rifle, TriggerMode.Burst, FireModeSelectable: true, BurstAndAuto: true, Damage: 34, Force: 240, FireRate: 0.11f, ShotSpread: 0.012f, UseRecoilIncrease: true, BulletsPerClip: 20, MaxAmmo: 240, ReloadTime: 2.0f, Sound: WeaponSoundKind.Rifle, ModelLength: 0.6f, KickUp: 1.3f, KickSide: 0.7f),
        new(7, "scout-carbine", "Scout Carbine", WeaponKind.Rifle, TriggerMode.Burst, Damage: 26, FireRate: 0.09f, ShotSpread: 0.012f, BulletsPerClip: 24, MaxAmmo: 288, ReloadTime: 1.8f, UseLight: true, Sound: WeaponSoundKind.Rifle, ModelLength: 0.5f, KickUp: 1.3f, KickSide: 0.7f),
        new(8, "marksman-rifle", "Marksman Rifle", WeaponKind.Sniper, Damage: 60, Force: 320, Range: 250f, FireRate: 0.35f, ShotSpread: 0.004f, BulletsPerClip: 10, MaxAmmo: 120, ReloadTime: 2.2f, ZoomFov: 25f, Sound: WeaponSoundKind.Sniper, ModelLength: 0.7f, KickUp: 5f, KickSide: 0.8f),
        new(9, "heavy-revolver", "Heavy Revolver", WeaponKind.Revolver, Damage: 45, Force: 260, FireRate: 0.45f, ShotSpread: 0.01f, BulletsPerClip: 6, BulletsToReload: 1, MaxAmmo: 96, ReloadTime: 0.5f, ReloadLastTime: 0.5f, PistolSprintAnim: true, Sound: WeaponSoundKind.Pistol, ModelLength: 0.26f, KickUp: 2.6f, KickSide: 0.8f),
        new(10, "frag-grenade", "Frag Grenade", WeaponKind.Grenade, Damage: 120, Force: 600, Range: 30f, FireRate: 1.0f, BulletsPerClip: 1, MaxAmmo: 6, DoReload: false, FireOnRelease: true, VerticalWeapon: true, Sound: WeaponSoundKind.MeleeSwish, ModelLength: 0.08f, KickUp: 2f, KickSide: 0.6f),
        new(11, "concussion-grenade", "Concussion Grenade", WeaponKind.Grenade, Damage: 60, Force: 900, Range: 30f, FireRate: 1.0f, BulletsPerClip: 1, MaxAmmo: 6, DoReload: false, FireOnRelease: true, VerticalWeapon: true, Sound: WeaponSoundKind.MeleeSwish, ModelLength: 0.09f, KickUp: 2f, KickSide: 0.6f),
        new(12, "combat-knife", "Combat Knife", WeaponKind.Melee, Damage: 55, Force: 80, Range: 1.6f, FireRate: 0.55f, BulletsPerClip: 1, DoReload: false, NonReloadWeapon: true, MeleeSwingDelay: 0.18f, VerticalWeapon: true, ReadyTime: 0.3f, Sound: WeaponSoundKind.MeleeSwish, ModelLength: 0.28f, KickUp: 2f, KickSide: 0.6f),
        new(13, "hunting-bow", "Hunting Bow", WeaponKind.Bow, Damage: 70, Force: 150, Range: 120f, FireRate: 0.6f, ShotSpread: 0.003f, BulletsPerClip: 1, MaxAmmo: 30, ReloadTime: 0.6f, FireOnRelease: true, PullTime: 0.45f, ReleaseTime: 0.1f, VerticalWeapon: true, SilentShots: true, Sound: WeaponSoundKind.BowRelease, ModelLength: 0.7f, KickUp: 2f, KickSide: 0.6f),
        new(14, "machine-pistol", "Machine Pistol", WeaponKind.Pistol, TriggerMode.Auto, FireModeSelectable: true, Damage: 14, FireRate: 0.065f, ShotSpread: 0.024f, UseRecoilIncrease: true, BulletsPerClip: 20, MaxAmmo: 300, ReloadTime: 1.4f, PistolSprintAnim: true, Sound: WeaponSoundKind.SubmachineGun, ModelLength: 0.24f, KickUp: 1.2f, KickSide: 0.8f),
        new(15, "double-barrel", "Double-Barrel Shotgun", WeaponKind.Shotgun, Damage: 16, Force: 140, Range: 50f, FireRate: 0.3f, ProjectileCount: 10, ShotSpread: 0.065f, BulletsPerClip: 2, MaxAmmo: 60, ReloadTime: 2.1f, Sound: WeaponSoundKind.Shotgun, ModelLength: 0.66f, KickUp: 4f, KickSide: 1.2f),
        new(16, "auto-shotgun", "Auto Shotgun", WeaponKind.Shotgun, TriggerMode.Auto, Damage: 11, Force: 110, Range: 45f, FireRate: 0.28f, ProjectileCount: 6, ShotSpread: 0.055f, BulletsPerClip: 10, MaxAmmo: 80, ReloadTime: 2.3f, Sound: WeaponSoundKind.Shotgun, ModelLength: 0.6f, KickUp: 4f, KickSide: 1.2f),
        new(17, "light-machine-gun", "Light Machine Gun", WeaponKind.MachineGun, TriggerMode.Auto, Damage: 26, Force: 230, FireRate: 0.085f, ShotSpread: 0.022f, UseRecoilIncrease: true, BulletsPerClip: 100, MaxAmmo: 400, ReloadTime: 3.2f, ReadyTime: 0.9f, Sound: WeaponSoundKind.MachineGun, ModelLength: 0.75f, KickUp: 1.1f, KickSide: 0.6f),
        new(18, "bolt-sniper", "Bolt-Action Sniper", WeaponKind.Sniper, Damage: 95, Force: 400, Range: 300f, FireRate: 1.1f, ShotSpread: 0.002f, BulletsPerClip: 5, BulletsToReload: 1, MaxAmmo: 60, ReloadTime: 0.7f, ReloadLastTime: 0.9f, ZoomFov: 15f, Sound: WeaponSoundKind.Sniper, ModelLength: 0.8f, KickUp: 5f, KickSide: 0.8f),
        new(19, "tactical-smg", "Tactical SMG", WeaponKind.Smg, TriggerMode.Burst, FireModeSelectable: true, Damage: 18, FireRate: 0.07f, ShotSpread: 0.014f, BulletsPerClip: 30, MaxAmmo: 360, ReloadTime: 1.7f, UseLight: true, Sound: WeaponSoundKind.SubmachineGun, ModelLength: 0.4f, KickUp: 1.1f, KickSide: 0.6f),
        new(20, "semi-auto-rifle", "Semi-Auto Rifle", WeaponKind.Rifle, Damage: 40, Force: 260, Range: 180f, FireRate: 0.2f, ShotSpread: 0.006f, BulletsPerClip: 20, MaxAmmo: 200, ReloadTime: 2.0f, Sound: WeaponSoundKind.Rifle, ModelLength: 0.66f, KickUp: 2.5f, KickSide: 0.7f),
        new(21, "bullpup-rifle", "Bullpup Rifle", WeaponKind.Rifle, TriggerMode.Auto, FireModeSelectable: true, Damage: 27, FireRate: 0.09f, ShotSpread: 0.013f, UseRecoilIncrease: true, BulletsPerClip: 30, MaxAmmo: 360, ReloadTime: 2.1f, Sound: WeaponSoundKind.Rifle, ModelLength: 0.48f, KickUp: 1.3f, KickSide: 0.7f),
        new(22, "lever-rifle", "Lever Rifle", WeaponKind.Rifle, Damage: 48, Force: 280, Range: 150f, FireRate: 0.6f, ShotSpread: 0.006f, BulletsPerClip: 8, BulletsToReload: 1, MaxAmmo: 96, ReloadTime: 0.5f, ReloadLastTime: 0.7f, Sound: WeaponSoundKind.Sniper, ModelLength: 0.68f, KickUp: 2.5f, KickSide: 0.7f),
        new(23, "heavy-pistol", "Heavy Pistol", WeaponKind.Pistol, Damage: 34, Force: 220, FireRate: 0.28f, ShotSpread: 0.011f, BulletsPerClip: 7, MaxAmmo: 140, ReloadTime: 1.5f, PistolSprintAnim: true, Sound: WeaponSoundKind.Pistol, ModelLength: 0.24f, KickUp: 2.6f, KickSide: 0.8f),
        new(24, "suppressed-pistol", "Suppressed Pistol", WeaponKind.Pistol, Damage: 20, Force: 140, FireRate: 0.2f, ShotSpread: 0.009f, BulletsPerClip: 12, MaxAmmo: 240, ReloadTime: 1.5f, PistolSprintAnim: true, SilentShots: true, FireVolume: 0.4f, Sound: WeaponSoundKind.Pistol, ModelLength: 0.32f, KickUp: 2.6f, KickSide: 0.8f),
        new(25, "machete", "Machete", WeaponKind.Melee, Damage: 70, Force: 120, Range: 1.9f, FireRate: 0.75f, BulletsPerClip: 1, DoReload: false, NonReloadWeapon: true, MeleeSwingDelay: 0.26f, VerticalWeapon: true, ReadyTime: 0.35f, Sound: WeaponSoundKind.MeleeSwish, ModelLength: 0.5f, KickUp: 2f, KickSide: 0.6f),
        new(26, "crossbow", "Crossbow", WeaponKind.Crossbow, Damage: 85, Force: 180, Range: 140f, FireRate: 0.5f, ShotSpread: 0.002f, BulletsPerClip: 1, MaxAmmo: 30, ReloadTime: 1.6f, SilentShots: true, Sound: WeaponSoundKind.BowRelease, ModelLength: 0.55f, KickUp: 2f, KickSide: 0.6f),
        new(27, "anti-materiel-rifle", "Anti-Materiel Rifle", WeaponKind.Sniper, Damage: 150, Force: 700, Range: 400f, FireRate: 1.4f, ShotSpread: 0.002f, BulletsPerClip: 5, MaxAmmo: 40, ReloadTime: 3.0f, ZoomFov: 10f, ReadyTime: 1.0f, Sound: WeaponSoundKind.Sniper, ModelLength: 0.95f, KickUp: 5f, KickSide: 0.8f),
        new(28, "riot-shotgun", "Riot Shotgun", WeaponKind.Shotgun, TriggerMode.Auto, Damage: 12, Force: 130, Range: 50f, FireRate: 0.45f, ProjectileCount: 7, ShotSpread: 0.05f, BulletsPerClip: 7, BulletsToReload: 1, MaxAmmo: 84, ReloadTime: 0.5f, ReloadLastTime: 0.6f, UseLight: true, Sound: WeaponSoundKind.Shotgun, ModelLength: 0.58f, KickUp: 4f, KickSide: 1.2f),
        new(29, "throwing-knife", "Throwing Knife", WeaponKind.Thrown, Damage: 80, Force: 90, Range: 25f, FireRate: 0.8f, BulletsPerClip: 1, MaxAmmo: 5, DoReload: false, FireOnRelease: true, PullTime: 0.3f, ReleaseTime: 0.15f, VerticalWeapon: true, SilentShots: true, Sound: WeaponSoundKind.MeleeSwish, ModelLength: 0.22f, KickUp: 2f, KickSide: 0.6f),
    };

    /// <summary>The row of a weapon index, or null outside the roster.</summary>
    public static WeaponTuning? Find(int index) => (uint)index < (uint)Rows.Length ? Rows[index] : null;

    /// <summary>
    /// True for an index the shop may hand to a mission as its chosen gun: a real gun in the
    /// roster (not the empty hands, not a grenade, not the always-carried knife).
    /// </summary>
    public static bool IsSelectableGun(int index) =>
        index > 0 && index < Count && index != ThrowingKnife && Rows[index].Kind != WeaponKind.Grenade;

    /// <summary>
    /// Checks one row for values no weapon can work with. Returns the problem, or null when the
    /// row is sound.
    /// </summary>
    public static string? Problem(WeaponTuning row)
    {
        // A null row throws here instead of returning a message. The checks below run in order and
        // stop at the first failure, so a row with two bad values reports the second only after
        // the first is corrected.
        ArgumentNullException.ThrowIfNull(row);
        // Tests the range alone: 30 gives "index 30 is outside 0–29". Whether the index is unique
        // and matches the row's position in Rows cannot be seen from a single row.
        if (row.Index < 0 || row.Index >= Count) return $"index {row.Index} is outside 0–{Count - 1}";
        // Weapons without a magazine must pass too, which is why the bare hands and the knives
        // carry BulletsPerClip: 1. ReloadStep falls back to this number when BulletsToReload is 0,
        // so a clip of at least 1 keeps that step above zero.
        if (row.BulletsPerClip <= 0) return $"magazine {row.BulletsPerClip} must hold at least one";
        // The negated comparison also rejects NaN, because NaN > 0 is false; written as FireRate
        // <= 0 the test would let NaN pass. The bare hands set no rate and pass on the default of
        // 0.097.
        if (!(row.FireRate > 0f)) return $"fire rate {row.FireRate} must be above 0";
        // Zero is valid and means that the whole clip is loaded at once, as ReloadStep shows. The
        // upper limit relies on the clip having been checked above: with a clip of 6, a step of 6
        // passes and 7 is reported.
        if (row.BulletsToReload < 0 || row.BulletsToReload > row.BulletsPerClip) return $"reload step {row.BulletsToReload} must lie in 0–{row.BulletsPerClip}";
        // Weapons that fire a single projectile rely on the default of 1; the shotgun rows set 6
        // to 10.
        if (row.ProjectileCount < 1) return $"pellets {row.ProjectileCount} must be at least 1";
        // Zero is allowed and leaves the weapon without a reserve. The bare hands and the melee
        // rows set no ceiling, so they hold the default of 999 and pass.
        if (row.MaxAmmo < 0) return $"reserve ceiling {row.MaxAmmo} must not be negative";
        // Applies to weapons with DoReload false as well. The grenades, for instance, pass because
        // they leave ReloadTime at its default of 1.75; setting it to 0 there would be reported.
        // NaN is rejected as for the fire rate.
        if (!(row.ReloadTime > 0f)) return $"reload time {row.ReloadTime} must be above 0";
        // Only the kind Unarmed may have a range of zero or less. Melee weapons still need a
        // reach, such as 1.6 for the combat knife. The bare hands in Rows omit Range and get 100,
        // so they would pass even without the exemption.
        if (!(row.Range > 0f) && row.Kind != WeaponKind.Unarmed) return $"range {row.Range} must be above 0";
        // Checked whatever the trigger mode, so a semi-automatic row with BurstShots 0 is reported
        // too. No row in the table sets it, which leaves them all at the default of 3.
        if (row.BurstShots < 1) return $"burst of {row.BurstShots} must be at least 1";
        // Zero is allowed for a weapon that does not kick. The message prints both values, because
        // one test covers the pair.
        if (row.KickUp < 0f || row.KickSide < 0f) return $"kick {row.KickUp}, {row.KickSide} must not be negative";
        // Null is the success result, so callers must test for null and treat a returned string as
        // a failure.
        return null;
    }
}
