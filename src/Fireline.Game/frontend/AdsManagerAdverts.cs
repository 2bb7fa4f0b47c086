/*
 * Holds only the manager reference: interstitial and rewarded calls go to the manager itself,
 * banner calls to whatever primary controller it has at that moment.
 */
using Fireline.Game.Ads;

namespace Fireline.Game.Frontend;

/// <summary>The main menu's advert requests passed on to the run's advert manager and its primary controller.</summary>
public sealed class AdsManagerAdverts(AdsManager manager) : IMenuAdverts
{
    public AdsManager Manager { get; } = manager ?? throw new ArgumentNullException(nameof(manager));

    /// <summary>
    /// With no primary controller the conditional access yields null, so this reads false.
    /// </summary>
    public bool HasMediumBanner => Manager.primaryAdsController?.MediumBannerView is not null;

    public bool IsAnyRewardedAdReady => Manager.IsAnyRewardedAdReady;

    public void ShowInterstitial() => Manager.ShowInterstitial();

    public void ShowPrimaryInterstitial() => Manager.ShowPrimaryInterstitial();

    /// <summary>
    /// Without a primary controller the request is dropped silently, neither queued nor reported.
    /// </summary>
    public void RequestBannerAd() => Manager.primaryAdsController?.RequestBannerAd();

    public void RequestMediumBannerAd() => Manager.primaryAdsController?.RequestMediumBannerAd();

    public void DestroyMediumBanner() => Manager.primaryAdsController?.DestroyMediumBannerAd();

    public void ShowAnyRewardedAd() => Manager.ShowAnyRewardedAd();
}
