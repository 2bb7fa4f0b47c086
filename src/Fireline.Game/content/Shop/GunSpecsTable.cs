using Fireline.Game.Content.Weapons;
using Fireline.Game.GunShop;

namespace Fireline.Game.Content.Shop;

/// <summary>
/// The preview's four bars, worked out from a weapon's own tuning row, so a gun that hits harder,
/// shoots straighter, kicks more or reaches further in play shows it: damage from the damage of
/// one pull (every pellet), accuracy from the spread, recoil from the view kick, range from the
/// reach. Damage and range grow by the square root, so light guns still show a bar.
/// </summary>
public static class GunSpecsTable
{
    /// <summary>The damage of one pull that fills the bar (the heaviest rifle's).</summary>
    public const float FullDamage = 150f;

    /// <summary>The spread at which accuracy reaches nothing.</summary>
    public const float NoAccuracySpread = 0.07f;

    /// <summary>The kick (up plus sideways, degrees) that fills the recoil bar.</summary>
    public const float FullKick = 6f;

    /// <summary>The reach that fills the range bar.</summary>
    public const float FullRange = 400f;

    public static GunSpecs For(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        float damage = Bar(MathF.Sqrt(row.Damage * row.ProjectileCount / FullDamage));
        float accuracy = Bar(1f - row.ShotSpread / NoAccuracySpread);
        float recoil = Bar((row.KickUp + row.KickSide) / FullKick);
        float range = Bar(MathF.Sqrt(row.Range / FullRange));
        return new GunSpecs(damage, accuracy, recoil, range);
    }

    /// <summary>A line about how the gun works: its trigger, what it holds and how it reloads, and what sets it apart.</summary>
    public static string Detail(WeaponTuning row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.IsMelee) return "Melee · one blow at a time · silent";
        string trigger = row.Trigger switch
        {
            TriggerMode.Auto => "Fully automatic",
            TriggerMode.Burst => $"{row.BurstShots}-round burst",
            _ => row.FireOnRelease ? "Draw and release" : "Semi-automatic",
        };
        if (row.FireModeSelectable) trigger += " (X switches)";
        string feed = row.BulletsPerClip == 1 ? "single shot" : row.BulletsToReload > 0 ? $"{row.BulletsPerClip} rounds, loaded one by one" : $"{row.BulletsPerClip}-round magazine";
        string extra = row.ProjectileCount > 1 ? $" · {row.ProjectileCount} pellets" : row.IsScoped ? " · scope" : row.SilentShots ? " · silent" : row.UseLight ? " · flashlight" : "";
        return $"{trigger} · {feed}{extra}";
    }

    private static float Bar(float fraction) => MathF.Round(Math.Clamp(fraction, 0f, 1f) * 100f, 1);
}
