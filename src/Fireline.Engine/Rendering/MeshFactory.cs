using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Procedural meshes: boxes, spheres, capsules, cylinders, cones, planes and combinations.
/// Centred on the origin, round shapes stand along +Y. The unit shapes are built once and
/// shared (<see cref="UnitBox"/> and friends); scale them with the object's transform. Round
/// shapes default to few segments: the look is low-poly and flat-shaded anyway, and software
/// rendering spends most of a draw on its triangles (a 224-triangle sphere costs about 20 µs).
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A 1×1×1 box.</summary>
    public static readonly Mesh UnitBox = Box(Vector3.One);

    /// <summary>A sphere of diameter 1.</summary>
    public static readonly Mesh UnitSphere = Sphere(0.5f);

    /// <summary>A capsule 2 tall and 1 wide.</summary>
    public static readonly Mesh UnitCapsule = Capsule(0.5f, 2f);

    /// <summary>A cylinder 1 tall and 1 wide.</summary>
    public static readonly Mesh UnitCylinder = Cylinder(0.5f, 1f);

    /// <summary>A cone 1 tall with a base 1 wide, apex up.</summary>
    public static readonly Mesh UnitCone = Cone(0.5f, 1f);

    /// <summary>A 1×1 square in the XZ plane facing +Y.</summary>
    public static readonly Mesh UnitPlane = Plane(1f, 1f);

    /// <summary>A 1×1 square in the XY plane facing −Z (towards a camera looking along +Z): flashes and sprites.</summary>
    public static readonly Mesh UnitQuad = Quad(1f, 1f);

    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Quaternion.Identity, Rgba32.White);
        return b.ToMesh("Box");
    }

    /// <summary>A sphere of <paramref name="radius"/> with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 7)
    {
        RequirePositive(radius, nameof(radius));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least 3 segments");
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "at least 2 rings");
        var b = new MeshBuilder();
        AddSphereBand(b, radius, segments, rings, 0, rings, Vector3.Zero);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule of total <paramref name="height"/> (at least twice the radius) standing along +Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int rings = 6)
    {
        RequirePositive(radius, nameof(radius));
        if (height < radius * 2f) throw new ArgumentOutOfRangeException(nameof(height), height, "a capsule is at least as tall as it is wide");
        if (rings % 2 != 0) rings++;
        var b = new MeshBuilder();
        float half = height * 0.5f - radius;
        // Upper half-sphere, then the lower one, joined by the cylinder between their equators.
        AddSphereBand(b, radius, segments, rings, 0, rings / 2, new Vector3(0f, half, 0f));
        AddSphereBand(b, radius, segments, rings, rings / 2, rings, new Vector3(0f, -half, 0f));
        AddTube(b, radius, radius, -half, half, segments);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 10)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least 3 segments");
        var b = new MeshBuilder();
        float h = height * 0.5f;
        AddTube(b, radius, radius, -h, h, segments);
        AddDisc(b, radius, h, Vector3.UnitY, segments);
        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone with its base at −height/2 and its apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least 3 segments");
        var b = new MeshBuilder();
        float h = height * 0.5f;
        AddTube(b, radius, 0f, -h, h, segments);
        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/>² quads.</summary>
    public static Mesh Plane(float width, float length, int divisions = 1)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(length, nameof(length));
        if (divisions < 1 || (divisions + 1) * (divisions + 1) > Mesh.MaxVertices) throw new ArgumentOutOfRangeException(nameof(divisions), divisions, "1 to 254 divisions");
        var b = new MeshBuilder();
        int n = divisions + 1;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)divisions, v = z / (float)divisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u * width, v * length));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int i = z * n + x;
                b.AddTriangleFacing(i, i + 1, i + n + 1, Vector3.UnitY);
                b.AddTriangleFacing(i, i + n + 1, i + n, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A rectangle in the XY plane facing −Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(height, nameof(height));
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.AddQuad(new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(w, h, 0f), new Vector3(-w, h, 0f), -Vector3.UnitZ, Rgba32.White);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// Merges placed, tinted meshes into as few meshes as the vertex limit allows (level
    /// geometry: one draw call instead of hundreds). Parts keep their order.
    /// </summary>
    public static List<Mesh> Combine(string name, IReadOnlyList<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var result = new List<Mesh>();
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            MeshPart part = parts[i];
            if (part.Mesh.VertexCount > Mesh.MaxVertices) throw new ArgumentException($"part {i} '{part.Mesh.Name}' is too large to combine", nameof(parts));
            if (b.VertexCount + part.Mesh.VertexCount > Mesh.MaxVertices)
            {
                result.Add(b.ToMesh(name + " " + result.Count));
                b.Clear();
            }
            b.AddMesh(part.Mesh, part.Transform, part.Tint);
        }
        if (b.VertexCount > 0 || result.Count == 0) result.Add(b.ToMesh(result.Count == 0 ? name : name + " " + result.Count));
        return result;
    }

    // Rings from→to of a sphere's 0..rings latitude bands (0 is the north pole), centred at offset.
    private static void AddSphereBand(MeshBuilder b, float radius, int segments, int rings, int from, int to, Vector3 offset)
    {
        int first = b.VertexCount;
        for (int r = from; r <= to; r++)
        {
            float lat = MathF.PI * r / rings;
            float y = MathF.Cos(lat), s = MathF.Sin(lat);
            for (int k = 0; k <= segments; k++)
            {
                float lon = 2f * MathF.PI * k / segments;
                var n = new Vector3(s * MathF.Cos(lon), y, s * MathF.Sin(lon));
                b.AddVertex(offset + n * radius, n, new Vector2(k / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < to - from; r++)
            for (int k = 0; k < segments; k++)
            {
                int i = first + r * row + k;
                Vector3 outward = Vector3.Normalize(new Vector3(
                    MathF.Sin(MathF.PI * (from + r + 0.5f) / rings) * MathF.Cos(2f * MathF.PI * (k + 0.5f) / segments),
                    MathF.Cos(MathF.PI * (from + r + 0.5f) / rings),
                    MathF.Sin(MathF.PI * (from + r + 0.5f) / rings) * MathF.Sin(2f * MathF.PI * (k + 0.5f) / segments)));
                // Pole rows collapse one triangle of each quad to nothing; skip it.
                if (from + r != 0) b.AddTriangleFacing(i, i + 1, i + row, outward);
                if (from + r + 1 != rings) b.AddTriangleFacing(i + 1, i + row + 1, i + row, outward);
            }
    }

    // The side of a cylinder (or of a cone when the top radius is 0) between two heights.
    private static void AddTube(MeshBuilder b, float bottomRadius, float topRadius, float bottom, float top, int segments)
    {
        int first = b.VertexCount;
        float slope = (bottomRadius - topRadius) / (top - bottom);
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(dir * bottomRadius + new Vector3(0f, bottom, 0f), n, new Vector2(k / (float)segments, 0f));
            b.AddVertex(dir * topRadius + new Vector3(0f, top, 0f), n, new Vector2(k / (float)segments, 1f));
        }
        for (int k = 0; k < segments; k++)
        {
            int i = first + k * 2;
            float a = 2f * MathF.PI * (k + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(a), slope, MathF.Sin(a));
            b.AddTriangleFacing(i, i + 2, i + 1, outward);
            if (topRadius > 0f) b.AddTriangleFacing(i + 1, i + 2, i + 3, outward);
        }
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int k = 0; k <= segments; k++)
        {
            float a = 2f * MathF.PI * k / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int k = 0; k < segments; k++) b.AddTriangleFacing(center, first + k, first + k + 1, normal);
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "must be above 0");
    }
}
