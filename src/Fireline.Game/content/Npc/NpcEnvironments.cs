using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Mission;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The characters of each environment: the "NPC Manager", patrol routes between the level's
/// spawn points (its open streets and paths), and watch posts on the landmarks (the desert
/// outpost's watchtower, the forest camp's towers and cabins, the yard's containers). The desert
/// and the yard are held by side 2, the forest camp by side 3. Heights come from the level's
/// markers; characters and waypoints settle onto the walkable ground as the scene starts.
/// </summary>
public static class NpcEnvironments
{
    /// <summary>How far placed characters and waypoints may settle onto the ground.</summary>
    public const float SnapRange = 6f;

    /// <summary>
    /// Builds the characters of <paramref name="environment"/> into <paramref name="level"/>'s scene;
    /// with <paramref name="finder"/>, the hostile ones are listed there and leave the list at death.
    /// </summary>
    /// <param name="garrison">Whether the patrols and watch posts are manned; without, the level keeps its manager and routes only.</param>
    public static NpcPlacement Build(SceneBuilder b, int environment, SceneObject level, EnemiesFinder? finder = null, bool garrison = true)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(level);
        Transform markers = level.Transform.FindChild("Markers") ?? throw new SceneBuildException($"{level.Path}: the level has no Markers");
        var place = new NpcPlacement(b, new NpcTemplates(countKills: true)) { SnapRange = SnapRange };
        place.Manager();
        NpcKind[] side = environment == 2
            ? new[] { NpcKinds.Side3Trooper, NpcKinds.Side3Guard, NpcKinds.Side3Officer }
            : new[] { NpcKinds.Side2Rifleman, NpcKinds.Side2Scout, NpcKinds.Side2Heavy };

        // Two routes along the spawn ring, on opposite sides of the level, two characters each.
        for (int r = 0; r < 2; r++)
        {
            var points = new Vector3[4];
            for (int i = 0; i < 4; i++) points[i] = Spawn(markers, r * 8 + 2 + i).Position;
            WaypointGroup route = place.Route("Patrol Route " + (r + 1), points);
            if (!garrison) continue;
            place.Patrol(side[r % side.Length], route, 1, $"Patrol {r + 1}A");
            place.Patrol(side[(r + 1) % side.Length], route, 3, $"Patrol {r + 1}B");
        }

        if (garrison)
            foreach ((Vector3 at, float yaw, int kind) in Posts(environment, markers))
                place.Post(side[kind % side.Length], at, yaw, "Watch " + (place.Placed.Count - 3));
        if (finder is null) return place;
        foreach (AI ai in place.Placed)
        {
            if (ai.factionNum == 1) continue;
            finder.AddEnemy(ai.Transform);
            ai.GetComponent<CharacterDamage>()!.onDie.Bind(finder, nameof(EnemiesFinder.RemoveThisEnemy), ai.Transform);
        }
        return place;
    }

    private static Transform Spawn(Transform markers, int number) =>
        markers.FindChild("Spawn Point " + number) ?? throw new SceneBuildException($"{markers.Object.Path}: no Spawn Point {number}");

    /// <summary>The ground height near <paramref name="at"/>: the height of the closest marker.</summary>
    private static float GroundNear(Transform markers, Vector3 at)
    {
        float best = float.MaxValue, y = 1f;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            Vector3 m = markers.GetChild(i).Position;
            float d = (m.X - at.X) * (m.X - at.X) + (m.Z - at.Z) * (m.Z - at.Z);
            if (d >= best) continue;
            best = d;
            y = m.Y;
        }
        return y;
    }

    private static IEnumerable<(Vector3 At, float Yaw, int Kind)> Posts(int environment, Transform markers)
    {
        switch (environment)
        {
            case 1:
                // The compound's watchtower platform, the market square and the minaret's foot.
                yield return (new Vector3(-27f, 7.2f, -45f), 40f, 0);
                yield return (new Vector3(22f, 1.1f, -8.5f), 200f, 1);
                yield return (new Vector3(5f, 1.1f, 37f), 160f, 2);
                break;
            case 2:
                // Two of the towers' platforms (ground under each from the ladder marker), and two cabins' fronts.
                Vector3[] towers = { new(54f, 0f, 50f), new(50f, 0f, -52f) };
                foreach (Vector3 t in towers) yield return (t with { Y = GroundNear(markers, t) + 8.2f }, 225f, 0);
                Vector3 cabinA = new(0f, 0f, -5.5f), cabinB = new(-12f, 0f, 19f);
                yield return (cabinA with { Y = GroundNear(markers, cabinA) }, 180f, 1);
                yield return (cabinB with { Y = GroundNear(markers, cabinB) }, 20f, 2);
                break;
            default:
                // On a single container, and beside two container rows.
                yield return (new Vector3(-10f, 3.7f, 36f), 180f, 0);
                yield return (new Vector3(20f, 1.1f, -16.5f), 200f, 1);
                yield return (new Vector3(50f, 1.1f, -12f), 270f, 2);
                break;
        }
    }
}
