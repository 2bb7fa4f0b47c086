using System.Numerics;
using Fireline.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// A static triangle mesh in the object's local space (scaled with it): level geometry and
/// props too detailed for boxes. It never rides a dynamic body; moving its object moves it.
/// Triangles are one-sided for rays: a ray reports a triangle (a, b, c) only when it arrives
/// from the side that (b − a) × (c − a) points to (for a floor seen from above, list the corners
/// so that this cross product points up).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Vertex positions in local space (a copy is kept).</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the mesh. Indices must come in threes and stay inside the vertex list.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> newVertices, ReadOnlySpan<int> newIndices)
    {
        if (newIndices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(newIndices));
        for (int i = 0; i < newIndices.Length; i++)
            if ((uint)newIndices[i] >= (uint)newVertices.Length) throw new ArgumentOutOfRangeException(nameof(newIndices), newIndices[i], "index outside the vertex list");
        vertices = newVertices.ToArray();
        indices = newIndices.ToArray();
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into) => AddTriangles(this, vertices, indices, scale, into);

    internal static void AddTriangles(Collider owner, Vector3[] vertices, int[] indices, Vector3 scale, List<PlacedShape> into)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * scale).ToJitter();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(scaled, indices, true);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{owner}: mesh rejected ({e.Message}); the collider has no shape");
            return;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new PlacedShape(new MeshTriangleShape(mesh, i, owner), Vector3.Zero, Quaternion.Identity));
    }
}
