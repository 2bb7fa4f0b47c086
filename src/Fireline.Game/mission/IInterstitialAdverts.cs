namespace Fireline.Game.Mission;

/// <summary>
/// The advert manager as the mission controller reaches it: shows an interstitial advert from
/// whichever advert service has one ready, and does nothing otherwise.
/// </summary>
public interface IInterstitialAdverts
{
    void ShowInterstitial();
}
