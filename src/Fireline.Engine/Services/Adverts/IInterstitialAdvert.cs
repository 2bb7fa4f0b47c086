namespace Fireline.Engine.Services.Adverts;

/// <summary>A full-screen advert, shown once when asked after it has loaded.</summary>
public interface IInterstitialAdvert : IAdvert
{
    bool IsLoaded { get; }

    void Show();

    void Destroy();
}
