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

    /// <summary>
    /// Whether the kills are the objective's total (the HUD's "Kills : 2 / 10"). Off for a group
    /// whose one objective kill stands for a whole run of waves: the HUD then counts the kills alone.
    /// </summary>
    public bool ShowsTotal = true;

    private bool applied;

    protected override void OnEnabled() => Apply();

    /// <summary>
    /// Takes the objective over (once). The in-game menu calls it as the scene loads, before the
    /// group is switched on, so no mission enemy can come first.
    /// </summary>
    public void Apply()
    {
        if (applied || ObjectivesHandler.instance is not { IsDestroyed: false } objectives) return;
        applied = true;
        // Counted as spawned already (or nothing to spawn), so the objective's own spawning has
        // nothing left to bring.
        int kills = Math.Max(1, Kills);
        objectives.TotalToSpawn = objectives.spawnedNpcAmt = ShowsTotal ? kills : 0;
        objectives.enemies = kills;
    }
}
