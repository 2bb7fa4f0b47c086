using System.Numerics;

namespace Fireline.Engine.Services.Adverts;

/// <summary>
/// The primary advert service: banners of two sizes, interstitials and rewarded adverts. It is
/// initialised once; the completion may be reported on another thread.
/// </summary>
public interface IPrimaryAdvertService
{
    /// <summary>Whether the game pauses while it is in the background showing an advert (where the platform has such a thing).</summary>
    bool PauseInBackground { get; set; }

    /// <summary>Starts the service; <paramref name="onComplete"/> is called once it is ready, possibly on another thread.</summary>
    void Initialize(Action onComplete);

    IBannerAdvert CreateBanner(string unitId, BannerSize size, BannerPosition position);

    /// <summary>A banner with its top-left corner at <paramref name="screenPosition"/>, in window pixels.</summary>
    IBannerAdvert CreateBanner(string unitId, BannerSize size, Vector2 screenPosition);

    IInterstitialAdvert CreateInterstitial(string unitId);

    IRewardedAdvert CreateRewarded(string unitId);
}
