using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The check board's stand-in for the player's orders: every <see cref="interval"/> seconds the
/// friendly characters are told to follow (as the use action would), then the group order sends
/// them running to the next point of <see cref="points"/>, where they stand and fight.
/// </summary>
public sealed class SquadOrders : Component
{
    public List<Vector3> points = new();
    public float interval = 16f;
    public float firstOrder = 6f;

    /// <summary>Orders given so far.</summary>
    public int orders;

    private float next;
    private readonly List<AI> squad = new();

    protected override void OnStarted() => next = Time.NowF + firstOrder;

    protected override void OnFrame()
    {
        if (points.Count == 0 || Time.NowF < next) return;
        next = Time.NowF + interval;
        NPCRegistry? registry = Engine.FindObject(AI.NpcManagerName)?.GetComponent<NPCRegistry>();
        if (registry is null) return;
        squad.Clear();
        squad.AddRange(registry.Npcs);
        for (int i = 0; i < squad.Count; i++)
            if (squad[i].factionNum == 1 && squad[i].followOnUse) squad[i].followPlayer = true;
        registry.MoveFolowingNpcs(points[orders % points.Count]);
        orders++;
    }
}
