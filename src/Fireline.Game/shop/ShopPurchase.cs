using Fireline.Engine.Storage;
using Fireline.Game.Mission;

namespace Fireline.Game.GunShop;

/// <summary>
/// Paying coins for something kept under a key. The new balance and the key are set in the same
/// handler, so the store's end-of-frame write holds both or neither.
/// </summary>
public static class ShopPurchase
{
    /// <summary>The balance as stored (a damaged store may hold any number; it is shown as it stands).</summary>
    public static int Balance(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(ProgressKeys.TotalCoins, 0);
    }

    /// <summary>True when the stored balance pays for <paramref name="price"/>.</summary>
    public static bool CanPay(PersistentStore store, int price) => ProgressKeys.CanAfford(Balance(store), price);

    /// <summary>
    /// Takes <paramref name="price"/> from the balance and stores 1 under <paramref name="key"/> when
    /// the balance pays for it; otherwise changes nothing. Returns whether it bought.
    /// </summary>
    public static bool TryBuy(PersistentStore store, int price, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(key);
        int balance = Balance(store);
        if (!ProgressKeys.CanAfford(balance, price)) return false;
        store.SetInt(ProgressKeys.TotalCoins, balance - price);
        store.SetInt(key, 1);
        return true;
    }
}
