using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.Weapons;

/// <summary>How a weapon is held and drawn; decides its model, its sounds and which mechanics it uses.</summary>
public enum WeaponKind
{
    Unarmed,
    Pistol,
    Revolver,
    Smg,
    Rifle,
    Shotgun,
    Sniper,
    MachineGun,
    Grenade,
    Melee,
    Bow,
    Crossbow,
    Thrown,
}

/// <summary>The trigger a weapon starts with.</summary>
public enum TriggerMode
{
    Semi,
    Auto,
    Burst,
}

/// <summary>
/// One weapon's tuning: its stable index (the shop id and the value of "SelectedWeapon"), a
/// short id for documents and logs, the name the player reads, and every number the weapon
/// components take over at scene build. Times are seconds, lengths world units, angles degrees.
/// </summary>
public sealed record WeaponTuning(
    int Index,
    string Id,
    string Name,
    WeaponKind Kind,
    TriggerMode Trigger = TriggerMode.Semi,
    bool FireModeSelectable = false,
    bool BurstAndAuto = false,
    int BurstShots = 3,
    int Damage = 10,
    int Force = 200,
    float Range = 100f,
    float FireRate = 0.097f,
    int ProjectileCount = 1,
    float ShotSpread = 0.01f,
    bool UseRecoilIncrease = false,
    int BulletsPerClip = 30,
    int BulletsToReload = 0,
    int MaxAmmo = 999,
    float ReloadTime = 1.75f,
    float ReloadLastTime = 1.2f,
    bool DoReload = true,
    bool NonReloadWeapon = false,
    float MeleeSwingDelay = 0f,
    bool FireOnRelease = false,
    float PullTime = 0.5f,
    float ReleaseTime = 0.5f,
    bool UseLight = false,
    float ZoomFov = 0f,
    bool Droppable = true,
    bool PistolSprintAnim = false,
    bool VerticalWeapon = false,
    bool SilentShots = false,
    float ReadyTime = 0.6f,
    float FireVolume = 0.9f,
    WeaponSoundKind Sound = WeaponSoundKind.Rifle,
    float ModelLength = 0.5f,
    float KickUp = 2f,
    float KickSide = 0.6f)
{
    /// <summary>Cartridges per reload step; a magazine weapon loads its whole clip at once.</summary>
    public int ReloadStep => BulletsToReload > 0 ? BulletsToReload : BulletsPerClip;

    /// <summary>True for weapons that fire by a blow rather than a shot.</summary>
    public bool IsMelee => MeleeSwingDelay > 0f;

    /// <summary>True for weapons with a telescopic sight.</summary>
    public bool IsScoped => ZoomFov > 0f;
}
