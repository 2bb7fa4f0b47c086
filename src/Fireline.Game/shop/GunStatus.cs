using Fireline.Engine.Core;
using Fireline.Engine.Storage;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.GunShop;

/// <summary>
/// What a gun card and the gun preview both show of a gun, read from the store each frame: not
/// owned (Buy), owned (Select) or owned and selected (the mark), and whether the balance pays for it.
/// </summary>
public static class GunStatus
{
    /// <summary>The colour of a price the balance does not reach.</summary>
    public static readonly UiColor TooDear = new(1f, 0.32f, 0.28f);

    /// <summary>"SelectedWeapon" as the shop reads it: -1 when absent, which matches no gun.</summary>
    public const int NoneSelected = -1;

    /// <summary>True when the gun is bought ("Item" + id + "owned" is 1) or owned from the start.</summary>
    public static bool Owned(PersistentStore store, int id, bool unlocked)
    {
        ArgumentNullException.ThrowIfNull(store);
        return unlocked || store.GetInt(ProgressKeys.ItemOwned(id), 0) == 1;
    }

    /// <summary>True when "SelectedWeapon" names the gun.</summary>
    public static bool Selected(PersistentStore store, int id)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(ProgressKeys.SelectedWeapon, NoneSelected) == id;
    }

    /// <summary>Shows the Buy button, the Select button or the selected mark, as the store stands.</summary>
    public static void Refresh(PersistentStore store, int id, bool unlocked, UiButton? buy, UiButton? select, SceneObject? selectedMark)
    {
        bool owned = Owned(store, id, unlocked);
        bool selected = owned && Selected(store, id);
        buy?.Object.SetActive(!owned);
        select?.Object.SetActive(owned && !selected);
        selectedMark?.SetActive(selected);
    }

    /// <summary>Red price and an untappable Buy button while the balance falls short; white and tappable otherwise.</summary>
    public static void ShowAffordable(PersistentStore store, int price, UiText? priceText, UiButton? buy)
    {
        bool affordable = ShopPurchase.CanPay(store, price);
        if (priceText is not null) priceText.Color = affordable ? UiColor.White : TooDear;
        if (buy is not null) buy.Interactable = affordable;
    }
}
