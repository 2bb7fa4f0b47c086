namespace Fireline.Game.Player;

/// <summary>The physics layers the player rig uses, and the mask its movement casts against.</summary>
public static class PlayerLayers
{
    /// <summary>The default world and damageable world objects.</summary>
    public const int World = 0;

    /// <summary>The player's body shapes (capsule and head sphere).</summary>
    public const int PlayerBody = 11;

    /// <summary>Ejected shells.</summary>
    public const int Shells = 12;

    /// <summary>Character body parts.</summary>
    public const int CharacterParts = 13;

    /// <summary>The player's other shapes (the lean collider).</summary>
    public const int Player = 20;

    /// <summary>What the player's movement counts as solid: everything but the player, shells and character parts.</summary>
    public const int ClipMask = ~((1 << PlayerBody) | (1 << Shells) | (1 << CharacterParts) | (1 << Player));
}
