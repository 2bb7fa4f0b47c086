/*
 * Checks the geometry of the mesh factory's shapes through their index, vertex and normal arrays.
 * A name picks the shape, and two theories walk its triangles: one compares winding with the
 * normals, the other pairs up edges to find holes. Both depend on indices coming in groups of
 * three.
 */
using System.Numerics;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Primitives => new() { "box", "sphere", "capsule", "cylinder", "cone", "plane", "quad", "terrain" };

    /// <summary>
    /// Terrain is reached through the default arm, so a new name needs its own arm above it or it
    /// would test terrain again.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshFactory.Sphere(0.5f),
        "capsule" => MeshFactory.Capsule(0.5f, 2f),
        "cylinder" => MeshFactory.Cylinder(0.5f, 1f),
        "cone" => MeshFactory.Cone(0.5f, 1f),
        "plane" => MeshFactory.Plane(2f, 2f, 3),
        "quad" => MeshFactory.Quad(1f, 1f),
        _ => MeshFactory.Terrain(new TerrainData(9, new Vector3(8f, 2f, 8f), 4, new[] { Rgba32.White })),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_EveryTriangleFacesAlongItsNormals(string kind)
    {
        // The renderer culls by winding: a triangle whose corners turn the wrong way vanishes.
        Mesh mesh = Make(kind);
        // Without this an empty mesh would pass, since the loop would check nothing.
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Corners (0,0,0), (0,0,1), (1,0,0) give the cross product (0,1,0), a face pointing
            // up. A triangle with no area gives zero and fails the strict test below.
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("box", 0)]
    [InlineData("sphere", 0)]
    [InlineData("capsule", 0)]
    [InlineData("cylinder", 0)]
    [InlineData("cone", 0)]
    [InlineData("plane", 4 * 3)] // 3 × 3 quads: three edges a side
    [InlineData("quad", 4)]
    [InlineData("terrain", 4 * 8)] // 9 × 9 samples: eight cells a side
    public void Primitive_ClosedShapesAreWatertight_OpenOnesOpenOnlyAtTheirRim(string kind, int rimEdges)
    {
        // Every inner edge is shared by exactly two triangles running opposite ways; only the rim of
        // an open sheet is used once (and a closed shape has no rim at all).
        Mesh mesh = Make(kind);
        // Keyed by position, not index, because corners with different normals or texture
        // coordinates can be separate vertices at one point. The direction is part of the key.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: edges run 0 to 1, 1 to 2 and 2 to 0.
                Vector3 p = Round(mesh.Vertices[mesh.Indices[t + e]]), q = Round(mesh.Vertices[mesh.Indices[t + (e + 1) % 3]]);
                // Corners that round to the same point form an edge of no length, which has no
                // neighbour to pair with.
                if (p == q) continue;
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        int rim = 0;
        foreach (((Vector3 p, Vector3 q), int n) in edges)
        {
            // A neighbour with matching winding walks the shared edge the other way. The same
            // direction used twice means a flipped or overlapping triangle; no reverse at all
            // means the edge lies on the rim.
            int reverse = edges.GetValueOrDefault((q, p));
            Assert.True(n == 1 && reverse <= 1, $"{kind}: edge {p}→{q} is used {n} times, reverse {reverse}");
            if (reverse == 0) rim++;
        }
        Assert.Equal(rimEdges, rim);

        // Four decimals absorb small float differences between seam points that were computed
        // separately.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }
}
