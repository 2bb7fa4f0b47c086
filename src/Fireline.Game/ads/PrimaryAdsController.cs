using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services.Adverts;
using Fireline.Engine.UI;

namespace Fireline.Game.Ads;

/// <summary>
/// Wraps the primary advert service: initialises it once, loads and reloads each kind of advert
/// (standard and medium-rectangle banners, interstitials, rewarded adverts), throttles requests
/// that keep failing, and republishes every service notification as a scene event of its own.
/// Lives for the whole run beside the advert manager. Notifications that arrive on another thread
/// are handed to the game's thread before any event fires.
/// </summary>
public sealed partial class PrimaryAdsController : Component
{
    public string InterstitialId = "";
    public string RewardedId = "";
    public string BannerId = "";
    public string MediumBannerId = "";

    public IBannerAdvert? bannerView;
    public IBannerAdvert? MediumBannerView;
    public IInterstitialAdvert? interstitialAd;
    public IRewardedAdvert? rewardedAd;

    /// <summary>Smoothed frame time of the frame-rate display, in seconds of real time; the throttle cools down by it.</summary>
    public float deltaTime;

    public SceneEvent InterstitialOnAdLoadedEvent = new();
    public SceneEvent InterstitialOnAdFailedToLoadEvent = new();
    public SceneEvent InterstitialOnAdOpeningEvent = new();
    public SceneEvent InterstitialOnAdClosedEvent = new();
    public SceneEvent InterstitialOnAdLeavingApplicationEvent = new();

    public SceneEvent RewardedOnAdLoadedEvent = new();
    public SceneEvent RewardedOnAdFailedToLoadEvent = new();
    public SceneEvent RewardedOnAdFailedToShowEvent = new();
    public SceneEvent RewardedOnAdOpeningEvent = new();
    public SceneEvent RewardedOnUserEarnedRewardEvent = new();
    public SceneEvent RewardedOnAdClosedEvent = new();
    public SceneEvent RewardedOnAdLeavingApplicationEvent = new();

    public SceneEvent BannerOnAdLoadedEvent = new();
    public SceneEvent BannerOnAdFailedToLoadEvent = new();
    public SceneEvent BannerOnAdOpeningEvent = new();
    public SceneEvent BannerOnAdClosedEvent = new();
    public SceneEvent BannerOnAdLeavingApplicationEvent = new();

    public SceneEvent MediumBannerOnAdLoadedEvent = new();
    public SceneEvent MediumBannerOnAdFailedToLoadEvent = new();
    public SceneEvent MediumBannerOnAdOpeningEvent = new();
    public SceneEvent MediumBannerOnAdClosedEvent = new();
    public SceneEvent MediumBannerOnAdLeavingApplicationEvent = new();

    public bool showFpsMeter = true;

    /// <summary>The frame-rate display (optional).</summary>
    public UiText? fpsMeter;

    /// <summary>Diagnostic status line (optional).</summary>
    public UiText? statusText;

    private readonly FrameRateDisplay fps = new();
    private int mainThread;

    /// <summary>True once the service reported its start and the first adverts were asked for.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The last status line (also shown in <see cref="statusText"/> when set).</summary>
    public string Status { get; private set; } = "";

    private IPrimaryAdvertService? Service => Engine.Services.PrimaryAdverts;

    /// <summary>An interstitial exists and the service reports it loaded.</summary>
    public bool IsInterstitialReady => interstitialAd is { IsLoaded: true };

    /// <summary>A rewarded advert exists, loaded or not (the service shows it when it can).</summary>
    public bool IsRewardedReady => rewardedAd is not null;

    protected override void OnStarted()
    {
        // A second advert object (a later scene's copy) is on its way out: the run keeps the first.
        if (Object.IsDestroyed) return;
        Engine.KeepAlive(Object);
        mainThread = Environment.CurrentManagedThreadId;
        IPrimaryAdvertService? service = Service;
        if (service is null)
        {
            Log.Info("adverts: no primary advert service; its adverts never show");
            return;
        }
        service.PauseInBackground = true;
        service.Initialize(OnInitialized);
    }

    protected override void OnFrame()
    {
        CoolDown(ref BannerRequestCount, BannerMaxRequestCount, BannerDelayRequestAfterCount, ref BannerCountTime);
        CoolDown(ref MediumBannerRequestCount, MediumBannerMaxRequestCount, MediumBannerDelayRequestAfterCount, ref MediumBannerCountTime);
        CoolDown(ref interstitialRequestCount, interstitialMaxRequestCount, interstitialDelayRequestAfterCount, ref interstitialCountTime);
        CoolDown(ref RewardedRequestCount, RewardedMaxRequestCount, RewardedDelayRequestAfterCount, ref RewardedCountTime);
        deltaTime = fps.Update(fpsMeter, showFpsMeter, Time.RealDelta, deltaTime);
    }

    // The service may say it is ready from a thread of its own: the rest happens on the game's thread.
    private void OnInitialized() => OnGameThread(CompleteInitialization);

    private void CompleteInitialization()
    {
        if (IsDestroyed || Initialized) return;
        Initialized = true;
        SetStatus("Initialization complete");
        RequestAndLoadRewardedAd();
        RequestAndLoadInterstitialAd();
    }

    private void SetStatus(string line)
    {
        Status = line;
        if (statusText is not null) statusText.Text = line;
    }

    /// <summary>Runs <paramref name="work"/> now when on the game's thread, else on it at the start of the next frame.</summary>
    private void OnGameThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == mainThread) work();
        else Engine.RunOnMainThread(work);
    }

    /// <summary>Loads the scene at build position 1 (for scene bindings).</summary>
    public void LoadSceneOne() => Engine.Scenes.Load(1);
}
