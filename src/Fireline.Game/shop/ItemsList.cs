namespace Fireline.Game.GunShop;

/// <summary>The items of one category, in the order their cards are laid out.</summary>
public sealed class ItemsList
{
    public List<Item> TheList = new();
}
