using System.Numerics;

namespace Fireline.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>The ground mesh of a height field, corner at the origin, coloured by its layer weights.</summary>
    public static Mesh Terrain(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int n = data.Resolution;
        Vector3 size = data.Size;
        float dx = size.X / (n - 1), dz = size.Z / (n - 1);
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        var colors = new Rgba32[n * n];
        int a = data.AlphamapResolution;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                vertices[i] = new Vector3(x * dx, data.GetHeight(x, z), z * dz);
                float hl = data.GetHeight(Math.Max(0, x - 1), z), hr = data.GetHeight(Math.Min(n - 1, x + 1), z);
                float hd = data.GetHeight(x, Math.Max(0, z - 1)), hu = data.GetHeight(x, Math.Min(n - 1, z + 1));
                normals[i] = Vector3.Normalize(new Vector3((hl - hr) / (2f * dx), 1f, (hd - hu) / (2f * dz)));
                // Texture repeats every 4 m so the detail keeps its scale on any terrain size.
                uvs[i] = new Vector2(x * dx / 4f, z * dz / 4f);
                int col = Math.Min(a - 1, (int)((float)x / (n - 1) * a));
                int row = Math.Min(a - 1, (int)((float)z / (n - 1) * a));
                colors[i] = BlendLayers(data, col, row);
            }
        var indices = new ushort[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int i = z * n + x;
                // Wound to face +Y: cross(b − a, c − a) points up.
                indices[k++] = (ushort)i;
                indices[k++] = (ushort)(i + n);
                indices[k++] = (ushort)(i + 1);
                indices[k++] = (ushort)(i + 1);
                indices[k++] = (ushort)(i + n);
                indices[k++] = (ushort)(i + n + 1);
            }
        return new Mesh("Terrain", vertices, normals, uvs, colors, indices);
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
