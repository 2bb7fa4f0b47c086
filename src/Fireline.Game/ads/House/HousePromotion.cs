namespace Fireline.Game.Ads.House;

/// <summary>One promotion of the game's own content, as a house advert shows it.</summary>
public sealed record HousePromotion(string Title, string Body);
