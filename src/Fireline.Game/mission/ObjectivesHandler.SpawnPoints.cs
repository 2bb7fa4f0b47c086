using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Navigation;

namespace Fireline.Game.Mission;

public sealed partial class ObjectivesHandler
{
    /// <summary>
    /// The spawn point for the next enemy, over the missions' starts in list order: the first
    /// between <see cref="MinRange"/> and <see cref="MaxRange"/> from the player that is not the
    /// last one used and not ahead of the player; else the first farther than
    /// <see cref="CompromiseRange"/> that is not the last one; else any. A point the player
    /// cannot walk to (off the walkable ground, or on ground not joined to the player's start) is
    /// passed over, with one log line for it.
    /// </summary>
    public Transform GetSelectedTransform()
    {
        int count = SpawnPoints.Count;
        if (Player is null) return SpawnPoints[Engine.Random.Range(0, count)].StartPosition!;
        Vector3 player = Player.Position;
        Vector3 forward = Player.Forward;
        NavMesh? mesh = NavigationSystem.Of(Engine).Mesh;

        for (int i = 0; i < count; i++)
        {
            Transform p = SpawnPoints[i].StartPosition!;
            if (p == LastSpawnPoint) continue;
            Vector3 offset = p.Position - player;
            float d = offset.Length();
            if (d <= MinRange || d >= MaxRange || Vector3.Dot(offset, forward) > 0.25f) continue;
            if (!Reachable(i, mesh, player)) continue;
            return p;
        }
        for (int i = 0; i < count; i++)
        {
            Transform p = SpawnPoints[i].StartPosition!;
            if (p == LastSpawnPoint || Vector3.Distance(p.Position, player) <= CompromiseRange) continue;
            if (!Reachable(i, mesh, player)) continue;
            return p;
        }
        // Any point the player can reach, else any point at all.
        int reachable = 0;
        for (int i = 0; i < count; i++)
            if (Reachable(i, mesh, player)) reachable++;
        if (reachable == 0) return SpawnPoints[Engine.Random.Range(0, count)].StartPosition!;
        int pick = Engine.Random.Range(0, reachable);
        for (int i = 0; i < count; i++)
        {
            if (!Reachable(i, mesh, player)) continue;
            if (pick-- == 0) return SpawnPoints[i].StartPosition!;
        }
        return SpawnPoints[0].StartPosition!;
    }

    // A point counts as reachable when it lies on walkable ground joined to the chosen mission's
    // start, where the player began (the player may since stand on a roof or a container, from
    // where nothing would seem reachable). Judged once per point.
    private bool Reachable(int index, NavMesh? mesh, Vector3 player)
    {
        // Without walkable ground (a bare test scene) every point counts as reachable.
        if (mesh is null || mesh.IsEmpty) return true;
        if (reachable[index] != 0) return reachable[index] > 0;
        Vector3 from = SelectedSpawnPoint?.Position ?? player;
        Vector3 at = SpawnPoints[index].StartPosition!.Position;
        bool ok = mesh.AreConnected(at, from, ReachTolerance);
        reachable[index] = ok ? (sbyte)1 : (sbyte)-1;
        if (!ok) Log.Warning($"objective: spawn point '{SpawnPoints[index].StartPosition!.Object.Path}' of mission {SpawnPoints[index].Name} cannot be walked to from the player's start; it is skipped");
        return ok;
    }
}
