namespace Fireline.Game.Npc;

/// <summary>What a character is doing, as reports and the check board show it.</summary>
public enum NpcActivity
{
    /// <summary>No behaviour running: not yet started, or off the navigation mesh.</summary>
    Inactive,
    StandingWatch,
    Patrolling,
    Attacking,
    Hunting,
    Dead,
}
