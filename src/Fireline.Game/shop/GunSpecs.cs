namespace Fireline.Game.GunShop;

/// <summary>The four bars of the gun preview, each on a 0 to 100 scale.</summary>
public sealed record GunSpecs(float Damage, float Accuracy, float Recoil, float Range);
