using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Game.Mission;

namespace Fireline.Game.Ads;

/// <summary>
/// What the rest of the game calls to show an advert: each choice tries the primary advert service
/// first and the video service as the fallback. It lives for the whole run, with the two service
/// wrappers on the same object; a second manager in a later scene removes itself, so a run has
/// exactly one however often the menu is entered.
/// </summary>
public sealed class AdsManager : Component, IInterstitialAdverts
{
    /// <summary>The manager of the run.</summary>
    public static AdsManager? instance;

    public VideoAdsManager? videoAdsManager;

    public PrimaryAdsController? primaryAdsController;

    /// <summary>
    /// Fired once for each rewarded advert watched to the end, by either service; the main menu
    /// listens while it is open and pays the reward.
    /// </summary>
    public SceneEvent RewardEarned = new();

    /// <summary>True when either service holds a rewarded advert that can be shown.</summary>
    public bool IsAnyRewardedAdReady => IsRewardedAdReady() || IsPrimaryRewardedVideoReady();

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            Log.Info($"adverts: '{Object.Path}' is a second advert manager; removing it");
            Engine.Destroy(Object);
            return;
        }
        instance = this;
        MissionLinks.Adverts = this;
    }

    protected override void OnStarted()
    {
        if (!Object.IsDestroyed) Engine.KeepAlive(Object);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The primary interstitial when it has loaded; else the video service's regular video when ready; else nothing.</summary>
    public void ShowInterstitial()
    {
        if (primaryAdsController is not null && primaryAdsController.IsInterstitialReady) primaryAdsController.ShowInterstitialAd();
        else if (videoAdsManager is not null && videoAdsManager.IsRegularVideoAdReady) videoAdsManager.ShowRegularVideoAd();
    }

    /// <summary>The primary rewarded advert when the primary service holds one; else the video service's rewarded placement when ready.</summary>
    public void ShowAnyRewardedAd()
    {
        if (IsPrimaryRewardedVideoReady()) ShowPrimaryRewarded();
        else if (IsRewardedAdReady()) ShowVideoRewardedAd();
    }

    public bool IsRewardedAdReady() => videoAdsManager is not null && videoAdsManager.IsRewardedVideoAdReady;

    public bool IsPrimaryRewardedVideoReady() => primaryAdsController is not null && primaryAdsController.IsRewardedReady;

    public void ShowPrimaryRewarded()
    {
        if (primaryAdsController is null) return;
        rewardOwed = true;
        primaryAdsController.ShowRewardedAd();
    }

    public void ShowVideoRewardedAd()
    {
        if (videoAdsManager is null) return;
        rewardOwed = true;
        videoAdsManager.ShowRewardedVideoAd();
    }

    public void ShowVideoRegularAd() => videoAdsManager?.ShowRegularVideoAd();

    public void ShowVideoBanner() => videoAdsManager?.ShowBanner();

    /// <summary>An interstitial from the primary service only (the exit button's), no fallback.</summary>
    public void ShowPrimaryInterstitial() => primaryAdsController?.ShowInterstitialAd();

    public void ShowPrimaryBanner() => primaryAdsController?.RequestBannerAd();

    /// <summary>
    /// A service reported a rewarded advert watched to the end: passes it on to
    /// <see cref="RewardEarned"/>, once per advert shown. A service that reports the same advert
    /// twice (or both services one show) pays nothing the second time.
    /// </summary>
    public void RewardWatched()
    {
        if (!rewardOwed) return;
        rewardOwed = false;
        RewardEarned.Invoke();
    }

    /// <summary>A rewarded advert ended, watched or not: nothing more is owed for it.</summary>
    public void RewardedAdvertEnded() => rewardOwed = false;

    private bool rewardOwed;
}
