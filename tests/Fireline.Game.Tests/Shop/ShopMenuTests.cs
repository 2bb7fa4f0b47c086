/*
 * Plays the gun shop through the game's real main menu and compares what the store holds with what
 * the screen shows. OpenShop seeds the store, starts the menu and taps into the shop; the tests
 * then tap controls by their object path and read the result. A gun with id N is owned through the
 * key "ItemNowned", while coins and the selected gun have keys in ProgressKeys. Where a test
 * changes the store or calls the code directly, it steps a frame before looking at the screen.
 */
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.GunShop;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Frontend;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Shop;

/// <summary>The gun shop played by clicks in the game's own main menu: buying, selecting, the card states, bad balances and the mission that follows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShopMenuTests
{
    /// <summary>
    /// The seed has to run before StartMenu, so that the menu and the shop find the values when
    /// they start. Without a seed the store stays fresh. The extra frame lets the cards take on
    /// their state.
    /// </summary>
    private static FrontendRig OpenShop(Action<Fireline.Engine.Storage.PersistentStore>? seed = null)
    {
        var rig = new FrontendRig();
        seed?.Invoke(rig.Engine.Store);
        rig.StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Shop Button");
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Builds the object path of a card's part, such as Shop / Rack PISTOLS / Service Pistol / Buy.
    /// It fits both Tap and Shown.
    /// </summary>
    private static string[] Card(string rack, string gun, string part) => new[] { "Shop", $"Rack {rack}", gun, part };

    [Fact]
    public void BuySelectPlay_200Coins_ThePistolFor150GoesIntoTheMissionsSecondSlot()
    {
        using FrontendRig rig = OpenShop(s => s.SetInt(ProgressKeys.TotalCoins, 200));
        Assert.Equal("200", rig.Find("Shop", "Coins", "Amount").GetComponent<UiText>()!.Text);

        rig.Tap(Card("PISTOLS", "Service Pistol", "Buy"));
        // 200 − 150 leaves 50. The pistol has id 2, hence the key Item2owned below and the 2
        // expected as the selected weapon. A key that is not stored reads as int.MinValue through
        // rig.Int.
        Assert.Equal(50, rig.Int(ProgressKeys.TotalCoins));
        Assert.Equal(1, rig.Int("Item2owned"));
        Assert.Equal(int.MinValue, rig.Int(ProgressKeys.SelectedWeapon)); // buying does not select
        Assert.Equal("50", rig.Find("Shop", "Coins", "Amount").GetComponent<UiText>()!.Text);
        // The main menu keeps a coin text of its own, which has to follow the purchase as well.
        Assert.Equal("50", rig.Menu.MainMenuCoinsTxt!.Text);
        Assert.False(rig.Shown(Card("PISTOLS", "Service Pistol", "Buy")));

        rig.Tap(Card("PISTOLS", "Service Pistol", "Select"));
        Assert.Equal(2, rig.Int(ProgressKeys.SelectedWeapon));
        Assert.True(rig.Shown(Card("PISTOLS", "Service Pistol", "Selected")));
        Assert.False(rig.Shown(Card("PISTOLS", "Service Pistol", "Select")));

        rig.Tap("Shop", "Back");
        rig.Tap("Main Menu Panel", "Buttons", "Start");
        rig.Tap("Level Selection", "Levels", "Play");
        // The mission takes a varying number of frames to load. The five frames after it give the
        // weapon panel time to fill its slots.
        rig.Host.StepUntil(() => rig.Engine.Scenes.ActiveName == GameScenes.DesertOutpost, maxFrames: 600);
        rig.Host.Step(5);
        GunInventoryUIManager panel = rig.Engine.FindComponent<GunInventoryUIManager>()!;
        // Index 1 is the second slot. The selection must reach both the panel and the weapons the
        // player really has.
        Assert.Equal(2, panel.gunsInfo[1].GunNumber);
        Assert.True(panel.playerWeapons!.WeaponAt(2)!.haveWeapon);
        // Entering the mission must not charge for the gun again.
        Assert.Equal(50, rig.Int(ProgressKeys.TotalCoins));
    }

    /// <summary>
    /// For owned 0 and for selected -2 mean that the key is left out of the store. Only the value 1
    /// counts as owned, so 2 still shows Buy, and the mark needs both ownership and selection.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool, bool, bool> States() => new()
    {
        // store: coins, owned, selected → Buy shown, Buy tappable, Select shown, mark shown (the Service Pistol, 150)
        { "fresh store", 0, 0, -2, true, false, false, false },
        { "one coin short", 149, 0, -2, true, false, false, false },
        { "exactly the price", 150, 0, -2, true, true, false, false },
        { "owned", 0, 1, -2, false, false, true, false },
        { "owned, other value of the key", 500, 2, -2, true, true, false, false },
        { "owned and selected", 0, 1, 2, false, false, false, true },
        { "selected but not owned", 0, 0, 2, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Card_ShowsTheStoresState_EveryFrame(string why, int coins, int owned, int selected, bool buy, bool tappable, bool select, bool mark)
    {
        using FrontendRig rig = OpenShop(s =>
        {
            s.SetInt(ProgressKeys.TotalCoins, coins);
            if (owned != 0) s.SetInt("Item2owned", owned);
            if (selected != -2) s.SetInt(ProgressKeys.SelectedWeapon, selected);
        });
        Assert.True(buy == rig.Shown(Card("PISTOLS", "Service Pistol", "Buy")), why);
        Assert.True(select == rig.Shown(Card("PISTOLS", "Service Pistol", "Select")), why);
        Assert.True(mark == rig.Shown(Card("PISTOLS", "Service Pistol", "Selected")), why);
        // Whether Buy can be tapped is compared only where Buy is shown; in the other rows that
        // column is not checked.
        if (buy) Assert.True(tappable == rig.Find(Card("PISTOLS", "Service Pistol", "Buy")).GetComponent<UiButton>()!.Interactable, why);
        // The price colour depends on the coins alone: 149 gives the too-dear colour and 150 gives
        // white. An owned gun with 0 coins still has the too-dear colour.
        UiColor price = rig.Find(Card("PISTOLS", "Service Pistol", "Price Row")).Transform.FindChild("Price")!.Object.GetComponent<UiText>()!.Color;
        Assert.True((coins >= 150 ? UiColor.White : GunStatus.TooDear) == price, why);

        // The state follows the store without a click in the shop: a change stored elsewhere shows in the next frame.
        rig.Engine.Store.SetInt("Item2owned", 1);
        // With these two keys each row ends in the same state, owned and selected, whatever it
        // started from.
        rig.Engine.Store.SetInt(ProgressKeys.SelectedWeapon, 2);
        rig.Host.Step();
        Assert.True(rig.Shown(Card("PISTOLS", "Service Pistol", "Selected")), why);
        Assert.False(rig.Shown(Card("PISTOLS", "Service Pistol", "Buy")), why);
    }

    [Fact]
    public void StartingGun_OwnedWithoutBuying_ShowsSelect_AndNoCardIsMarkedOnAFreshStore()
    {
        using FrontendRig rig = OpenShop();
        // The SMG rack is hidden until its tab is tapped, so its cards could not be shown before
        // this.
        rig.Tap("Shop", "Tabs", "SMGS");
        Assert.True(rig.Shown(Card("SMGS", "Compact SMG", "Select")));
        Assert.False(rig.Shown(Card("SMGS", "Compact SMG", "Buy")));
        var cards = new List<GunsPurchase>();
        // The cards of the racks behind the other tabs are inactive and would be missed without
        // includeInactive.
        rig.Engine.FindComponents(cards, includeInactive: true);
        cards.RemoveAll(c => c.Object.Name == "Gun Card"); // the template the cards are copied from
        Assert.Equal(23, cards.Count);
        // ActiveSelf is read instead of Shown: a mark in a hidden rack is not shown in any case,
        // so Shown would prove nothing there.
        foreach (GunsPurchase card in cards)
            Assert.False(card.Selected!.ActiveSelf, card.Name);
        rig.Tap(Card("SMGS", "Compact SMG", "Preview"));
        rig.Host.Step();
        Assert.True(rig.Shown("Shop", "Gun Preview", "Box", "Select")); // the preview owns it as the card does
        Assert.False(rig.Shown("Shop", "Gun Preview", "Box", "Buy"));
        rig.Tap("Shop", "Gun Preview", "Box", "Select");
        Assert.Equal(3, rig.Int(ProgressKeys.SelectedWeapon));
        // Selecting the starting gun stores the selection but writes no ownership key; it stays
        // owned through its table entry alone.
        Assert.Equal(int.MinValue, rig.Int("Item3owned"));
        Assert.True(rig.Shown("Shop", "Gun Preview", "Box", "Selected"));
    }

    /// <summary>
    /// 120 is 30 short of the price. The lowest int is the hard case: taking 150 from it would wrap
    /// round to 2147483498, a huge balance, so the purchase must be refused before any subtraction.
    /// </summary>
    public static TheoryData<int, string> BadBalances() => new()
    {
        { 120, "120" },
        { -500, "-500" },
        { int.MinValue, "-2147483648" },
    };

    [Theory]
    [MemberData(nameof(BadBalances))]
    public void Balance_TooLowOrDamaged_ShownAsStored_BuysNothing_EvenPastTheButton(int coins, string shown)
    {
        using FrontendRig rig = OpenShop(s => s.SetInt(ProgressKeys.TotalCoins, coins));
        Assert.Equal(shown, rig.Find("Shop", "Coins", "Amount").GetComponent<UiText>()!.Text);
        // A copy of all stored ints is kept, so a write to any key shows up in the comparison, not
        // just a change of the coins.
        var before = new Dictionary<string, int>(rig.Engine.Store.Ints);
        rig.Tap(Card("PISTOLS", "Service Pistol", "Buy"));
        // The tap on the disabled button is followed by a direct call of the card's Buy, found on
        // the button's parent. The purchase has to check the balance itself and not rely on the
        // button.
        rig.Find(Card("PISTOLS", "Service Pistol", "Buy")).Transform.Parent!.Object.GetComponent<GunsPurchase>()!.Buy();
        PreviewGun preview = Fireline.Game.GunShop.Shop.Find(rig.Engine)!.GunsPreviewObj!;
        // The preview is filled by hand with the same gun and price, without being opened, because
        // it has a Buy of its own that must refuse as well.
        preview.SetParams(2, 150, "Service Pistol", null);
        preview.Buy();
        rig.Host.Step();
        Assert.Equal(before, new Dictionary<string, int>(rig.Engine.Store.Ints));
        Assert.True(rig.Shown(Card("PISTOLS", "Service Pistol", "Buy")));
    }

    [Fact]
    public void Balance_AtTheTop_BuysAndKeepsTheRest()
    {
        using FrontendRig rig = OpenShop(s => s.SetInt(ProgressKeys.TotalCoins, int.MaxValue));
        Assert.Equal("2147483647", rig.Find("Shop", "Coins", "Amount").GetComponent<UiText>()!.Text);
        rig.Tap("Shop", "Tabs", "SNIPERS");
        rig.Tap(Card("SNIPERS", "Anti-Materiel Rifle", "Buy"));
        // The rifle has id 27 and costs 3000, so 2147480647 remains. The balance is the highest an
        // int can hold, and the sum must come out exact.
        Assert.Equal(int.MaxValue - 3000, rig.Int(ProgressKeys.TotalCoins));
        Assert.Equal(1, rig.Int("Item27owned"));
    }

    [Fact]
    public void Tabs_OnlyTheFirstRackShowsAtFirst_ATabShowsItsOwnAlone()
    {
        using FrontendRig rig = OpenShop();
        string[] racks = { "PISTOLS", "SMGS", "RIFLES", "SHOTGUNS", "SNIPERS", "HEAVY", "SPECIAL" };
        // Both sides are rows of seven booleans, so this checks that the first rack shows and that
        // the other six are hidden.
        Assert.Equal(racks.Select(r => r == "PISTOLS"), racks.Select(r => rig.Shown("Shop", $"Rack {r}")));
        rig.Tap("Shop", "Tabs", "RIFLES");
        Assert.Equal(racks.Select(r => r == "RIFLES"), racks.Select(r => rig.Shown("Shop", $"Rack {r}")));
        Assert.True(rig.Shown("Shop", "Tabs", "RIFLES", "Lit"));
        Assert.False(rig.Shown("Shop", "Tabs", "PISTOLS", "Lit"));
        Assert.Equal(6, rig.Find("Shop", "Rack RIFLES").Transform.ChildCount);
    }

    [Fact]
    public void Preview_TurnsByItself_ADragTurnsItByHand_ThenItCarriesOn()
    {
        using FrontendRig rig = OpenShop();
        // A pointer source of the test's own, so that it can hold a finger down and move it frame
        // by frame, which a plain tap cannot do.
        var finger = new ScriptedPointers();
        rig.Engine.Input.AddSource(finger);
        rig.Tap(Card("PISTOLS", "Heavy Pistol", "Preview"));
        PreviewGun preview = GunShop.Shop.Find(rig.Engine)!.GunsPreviewObj!;
        // Gun ids and model positions differ, so id 23 is turned into an index before the model is
        // looked up.
        Assert.True(preview.Guns[preview.ModelIndex(23)].ActiveSelf);
        float a0 = preview.Stage!.Angle;
        // Thirty frames are half a second, hence half of TurnSpeed below.
        rig.Host.Step(30);
        Assert.Equal(PreviewGun.TurnSpeed * 0.5f, preview.Stage.Angle - a0, 1);

        System.Numerics.Vector2 at = rig.Find("Shop", "Gun Preview", "Box", "View").GetComponent<UiRect>()!.Bounds.Center;
        // The finger goes down and rests for one frame first, so a1 is the angle before any
        // dragging.
        finger.Set(PointerSample.FirstTouchId, at.X, at.Y, down: true, touch: true);
        rig.Host.Step();
        float a1 = preview.Stage.Angle;
        for (int i = 1; i <= 10; i++)
        {
            // Each position is reckoned from the starting point, so the finger moves 20 to the
            // left per frame and 200 in all.
            finger.Set(PointerSample.FirstTouchId, at.X - 20f * i, at.Y, down: true, touch: true);
            rig.Host.Step();
        }
        float dragged = preview.Stage.Angle - a1;
        Assert.True(dragged < -20f, $"a drag to the left turned the model by {dragged}°");
        finger.Lift(PointerSample.FirstTouchId);
        rig.Host.Step(30);
        Assert.Equal(a1 + dragged, preview.Stage.Angle, 1); // at rest for a moment after the drag
        // Half a second after the lift the model still rested. These 90 frames bring it to two
        // seconds, by which time it must be turning again.
        rig.Host.Step(90);
        Assert.True(preview.Stage.Angle > a1 + dragged + 1f, "the model did not carry on turning by itself");
    }

    [Fact]
    public void Preview_OverTheShop_TakesTheFocusAndThePresses_AClickBesideItCloses()
    {
        using FrontendRig rig = OpenShop(s => s.SetInt(ProgressKeys.TotalCoins, 500));
        rig.Tap(Card("PISTOLS", "Heavy Pistol", "Preview"));
        Assert.True(rig.Shown("Shop", "Gun Preview"));
        // The focus is read a frame after the preview opens, to give the UI time to move it there.
        rig.Host.Step();
        Assert.Same(rig.Find("Shop", "Gun Preview", "Box", "Buy").GetComponent<UiButton>(), UiSystem.Of(rig.Engine).Focused);
        rig.Tap("Shop", "Gun Preview", "Box", "Name"); // inside the box, on no control
        Assert.True(rig.Shown("Shop", "Gun Preview"));
        rig.Tap("Shop", "Gun Preview", "Box", "Buy");
        // The Heavy Pistol costs 450, so 500 leaves 50, and its id is 23.
        Assert.Equal((50, 1), (rig.Int(ProgressKeys.TotalCoins), rig.Int("Item23owned")));
        rig.Host.Step();
        Assert.False(rig.Shown(Card("PISTOLS", "Heavy Pistol", "Buy"))); // the card behind follows
        rig.TapAt(new System.Numerics.Vector2(20f, 1060f)); // beside the box
        Assert.False(rig.Shown("Shop", "Gun Preview"));
        rig.Host.Step();
        // With the preview gone the focus returns to the shop behind it, on the first tab.
        Assert.Same(rig.Find("Shop", "Tabs", "PISTOLS").GetComponent<UiButton>(), UiSystem.Of(rig.Engine).Focused);

        // Escape steps back one screen at a time: the preview, then the shop.
        rig.Tap(Card("PISTOLS", "Heavy Pistol", "Preview"));
        rig.Host.Tap(InputBindings.UiCancel);
        rig.Host.Step(2);
        Assert.False(rig.Shown("Shop", "Gun Preview"));
        Assert.True(rig.Shown("Shop"));
        // The second Escape is a separate press after two frames, so one press can be seen to
        // close just one screen.
        rig.Host.Tap(InputBindings.UiCancel);
        rig.Host.Step(2);
        Assert.False(rig.Shown("Shop"));
        Assert.True(rig.Shown("Main Menu Panel"));
    }

    [Fact]
    public void LeavingTheMenu_ShutsTheGunStageDown_ThoughTheShopWasNeverOpened()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        // The stage is already there although the shop panel was not opened. The reference is
        // taken now because the shop's objects belong to the menu scene that is about to be left.
        GunStage stage = rig.Find("Shop").GetComponent<GunShop.Shop>()!.GunsPreviewObj!.Stage!;
        Assert.False(stage.IsDisposed);
        rig.Engine.Scenes.Load(Fireline.Engine.UI.UiShowcase.Definition.Name);
        // The scene change and the clean-up that goes with it get two frames before the stage is
        // checked.
        rig.Host.Step(2);
        Assert.True(stage.IsDisposed);
    }
}
