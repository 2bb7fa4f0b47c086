namespace Fireline.Engine.Services.Adverts;

public enum BannerSize
{
    /// <summary>A strip across the screen's width.</summary>
    Standard,

    /// <summary>A box of about 300 × 250 points.</summary>
    MediumRectangle,
}
