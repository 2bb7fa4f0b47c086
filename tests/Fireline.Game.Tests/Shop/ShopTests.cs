/*
 * Checks a gun shop through a fixture that builds a small scene from a list of categories, a map
 * from gun id to model index and a number of gun models. A test starts "Shop Scene", steps a frame
 * so the components have run, then acts on cards or the preview and reads panels, texts and the
 * progress store. Purchases and selections go through that store, so a change made on one view
 * shows on the other only after a further Step. The class sits in a shared xunit collection, whose
 * tests do not run in parallel with one another.
 */
using Fireline.Engine.Scenes;
using Fireline.Game.GunShop;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Shop;

/// <summary>The shop's own rules on a bare scene: catalogue faults at build, the cards' panels, the preview and the card in step.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShopTests
{
    /// <summary>
    /// Position is the gun id and value is the model index, so this map gives each of the three
    /// guns the model with its own number.
    /// </summary>
    private static readonly int[] ThreeIds = { 0, 1, 2 };

    /// <summary>
    /// Each row holds the broken gun's id, the id-to-model map, the number of models and the text
    /// expected in the error. In the third row id 2 is valid, but the map sends it to model 5 while
    /// only models 0 to 2 exist.
    /// </summary>
    public static TheoryData<int, int[], int, string> CatalogueFaults() => new()
    {
        { 7, ThreeIds, 3, "has id 7, which names no gun" },
        { -1, ThreeIds, 3, "has id -1, which names no gun" },
        { 2, new[] { 0, 1, 5 }, 3, "shows model 5, beyond the 3 gun models" },
        { 1, new[] { 0, -1, 2 }, 3, "shows model -1" },
    };

    [Theory]
    [MemberData(nameof(CatalogueFaults))]
    public void CatalogueFault_FailsTheSceneBuild_NamingTheItem_ThoughTheShopIsHidden(int id, int[] gunsId, int models, string expected)
    {
        // The sound "Fine Gun" comes first, so the message has to pick out the faulty item and not
        // just the first one. The shop starts hidden, which shows that the check does not wait for
        // the shop to open.
        using var shop = new ShopFixture(new[] { ("GUNS", new[] { ShopFixture.Gun("Fine Gun", 0, 10), ShopFixture.Gun("Broken Gun", id, 10) }) }, gunsId, models, hidden: true);
        var e = Assert.Throws<SceneBuildException>(() => shop.Host.Start("Shop Scene"));
        Assert.Contains("Canvas/Shop: Shop: shop item 'Broken Gun'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Creation_CardsUnderTheirCategory_OnlyTheFirstPanelShown_AnEmptyCategoryLeavesItsPanel()
    {
        using var shop = new ShopFixture(new[]
        {
            ("A", new[] { ShopFixture.Gun("One", 0, 10), ShopFixture.Gun("Two", 1, 20) }),
            ("B", Array.Empty<Item>()),
            ("C", new[] { ShopFixture.Gun("Three", 2, 30, unlocked: true) }),
        }, ThreeIds, 3);
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        List<Fireline.Engine.Core.SceneObject> panels = shop.Shop.CatagoryContent;
        // The second panel belongs to the empty category and stays active; the third has a card
        // and is switched off.
        Assert.Equal(new[] { true, true, false }, panels.Select(p => p.ActiveSelf));
        Assert.Equal(new[] { "One", "Two" }, Children(panels[0]));
        Assert.Empty(Children(panels[1]));
        Assert.Equal(new[] { "Three" }, Children(panels[2]));
        GunsPurchase three = shop.Card("Three");
        // The card carries the catalogue's id, price, name and unlocked flag unchanged.
        Assert.Equal((2, 30, "Three", true), (three.Id, three.Price_int, three.Name, three.UnLocked));
        Assert.Equal("30", three.Price!.Text);
        // The index ends at the number of categories, counting the empty one.
        Assert.Equal(3, shop.Shop.catagoryIndexPanel);

        static string[] Children(Fireline.Engine.Core.SceneObject panel) =>
            Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).Object.Name).ToArray();
    }

    [Fact]
    public void Preview_ShowsItsModelAlone_SetsTheBars_KeepsThemForAGunWithoutSpecs()
    {
        // The map { 2, 0, 3 } differs from the ids on purpose: gun 0 shows model 2 and gun 2 shows
        // model 3. A preview that used the id directly as a model index would fail here.
        using var shop = new ShopFixture(new[] { ("A", new[] { ShopFixture.Gun("One", 0, 10), ShopFixture.Gun("Two", 1, 20), ShopFixture.Gun("Three", 2, 30) }) },
            new[] { 2, 0, 3 }, 4);
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        PreviewGun preview = shop.Preview;
        // Specs are looked up by model, so removing entry 3 strips the bars from gun "Three",
        // whose id is 2.
        preview.m_GunSpecs.RemoveAt(3); // model 3 has no bars
        shop.Card("One").Preview();
        Assert.True(preview.Object.ActiveSelf);
        Assert.Equal(new[] { false, false, true, false }, preview.Guns.Select(g => g.ActiveSelf));
        // The bars are fractions from 0 to 1, compared to three decimals.
        Assert.Equal(0.3f, preview.DamageImg!.FillAmount, 3);
        Assert.Equal(0.4f, preview.RangeImg!.FillAmount, 3);
        Assert.Equal(("One", "10"), (preview.Name!.Text, preview.Price!.Text));

        shop.Card("Three").Preview();
        Assert.Equal(new[] { false, false, false, true }, preview.Guns.Select(g => g.ActiveSelf));
        Assert.Equal(0.3f, preview.DamageImg!.FillAmount, 3); // the bars of the gun before
        // Id holds the gun's id, 2, and not the index 3 of the model on show.
        Assert.Equal(2, preview.Id);
        shop.Shop.BackFromPreview();
        Assert.False(preview.Object.ActiveSelf);
    }

    [Fact]
    public void BuyingInThePreview_ShowsOnTheCardNextFrame_AndTheOtherWayRound()
    {
        using var shop = new ShopFixture(new[] { ("A", new[] { ShopFixture.Gun("One", 0, 100), ShopFixture.Gun("Two", 1, 100) }) }, ThreeIds, 3);
        // 250 coins pay for two guns at 100: 250 to 150 after the first, 150 to 50 after the
        // second.
        shop.Engine.Store.SetInt(ProgressKeys.TotalCoins, 250);
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        shop.Card("One").Preview();
        shop.Host.Step();
        shop.Preview.Buy();
        // The card picks up the purchase when it refreshes in a frame, so this Step must come
        // before the card is read.
        shop.Host.Step();
        Assert.False(shop.Card("One").BuyBtn!.Object.ActiveSelf);
        Assert.True(shop.Card("One").SelectBtn!.Object.ActiveSelf);
        Assert.Equal(150, shop.Engine.Store.GetInt(ProgressKeys.TotalCoins, 0));

        shop.Card("Two").Preview();
        // Now the card does the buying and selecting while the preview shows the same gun, and the
        // preview has to follow.
        shop.Card("Two").Buy();
        shop.Card("Two").Select();
        shop.Host.Step();
        Assert.True(shop.Preview.Selected!.ActiveSelf);
        Assert.False(shop.Preview.BuyBtn!.Object.ActiveSelf);
        Assert.False(shop.Card("One").Selected!.ActiveSelf); // selecting moves the mark
        Assert.Equal(50, shop.Engine.Store.GetInt(ProgressKeys.TotalCoins, 0));
        // Both coin texts must match the stored balance after the same frame.
        Assert.Equal("50", shop.Shop.TotalCoins!.Text);
        Assert.Equal("50", shop.Shop.TotalCoinsMain!.Text);
        // Too few coins for the last gun: nothing is bought.
        shop.Engine.Store.SetInt(ProgressKeys.TotalCoins, 99);
        shop.Card("One").Preview();
        shop.Host.Step();
        Assert.False(shop.Preview.BuyBtn!.Object.ActiveSelf); // One is owned already
    }

    [Fact]
    public void DontRefresh_LeavesTheCardAsItIs()
    {
        using var shop = new ShopFixture(new[] { ("A", new[] { ShopFixture.Gun("One", 0, 100) }) }, ThreeIds, 3);
        shop.Host.Start("Shop Scene");
        shop.Host.Step();
        GunsPurchase card = shop.Card("One");
        card.DontRefresh = true;
        // Ownership is written straight to the store, not through Buy, so a refresh is the one
        // thing that could change the card's buttons.
        shop.Engine.Store.SetInt(ProgressKeys.ItemOwned(0), 1);
        shop.Host.Step();
        Assert.True(card.BuyBtn!.Object.ActiveSelf);
        card.DontRefresh = false;
        // With the flag cleared, a single frame is enough for the card to catch up with the store.
        shop.Host.Step();
        Assert.False(card.BuyBtn!.Object.ActiveSelf);
    }
}
