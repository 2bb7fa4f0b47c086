using System.Numerics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGeometry"/> into a <see cref="NavMesh"/>: the level is cut into
/// vertical columns of <see cref="NavBakeSettings.CellSize"/>; every piece of geometry adds a
/// solid span to the columns it touches; the tops of walkable spans with head room become
/// cells; cells link to neighbours a step away; cells too close to a wall or drop are removed;
/// the rest is grouped into islands and cut into convex rectangles that the path search runs over.
/// </summary>
internal sealed partial class NavMeshBuilder
{
    /// <summary>Largest number of columns one bake may use (about 1,600 × 1,600, some 150 MB at the peak).</summary>
    private const int MaxColumns = 2_500_000;

    private readonly NavBakeSettings settings;
    private float cs;
    private readonly float cosSlope;
    private float originX, originZ;
    private int width, depth;

    // Solid spans, linked per column from the lowest up.
    private int[] head = Array.Empty<int>();
    private float[] spanMin = Array.Empty<float>();
    private float[] spanMax = Array.Empty<float>();
    private bool[] spanWalkable = Array.Empty<bool>();
    private int[] spanNext = Array.Empty<int>();
    private int spanCount;
    private int freeSpan = -1;

    private NavMeshBuilder(NavBakeSettings settings)
    {
        this.settings = settings;
        cs = settings.CellSize;
        cosSlope = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-5f;
    }

    public static NavMesh Build(NavGeometry geometry, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var builder = new NavMeshBuilder(settings);
        var mesh = new NavMesh(settings);
        if (geometry.IsEmpty)
        {
            Log.Warning("navigation: the level has no static geometry; the navigation mesh is empty");
            return mesh;
        }
        builder.Rasterize(geometry);
        builder.BuildCells(mesh);
        builder.BuildPolygons(mesh);
        mesh.FinishBake();
        return mesh;
    }

    private void Rasterize(NavGeometry geometry)
    {
        Vector3 lo = geometry.BoundsMin, hi = geometry.BoundsMax;
        originX = lo.X - cs;
        originZ = lo.Z - cs;
        double w = Math.Ceiling((hi.X - originX) / cs) + 1, d = Math.Ceiling((hi.Z - originZ) / cs) + 1;
        if (w * d > MaxColumns)
        {
            // A level too large for the cell size would need gigabytes: bake it coarser instead.
            float coarser = MathF.Sqrt((float)((hi.X - lo.X + 3f * cs) * (hi.Z - lo.Z + 3f * cs) / MaxColumns)) * 1.01f;
            Log.Warning($"navigation: the level ({hi.X - lo.X:0} × {hi.Z - lo.Z:0} units) is too large for cell size {cs}; baking with cells of {coarser:0.00}");
            cs = coarser;
            originX = lo.X - cs;
            originZ = lo.Z - cs;
            w = Math.Ceiling((hi.X - originX) / cs) + 1;
            d = Math.Ceiling((hi.Z - originZ) / cs) + 1;
        }
        width = (int)w;
        depth = (int)d;
        head = new int[width * depth];
        Array.Fill(head, -1);
        int capacity = Math.Max(1024, width * depth + width * depth / 4);
        spanMin = new float[capacity];
        spanMax = new float[capacity];
        spanWalkable = new bool[capacity];
        spanNext = new int[capacity];

        for (int i = 0; i < geometry.grids.Count; i++) RasterizeGrid(geometry.grids[i]);
        for (int i = 0; i < geometry.boxes.Count; i++) RasterizeBox(geometry.boxes[i]);
        List<Vector3> tris = geometry.triangles;
        for (int i = 0; i + 2 < tris.Count; i += 3) RasterizeTriangle(tris[i], tris[i + 1], tris[i + 2]);
    }

