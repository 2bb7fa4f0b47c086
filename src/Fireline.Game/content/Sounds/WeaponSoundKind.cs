namespace Fireline.Game.Content.Sounds;

/// <summary>The weapon families that each have their own shot sound.</summary>
public enum WeaponSoundKind
{
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
    SubmachineGun,
    MachineGun,
    BowRelease,
    MeleeSwish,
}
