using Fireline.Engine.Core;
using Fireline.Game.Mission;

namespace Fireline.Game.Npc;

/// <summary>
/// Chooses between alternatives of a character group by the game mode ("CurrentMode": 1 soldiers,
/// 2 zombies): when switched on, it switches on the entry for the mode (index mode − 1) and off
/// the others. A mode without an entry keeps the first.
/// </summary>
public sealed class ModeGroups : Component
{
    /// <summary>The alternatives, by mode − 1.</summary>
    public List<SceneObject?> byMode = new();

    /// <summary>The index switched on.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void OnEnabled()
    {
        if (Chosen >= 0 || byMode.Count == 0) return;
        int index = ProgressKeys.Mode(Engine.Store) - 1;
        Chosen = index >= 0 && index < byMode.Count && byMode[index] is not null ? index : 0;
        for (int i = 0; i < byMode.Count; i++)
            if (i != Chosen) byMode[i]?.SetActive(false);
        byMode[Chosen]?.SetActive(true);
    }
}
