/*
 * Runs the advert manager and its two controllers against in-process house services on a headless
 * host. Start builds the scenes, installs the services with the test's timings and lets the first
 * loads finish. The tests then ask the manager for adverts, advance simulated time and read what
 * the house is showing. The manager sits in a static field, so Dispose clears it between tests.
 * The menu test uses its own rig, and the settings test needs no host.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Ads;
using Fireline.Game.Ads.House;
using Fireline.Game.Content.Adverts;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Ads;

/// <summary>
/// The advert manager over the game's own house services, set up as the scenes have it: which
/// service an interstitial or a rewarded advert comes from, the request throttle, the start-up
/// notice from another thread, rewards paid once, and one manager per run.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AdvertsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Start-up and one load take about 0.15 s together, well within the half second that Start
    /// waits by default.
    /// </summary>
    private static readonly HouseAdvertSettings Quick = new() { LoadSeconds = 0.1, InitSeconds = 0.05 };

    private HeadlessHost host = null!;
    private HouseAdvertServices house = null!;

    public void Dispose()
    {
        // Tests that do not call Start leave the field null, hence the null check.
        host?.Dispose();
        // Static references outlive the host, and one left here would meet the next test's manager
        // as an existing instance.
        AdsManager.instance = null;
        MissionLinks.Clear();
    }

    private AdsManager Start(HouseAdvertSettings settings, int scenes = 1, float settleSeconds = 0.5f)
    {
        var definitions = new SceneDefinition[scenes];
        for (int i = 0; i < scenes; i++) definitions[i] = new SceneDefinition("Scene " + i, b => AdvertsObject.Build(b, new AdvertConfig()));
        host = new HeadlessHost(new SceneCatalog(definitions, "Scene 0"));
        // Services and settings go in before the scene starts, so start-up and the first loads
        // already run on the test's timings.
        house = FirelineGame.InstallHouseAdverts(host.Engine, new AdvertConfig(), 1);
        house.Settings = settings;
        host.Start("Scene 0");
        host.Step();
        host.AdvanceSeconds(settleSeconds);
        // This engine's own manager: scenes of other tests running meanwhile hold managers too.
        return host.Engine.FindComponent<AdsManager>()!;
    }

    [Fact]
    public void Interstitial_ComesFromThePrimary_ElseTheRegularVideo_ElseNothing()
    {
        AdsManager ads = Start(Quick);
        ads.ShowInterstitial();
        Assert.Equal(HouseAdvertKind.Interstitial, house.Showing?.Kind);
        house.CloseShowing();
        // Half of the 0.1 s load time, so the replacement interstitial cannot have arrived yet.
        host.AdvanceSeconds(0.05f);

        // The next interstitial is still loading: the regular video stands in.
        Assert.False(ads.primaryAdsController!.IsInterstitialReady);
        Assert.True(ads.videoAdsManager!.IsRegularVideoAdReady);
        ads.ShowInterstitial();
        Assert.Equal(HouseAdvertKind.Video, house.Showing?.Kind);
        house.CloseShowing();

        // Neither ready: nothing opens.
        ads.primaryAdsController.DestroyInterstitialAd();
        ads.ShowInterstitial();
        Assert.Null(house.Showing);
    }

    [Fact]
    public void Rewarded_WhileThePrimaryIsStillLoading_ChoosesThePrimary_AndNotTheVideo()
    {
        AdsManager ads = Start(Quick);
        host.AdvanceSeconds(1f);
        Assert.True(ads.videoAdsManager!.IsRewardedVideoAdReady);
        // A new request puts a still-loading advert in place. The manager goes on reporting the
        // primary as ready although no frame has run, so ready here does not mean loaded.
        ads.primaryAdsController!.RequestAndLoadRewardedAd();
        Assert.True(ads.IsPrimaryRewardedVideoReady());

        ads.ShowAnyRewardedAd();
        // The primary service could not show an advert that has not loaded, and the video was not tried.
        Assert.Null(house.Showing);
        Assert.True(ads.videoAdsManager.IsRewardedVideoAdReady);
    }

    [Fact]
    public void FailingInterstitials_AreThrottledAfterFour_UntilTheDisplayTimedDelayHasPassed()
    {
        // Timeline: 0 s start ─ each load fails 0.1 s after it is asked ─ the fifth ask is refused ─ 180 s of display time later one more goes out.
        AdsManager ads = Start(Quick with { FailToLoad = true });
        PrimaryAdsController primary = ads.primaryAdsController!;
        host.AdvanceSeconds(1.5f);
        Assert.Equal(primary.interstitialMaxRequestCount + 1, primary.interstitialRequestCount);
        // The advert object shows whether a request went out: a refused one leaves the same object
        // in place, an accepted one creates another.
        var last = primary.interstitialAd;

        primary.RequestAndLoadInterstitialAd();
        Assert.Same(last, primary.interstitialAd);
        Assert.True(primary.deltaTime > 0.9f * Frame, "the frame-rate display measures the frames the throttle cools down by");
        // Short of the 180 s delay, so the next request is still refused. The further 15 s below
        // brings the wait to 185 s, which also shows that a refused request does not restart the
        // delay.
        host.AdvanceSeconds(170f);
        primary.RequestAndLoadInterstitialAd();
        Assert.Same(last, primary.interstitialAd);

        host.AdvanceSeconds(15f);
        primary.RequestAndLoadInterstitialAd();
        Assert.NotSame(last, primary.interstitialAd);
    }

    [Fact]
    public void StartUpNotice_FromAnotherThread_IsActedOnOnTheGameThread()
    {
        // No frame runs between the controller's start and the checks, so the notice cannot be taken early.
        AdsManager ads = Start(Quick with { InitOnOtherThread = true, InitSeconds = 0.05 }, settleSeconds: 0f);
        PrimaryAdsController primary = ads.primaryAdsController!;
        // Measured in real time because the notice comes from a thread that host steps do not
        // drive; the 10 s limit keeps a missing notice from hanging the test.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!house.Primary.Initialized && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(5);
        Assert.True(house.Primary.Initialized);
        // Told on another thread, the controller has done nothing yet.
        Assert.False(primary.Initialized);
        Assert.Null(primary.interstitialAd);

        // One frame is enough for the controller to take the notice and send its first requests,
        // as the status and the rewarded advert show.
        host.Step();
        Assert.True(primary.Initialized);
        Assert.Equal("Requesting Interstitial Ad.", primary.Status);
        Assert.NotNull(primary.rewardedAd);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RewardedVideo_WatchedToTheEnd_PaysOnce_Skipped_PaysNothing(bool watch, int paid)
    {
        AdsManager ads = Start(Quick);
        int rewards = 0;
        ads.RewardEarned.AddListener(() => rewards++);
        ads.primaryAdsController!.DestroyInterstitialAd();
        ads.primaryAdsController.rewardedAd = null;
        host.AdvanceSeconds(0.5f);

        ads.ShowAnyRewardedAd();
        Assert.Equal(HouseAdvertKind.Rewarded, house.Showing?.Kind);
        // Runs just past the advert's length so that it ends by itself; the other branch closes it
        // before any time has passed.
        if (watch) host.AdvanceSeconds((float)house.Settings.RewardedSeconds + 0.1f);
        else house.CloseShowing();
        Assert.Null(house.Showing);
        // A service that reports the same advert twice pays nothing more.
        ads.RewardWatched();
        Assert.Equal(paid, rewards);
    }

    [Fact]
    public void TenVisits_OfScenesHoldingTheAdvertObject_LeaveExactlyOneOfEach()
    {
        Start(Quick, scenes: 2);
        for (int i = 0; i < 10; i++)
        {
            // Even passes load Scene 1 and odd ones Scene 0, so each load changes scene and builds
            // another advert object that must give way to the surviving one.
            host.Engine.Scenes.Load(i % 2 == 0 ? "Scene 1" : "Scene 0");
            host.Step(2);
        }
        Assert.Equal(1, Count<AdsManager>());
        Assert.Equal(1, Count<PrimaryAdsController>());
        Assert.Equal(1, Count<VideoAdsManager>());
        Assert.Equal(1, Count<HouseAdvertOverlay>());
    }

    [Theory]
    [InlineData("Free Coins", 100, false)]
    [InlineData("Reward Box", 0, true)]
    public void WatchButtons_OnTheMenu_PayOnceAShowcaseRunsToItsEnd(string button, int coins, bool panel)
    {
        using var rig = new Fireline.Game.Tests.Frontend.FrontendRig();
        HouseAdvertServices menuHouse = FirelineGame.InstallHouseAdverts(rig.Engine, new AdvertConfig(), 1);
        menuHouse.Settings = Quick;
        rig.Host.Start(Fireline.Game.Content.GameScenes.MainMenu);
        rig.Host.AdvanceSeconds(1f);
        rig.Tap(button);
        Assert.Equal(HouseAdvertKind.Rewarded, menuHouse.Showing?.Kind);

        // The coins start at 0, so 100 shows that Free Coins paid once, while Reward Box leaves
        // them at 0 and opens its panel instead.
        rig.Host.AdvanceSeconds((float)menuHouse.Settings.RewardedSeconds + 0.5f);
        Assert.Null(menuHouse.Showing);
        Assert.Equal(coins, rig.Int(ProgressKeys.TotalCoins, 0));
        Assert.Equal(panel, rig.Shown("Reward Panel"));
    }

    [Fact]
    public void AdvertSettings_ComeFromTheLinksFile_BadValuesKeepTheirDefaults()
    {
        var links = new Fireline.Game.Frontend.MenuLinks();
        links.Read("advert-interstitial-id = unit-a\nvideo-game-id = game-7\nvideo-test-mode = false\nhouse-adverts = no-fill\n", "test");
        // Comparing the whole configuration also checks that settings absent from the text keep
        // their defaults.
        Assert.Equal(new AdvertConfig { InterstitialId = "unit-a", VideoGameId = "game-7", VideoTestMode = false, HouseMode = "no-fill" }, links.Adverts);

        // The same object is read again, so a bad value leaves what the first read set: false and
        // no-fill, not the values of a new configuration.
        links.Read("video-test-mode = maybe\nhouse-adverts = sometimes\n", "test");
        Assert.False(links.Adverts.VideoTestMode);
        Assert.Equal("no-fill", links.Adverts.HouseMode);
    }

    /// <summary>
    /// Searches the whole engine rather than one scene, so duplicates that survive a scene change
    /// are counted. Start must have run first.
    /// </summary>
    private int Count<T>() where T : Fireline.Engine.Core.Component
    {
        var found = new List<T>();
        host.Engine.FindComponents(found);
        return found.Count;
    }

    [Fact]
    public void ABannerOnShow_AllocatesNothingPerFrame()
    {
        AdsManager ads = Start(Quick);
        ads.ShowPrimaryBanner();
        host.AdvanceSeconds(2f);
        // Confirms that a banner is up, so the zero below is not measured on an empty overlay.
        Assert.Single(house.Banners);
        Assert.Equal(0, Allocations.Quietest(() => host.Step(120)));
    }
}
