namespace Fireline.Game;

/// <summary>
/// Every physics layer with a meaning in the game, named once. Scene builders and behaviours use
/// these names, never the numbers; masks that several subsystems share are built here too.
/// </summary>
public static class GameLayers
{
    /// <summary>The default world and damageable world objects (barrels, mines, fruit trees).</summary>
    public const int World = 0;

    /// <summary>Breakable objects that weapon hits can break (crates, windows, fences).</summary>
    public const int Breakable = 1;

    /// <summary>Shapes that block sight and shots but nothing that walks (cover screens, foliage walls).</summary>
    public const int SightBlock = 10;

    /// <summary>The player's body shapes (capsule and head sphere).</summary>
    public const int PlayerBody = 11;

    /// <summary>Ejected shells.</summary>
    public const int Shells = 12;

    /// <summary>Character body parts (head, torso, limbs), the hit zones of characters.</summary>
    public const int CharacterParts = 13;

    /// <summary>Objects that stay where they are when the world is recentred under the player.</summary>
    public const int Fixed = 14;

    /// <summary>Water volumes and surfaces that shots pass through.</summary>
    public const int Water = 18;

    /// <summary>The player's other shapes (the lean collider).</summary>
    public const int Player = 20;

    /// <summary>What the player's movement counts as solid: everything but the player, shells and character parts.</summary>
    public const int ClipMask = ~((1 << PlayerBody) | (1 << Shells) | (1 << CharacterParts) | (1 << Player));

    /// <summary>
    /// What the player's shots strike: the world, breakables, sight blockers, character parts and
    /// water surfaces (a shot through water strikes again beneath it); never the player's own
    /// shapes or shells.
    /// </summary>
    public const int BulletMask = (1 << World) | (1 << Breakable) | (1 << SightBlock) | (1 << CharacterParts) | (1 << Water);

    /// <summary>What characters see through and shoot at: the world, sight blockers, the player and character parts.</summary>
    public const int CharacterSightMask = (1 << World) | (1 << SightBlock) | (1 << PlayerBody) | (1 << CharacterParts) | (1 << Player);
}