    private void RasterizeGrid(NavHeightGrid grid)
    {
        float x1 = grid.Origin.X + (grid.SamplesX - 1) * grid.SpacingX, z1 = grid.Origin.Z + (grid.SamplesZ - 1) * grid.SpacingZ;
        int cx0 = Math.Max(0, (int)MathF.Ceiling((grid.Origin.X - originX) / cs - 0.5f));
        int cx1 = Math.Min(width - 1, (int)MathF.Floor((x1 - originX) / cs - 0.5f));
        int cz0 = Math.Max(0, (int)MathF.Ceiling((grid.Origin.Z - originZ) / cs - 0.5f));
        int cz1 = Math.Min(depth - 1, (int)MathF.Floor((z1 - originZ) / cs - 0.5f));
        float bottom = grid.MinY - 1f;
        for (int z = cz0; z <= cz1; z++)
        {
            float pz = originZ + (z + 0.5f) * cs;
            for (int x = cx0; x <= cx1; x++)
            {
                if (!grid.TrySample(originX + (x + 0.5f) * cs, pz, out float h, out Vector3 n)) continue;
                AddSpan(z * width + x, bottom, h, n.Y >= cosSlope);
            }
        }
    }

    private void RasterizeBox(NavBox box)
    {
        // Each column is tested along its centre line against the box grown by half a cell
        // sideways, so a wall thinner than a cell still blocks every column it touches.
        Quaternion inv = Quaternion.Conjugate(box.Rotation);
        Vector3 ax = Vector3.Transform(Vector3.UnitX, box.Rotation);
        Vector3 ay = Vector3.Transform(Vector3.UnitY, box.Rotation);
        Vector3 az = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        float half = cs * 0.5f;
        var h = new Vector3(
            box.HalfExtents.X + half * (MathF.Abs(ax.X) + MathF.Abs(ax.Z)),
            box.HalfExtents.Y + half * (MathF.Abs(ay.X) + MathF.Abs(ay.Z)),
            box.HalfExtents.Z + half * (MathF.Abs(az.X) + MathF.Abs(az.Z)));
        float reachX = MathF.Abs(ax.X) * h.X + MathF.Abs(ay.X) * h.Y + MathF.Abs(az.X) * h.Z;
        float reachZ = MathF.Abs(ax.Z) * h.X + MathF.Abs(ay.Z) * h.Y + MathF.Abs(az.Z) * h.Z;
        int x0 = Math.Max(0, (int)MathF.Floor((box.Center.X - reachX - originX) / cs));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((box.Center.X + reachX - originX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((box.Center.Z - reachZ - originZ) / cs));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((box.Center.Z + reachZ - originZ) / cs));
        // The vertical line in box space: o + t * dir, where t is the world height above the box centre.
        Vector3 dir = Vector3.Transform(Vector3.UnitY, inv);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(originX + (x + 0.5f) * cs - box.Center.X, 0f, originZ + (z + 0.5f) * cs - box.Center.Z);
                Vector3 o = Vector3.Transform(p, inv);
                float tIn = float.NegativeInfinity, tOut = float.PositiveInfinity, exitUp = 1f;
                if (!Slab(o.X, dir.X, h.X, ref tIn, ref tOut, ref exitUp)) continue;
                if (!Slab(o.Y, dir.Y, h.Y, ref tIn, ref tOut, ref exitUp)) continue;
                if (!Slab(o.Z, dir.Z, h.Z, ref tIn, ref tOut, ref exitUp)) continue;
                if (tIn > tOut) continue;
                AddSpan(z * width + x, box.Center.Y + tIn, box.Center.Y + tOut, exitUp >= cosSlope);
            }
        }
    }

    /// <summary>Clips the line's parameter range to one slab; records how upright the face the line leaves by is.</summary>
    private static bool Slab(float o, float d, float h, ref float tIn, ref float tOut, ref float exitUp)
    {
        if (MathF.Abs(d) < 1e-6f) return o >= -h && o <= h;
        float a = (-h - o) / d, b = (h - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > tIn) tIn = a;
        if (b < tOut)
        {
            tOut = b;
            exitUp = MathF.Abs(d);
        }
        return true;
    }

    private void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        bool walkable = MathF.Abs(n.Y) / len >= cosSlope;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - originZ) / cs)), z1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ - originZ) / cs));
        int gx0 = Math.Max(0, (int)MathF.Floor((minX - originX) / cs)), gx1 = Math.Min(width - 1, (int)MathF.Floor((maxX - originX) / cs));
        if (z0 > z1 || gx0 > gx1) return;
        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> t1 = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> t2 = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        for (int z = z0; z <= z1; z++)
        {
            float zlo = originZ + z * cs;
            int n1 = Clip(tri, 3, t1, 2, zlo, true);
            int nr = Clip(t1, n1, row, 2, zlo + cs, false);
            if (nr < 3) continue;
            float rx0 = float.PositiveInfinity, rx1 = float.NegativeInfinity;
            for (int i = 0; i < nr; i++)
            {
                rx0 = MathF.Min(rx0, row[i].X);
                rx1 = MathF.Max(rx1, row[i].X);
            }
            int x0 = Math.Max(gx0, (int)MathF.Floor((rx0 - originX) / cs)), x1 = Math.Min(gx1, (int)MathF.Floor((rx1 - originX) / cs));
            for (int x = x0; x <= x1; x++)
            {
                float xlo = originX + x * cs;
                int n2 = Clip(row, nr, t2, 0, xlo, true);
                int nc = Clip(t2, n2, cell, 0, xlo + cs, false);
                if (nc < 3) continue;
                float y0 = float.PositiveInfinity, y1 = float.NegativeInfinity;
                for (int i = 0; i < nc; i++)
                {
                    y0 = MathF.Min(y0, cell[i].Y);
                    y1 = MathF.Max(y1, cell[i].Y);
                }
                AddSpan(z * width + x, y0, y1, walkable);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of an axis plane (axis 0 = X, 2 = Z).</summary>
    private static int Clip(ReadOnlySpan<Vector3> src, int count, Span<Vector3> dst, int axis, float value, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = src[i], q = src[i + 1 == count ? 0 : i + 1];
            float dp = (axis == 0 ? p.X : p.Z) - value, dq = (axis == 0 ? q.X : q.Z) - value;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            if (dp >= 0f) dst[m++] = p;
            if ((dp >= 0f) != (dq >= 0f)) dst[m++] = p + (q - p) * (dp / (dp - dq));
        }
        return m;
    }

    /// <summary>
    /// Adds a solid span to a column, merging it with every span it overlaps. When the merged
    /// tops lie within a step of each other either may make the top walkable (a kerb on a floor).
    /// </summary>
    private void AddSpan(int column, float ymin, float ymax, bool walkable)
    {
        float step = settings.StepHeight;
        int prev = -1, cur = head[column];
        while (cur != -1)
        {
            if (spanMin[cur] > ymax + 1e-3f) break;
            if (spanMax[cur] < ymin - 1e-3f)
            {
                prev = cur;
                cur = spanNext[cur];
                continue;
            }
            if (spanMin[cur] < ymin) ymin = spanMin[cur];
            float top = spanMax[cur];
            if (MathF.Abs(top - ymax) <= step)
            {
                walkable |= spanWalkable[cur];
                if (top > ymax) ymax = top;
            }
            else if (top > ymax)
            {
                ymax = top;
                walkable = spanWalkable[cur];
            }
            int next = spanNext[cur];
            spanNext[cur] = freeSpan;
            freeSpan = cur;
            if (prev == -1) head[column] = next;
            else spanNext[prev] = next;
            cur = next;
        }
        int s = NewSpan();
        spanMin[s] = ymin;
        spanMax[s] = ymax;
        spanWalkable[s] = walkable;
        spanNext[s] = cur;
        if (prev == -1) head[column] = s;
        else spanNext[prev] = s;
    }

    private int NewSpan()
    {
        if (freeSpan != -1)
        {
            int f = freeSpan;
            freeSpan = spanNext[f];
            return f;
        }
        if (spanCount == spanMin.Length)
        {
            int size = spanMin.Length * 2;
            Array.Resize(ref spanMin, size);
            Array.Resize(ref spanMax, size);
            Array.Resize(ref spanWalkable, size);
            Array.Resize(ref spanNext, size);
        }
        return spanCount++;
    }
}
