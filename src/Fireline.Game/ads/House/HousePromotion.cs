namespace Fireline.Game.Ads.House;

/// <summary>
/// One promotion of the game's own content, as a house advert shows it; <paramref name="Environment"/>
/// (1 to 3) shows that environment's picture with it, 0 none.
/// </summary>
public sealed record HousePromotion(string Title, string Body, int Environment = 0);
