using System.Numerics;
using Fireline.Engine.Navigation;

namespace Fireline.Engine.Tests.Navigation;

/// <summary>Small levels for navigation tests. Floors are boxes whose top lies at y = 0.</summary>
internal static class NavLevels
{
    public static readonly NavBakeSettings Settings = new() { AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.4f, MaxSlope = 45f, CellSize = 0.2f };

    /// <summary>A flat square floor of the given side, centred on the origin.</summary>
    public static NavGeometry Field(float side = 40f)
    {
        var g = new NavGeometry();
        Floor(g, side);
        return g;
    }

    /// <summary>A field split along x = 0 by a wall 3 m high and 0.3 m thick with one door (1.6 m wide, centred on z = <paramref name="doorZ"/>).</summary>
    public static NavGeometry WallWithDoor(float doorZ = 6f, float side = 30f)
    {
        var g = Field(side);
        float half = side / 2f, door = 0.8f;
        g.AddBox(new Vector3(-0.15f, 0f, -half), new Vector3(0.15f, 3f, doorZ - door));
        g.AddBox(new Vector3(-0.15f, 0f, doorZ + door), new Vector3(0.15f, 3f, half));
        return g;
    }

    /// <summary>
    /// A field with a 4 × 4 m platform standing 3 m high at (10, 10) and a 2 × 2 m crate 1 m high
    /// at (-10, -10): both on the mesh, both out of reach.
    /// </summary>
    public static NavGeometry FieldWithIsland()
    {
        var g = Field();
        g.AddBox(new Vector3(8f, 0f, 8f), new Vector3(12f, 3f, 12f));
        g.AddBox(new Vector3(-11f, 0f, -11f), new Vector3(-9f, 1f, -9f));
        return g;
    }

    /// <summary>
    /// Ground, a bridge deck 3 m up across x from -5 to 5 (4 m wide in z), reached by a flight of
    /// stairs of 0.25 m rises at each end; the ground runs on beneath it.
    /// </summary>
    public static NavGeometry Bridge()
    {
        var g = Field();
        g.AddBox(new Vector3(-5f, 2.8f, -2f), new Vector3(5f, 3f, 2f));
        for (int i = 0; i < 12; i++)
        {
            float top = 0.25f * (i + 1);
            // Stairs down towards -x from the deck's west end and towards +x from its east end.
            g.AddBox(new Vector3(-5f - 0.3f * (12 - i), 0f, -2f), new Vector3(-5f - 0.3f * (11 - i), top, 2f));
            g.AddBox(new Vector3(5f + 0.3f * (11 - i), 0f, -2f), new Vector3(5f + 0.3f * (12 - i), top, 2f));
        }
        return g;
    }

    public static void Floor(NavGeometry g, float side, float y = 0f) =>
        g.AddBox(new Vector3(-side / 2f, y - 0.5f, -side / 2f), new Vector3(side / 2f, y, side / 2f));

    /// <summary>Asserts each leg of the path is walkable on the mesh: no leg cuts through a wall or over a drop.</summary>
    public static void AssertWalkable(NavMesh mesh, NavPath path)
    {
        ReadOnlySpan<Vector3> c = path.Corners;
        for (int i = 1; i < c.Length; i++)
        {
            Assert.False(mesh.Raycast(c[i - 1], c[i], out NavHit hit), $"leg {i} from {c[i - 1]} to {c[i]} is stopped at {hit.Position}");
            Assert.True(Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(c[i].X, c[i].Z)) < 0.01f, $"leg {i} ends at {hit.Position}, not {c[i]}");
            Assert.True(MathF.Abs(hit.Position.Y - c[i].Y) < 0.3f, $"leg {i} arrives on another level: {hit.Position} for {c[i]}");
        }
    }
}
