/*
 * Presses the main menu's buttons in a headless game and reads back which screens are shown, what
 * the progress store holds, which adverts were asked for and which scene is active. A test builds
 * its own FrontendRig, opens the menu with StartMenu or Host.Start, then taps objects by their
 * path of names and steps frames before it asserts. CountingAdverts goes in through
 * AdvertsOverride and counts only what is asked for after that line. MyMainMenu.rewardType and
 * AdsManager.instance are statics, so the class joins the GameStatics collection, whose tests
 * xUnit runs one after another.
 */
using Fireline.Game.Content;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The main menu's panels, modes, adverts, loading and links, driven by its buttons.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// The screen tests compare each name in this list with the one expected, so a screen left open
    /// behind another fails as surely as one that did not open. A name must match its scene object.
    /// </summary>
    private static readonly string[] Screens = { "Main Menu Panel", "Level Selection", "Shop", "Settings Screen", "Exit Panel", "Loading" };

    // Buttons pressed from the main menu, the screen each leaves shown, the mode stored (0 none) and the interstitials asked for.
    public static TheoryData<string[], string, int, int> Transitions => new()
    {
        { new[] { "Main Menu Panel", "Buttons", "Start" }, "Level Selection", 0, 0 },
        { new[] { "Main Menu Panel", "Buttons", "General Enemies" }, "Level Selection", 1, 1 },
        { new[] { "Main Menu Panel", "Buttons", "Zombies" }, "Level Selection", 2, 1 },
        { new[] { "Main Menu Panel", "Buttons", "Shop Button" }, "Shop", 0, 0 },
        { new[] { "Main Menu Panel", "Buttons", "Settings Button" }, "Settings Screen", 0, 0 },
        { new[] { "Main Menu Panel", "Buttons", "Exit" }, "Exit Panel", 0, 0 },
    };

    /// <summary>
    /// Each row taps one button and then goes back. The Zombies row, for instance, expects only
    /// Level Selection shown, 2 stored as the mode and one interstitial, then only Main Menu Panel
    /// after Back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void Button_OpensItsScreen_AndItsBackButtonReturns(string[] button, string screen, int mode, int interstitials)
    {
        using var rig = new FrontendRig().StartMenu();
        var adverts = new CountingAdverts();
        rig.Menu.AdvertsOverride = adverts;
        rig.Tap(button);
        foreach (string s in Screens) Assert.Equal(s == screen, rig.Shown(s));
        // Mode 0 in a row means the button must not write the key at all: the expected value is
        // then int.MinValue, which rig.Int gives for an absent key, and not a stored 0.
        Assert.Equal(mode == 0 ? int.MinValue : mode, rig.Int(ProgressKeys.CurrentMode));
        Assert.Equal(interstitials, adverts.Interstitials);

        string[] back = screen switch
        {
            "Exit Panel" => new[] { "Exit Panel", "Confirm", "No" },
            _ => new[] { screen, "Back" },
        };
        rig.Tap(back);
        foreach (string s in Screens) Assert.Equal(s == "Main Menu Panel", rig.Shown(s));
        // Leaving the level selection asks for an interstitial; the exit asked the primary service alone.
        Assert.Equal(screen == "Exit Panel" ? 1 : 0, adverts.PrimaryInterstitials);
    }

    [Fact]
    public void BackKey_StepsBackOneScreen_FromTheMainMenuToTheExitQuestion()
    {
        using var rig = new FrontendRig().StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Settings Button");
        rig.Host.Tap(MyMainMenu.BackButtonName);
        rig.Host.Step(2);
        Assert.True(rig.Shown("Main Menu Panel"));
        rig.Host.Tap(MyMainMenu.BackButtonName);
        rig.Host.Step(2);
        Assert.True(rig.Shown("Exit Panel"));
        rig.Host.Tap(MyMainMenu.BackButtonName);
        rig.Host.Step(2);
        Assert.True(rig.Shown("Main Menu Panel"));
        // The back key on the exit question closes it as No does, so three presses leave the game
        // running.
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Start_KeepsTheStoredMode()
    {
        using var rig = new FrontendRig().StartMenu();
        // Written after the menu has opened, so the mode text checked below must come from a later
        // read of the store, not from a copy taken at startup. A stored 2 shows as ZOMBIE MODE.
        rig.Engine.Store.SetInt(ProgressKeys.CurrentMode, 2);
        rig.Tap("Main Menu Panel", "Buttons", "Start");
        Assert.Equal(2, rig.Int(ProgressKeys.CurrentMode));
        Assert.Equal("ZOMBIE MODE", rig.Menu.ModeTxt!.Text);
    }

    [Fact]
    public void RewardedAdverts_ButtonsShowWhileOneIsReady_CoinsOrThePanelPaid()
    {
        using var rig = new FrontendRig().StartMenu();
        var adverts = new CountingAdverts();
        rig.Menu.AdvertsOverride = adverts;
        rig.Host.Step();
        Assert.False(rig.Shown("Main Menu Panel", "Free Coins"));
        adverts.IsAnyRewardedAdReady = true;
        rig.Host.Step();
        Assert.True(rig.Shown("Main Menu Panel", "Reward Box"));

        rig.Tap("Main Menu Panel", "Free Coins");
        // GiveReward takes no argument and pays for the button pressed last: after Free Coins,
        // with rewardType at 0, it adds CoinReward to the balance, and the same call after Reward
        // Box opens the reward panel instead.
        Assert.Equal((1, 0), (adverts.Rewarded, MyMainMenu.rewardType));
        rig.Menu.GiveReward(); // the advert was watched to the end
        Assert.Equal(MyMainMenu.CoinReward, rig.Int(ProgressKeys.TotalCoins, 0));

        rig.Tap("Main Menu Panel", "Reward Box");
        rig.Menu.GiveReward();
        Assert.True(rig.Menu.m_RewardPanel!.ActiveSelf);
    }

    [Fact]
    public void RewardEarned_ByTheRunsAdvertManager_IsPaidWhileTheMenuIsOpen()
    {
        using var rig = new FrontendRig().StartMenu();
        Fireline.Game.Ads.AdsManager manager = Fireline.Game.Ads.AdsManager.instance!;
        Assert.IsType<AdsManagerAdverts>(rig.Menu.Adverts);
        MyMainMenu.rewardType = 0;
        manager.RewardEarned.Invoke();
        Assert.Equal(MyMainMenu.CoinReward, rig.Int(ProgressKeys.TotalCoins, 0));
        // The manager reference is kept over the scene change and its event raised again. A
        // balance still at one CoinReward, not two, shows that the closed menu no longer listens.
        rig.Engine.Scenes.Load(GameScenes.DesertOutpost);
        rig.Host.Step(2);
        manager.RewardEarned.Invoke(); // the menu has gone: nobody pays
        Assert.Equal(MyMainMenu.CoinReward, rig.Int(ProgressKeys.TotalCoins, 0));
    }

    [Fact]
    public void ExitYes_QuitsTheGame()
    {
        using var rig = new FrontendRig().StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Exit");
        rig.Tap("Exit Panel", "Confirm", "Yes");
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void Coins_ShowTheBalance_AndFollowItWhileTheMenuIsOpen()
    {
        using var rig = new FrontendRig();
        // Stored before StartMenu, so that 120 is what the opening menu finds; the later 345 needs
        // one more frame to reach the texts.
        rig.Engine.Store.SetInt(ProgressKeys.TotalCoins, 120);
        rig.StartMenu();
        Assert.Equal("120", rig.Menu.MainMenuCoinsTxt!.Text);
        rig.Engine.Store.SetInt(ProgressKeys.TotalCoins, 345);
        rig.Host.Step();
        Assert.Equal("345", rig.Menu.MainMenuCoinsTxt.Text);
        Assert.All(rig.Menu.CoinTexts, t => Assert.Equal("345", t.Text));
    }

    [Fact]
    public void Banner_AskedForTwoSecondsAfterTheMenuOpens()
    {
        using var rig = new FrontendRig();
        var adverts = new CountingAdverts();
        rig.Host.Start(GameScenes.MainMenu);
        rig.Menu.AdvertsOverride = adverts;
        // 1.8 s is short of the two-second wait and 1.8 + 0.3 = 2.1 s is past it. The interstitial
        // comes with the banner, so both counts stand at 1 by then.
        rig.Host.AdvanceSeconds(1.8f);
        Assert.Equal(0, adverts.Banners);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.Equal((1, 1), (adverts.Banners, adverts.Interstitials));
    }

    [Theory]
    [InlineData(1, 1, GameScenes.DesertOutpost)]
    [InlineData(3, 3, GameScenes.IndustrialYard)]
    [InlineData(7, 1, GameScenes.DesertOutpost)] // no such environment: the first one, stored, with one log line
    [InlineData(0, 1, GameScenes.DesertOutpost)]
    public void Play_LoadsTheStoredEnvironmentAfterTheLoadingScreen(int stored, int loaded, string scene)
    {
        using var rig = new FrontendRig();
        rig.Engine.Store.SetInt(ProgressKeys.CurrentEnv, stored);
        var adverts = new CountingAdverts();
        rig.StartMenu();
        rig.Menu.AdvertsOverride = adverts;
        rig.Tap("Main Menu Panel", "Buttons", "Start");
        rig.Tap("Level Selection", "Levels", "Play");
        rig.Menu.OnClickPlayBtn(); // a second press starts nothing more
        Assert.True(rig.Shown("Loading"));
        Assert.Equal(1, adverts.MediumBanners);
        // 4.9 s into the loading screen the menu is still the active scene and the bar still
        // empty; the load then has to follow within 60 frames.
        rig.Host.AdvanceSeconds(4.9f);
        Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveName);
        Assert.Equal(0f, rig.Menu.LoadingImg!.FillAmount);
        rig.Host.StepUntil(() => rig.Engine.Scenes.ActiveName != GameScenes.MainMenu, maxFrames: 60);
        Assert.Equal(scene, rig.Engine.Scenes.ActiveName);
        Assert.Equal(loaded, rig.Engine.Scenes.ActiveIndex);
        Assert.Equal(loaded, rig.Int(ProgressKeys.CurrentEnv));
        // Environments 1 to 3 are accepted silently. For 7 or 0 the menu falls back to 1, writes
        // that 1 back to the store and logs once.
        Assert.Equal(stored is >= 1 and <= 3 ? 0 : 1, rig.CountLines("menu: stored environment"));
        Assert.Equal(1, rig.Engine.Scenes.LoadCount - 1); // one load after the menu's own
    }

    [Fact]
    public void LoadScene_StoresThePlainLevelAndLoadsTheFirstEnvironment()
    {
        using var rig = new FrontendRig().StartMenu();
        rig.Menu.LoadScene(4);
        Assert.Equal(4, rig.Int(ProgressKeys.PlainCurrentLevel));
        Assert.True(rig.Shown("Loading"));
        // The level given has no say in the environment: 4 is stored as the level, yet scene index
        // 1 is loaded once the loading screen has run its time.
        rig.Host.StepUntil(() => rig.Engine.Scenes.ActiveName != GameScenes.MainMenu, maxFrames: 400);
        Assert.Equal(1, rig.Engine.Scenes.ActiveIndex);
    }

    // The shipped file's links, the data directory's override, and what each button then does.
    [Theory]
    [InlineData("", true, false, false, "file")]
    [InlineData("rate = https://example.org/rate\nmore-games = https://example.org/games\nprivacy = https://example.org/privacy\n", false, true, true, "https://example.org/privacy")]
    [InlineData("rate = http://example.org/rate\nmore-games = javascript:alert(1)\nprivacy = ftp://example.org/p\n", false, false, false, "file")]
    [InlineData("rate = https://example.org/rate\nnonsense\ncolour = blue\n", false, true, false, "file")]
    public void Links_OnlyHttpsOpen_OthersHideTheirButton_PrivacyFallsBackToTheShippedNotice(string overrides, bool shippedOnly, bool rate, bool more, string privacy)
    {
        using var rig = new FrontendRig(prepareDataDir: dir =>
        {
            // The file must be in the data directory before the menu starts. A shippedOnly row
            // writes nothing, so its overrides text is not used and the shipped links apply.
            if (!shippedOnly) File.WriteAllText(Path.Combine(dir, MenuLinks.FileName), overrides);
        });
        rig.Host.Start(GameScenes.MainMenu);
        rig.Host.Step(2);
        Assert.Equal(rate, rig.Shown("Main Menu Panel", "Links", "Rate"));
        Assert.Equal(more, rig.Shown("Main Menu Panel", "Links", "More Games"));
        // One log line is due for each hidden link button: with only rate valid that is 0 + 1 = 1,
        // with both refused 1 + 1 = 2. The counts of the three prefixes are added, as the wording
        // differs from case to case.
        Assert.Equal((rate ? 0 : 1) + (more ? 0 : 1), rig.CountLines("menu: no ") + rig.CountLines("menu: the r") + rig.CountLines("menu: the m"));
        if (rate)
        {
            rig.Tap("Main Menu Panel", "Links", "Rate");
            Assert.Equal("https://example.org/rate", rig.Opened[^1].AbsoluteUri);
        }
        rig.Tap("Main Menu Panel", "Links", "Privacy");
        Uri opened = rig.Opened[^1];
        if (privacy == "file")
        {
            Assert.True(opened.IsFile);
            Assert.Equal(MyMainMenu.PrivacyPageName, Path.GetFileName(opened.LocalPath));
            Assert.True(File.Exists(opened.LocalPath));
        }
        else Assert.Equal(privacy, opened.AbsoluteUri);
    }
}
