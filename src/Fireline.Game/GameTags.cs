namespace Fireline.Game;

/// <summary>
/// Every object tag with a meaning in the game, named once: the player's shapes, objects the use
/// ray acts on, and the surface tags that footsteps, impacts and splashes read.
/// </summary>
public static class GameTags
{
    /// <summary>The player's collision shapes.</summary>
    public const string Player = "Player";

    /// <summary>The main camera's object.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>Objects the use ray acts on.</summary>
    public const string Usable = "Usable";

    /// <summary>The engine's tag for an object with no tag of meaning.</summary>
    public const string Untagged = "Untagged";

    public const string Dirt = "Dirt";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Stone = "Stone";
    public const string Sand = "Sand";
    public const string Grass = "Grass";
    public const string Gravel = "Gravel";
    public const string Water = "Water";
    public const string Glass = "Glass";
    public const string Flesh = "Flesh";
}
