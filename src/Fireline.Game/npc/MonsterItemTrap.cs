using Fireline.Engine.Core;

namespace Fireline.Game.Npc;

/// <summary>
/// A bait item: its listed objects hide at start and wake when the player uses it (the use
/// action's "ActivateObject" message). Using it again wakes the same objects, which changes
/// nothing for those already awake.
/// </summary>
public sealed class MonsterItemTrap : Component
{
    /// <summary>Hidden at start, woken in list order; empty entries are skipped.</summary>
    public List<SceneObject?> npcsToTrigger = new();

    /// <summary>How many times the bait has been used.</summary>
    public int Uses { get; private set; }

    protected override void OnStarted() => MonsterTrigger.Wake(npcsToTrigger, false);

    /// <summary>Springs the ambush.</summary>
    public void ActivateObject()
    {
        Uses++;
        MonsterTrigger.Wake(npcsToTrigger, true);
    }
}
