using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.World;

/// <summary>
/// Digs basins (a pond, an oasis pool) into a level's ground after it is built. The ground is
/// kept as heights of 0 and up, so first the whole field is lowered by <see cref="Headroom"/> and
/// raised again in its samples: nothing moves, but there is room below the old zero to dig into.
/// The drawn ground and its collision shape are changed together.
/// </summary>
public sealed class GroundCarve
{
    /// <summary>How far below the lowest original ground a basin may reach, in metres.</summary>
    public const float Headroom = 5f;

    private readonly Terrain terrain;
    private readonly TerrainCollider collider;
    private readonly float[] samples;
    private readonly int n;
    private readonly float spacing;
    private TerrainData data;

    private GroundCarve(Terrain terrain, TerrainCollider collider)
    {
        this.terrain = terrain;
        this.collider = collider;
        TerrainData old = terrain.Data!;
        n = collider.SamplesX;
        spacing = collider.CellSize;
        samples = new float[n * n];
        var size = new Vector3(old.Size.X, old.Size.Y + Headroom, old.Size.Z);
        data = new TerrainData(old.Resolution, size, old.AlphamapResolution, old.LayerColors);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++) samples[z * n + x] = collider.GetSample(x, z) + Headroom;
        }
        for (int row = 0; row < old.AlphamapResolution; row++)
        {
            for (int column = 0; column < old.AlphamapResolution; column++)
            {
                for (int l = 0; l < old.AlphamapLayers; l++) data.SetWeight(column, row, l, old.GetWeight(column, row, l));
            }
        }
        terrain.Transform.Position -= new Vector3(0f, Headroom, 0f);
    }

    /// <summary>The ground of the scene being built (the root object named "Terrain"), ready to dig; null when it has none.</summary>
    public static GroundCarve? Of(SceneBuilder b)
    {
        Scene scene = b.Scene;
        for (int i = 0; i < scene.RootCount; i++)
        {
            SceneObject root = scene.GetRoot(i);
            if (root.Name != "Terrain") continue;
            if (root.GetComponent<Terrain>() is { Data: not null } t && root.GetComponent<TerrainCollider>() is { SamplesX: > 1 } c && c.SamplesX == c.SamplesZ && c.SamplesX == t.Data.Resolution)
                return new GroundCarve(t, c);
        }
        return null;
    }

    private Vector3 Origin => terrain.Transform.Position;

    /// <summary>World height of the ground at a world (x, z), as it stands now.</summary>
    public float Height(float x, float z)
    {
        float fx = Math.Clamp((x - Origin.X) / spacing, 0f, n - 1.0001f), fz = Math.Clamp((z - Origin.Z) / spacing, 0f, n - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float a = samples[iz * n + ix], b = samples[iz * n + ix + 1], c = samples[(iz + 1) * n + ix], d = samples[(iz + 1) * n + ix + 1];
        return Origin.Y + (a * (1f - tx) + b * tx) * (1f - tz) + (c * (1f - tx) + d * tx) * tz;
    }

    /// <summary>
    /// Digs a round bowl at <paramref name="centre"/>: <paramref name="floor"/> (world height) across the
    /// middle, rising smoothly to meet the ground at <paramref name="radius"/>. Ground already lower stays.
    /// </summary>
    public void Bowl(Vector2 centre, float radius, float floor)
    {
        float lowest = Origin.Y + 0.01f;
        floor = MathF.Max(floor, lowest);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                Vector2 at = new(Origin.X + x * spacing, Origin.Z + z * spacing);
                float d = Vector2.Distance(at, centre) / radius;
                if (d >= 1f) continue;
                float ground = Origin.Y + samples[z * n + x];
                // Flat in the middle third, then a smooth rise to the rim.
                float t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                float target = floor + (ground - floor) * t * t * (3f - 2f * t);
                samples[z * n + x] = MathF.Min(samples[z * n + x], target - Origin.Y);
            }
        }
    }

    /// <summary>Writes the dug ground back into the drawn terrain and its collision shape.</summary>
    public void Apply()
    {
        float height = data.Size.Y;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++) data.SetHeightSample(x, z, Math.Clamp(samples[z * n + x] / height, 0f, 1f));
        }
        terrain.Data = data;
        collider.SetHeights(samples, n, n, spacing);
    }
}
