namespace Fireline.Engine.Services.Adverts;

/// <summary>A full-screen advert that earns the player a reward when watched to the end.</summary>
public interface IRewardedAdvert : IAdvert
{
    /// <summary>Raised with the service's reason when a show was asked for and could not happen.</summary>
    event Action<string>? FailedToShow;

    /// <summary>Raised when the advert was watched to the end (never for one closed early).</summary>
    event Action? UserEarnedReward;

    bool IsLoaded { get; }

    void Show();
}
