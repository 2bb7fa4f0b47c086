using Fireline.Engine.Audio;

namespace Fireline.Game.Player;

/// <summary>
/// What the player's vitals need to know of the held weapon to block a hit and to gate jumping
/// while aiming. The drawn weapon provides it; with no weapon nothing is blocked.
/// </summary>
public interface IBlockingWeapon
{
    /// <summary>True for weapons whose aim is a block (swords, shields).</summary>
    bool ZoomIsBlock { get; }

    /// <summary>Share of the damage a block removes, 0..1.</summary>
    float BlockDefenseAmt { get; }

    /// <summary>Smallest dot product between the player's forward and the attacker direction that still blocks.</summary>
    float BlockCoverage { get; }

    /// <summary>True when only melee attacks are blocked.</summary>
    bool OnlyBlockMelee { get; }

    /// <summary>Seconds between shots; a block needs the weapon to have rested that long.</summary>
    float FireRate { get; }

    /// <summary>Game time of the last shot.</summary>
    float ShootStartTime { get; }

    /// <summary>True when a hit breaks the block (aiming ends).</summary>
    bool HitCancelsBlock { get; }

    /// <summary>Played when a hit is blocked; optional.</summary>
    AudioClip? BlockSound { get; }

    /// <summary>True when the player may jump while aiming this weapon.</summary>
    bool CanJumpZoom { get; }
}
