namespace Fireline.Engine.Animation.Bodies;

/// <summary>What a body wears on its head.</summary>
public enum Headgear
{
    None,
    Helmet,
    Cap,
    Beret,
    /// <summary>A knitted cap pulled low (the player's own body).</summary>
    Beanie,
}
