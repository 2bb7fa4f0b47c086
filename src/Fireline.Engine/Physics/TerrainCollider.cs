using System.Numerics;

namespace Fireline.Engine.Physics;

/// <summary>
/// A static heightfield: a grid of <see cref="SamplesX"/> × <see cref="SamplesZ"/> heights spaced
/// <see cref="CellSize"/> apart, starting at the object's origin and running along +X and +Z.
/// Heights are local Y values. Rays hit it from above; queries report it as the terrain.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] heights = { 0f, 0f, 0f, 0f };
    private int samplesX = 2;
    private int samplesZ = 2;
    private float cellSize = 1f;

    public int SamplesX => samplesX;

    public int SamplesZ => samplesZ;

    /// <summary>Distance between neighbouring samples in local units.</summary>
    public float CellSize => cellSize;

    /// <summary>Local size covered on X and Z.</summary>
    public Vector2 Extent => new((samplesX - 1) * cellSize, (samplesZ - 1) * cellSize);

    /// <summary>The height sample at grid point (x, z), row by row along X.</summary>
    public float GetSample(int x, int z)
    {
        if ((uint)x >= (uint)samplesX) throw new ArgumentOutOfRangeException(nameof(x));
        if ((uint)z >= (uint)samplesZ) throw new ArgumentOutOfRangeException(nameof(z));
        return heights[z * samplesX + x];
    }

    /// <summary>Replaces the grid: <paramref name="samples"/> holds <paramref name="countX"/> × <paramref name="countZ"/> heights, row by row along X.</summary>
    public void SetHeights(ReadOnlySpan<float> samples, int countX, int countZ, float spacing)
    {
        if (countX < 2 || countZ < 2) throw new ArgumentOutOfRangeException(nameof(countX), "a heightfield needs at least 2 × 2 samples");
        if (samples.Length != countX * countZ) throw new ArgumentException($"expected {countX * countZ} samples, got {samples.Length}", nameof(samples));
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "spacing must be positive");
        heights = samples.ToArray();
        samplesX = countX;
        samplesZ = countZ;
        cellSize = spacing;
        ShapeChanged();
    }

    /// <summary>The surface's local height under a local (x, z) point, interpolated across the triangle; the edge value outside the grid.</summary>
    public float SampleLocalHeight(float x, float z)
    {
        float fx = Math.Clamp(x / cellSize, 0f, samplesX - 1.0001f);
        float fz = Math.Clamp(z / cellSize, 0f, samplesZ - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = heights[iz * samplesX + ix];
        float h10 = heights[iz * samplesX + ix + 1];
        float h01 = heights[(iz + 1) * samplesX + ix];
        float h11 = heights[(iz + 1) * samplesX + ix + 1];
        // Each cell is split along its (x+1, z) to (x, z+1) diagonal, as the triangles are built.
        return tx + tz <= 1f
            ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
            : h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into)
    {
        var vertices = new Vector3[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
            for (int x = 0; x < samplesX; x++)
                vertices[z * samplesX + x] = new Vector3(x * cellSize, heights[z * samplesX + x], z * cellSize);
        var indices = new int[(samplesX - 1) * (samplesZ - 1) * 6];
        int n = 0;
        for (int z = 0; z < samplesZ - 1; z++)
        {
            for (int x = 0; x < samplesX - 1; x++)
            {
                int a = z * samplesX + x, b = a + 1, c = a + samplesX, d = c + 1;
                // Wound so that the faces look up (+Y).
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }
        }
        MeshCollider.AddTriangles(this, vertices, indices, scale, into);
    }
}
