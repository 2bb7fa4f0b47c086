namespace Fireline.Game.Ads.House;

/// <summary>What a house advert is, and so how the overlay shows it.</summary>
public enum HouseAdvertKind
{
    Banner,
    MediumBanner,
    Interstitial,
    Rewarded,

    /// <summary>The video service's regular (skippable, unpaid) video.</summary>
    Video,
}
