using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.GunShop;

/// <summary>
/// The base of every shop card: the shop hands it its item through <see cref="Initiate"/>, and it
/// shows the name, the icon and the price, then tells the card's own behaviour
/// (<see cref="OnInitiate"/>). Its buy button fires <see cref="OnBuy"/>.
/// </summary>
public sealed class CanvasItem : Component
{
    /// <summary>Shows the item's name; optional.</summary>
    public new UiText? Name;

    public string Name_str = "";

    public int Id;

    public UiSprite? Icon_sprte;

    /// <summary>Shows the item's picture; optional.</summary>
    public UiImage? Icon;

    public bool UnLocked;

    public int Price_int;

    /// <summary>Shows the price; optional.</summary>
    public UiText? Price;

    public UiButton? BuyBtn;

    /// <summary>Fired once the card has been given its item.</summary>
    public SceneEvent OnInitiate = new();

    /// <summary>Fired by the card's buy action.</summary>
    public SceneEvent OnBuy = new();

    /// <summary>Fills the card with an item.</summary>
    public void Initiate(string name, int id, UiSprite? icon, int price, bool unLocked)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Name is not null) Name.Text = name;
        Name_str = name;
        Id = id;
        if (Icon is not null) Icon.Sprite = icon;
        UnLocked = unLocked;
        Icon_sprte = icon;
        Price_int = price;
        if (Price is not null) Price.Text = price.ToString(CultureInfo.InvariantCulture);
        OnInitiate.Invoke();
    }

    /// <summary>The card's buy button.</summary>
    public void Buy() => OnBuy.Invoke();
}
