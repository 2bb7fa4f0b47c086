namespace Fireline.Game.Npc;

/// <summary>
/// What characters read of the player's weapon in hand: when it last fired and whether it is
/// silenced (hearing), and whether it is a melee weapon or mid-swing (back-stabs). The drawn
/// weapon provides it through <see cref="Player.FPSPlayer.WeaponBehaviorComponent"/>; with no
/// weapon, or one that does not provide it, nothing is heard and no back-stab lands.
/// </summary>
public interface IHeldWeaponState
{
    /// <summary>Game time of the weapon's last shot (a throw stamps it too).</summary>
    float ShootStartTime { get; }

    /// <summary>True for a suppressed weapon, whose shots characters do not hear.</summary>
    bool SilentShots { get; }

    /// <summary>Seconds a melee swing takes to land; above 0 for melee weapons.</summary>
    float MeleeSwingDelay { get; }

    /// <summary>True while a melee swing is under way.</summary>
    bool MeleeActive { get; }
}
