using Fireline.Engine.Core;
using Fireline.Game.Mission;

namespace Fireline.Game.Npc;

/// <summary>
/// On a game type's character group: when the group is switched on, the mission's objective
/// stops spawning its own enemies and waits for <see cref="Kills"/> objective kills from the
/// group instead (each hostile of a faction war, or the one kill the last wave reports).
/// </summary>
public sealed class GroupObjective : Component
{
    /// <summary>Objective kills the group brings.</summary>
    public int Kills = 1;

    private bool applied;

    protected override void OnEnabled()
    {
        if (applied || ObjectivesHandler.instance is not { IsDestroyed: false } objectives) return;
        applied = true;
        // Counted as spawned already, so the objective's own spawning has nothing left to bring.
        int kills = Math.Max(1, Kills);
        objectives.TotalToSpawn = kills;
        objectives.spawnedNpcAmt = kills;
        objectives.enemies = kills;
    }
}
