using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Services.Adverts;

namespace Fireline.Game.Ads;

// Asking for, showing and destroying each kind of advert.
public sealed partial class PrimaryAdsController
{
    /// <summary>A new standard banner at the top of the screen (the old one destroyed), unless its requests are throttled.</summary>
    public void RequestBannerAd()
    {
        if (BannerRequestCount > BannerMaxRequestCount || Service is not { } service) return;
        SetStatus("Requesting Banner Ad.");
        DestroyBannerAd();
        bannerView = service.CreateBanner(BannerId, BannerSize.Standard, BannerPosition.Top);
        Connect(bannerView, BannerOnAdLoadedEvent, BannerOnAdFailedToLoadEvent, BannerOnAdOpeningEvent, BannerOnAdClosedEvent, BannerOnAdLeavingApplicationEvent);
        bannerView.Load();
    }

    /// <summary>A new medium-rectangle banner centred on the screen, unless its requests are throttled.</summary>
    public void RequestMediumBannerAd()
    {
        if (MediumBannerRequestCount > MediumBannerMaxRequestCount || Service is not { } service) return;
        SetStatus("Requesting Banner Ad.");
        DestroyMediumBannerAd();
        MediumBannerView = service.CreateBanner(MediumBannerId, BannerSize.MediumRectangle, BannerPosition.Center);
        ConnectMedium();
    }

    /// <summary>A new medium-rectangle banner with its top-left corner at <paramref name="screenPosition"/> (window pixels).</summary>
    public void RequestMediumBannerAd(Vector2 screenPosition)
    {
        if (MediumBannerRequestCount > MediumBannerMaxRequestCount || Service is not { } service) return;
        SetStatus("Requesting Banner Ad.");
        DestroyMediumBannerAd();
        MediumBannerView = service.CreateBanner(MediumBannerId, BannerSize.MediumRectangle, screenPosition);
        ConnectMedium();
    }

    /// <summary>A new interstitial (the old one destroyed), loaded at once, unless its requests are throttled.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        if (interstitialRequestCount > interstitialMaxRequestCount || Service is not { } service) return;
        SetStatus("Requesting Interstitial Ad.");
        DestroyInterstitialAd();
        interstitialAd = service.CreateInterstitial(InterstitialId);
        Connect(interstitialAd, InterstitialOnAdLoadedEvent, InterstitialOnAdFailedToLoadEvent, InterstitialOnAdOpeningEvent, InterstitialOnAdClosedEvent, InterstitialOnAdLeavingApplicationEvent);
        interstitialAd.Load();
    }

    /// <summary>Shows the interstitial when it has loaded, and clears its throttle; the next one is asked for by the scene's bindings.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd is { IsLoaded: true } ad)
        {
            interstitialCountTime = 0f;
            interstitialRequestCount = 0;
            ad.Show();
        }
        else SetStatus("Interstitial ad is not ready yet");
    }

    /// <summary>A new rewarded advert (replacing the handle, not destroying it), loaded at once, unless its requests are throttled.</summary>
    public void RequestAndLoadRewardedAd()
    {
        if (RewardedRequestCount > RewardedMaxRequestCount || Service is not { } service) return;
        SetStatus("Requesting Rewarded Ad.");
        IRewardedAdvert ad = service.CreateRewarded(RewardedId);
        rewardedAd = ad;
        Connect(ad, RewardedOnAdLoadedEvent, RewardedOnAdFailedToLoadEvent, RewardedOnAdOpeningEvent, RewardedOnAdClosedEvent, RewardedOnAdLeavingApplicationEvent);
        ad.FailedToShow += _ => Raise(RewardedOnAdFailedToShowEvent);
        ad.UserEarnedReward += () => Raise(RewardedOnUserEarnedRewardEvent);
        ad.Load();
    }

    /// <summary>Shows the rewarded advert when one exists, and clears its throttle.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is { } ad)
        {
            RewardedRequestCount = 0;
            RewardedCountTime = 0f;
            ad.Show();
        }
        else SetStatus("Rewarded ad is not ready yet.");
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void DestroyMediumBannerAd()
    {
        MediumBannerView?.Destroy();
        MediumBannerView = null;
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    private void ConnectMedium()
    {
        IBannerAdvert banner = MediumBannerView!;
        Connect(banner, MediumBannerOnAdLoadedEvent, MediumBannerOnAdFailedToLoadEvent, MediumBannerOnAdOpeningEvent, MediumBannerOnAdClosedEvent, MediumBannerOnAdLeavingApplicationEvent);
        banner.Load();
    }

    // The five notifications every advert has, each to its scene event on the game's thread.
    private void Connect(IAdvert ad, SceneEvent loaded, SceneEvent failed, SceneEvent opening, SceneEvent closed, SceneEvent leaving)
    {
        ad.Loaded += () => Raise(loaded);
        ad.FailedToLoad += _ => Raise(failed);
        ad.Opening += () => Raise(opening);
        ad.Closed += () => Raise(closed);
        ad.LeavingApplication += () => Raise(leaving);
    }

    private void Raise(SceneEvent e)
    {
        if (Environment.CurrentManagedThreadId == mainThread) e.Invoke();
        else Engine.RunOnMainThread(e.Invoke);
    }
}
