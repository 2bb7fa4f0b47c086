using System.Numerics;

namespace Fireline.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>The whole ground mesh of a height field, corner at the origin, coloured by its layer weights.</summary>
    public static Mesh Terrain(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return TerrainChunk(data, 0, 0, data.Resolution - 1, data.Resolution - 1);
    }

    /// <summary>
    /// The ground between samples (x0, z0) and (x1, z1), in the terrain's own space, using every
    /// <paramref name="step"/>-th sample (the edges always included). A <paramref name="skirt"/>
    /// hangs that far below every edge, so chunks of different detail meet without gaps.
    /// </summary>
    public static Mesh TerrainChunk(TerrainData data, int x0, int z0, int x1, int z1, int step = 1, float skirt = 0f)
    {
        ArgumentNullException.ThrowIfNull(data);
        int n = data.Resolution;
        if (x0 < 0 || z0 < 0 || x1 >= n || z1 >= n || x1 <= x0 || z1 <= z0)
            throw new ArgumentOutOfRangeException(nameof(x0), $"chunk ({x0}, {z0})–({x1}, {z1}) is not inside {n}×{n} samples");
        if (step < 1) throw new ArgumentOutOfRangeException(nameof(step), step, "step at least 1");
        Vector3 size = data.Size;
        float dx = size.X / (n - 1), dz = size.Z / (n - 1);
        int[] xs = Samples(x0, x1, step), zs = Samples(z0, z1, step);
        int w = xs.Length, l = zs.Length;
        var b = new MeshBuilder();
        int a = data.AlphamapResolution;
        for (int zi = 0; zi < l; zi++)
            for (int xi = 0; xi < w; xi++)
            {
                int x = xs[xi], z = zs[zi];
                float hl = data.GetHeight(Math.Max(0, x - 1), z), hr = data.GetHeight(Math.Min(n - 1, x + 1), z);
                float hd = data.GetHeight(x, Math.Max(0, z - 1)), hu = data.GetHeight(x, Math.Min(n - 1, z + 1));
                Vector3 normal = Vector3.Normalize(new Vector3((hl - hr) / (2f * dx), 1f, (hd - hu) / (2f * dz)));
                int col = Math.Min(a - 1, (int)((float)x / (n - 1) * a));
                int row = Math.Min(a - 1, (int)((float)z / (n - 1) * a));
                // Texture repeats every 4 m so the detail keeps its scale on any terrain size.
                b.AddVertex(new Vector3(x * dx, data.GetHeight(x, z), z * dz), normal, new Vector2(x * dx / 4f, z * dz / 4f), BlendLayers(data, col, row));
            }
        for (int zi = 0; zi < l - 1; zi++)
            for (int xi = 0; xi < w - 1; xi++)
            {
                int i = zi * w + xi;
                b.AddTriangleFacing(i, i + w, i + 1, Vector3.UnitY);
                b.AddTriangleFacing(i + 1, i + w, i + w + 1, Vector3.UnitY);
            }
        if (skirt > 0f)
        {
            AddSkirt(b, skirt, w, l, 0, 0, 1, 0, -Vector3.UnitZ);
            AddSkirt(b, skirt, w, l, 0, l - 1, 1, 0, Vector3.UnitZ);
            AddSkirt(b, skirt, w, l, 0, 0, 0, 1, -Vector3.UnitX);
            AddSkirt(b, skirt, w, l, w - 1, 0, 0, 1, Vector3.UnitX);
        }
        return b.ToMesh("Terrain");
    }

    private static int[] Samples(int from, int to, int step)
    {
        int count = (to - from + step - 1) / step + 1;
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = Math.Min(to, from + i * step);
        return result;
    }

    // A strip hanging below one edge of the grid, from (sx, sz) walking by (ix, iz), facing outward.
    private static void AddSkirt(MeshBuilder b, float depth, int w, int l, int sx, int sz, int ix, int iz, Vector3 outward)
    {
        int count = ix != 0 ? w : l;
        int first = b.VertexCount;
        for (int k = 0; k < count; k++)
        {
            int top = (sz + k * iz) * w + sx + k * ix;
            b.AddVertex(b.GetPosition(top) - new Vector3(0f, depth, 0f), b.GetNormal(top), b.GetUv(top), b.GetColor(top));
        }
        for (int k = 0; k < count - 1; k++)
        {
            int top = (sz + k * iz) * w + sx + k * ix, next = (sz + (k + 1) * iz) * w + sx + (k + 1) * ix;
            b.AddTriangleFacing(top, next, first + k, outward);
            b.AddTriangleFacing(next, first + k + 1, first + k, outward);
        }
    }

    private static Rgba32 BlendLayers(TerrainData data, int column, int row)
    {
        Vector4 sum = Vector4.Zero;
        float total = 0f;
        for (int l = 0; l < data.AlphamapLayers; l++)
        {
            float w = data.GetWeight(column, row, l);
            sum += data.LayerColors[l].ToVector() * w;
            total += w;
        }
        return total > 0f ? Rgba32.FromVector(sum / total) : data.LayerColors[0];
    }
}
