namespace Fireline.Engine.Services.Adverts;

/// <summary>A banner: shown where it was placed as soon as it has loaded, until destroyed.</summary>
public interface IBannerAdvert : IAdvert
{
    bool IsDestroyed { get; }

    void Destroy();
}
