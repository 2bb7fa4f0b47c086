using Fireline.Engine.Animation.Bodies;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// Every kind of character the scenes place: two hostile sides (2 in desert tan, 3 in slate),
/// the player's friendly side (1, woodland green, following the player's orders) and zombies.
/// Side 2 and the friendly side fall as ragdolls; side 3 and the zombies are replaced by a
/// dead body that drops from the pose they died in.
/// </summary>
public static class NpcKinds
{
    public static readonly NpcKind Side2Rifleman = new(Name: "Side2 Rifleman", Faction: 2, Look: BodyLooks.SideTwo[0], Gun: NpcGun.Rifle, Zombie: false, Ragdoll: true,
        HitPoints: 100f, HeadMultiplier: 3f, LimbMultiplier: 0.75f, WalkSpeed: 1.4f, RunSpeed: 4.5f, ShootRange: 18f, AttackRange: 32f,
        Damage: 5f, FireRate: 0.12f, BurstShots: 2, RandomShots: 3, Inaccuracy: 0.45f, DelayShootTime: 0.35f, ShotDuration: 0.4f);

    public static readonly NpcKind Side2Scout = Side2Rifleman with
    {
        Name = "Side2 Scout", Look = BodyLooks.SideTwo[1], Gun = NpcGun.Smg, HitPoints = 80f, RunSpeed = 5.2f, ShootRange = 14f,
        Damage = 3.5f, FireRate = 0.08f, BurstShots = 4, RandomShots = 4, Inaccuracy = 0.6f,
    };

    public static readonly NpcKind Side2Heavy = Side2Rifleman with
    {
        Name = "Side2 Heavy", Look = BodyLooks.SideTwo[2], Gun = NpcGun.Shotgun, HitPoints = 150f, RunSpeed = 3.8f, ShootRange = 10f,
        Damage = 14f, FireRate = 0.9f, BurstShots = 0, RandomShots = 0, Inaccuracy = 0.55f, DelayShootTime = 0.45f, ShotDuration = 0.6f,
    };

    public static readonly NpcKind Side3Guard = Side2Scout with { Name = "Side3 Guard", Faction = 3, Look = BodyLooks.SideThree[0], Ragdoll = false };

    public static readonly NpcKind Side3Trooper = Side2Rifleman with { Name = "Side3 Trooper", Faction = 3, Look = BodyLooks.SideThree[1], Ragdoll = false };

    public static readonly NpcKind Side3Officer = Side2Heavy with { Name = "Side3 Officer", Faction = 3, Look = BodyLooks.SideThree[2], Ragdoll = false, HitPoints = 120f };

    public static readonly NpcKind FriendlySoldier = Side2Rifleman with
    {
        Name = "Friendly Soldier", Faction = 1, Look = BodyLooks.Friendly[0], HitPoints = 140f, FollowOnUse = true,
    };

    public static readonly NpcKind FriendlySergeant = Side2Scout with
    {
        Name = "Friendly Sergeant", Faction = 1, Look = BodyLooks.Friendly[2], HitPoints = 160f, FollowOnUse = true,
    };

    public static readonly NpcKind ZombieWorker = new(Name: "Zombie Worker", Faction: 2, Look: BodyLooks.Zombies[0], Gun: NpcGun.None, Zombie: true, Ragdoll: false,
        HitPoints: 120f, HeadMultiplier: 4f, LimbMultiplier: 0.6f, WalkSpeed: 0.8f, RunSpeed: 3.2f, ShootRange: 1.9f, AttackRange: 30f,
        Damage: 9f, FireRate: 0.5f, BurstShots: 0, RandomShots: 0, Inaccuracy: 0.1f, DelayShootTime: 0.45f, ShotDuration: 0.5f);

    public static readonly NpcKind ZombieBrute = ZombieWorker with
    {
        Name = "Zombie Brute", Look = BodyLooks.Zombies[2], HitPoints = 220f, RunSpeed = 2.6f, Damage = 14f, DelayShootTime = 0.6f,
    };

    /// <summary>Every kind, for the table's invariant test and the check board.</summary>
    public static IReadOnlyList<NpcKind> All { get; } = new[]
    {
        Side2Rifleman, Side2Scout, Side2Heavy, Side3Guard, Side3Trooper, Side3Officer, FriendlySoldier, FriendlySergeant, ZombieWorker, ZombieBrute,
    };
}
