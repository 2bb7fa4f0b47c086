namespace Fireline.Game.Content.Npc;

/// <summary>What a character carries in its hands.</summary>
public enum NpcGun
{
    /// <summary>Bare hands: a melee attacker.</summary>
    None,
    Rifle,
    Smg,
    Shotgun,
}
