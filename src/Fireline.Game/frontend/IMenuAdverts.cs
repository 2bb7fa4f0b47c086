namespace Fireline.Game.Frontend;

/// <summary>
/// What the main menu asks of the advert layer: interstitials (any service, or the primary one
/// alone at exit), the standard banner shortly after the menu opens, the medium-rectangle banner
/// that stays up while a level loads, and rewarded adverts. <see cref="AdsManagerAdverts"/>
/// passes these on to the run's advert manager.
/// </summary>
public interface IMenuAdverts
{
    void ShowInterstitial();

    /// <summary>An interstitial from the primary advert service only.</summary>
    void ShowPrimaryInterstitial();

    /// <summary>Asks the primary service for its standard banner.</summary>
    void RequestBannerAd();

    /// <summary>Asks the primary service for a medium-rectangle banner.</summary>
    void RequestMediumBannerAd();

    /// <summary>True while the primary service holds a medium-rectangle banner.</summary>
    bool HasMediumBanner { get; }

    /// <summary>Removes the medium-rectangle banner.</summary>
    void DestroyMediumBanner();

    /// <summary>True when a rewarded advert can be shown.</summary>
    bool IsAnyRewardedAdReady { get; }

    /// <summary>Shows a rewarded advert; the reward comes through the menu's <see cref="MyMainMenu.GiveReward"/>.</summary>
    void ShowAnyRewardedAd();
}
