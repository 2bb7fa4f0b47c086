namespace Fireline.Engine.Services.Adverts;

/// <summary>The video advert service: named placements (videos and a banner) with readiness and a listener.</summary>
public interface IVideoAdvertService
{
    void Initialize(string gameId, bool testMode);

    /// <summary>The one listener of the service's notifications (null for none).</summary>
    void SetListener(IVideoAdvertListener? listener);

    bool IsReady(string placementId);

    /// <summary>Shows a placement; a placement that is not ready is refused by the service (reported to the listener as an error).</summary>
    void Show(string placementId);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner without destroying it.</summary>
    void HideBanner();
}
