using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Npc;

/// <summary>
/// A walk-in volume that wakes a set of hidden characters (or any objects) the first time the
/// player steps in, then removes itself.
/// </summary>
public sealed class MonsterTrigger : Component
{
    /// <summary>Hidden at start, woken in list order; empty entries are skipped.</summary>
    public List<SceneObject?> npcsToTrigger = new();

    /// <summary>True once the player has sprung it.</summary>
    public bool Sprung { get; private set; }

    protected override void OnStarted() => Wake(npcsToTrigger, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Sprung || other.Tag != GameTags.Player) return;
        Sprung = true;
        Wake(npcsToTrigger, true);
        Engine.Destroy(Object);
    }

    /// <summary>Switches every listed object that exists on or off, in list order.</summary>
    internal static void Wake(List<SceneObject?> objects, bool on)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsDestroyed: false } o) o.SetActive(on);
    }
}
