using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.GunShop;

/// <summary>A tab of the shop and the items under it.</summary>
public sealed class Catagory
{
    public string Name = "";

    public int Id;

    /// <summary>The tab's pictures, lit and dim (kept with the catalogue; the tabs draw their own).</summary>
    public UiSprite? EnableIcon;

    public UiSprite? DisableIcon;

    public ItemsList ListItems = new();

    /// <summary>A card template for the category (its items carry their own).</summary>
    public SceneObject? CanvasItem;
}
