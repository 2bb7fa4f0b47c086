using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// What the main menu asks of the advert manager beyond interstitials: a primary-service
/// interstitial (at exit), the standard banner shortly after the menu opens, and the
/// medium-rectangle banner that stays up while a level loads. The advert manager implements it
/// alongside <see cref="IInterstitialAdverts"/> and publishes itself as the mission's adverts link.
/// </summary>
public interface IMenuAdverts : IInterstitialAdverts
{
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
}
