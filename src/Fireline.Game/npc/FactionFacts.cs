using Fireline.Engine;

namespace Fireline.Game.Npc;

/// <summary>
/// One side's characters at a moment: how many live, how many have died, and how many of the
/// living do what (standing watch, patrolling, attacking, hunting, idle). Read for --probe.
/// </summary>
public sealed record FactionFacts(int Faction, int Alive, int Dead, IReadOnlyDictionary<NpcActivity, int> States)
{
    /// <summary>The facts of every side present in the active scene (living or dead), in faction order.</summary>
    public static IReadOnlyList<FactionFacts> Read(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var all = new List<AI>();
        engine.FindComponents(all, includeInactive: true);
        var alive = new SortedDictionary<int, int>();
        var dead = new SortedDictionary<int, int>();
        var states = new SortedDictionary<int, SortedDictionary<NpcActivity, int>>();
        foreach (AI ai in all)
        {
            if (ai.IsDestroyed) continue;
            int side = ai.factionNum;
            NpcActivity activity = ai.Activity;
            if (activity == NpcActivity.Dead) continue;
            alive[side] = alive.GetValueOrDefault(side) + 1;
            if (!states.TryGetValue(side, out SortedDictionary<NpcActivity, int>? byState)) states[side] = byState = new();
            byState[activity] = byState.GetValueOrDefault(activity) + 1;
        }
        NPCRegistry? registry = engine.FindComponent<NPCRegistry>();
        if (registry is not null)
            foreach (KeyValuePair<int, int> pair in registry.DeathsByFaction) dead[pair.Key] = pair.Value;
        var sides = new SortedSet<int>(alive.Keys);
        sides.UnionWith(dead.Keys);
        var result = new List<FactionFacts>();
        foreach (int side in sides)
        {
            IReadOnlyDictionary<NpcActivity, int> byState = states.TryGetValue(side, out SortedDictionary<NpcActivity, int>? s) ? s : new SortedDictionary<NpcActivity, int>();
            result.Add(new FactionFacts(side, alive.GetValueOrDefault(side), dead.GetValueOrDefault(side), byState));
        }
        return result;
    }
}
