using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// Makes an environment's ground: a height field drawn as terrain and collided with as a
/// heightfield, shaped by a function of world position, with texture weights chosen per cell.
/// The ground is centred on the world origin.
/// </summary>
public static class GroundShaper
{
    /// <summary>Samples per side of the ground's height grid.</summary>
    public const int Resolution = 97;

    /// <summary>
    /// Builds the ground object. <paramref name="height"/> gives the height in metres at a world
    /// (x, z); <paramref name="layer"/> gives the texture layer index for a world (x, z) and height.
    /// </summary>
    public static Terrain Build(SceneBuilder b, float size, float maxHeight, Rgba32[] layerColors,
        Func<float, float, float> height, Func<float, float, float, int> layer, string surfaceTag)
    {
        SceneObject ground = b.Object("Terrain", null, new Vector3(-size / 2f, 0f, -size / 2f));
        ground.Tag = surfaceTag;
        int alpha = 64;
        var data = new TerrainData(Resolution, new Vector3(size, maxHeight, size), alpha, layerColors);
        float spacing = size / (Resolution - 1);
        var samples = new float[Resolution * Resolution];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float wx = -size / 2f + x * spacing, wz = -size / 2f + z * spacing;
                float h = Math.Clamp(height(wx, wz), 0f, maxHeight);
                samples[z * Resolution + x] = h;
                data.SetHeightSample(x, z, h / maxHeight);
            }
        }
        float cell = size / alpha;
        for (int row = 0; row < alpha; row++)
        {
            for (int column = 0; column < alpha; column++)
            {
                float wx = -size / 2f + (column + 0.5f) * cell, wz = -size / 2f + (row + 0.5f) * cell;
                int chosen = Math.Clamp(layer(wx, wz, height(wx, wz)), 0, layerColors.Length - 1);
                for (int l = 0; l < layerColors.Length; l++) data.SetWeight(column, row, l, l == chosen ? 1f : 0f);
            }
        }
        Terrain terrain = ground.AddComponent<Terrain>();
        terrain.Data = data;
        // Every other sample from 20 m on: software rendering sets up each triangle on the
        // drawing thread, and past a few chunks' width the halved grid does not show.
        terrain.DetailDistance = 20f;
        ground.AddComponent<TerrainCollider>().SetHeights(samples, Resolution, Resolution, spacing);
        return terrain;
    }

    /// <summary>Smooth value noise in [0, 1] at a point, from a fixed integer seed (no allocation, deterministic).</summary>
    public static float Noise(float x, float z, int seed)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float tx = x - xi, tz = z - zi;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Hash(xi, zi, seed), c = Hash(xi + 1, zi, seed), d = Hash(xi, zi + 1, seed), e = Hash(xi + 1, zi + 1, seed);
        return a + (c - a) * tx + (d - a) * tz + (a - c - d + e) * tx * tz;
    }

    private static float Hash(int x, int z, int seed)
    {
        uint h = unchecked((uint)(x * 374761393 + z * 668265263 + seed * 144665));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    /// <summary>0 inside the play area, rising smoothly to 1 over the last <paramref name="band"/> metres before the edge.</summary>
    public static float EdgeRise(float x, float z, float halfSize, float band)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float t = Math.Clamp((d - (halfSize - band)) / band, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
