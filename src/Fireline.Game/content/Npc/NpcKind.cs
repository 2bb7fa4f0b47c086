using Fireline.Engine.Animation.Bodies;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The tuning of one kind of character: side, look and gun, how it dies (ragdoll or a dead
/// body copied in), its hit points and hit-zone factors, speeds, ranges and weapon.
/// </summary>
public sealed record NpcKind(
    string Name,
    int Faction,
    BodyLook Look,
    NpcGun Gun,
    bool Zombie,
    bool Ragdoll,
    float HitPoints,
    float HeadMultiplier,
    float LimbMultiplier,
    float WalkSpeed,
    float RunSpeed,
    float ShootRange,
    float AttackRange,
    float Damage,
    float FireRate,
    int BurstShots,
    int RandomShots,
    float Inaccuracy,
    float DelayShootTime,
    float ShotDuration,
    bool FollowOnUse = false);
