using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services.Adverts;
using Fireline.Engine.UI;

namespace Fireline.Game.Ads;

/// <summary>
/// Wraps the video advert service: initialises it once, answers readiness per placement, shows
/// placements, and fires <see cref="OnReward"/> when the rewarded placement was watched to the end.
/// Lives for the whole run beside the advert manager.
/// </summary>
public sealed class VideoAdsManager : Component, IVideoAdvertListener
{
    /// <summary>The game's identifier at the video service (a configuration value).</summary>
    public string GameID = "";

    public bool TestMode = true;

    public string RegularVideAdPlacmentID = "video";

    public string RewardedVideAdPlacmentID = "rewardedVideo";

    public string BannerAdPlacmentID = "bannerPlacement";

    /// <summary>Diagnostic status lines (optional).</summary>
    public UiText? statusText;

    public bool showFpsMeter = true;

    /// <summary>The frame-rate display (optional).</summary>
    public UiText? fpsMeter;

    /// <summary>Smoothed frame time of the frame-rate display, in seconds of real time.</summary>
    public float deltaTime;

    /// <summary>Fired when the rewarded placement was watched to the end.</summary>
    public SceneEvent OnReward = new();

    /// <summary>Fired when the rewarded placement ends, however (after <see cref="OnReward"/> when it was watched).</summary>
    public SceneEvent OnRewardedEnded = new();

    private readonly FrameRateDisplay fps = new();

    private IVideoAdvertService? Service => Engine.Services.VideoAdverts;

    public bool IsRegularVideoAdReady => Service?.IsReady(RegularVideAdPlacmentID) ?? false;

    public bool IsRewardedVideoAdReady => Service?.IsReady(RewardedVideAdPlacmentID) ?? false;

    public bool IsBannerAdReady => Service?.IsReady(BannerAdPlacmentID) ?? false;

    protected override void OnStarted()
    {
        // A second advert object (a later scene's copy) is on its way out: the run keeps the first.
        if (Object.IsDestroyed) return;
        Engine.KeepAlive(Object);
        Initialize();
    }

    protected override void OnFrame() => deltaTime = fps.Update(fpsMeter, showFpsMeter, Time.RealDelta, deltaTime);

    /// <summary>Initialises the video service with <see cref="GameID"/> and <see cref="TestMode"/> and listens to it.</summary>
    public void Initialize()
    {
        IVideoAdvertService? service = Service;
        if (service is null)
        {
            Log.Info("adverts: no video advert service; its placements never show");
            return;
        }
        service.Initialize(GameID, TestMode);
        service.SetListener(this);
        // Naming each placement once lets the service start filling it.
        _ = service.IsReady(RegularVideAdPlacmentID);
        _ = service.IsReady(RewardedVideAdPlacmentID);
        _ = service.IsReady(BannerAdPlacmentID);
    }

    public void ShowRegularVideoAd() => ShowPlacement(RegularVideAdPlacmentID, "Regular video ad not ready");

    public void ShowRewardedVideoAd() => ShowPlacement(RewardedVideAdPlacmentID, "Rewarded video ad not ready");

    public void ShowBanner()
    {
        if (!IsBannerAdReady) Status("Banner ad not ready");
        Service?.ShowBanner(BannerAdPlacmentID);
    }

    public void HideBanner() => Service?.HideBanner();

    public void OnAdsReady(string placementId)
    {
        if (placementId == RewardedVideAdPlacmentID) Status("Rewarded video is ready");
        else if (placementId == RegularVideAdPlacmentID) Status("Regular video is ready");
        else if (placementId == BannerAdPlacmentID) Status("Banner is ready");
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
    }

    /// <summary>A rewarded placement watched to the end fires <see cref="OnReward"/>; a skipped or failed one, or any regular video, pays nothing.</summary>
    public void OnAdsDidFinish(string placementId, VideoAdvertResult result)
    {
        if (placementId != RewardedVideAdPlacmentID) return;
        if (result == VideoAdvertResult.Finished) OnReward.Invoke();
        OnRewardedEnded.Invoke();
    }

    /// <summary>Loads the scene at build position 0 (for scene bindings).</summary>
    public void LoadSceneZero() => Engine.Scenes.Load(0);

    // The service itself refuses a placement that is not ready; the status says so first.
    private void ShowPlacement(string placementId, string notReady)
    {
        if (Service is not { } service) return;
        if (!service.IsReady(placementId)) Status(notReady);
        service.Show(placementId);
    }

    private void Status(string line)
    {
        if (statusText is null) return;
        statusText.Text = statusText.Text.Length == 0 ? line : statusText.Text + "\n" + line;
    }
}
