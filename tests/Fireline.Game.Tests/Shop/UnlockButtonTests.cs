/*
 * Checks locks that are opened with coins: the one on the special rack's tab in the full menu, and
 * a pair that share one stored key in a bare scene. A purchase takes the price from the coin
 * balance, stores 1 under the lock's key and deactivates the lock object. The key outlives the
 * scene, so each test loads the scene a second time and expects the lock to remove itself from the
 * stored value alone. Both tests also check the balance again later, so that no path charges
 * twice.
 */
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Content.Shop;
using Fireline.Game.GunShop;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Shop;

/// <summary>Coin locks: the special rack's in the game's menu, and two locks sharing a key on a bare scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UnlockButtonTests
{
    /// <summary>
    /// The balances sit on the edge of what is affordable: exactly 400 buys and leaves 0, 399 does
    /// not, and a negative balance of the same size must not pass as enough.
    /// </summary>
    public static TheoryData<int, bool> Balances() => new()
    {
        { ShopCatalogue.SpecialRackPrice, true },
        { ShopCatalogue.SpecialRackPrice - 1, false },
        { -ShopCatalogue.SpecialRackPrice, false },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void SpecialRackLock_PriceShown_BoughtOnce_GoneEveryTimeTheMenuOpens(int coins, bool buys)
    {
        using var rig = new FrontendRig();
        rig.Engine.Store.SetInt(ProgressKeys.TotalCoins, coins);
        rig.StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Shop Button");
        UiText price = rig.Find("Shop", "Tabs", "SPECIAL", "Lock", "Price").GetComponent<UiText>()!;
        Assert.Equal("400", price.Text);
        Assert.Equal(buys ? Fireline.Game.Content.Frontend.MenuLook.Gold : GunStatus.TooDear, price.Color);

        rig.Tap("Shop", "Tabs", "SPECIAL", "Lock");
        Assert.Equal(buys ? 0 : coins, rig.Int(ProgressKeys.TotalCoins));
        // Without a purchase the key must stay unwritten, and int.MinValue is the reading that
        // stands for that; a stored 0 would fail.
        Assert.Equal(buys ? 1 : int.MinValue, rig.Int(ShopCatalogue.SpecialRackKey));
        Assert.Equal(!buys, rig.Shown("Shop", "Tabs", "SPECIAL", "Lock"));
        Assert.False(rig.Shown("Shop", "Rack SPECIAL")); // the lock took the tap, not the tab
        if (!buys)
        {
            // The shop keeps the price's colour on the balance: a reward paid now turns it back.
            rig.Engine.Store.SetInt(ProgressKeys.TotalCoins, ShopCatalogue.SpecialRackPrice);
            // The colour follows the balance in a frame update, with no tap and no reopening of
            // the shop.
            rig.Host.Step();
            Assert.Equal(Fireline.Game.Content.Frontend.MenuLook.Gold, price.Color);
            return;
        }

        // The same place is tapped again, but with the lock gone the tap reaches the tab and opens
        // the rack.
        rig.Tap("Shop", "Tabs", "SPECIAL");
        Assert.True(rig.Shown("Shop", "Rack SPECIAL"));
        rig.Tap("Shop", "Back");
        // Loading the menu afresh rebuilds its objects, so the lock can only know of the purchase
        // from the stored key.
        rig.Engine.Scenes.Load(Fireline.Game.Content.GameScenes.MainMenu);
        rig.Host.Step(2);
        rig.Tap("Main Menu Panel", "Buttons", "Shop Button");
        Assert.False(rig.Find("Shop", "Tabs", "SPECIAL", "Lock").ActiveSelf);
        // The balance is still 0, so reopening did not take the price a second time.
        Assert.Equal(0, rig.Int(ProgressKeys.TotalCoins));
    }

    [Fact]
    public void TwoLocksOneKey_TheOtherChargesNothing_AndBothAreGoneWhenTheSceneOpensAgain()
    {
        // No categories, guns or models are needed; the callback adds two objects to the scene and
        // gives both locks the same price and key.
        using var shop = new ShopFixture(Array.Empty<(string, Item[])>(), Array.Empty<int>(), 0, b =>
        {
            foreach (string name in new[] { "Lock A", "Lock B" })
            {
                SceneObject obj = b.Object(name);
                obj.AddComponent<UiRect>();
                UnlockButton lockButton = obj.AddComponent<UnlockButton>();
                lockButton.Price = 50;
                lockButton.PlayerPrefName = "UnlockedTestContent";
            }
        });
        // 120 would cover both locks at 50, so a second charge would show as 20 where 70 is
        // expected.
        shop.Engine.Store.SetInt(ProgressKeys.TotalCoins, 120);
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        UnlockButton a = shop.Engine.FindObject("Lock A")!.GetComponent<UnlockButton>()!;
        UnlockButton b = shop.Engine.FindObject("Lock B")!.GetComponent<UnlockButton>()!;
        a.BuyItem();
        // The fallback of -1 for the coins and 0 for the key cannot be mistaken for the expected
        // 70 and 1.
        Assert.Equal((70, 1), (shop.Engine.Store.GetInt(ProgressKeys.TotalCoins, -1), shop.Engine.Store.GetInt("UnlockedTestContent", 0)));
        Assert.False(a.Object.ActiveSelf);
        Assert.True(b.Object.ActiveSelf); // it learns of the purchase when its scene opens again
        b.BuyItem(); // bought already: it steps aside without taking the price again
        Assert.Equal(70, shop.Engine.Store.GetInt(ProgressKeys.TotalCoins, -1));
        Assert.False(b.Object.ActiveSelf);

        // Going through another scene and back builds new lock objects that have never seen
        // BuyItem.
        shop.Host.Start("Elsewhere");
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        var locks = new List<UnlockButton>();
        // Inactive objects must be included, because bought locks have switched themselves off and
        // would otherwise not be found.
        shop.Engine.FindComponents(locks, includeInactive: true);
        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.Equal(2, locks.Count);
        Assert.All(locks, l => Assert.False(l.Object.ActiveSelf));
    }
}
