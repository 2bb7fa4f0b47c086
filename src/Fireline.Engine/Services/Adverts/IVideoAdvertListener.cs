namespace Fireline.Engine.Services.Adverts;

/// <summary>Receives the video service's notifications, by placement name.</summary>
public interface IVideoAdvertListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, VideoAdvertResult result);
}
