using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates and vertex colours, in the
/// mesh's own space, with 16-bit indices (at most <see cref="MaxVertices"/> vertices). A
/// triangle (a, b, c) faces the side that cross(b − a, c − a) points to. The renderer uploads
/// a mesh once and again whenever <see cref="Version"/> changes; meshes are shared freely.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Rgba32[] colors, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices}", nameof(vertices));
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (uvs.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {uvs.Length} uvs for {vertices.Length} vertices", nameof(uvs));
        if (colors.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {vertices.Length} vertices", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= vertices.Length) throw new ArgumentException($"mesh '{name}': index {indices[i]} at {i} is past the {vertices.Length} vertices", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colour, multiplied with the material colour.</summary>
    public Rgba32[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Increases when the arrays were edited and <see cref="MarkChanged"/> was called.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place: the bounds are recomputed and the renderer uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        Bounds = new Bounds(min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
