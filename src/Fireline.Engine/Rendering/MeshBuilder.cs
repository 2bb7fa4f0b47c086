using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Used at build
/// time (primitives, characters, weapons, merged level geometry), never per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Rgba32> colors = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Colour given to vertices added without one.</summary>
    public Rgba32 Color { get; set; } = Rgba32.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public Vector3 GetPosition(int vertex) => positions[vertex];

    public Vector3 GetNormal(int vertex) => normals[vertex];

    public Vector2 GetUv(int vertex) => uvs[vertex];

    public Rgba32 GetColor(int vertex) => colors[vertex];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba32 color)
    {
        if (positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"a mesh holds at most {Mesh.MaxVertices} vertices");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        int n = positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) refers past the {n} vertices");
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle wound so that it faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Adds a flat quad from four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Rgba32 color, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        int a = AddVertex(p0, normal, new Vector2(0f, 0f), color);
        int b = AddVertex(p1, normal, new Vector2(uvScale.X, 0f), color);
        int c = AddVertex(p2, normal, new Vector2(uvScale.X, uvScale.Y), color);
        int d = AddVertex(p3, normal, new Vector2(0f, uvScale.Y), color);
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, then turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Rgba32 color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = axes[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            // Texture coordinates follow the face's size so textures keep their scale on long boxes.
            float su = MathF.Abs(Vector3.Dot(u, size)), sv = MathF.Abs(Vector3.Dot(v, size));
            Vector3 rn = Vector3.Transform(n, rotation);
            AddQuad(
                center + Vector3.Transform(c - du - dv, rotation),
                center + Vector3.Transform(c + du - dv, rotation),
                center + Vector3.Transform(c + du + dv, rotation),
                center + Vector3.Transform(c - du + dv, rotation),
                rn, color, new Vector2(su, sv));
        }
    }

    /// <summary>Adds every triangle of a mesh placed by <paramref name="transform"/> (row vectors), its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Rgba32 tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (positions.Count + mesh.VertexCount > Mesh.MaxVertices) throw new InvalidOperationException($"adding '{mesh.Name}' would pass {Mesh.MaxVertices} vertices");
        int first = positions.Count;
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        Vector4 t = tint.ToVector();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
            uvs.Add(mesh.Uvs[i]);
            colors.Add(Rgba32.FromVector(mesh.Colors[i].ToVector() * t));
        }
        ushort[] src = mesh.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            // A mirroring transform turns triangles inside out; swap two corners to keep them facing out.
            indices.Add((ushort)(first + src[i]));
            indices.Add((ushort)(first + (mirrored ? src[i + 2] : src[i + 1])));
            indices.Add((ushort)(first + (mirrored ? src[i + 1] : src[i + 2])));
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }
}
