using System.Numerics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// The static level a navigation mesh is baked from: loose triangles (meshes), oriented
/// boxes (walls, floors, crates, steps) and height grids (terrain), all in world space.
/// Fill it once at scene build and hand it to <see cref="NavMesh.Bake"/>.
/// </summary>
public sealed partial class NavGeometry
{
    internal readonly List<Vector3> triangles = new();
    internal readonly List<NavBox> boxes = new();
    internal readonly List<NavHeightGrid> grids = new();
    private Vector3 min = new(float.PositiveInfinity);
    private Vector3 max = new(float.NegativeInfinity);

    /// <summary>Number of loose triangles.</summary>
    public int TriangleCount => triangles.Count / 3;

    public int BoxCount => boxes.Count;

    public int HeightGridCount => grids.Count;

    /// <summary>True when nothing has been added.</summary>
    public bool IsEmpty => triangles.Count == 0 && boxes.Count == 0 && grids.Count == 0;

    /// <summary>World-space corner with the smallest coordinates (infinite when empty).</summary>
    public Vector3 BoundsMin => min;

    /// <summary>World-space corner with the largest coordinates (negative infinite when empty).</summary>
    public Vector3 BoundsMax => max;

    /// <summary>Adds one triangle, world space; either winding.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c)) throw new ArgumentException("triangle corners must be finite", nameof(a));
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        Grow(a);
        Grow(b);
        Grow(c);
    }

    /// <summary>Adds an indexed triangle list (three indices per triangle) placed by <paramref name="transform"/> (row vectors: world = local * transform).</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 transform)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), indices[i], "index outside the vertex list");
        for (int i = 0; i < indices.Length; i += 3)
            AddTriangle(Vector3.Transform(vertices[indices[i]], transform), Vector3.Transform(vertices[indices[i + 1]], transform), Vector3.Transform(vertices[indices[i + 2]], transform));
    }

    /// <summary>Adds a solid box: centre in world space, half sizes along its own axes, and its rotation.</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents)) throw new ArgumentException("box centre and size must be finite", nameof(center));
        if (halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f) throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "half sizes must be zero or more");
        if (rotation.LengthSquared() < 1e-8f) throw new ArgumentException("rotation must be a unit quaternion", nameof(rotation));
        rotation = Quaternion.Normalize(rotation);
        boxes.Add(new NavBox(center, halfExtents, rotation));
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X, (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            Grow(center + Vector3.Transform(corner, rotation));
        }
    }

    /// <summary>Adds an axis-aligned solid box given by its world-space corners.</summary>
    public void AddBox(Vector3 boundsMin, Vector3 boundsMax) =>
        AddBox((boundsMin + boundsMax) * 0.5f, Vector3.Abs(boundsMax - boundsMin) * 0.5f, Quaternion.Identity);

    /// <summary>
    /// Adds a terrain: <paramref name="samplesX"/> × <paramref name="samplesZ"/> heights, row by row
    /// along +X (index z * samplesX + x), sample (0, 0) at <paramref name="origin"/>, spaced by
    /// <paramref name="spacingX"/> and <paramref name="spacingZ"/>; world height = origin.Y + height.
    /// The ground is solid below its surface. The array is copied.
    /// </summary>
    public void AddHeightGrid(Vector3 origin, int samplesX, int samplesZ, float spacingX, float spacingZ, ReadOnlySpan<float> heights)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "a height grid needs at least 2 × 2 samples");
        if (!(spacingX > 0f) || !(spacingZ > 0f)) throw new ArgumentOutOfRangeException(nameof(spacingX), "spacing must be positive");
        if (heights.Length != samplesX * samplesZ) throw new ArgumentException($"expected {samplesX * samplesZ} heights, got {heights.Length}", nameof(heights));
        if (!IsFinite(origin)) throw new ArgumentException("origin must be finite", nameof(origin));
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            if (!float.IsFinite(h)) throw new ArgumentException($"height {i} is not finite", nameof(heights));
            if (h < lo) lo = h;
            if (h > hi) hi = h;
        }
        grids.Add(new NavHeightGrid(origin, samplesX, samplesZ, spacingX, spacingZ, heights.ToArray(), origin.Y + lo, origin.Y + hi));
        Grow(new Vector3(origin.X, origin.Y + lo - 1f, origin.Z));
        Grow(new Vector3(origin.X + (samplesX - 1) * spacingX, origin.Y + hi, origin.Z + (samplesZ - 1) * spacingZ));
    }

    /// <summary>Removes everything.</summary>
    public void Clear()
    {
        triangles.Clear();
        boxes.Clear();
        grids.Clear();
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
    }

    /// <summary>A hash of the content, so that an unchanged level can reuse its baked mesh.</summary>
    public ulong ContentHash()
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, (uint)triangles.Count);
        for (int i = 0; i < triangles.Count; i++) h = Mix(h, triangles[i]);
        h = Mix(h, (uint)boxes.Count);
        for (int i = 0; i < boxes.Count; i++)
        {
            NavBox b = boxes[i];
            h = Mix(h, b.Center);
            h = Mix(h, b.HalfExtents);
            h = Mix(h, new Vector3(b.Rotation.X, b.Rotation.Y, b.Rotation.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(b.Rotation.W));
        }
        h = Mix(h, (uint)grids.Count);
        for (int i = 0; i < grids.Count; i++)
        {
            NavHeightGrid g = grids[i];
            h = Mix(h, g.Origin);
            h = Mix(h, new Vector3(g.SamplesX, g.SamplesZ, g.SpacingX + 7f * g.SpacingZ));
            for (int k = 0; k < g.Heights.Length; k++) h = Mix(h, BitConverter.SingleToUInt32Bits(g.Heights[k]));
        }
        return h;
    }

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;

    private static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private void Grow(Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>One solid box of bake input.</summary>
internal readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation);

/// <summary>One terrain of bake input; heights relative to Origin.Y, row-major along +X.</summary>
internal sealed record NavHeightGrid(Vector3 Origin, int SamplesX, int SamplesZ, float SpacingX, float SpacingZ, float[] Heights, float MinY, float MaxY)
{
    /// <summary>Surface height and upward normal at a world (x, z) inside the grid, from the two triangles of its quad.</summary>
    public bool TrySample(float x, float z, out float height, out Vector3 normal)
    {
        float gx = (x - Origin.X) / SpacingX, gz = (z - Origin.Z) / SpacingZ;
        height = 0f;
        normal = Vector3.UnitY;
        if (gx < 0f || gz < 0f || gx > SamplesX - 1 || gz > SamplesZ - 1) return false;
        int ix = Math.Min((int)gx, SamplesX - 2), iz = Math.Min((int)gz, SamplesZ - 2);
        float fx = gx - ix, fz = gz - iz;
        int i00 = iz * SamplesX + ix;
        float h00 = Heights[i00], h10 = Heights[i00 + 1], h01 = Heights[i00 + SamplesX], h11 = Heights[i00 + SamplesX + 1];
        // The quad splits along its (1,0)-(0,1) diagonal, as the terrain collider's triangles do.
        float dhdx, dhdz;
        if (fx + fz <= 1f)
        {
            dhdx = h10 - h00;
            dhdz = h01 - h00;
            height = h00 + dhdx * fx + dhdz * fz;
        }
        else
        {
            dhdx = h11 - h01;
            dhdz = h11 - h10;
            height = h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz);
        }
        height += Origin.Y;
        normal = Vector3.Normalize(new Vector3(-dhdx / SpacingX, 1f, -dhdz / SpacingZ));
        return true;
    }
}
