using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.GunShop;

/// <summary>One thing for sale: for a gun, <see cref="Id"/> is its place in the player's weapon order.</summary>
public sealed class Item
{
    public string Name = "";

    public int Id;

    /// <summary>The card's picture.</summary>
    public UiSprite? Icon;

    /// <summary>Coins it costs.</summary>
    public int Price;

    /// <summary>Owned without buying.</summary>
    public bool Unlocked;

    /// <summary>The card made for this item (a template, copied under its category's panel).</summary>
    public SceneObject? CanvasItem;
}
