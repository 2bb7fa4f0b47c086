using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Game.GunShop;

/// <summary>
/// A coin-priced lock over a piece of menu content: shows its price (red while the balance falls
/// short), and when tapped with enough coins takes them, stores its key as 1 and hides itself,
/// uncovering what lies below. A bought lock hides itself every time its scene opens.
/// </summary>
public sealed class UnlockButton : Component
{
    /// <summary>Coins the unlock costs.</summary>
    public int Price;

    /// <summary>Shows the price; optional.</summary>
    public UiText? PriceTxt;

    /// <summary>The store key of this unlock; 1 once bought.</summary>
    public string PlayerPrefName = "";

    /// <summary>The price text's own colour, taken when the lock is made.</summary>
    public UiColor InitialColor = UiColor.White;

    private bool created;

    protected override void OnCreated()
    {
        created = true;
        if (PlayerPrefName.Length == 0) throw new SceneBuildException($"{Object.Path}: the lock has no store key");
        if (Engine.Store.GetInt(PlayerPrefName, 0) == 1) Object.SetActive(false);
        if (PriceTxt is null) return;
        PriceTxt.Text = Price.ToString(CultureInfo.InvariantCulture);
        InitialColor = PriceTxt.Color;
        UpdatePrice();
    }

    /// <summary>Colours the price for the balance now: red when it falls short, its own colour otherwise.</summary>
    public void UpdatePrice()
    {
        // Before its creation the lock has not taken its own colour yet.
        if (PriceTxt is null || !created) return;
        PriceTxt.Color = ShopPurchase.CanPay(Engine.Store, Price) ? InitialColor : GunStatus.TooDear;
    }

    /// <summary>
    /// The lock's button: buys the unlock when the balance pays for it. An unlock already bought
    /// (through another lock with the same key) is never paid for twice: the lock just steps aside.
    /// </summary>
    public void BuyItem()
    {
        if (Engine.Store.GetInt(PlayerPrefName, 0) == 1 || ShopPurchase.TryBuy(Engine.Store, Price, PlayerPrefName)) Object.SetActive(false);
    }
}
