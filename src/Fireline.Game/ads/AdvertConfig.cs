namespace Fireline.Game.Ads;

/// <summary>
/// The advert services' configuration values: the primary service's unit identifiers per kind of
/// advert, the video service's game identifier and test mode, and, for the game's own house
/// adverts, how they behave ("fill", "no-fill", "fail-load", "fail-show", "late-init").
/// </summary>
public sealed record AdvertConfig
{
    public string InterstitialId { get; init; } = "";
    public string RewardedId { get; init; } = "";
    public string BannerId { get; init; } = "";
    public string MediumBannerId { get; init; } = "";
    public string VideoGameId { get; init; } = "";
    public bool VideoTestMode { get; init; } = true;
    public string HouseMode { get; init; } = "fill";
}
