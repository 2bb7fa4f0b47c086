namespace Fireline.Game.Content.World;

/// <summary>
/// The numbers the environments' world objects are built with: how hard things are to break,
/// how much the hazards hurt and how fast the moving surfaces travel. The components' own
/// defaults stay as they are; these are the choices of this game's levels.
/// </summary>
public sealed record WorldTuning(
    float CrateHitPoints,
    float GlassHitPoints,
    float FenceHitPoints,
    float WoodBarrelHitPoints,
    float MineTriggerRadius,
    float CampfireDamage,
    float CampfireDelay,
    float PuddleDamage,
    float PuddleDelay,
    float LiftSpeed,
    float LiftEaseDistance,
    float PlatformEaseDistance,
    float CrusherSpeed,
    int FruitHungerToRemove,
    int FruitHealthToRestore)
{
    public static readonly WorldTuning Standard = new(
        CrateHitPoints: 60f,
        GlassHitPoints: 15f,
        FenceHitPoints: 40f,
        WoodBarrelHitPoints: 50f,
        MineTriggerRadius: 1.1f,
        CampfireDamage: 6f,
        CampfireDelay: 0.6f,
        PuddleDamage: 12f,
        PuddleDelay: 0.5f,
        LiftSpeed: 0.025f,
        LiftEaseDistance: 1.2f,
        PlatformEaseDistance: 1f,
        CrusherSpeed: 0.035f,
        FruitHungerToRemove: 10,
        FruitHealthToRestore: 3);
}
