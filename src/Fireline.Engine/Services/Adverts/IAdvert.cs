namespace Fireline.Engine.Services.Adverts;

/// <summary>
/// One advert of an advert service (a banner, an interstitial, a rewarded advert): asked for
/// with <see cref="Load"/>, and its notifications raised as they happen, which may be on
/// another thread than the game's.
/// </summary>
public interface IAdvert
{
    event Action? Loaded;

    /// <summary>Raised with the service's reason when the advert could not be filled.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    /// <summary>Raised when the player follows the advert out of the game.</summary>
    event Action? LeavingApplication;

    /// <summary>Asks the service to fill the advert.</summary>
    void Load();
}
