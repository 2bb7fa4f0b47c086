namespace Fireline.Game.Weapons;

/// <summary>
/// An explosive a grenade carries: a damage receiver of kind <see cref="WorldDamageKind.Explosive"/>
/// whose hit points running out set it off. The grenade's fuse hands over to it with one hit of
/// its hit points and one more; what the blast does is the explosive's own business.
/// </summary>
public interface IExplosiveCharge : IWeaponDamageReceiver
{
    /// <summary>Hit points left before the blast.</summary>
    float HitPoints { get; }

    /// <summary>True once the blast has been set off.</summary>
    bool Detonated { get; }
}
