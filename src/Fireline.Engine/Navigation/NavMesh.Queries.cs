using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far above or below a floor a point still counts as standing on it, world units.</summary>
    public const float DefaultVerticalTolerance = 0.5f;

    /// <summary>How far outside the mesh's edge a point still counts as on it for <see cref="IsOnMesh"/> and <see cref="GetHeight"/>, world units (a walker hugging a wall).</summary>
    public const float EdgeTolerance = 0.02f;

    /// <summary>
    /// Finds the closest point on the mesh within <paramref name="maxDistance"/> (straight-line
    /// distance, honoured exactly; an infinite distance searches the whole mesh) of
    /// <paramref name="point"/>. Returns false, with a default hit, when there is none or the point
    /// is not finite.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "distance must be zero or more");
        int cell = NearestCell(point, maxDistance, -1, out Vector3 at, out float dist);
        hit = cell < 0 ? default : new NavHit(at, Vector3.Zero, dist, true) { Cell = cell };
        return cell >= 0;
    }

    /// <summary>
    /// True when a floor of the mesh lies under or over the point within
    /// <paramref name="verticalTolerance"/>, or within <see cref="EdgeTolerance"/> beside the
    /// mesh's edge. False for a point that is not finite.
    /// </summary>
    public bool IsOnMesh(Vector3 point, float verticalTolerance = DefaultVerticalTolerance) => CellNear(point, verticalTolerance) >= 0;

    /// <summary>The cell under the point, or, just beside the mesh's edge, the nearest within <see cref="EdgeTolerance"/>; -1 when there is none.</summary>
    private int CellNear(Vector3 p, float verticalTolerance)
    {
        if (!IsFinite(p) || !(verticalTolerance >= 0f)) return -1;
        int cell = LocateCell(p, verticalTolerance);
        if (cell >= 0) return cell;
        float reach = MathF.Sqrt(EdgeTolerance * EdgeTolerance + verticalTolerance * verticalTolerance);
        int near = NearestCell(p, reach, -1, out Vector3 at, out _);
        if (near < 0) return -1;
        float dx = at.X - p.X, dz = at.Z - p.Z;
        bool close = dx * dx + dz * dz <= EdgeTolerance * EdgeTolerance && MathF.Abs(floor[near] - p.Y) <= verticalTolerance;
        return close ? near : -1;
    }

    internal static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    /// <summary>
    /// Walks a straight line across the ground from <paramref name="from"/> towards
    /// <paramref name="to"/>, following the floor up and down (the end's height is ignored).
    /// Returns true when an edge of the mesh stops it; the hit then tells where. A start off the
    /// mesh, or an end or start that is not a finite point, counts as stopped at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (!IsFinite(from) || !IsFinite(to))
        {
            // Not a line at all: stopped where it starts (or nowhere when the start is not a point).
            hit = new NavHit(IsFinite(from) ? from : Vector3.Zero, Vector3.Zero, 0f, true);
            return true;
        }
        int cell = LocateCell(from, DefaultVerticalTolerance);
        if (cell < 0)
        {
            hit = new NavHit(from, Vector3.Zero, 0f, true);
            return true;
        }
        float x = from.X, z = from.Z;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        cell = Walk(cell, ref x, ref z, dx, dz, false, out int blocked);
        var end = new Vector3(x, HeightAt(cell, x, z), z);
        float travelled = MathF.Sqrt((x - from.X) * (x - from.X) + (z - from.Z) * (z - from.Z));
        Vector3 normal = blocked < 0 ? Vector3.Zero : new Vector3(-DirX[blocked], 0f, -DirZ[blocked]);
        hit = new NavHit(end, normal, travelled, blocked >= 0) { Cell = cell };
        return blocked >= 0;
    }

    /// <summary>
    /// A random point on the mesh within <paramref name="radius"/> (measured across the ground) of
    /// <paramref name="center"/>, on ground connected to it. False when the centre is not within
    /// <paramref name="radius"/> of the mesh.
    /// </summary>
    public bool RandomPoint(Vector3 center, float radius, GameRandom random, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be zero or more");
        point = default;
        int start = NearestCell(center, Math.Max(radius, cellSize), -1, out Vector3 snapped, out _);
        if (start < 0) return false;
        // A radius beyond the whole mesh (an infinite one) draws from all of it.
        radius = MathF.Min(radius, MeshExtent(center));
        int island = cellIsland[start];
        for (int attempt = 0; attempt < 32; attempt++)
        {
            Vector2 offset = random.InsideUnitCircle() * radius;
            float x = center.X + offset.X, z = center.Z + offset.Y;
            int cx = (int)MathF.Floor((x - originX) / cellSize), cz = (int)MathF.Floor((z - originZ) / cellSize);
            if (cx < 0 || cz < 0 || cx >= width || cz >= depth) continue;
            int col = cz * width + cx, best = -1;
            float bestDy = float.PositiveInfinity;
            for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
            {
                float dy = MathF.Abs(floor[c] - center.Y);
                if (cellIsland[c] != island || dy >= bestDy) continue;
                best = c;
                bestDy = dy;
            }
            if (best < 0) continue;
            point = new Vector3(x, HeightAt(best, x, z), z);
            return true;
        }
        point = snapped;
        return true;
    }

    /// <summary>
    /// Height of the floor at (x, z) on the level of <paramref name="near"/>'s y; just beside the
    /// mesh's edge (within <see cref="EdgeTolerance"/>), the height at the nearest point of the
    /// mesh; NaN off the mesh or for a point that is not finite.
    /// </summary>
    public float GetHeight(Vector3 near, float verticalTolerance = DefaultVerticalTolerance)
    {
        int cell = CellNear(near, verticalTolerance);
        if (cell < 0) return float.NaN;
        float minX = CellMinX(cell), minZ = CellMinZ(cell);
        return HeightAt(cell, Math.Clamp(near.X, minX, minX + cellSize), Math.Clamp(near.Z, minZ, minZ + cellSize));
    }

    /// <summary>True when both points lie on the mesh on ground connected by walking.</summary>
    public bool AreConnected(Vector3 a, Vector3 b, float maxDistance = 1f)
    {
        int ca = NearestCell(a, maxDistance, -1, out _, out _), cb = NearestCell(b, maxDistance, -1, out _, out _);
        return ca >= 0 && cb >= 0 && cellIsland[ca] == cellIsland[cb];
    }

    /// <summary>The greatest horizontal distance from <paramref name="p"/> to any corner of the mesh's grid.</summary>
    private float MeshExtent(Vector3 p)
    {
        float dx = MathF.Max(MathF.Abs(p.X - originX), MathF.Abs(p.X - (originX + width * cellSize)));
        float dz = MathF.Max(MathF.Abs(p.Z - originZ), MathF.Abs(p.Z - (originZ + depth * cellSize)));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ----- cells -----

    /// <summary>
    /// Like <see cref="CellAt"/>, but a point lying on the line between two columns (a path corner
    /// sits exactly on the edge of the walkable ground) also finds the cell on the other side.
    /// </summary>
    internal int LocateCell(Vector3 p, float verticalTolerance)
    {
        int cell = CellAt(p, verticalTolerance);
        if (cell >= 0) return cell;
        const float Nudge = 1e-3f;
        for (int i = 0; i < 4 && cell < 0; i++)
            cell = CellAt(new Vector3(p.X + DirX[i] * Nudge, p.Y, p.Z + DirZ[i] * Nudge), verticalTolerance);
        for (int i = 0; i < 4 && cell < 0; i++)
            cell = CellAt(new Vector3(p.X + (i & 1) * 2 * Nudge - Nudge, p.Y, p.Z + (i & 2) * Nudge - Nudge), verticalTolerance);
        return cell;
    }

    /// <summary>The cell in the point's column whose floor is nearest its height within the tolerance, or -1.</summary>
    internal int CellAt(Vector3 p, float verticalTolerance)
    {
        int cx = (int)MathF.Floor((p.X - originX) / cellSize), cz = (int)MathF.Floor((p.Z - originZ) / cellSize);
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth) return -1;
        int col = cz * width + cx, best = -1;
        float bestDy = verticalTolerance;
        for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
        {
            float dy = MathF.Abs(floor[c] - p.Y);
            if (dy > bestDy) continue;
            best = c;
            bestDy = dy;
        }
        return best;
    }

    /// <summary>
    /// The cell with the closest point to <paramref name="p"/> within <paramref name="maxDistance"/>,
    /// optionally only on one island (-1 for any). Searches rings of columns outwards. A point that
    /// is not finite, or a range that is not zero or more, finds none (-1): the public queries rely on it.
    /// </summary>
    internal int NearestCell(Vector3 p, float maxDistance, int island, out Vector3 closest, out float distance)
    {
        closest = default;
        distance = float.PositiveInfinity;
        if (IsEmpty) return -1;
        if (!IsFinite(p) || !(maxDistance >= 0f)) return -1;
        // A point far off the grid is searched from the nearest column on it; no search needs more
        // rings than it takes to cover the grid from there (an infinite range searches it all).
        float gx = Math.Clamp((p.X - originX) / cellSize, -1f, width), gz = Math.Clamp((p.Z - originZ) / cellSize, -1f, depth);
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        float ringsWanted = MathF.Ceiling(maxDistance / cellSize) + 1f;
        int rings = ringsWanted >= width + depth + 2 ? width + depth + 2 : (int)ringsWanted;
        float best2 = maxDistance * maxDistance;
        int best = -1;
        float e = cellSize * 1e-3f;
        for (int r = 0; r <= rings; r++)
        {
            // Ring r lies at least r - 1 whole columns from the point (further when the point is off the grid).
            float near = (r - 1) * cellSize;
            if (r > 1 && near * near > best2) break;
            int zlo = Math.Max(0, cz - r), zhi = Math.Min(depth - 1, cz + r);
            for (int z = zlo; z <= zhi; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow || r == 0 ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if (x < 0 || x >= width) continue;
                    int col = z * width + x;
                    // The point a hair inside the cell (so that it locates back to the same cell),
                    // at the floor's height there: the distance is the one reported.
                    float minX = originX + x * cellSize, minZ = originZ + z * cellSize;
                    float qx = Math.Clamp(p.X, minX + e, minX + cellSize - e), qz = Math.Clamp(p.Z, minZ + e, minZ + cellSize - e);
                    float h2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (h2 > best2) continue;
                    for (int c = columnStart[col]; c < columnStart[col + 1]; c++)
                    {
                        if (island >= 0 && cellIsland[c] != island) continue;
                        float dy = floor[c] - p.Y;
                        // The blended floor lies within a step of the cell's own: skip only what cannot be nearer.
                        float slack = MathF.Max(0f, MathF.Abs(dy) - Settings.StepHeight);
                        if (h2 + slack * slack > best2) continue;
                        float qy = HeightAt(c, qx, qz);
                        float d2 = h2 + (qy - p.Y) * (qy - p.Y);
                        if (d2 > best2) continue;
                        best2 = d2;
                        best = c;
                        closest = new Vector3(qx, qy, qz);
                    }
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(best2);
        return best;
    }

    /// <summary>Floor height at (x, z), blended with the linked neighbours so that slopes and steps read smooth.</summary>
    internal float HeightAt(int cell, float x, float z)
    {
        float fx = (x - CellMinX(cell)) / cellSize - 0.5f, fz = (z - CellMinZ(cell)) / cellSize - 0.5f;
        int sx = fx >= 0f ? 0 : 2, sz = fz >= 0f ? 1 : 3;
        float ax = MathF.Min(MathF.Abs(fx), 0.5f), az = MathF.Min(MathF.Abs(fz), 0.5f);
        float h00 = floor[cell];
        int nx = links[cell * 4 + sx], nz = links[cell * 4 + sz];
        float h10 = nx >= 0 ? floor[nx] : h00, h01 = nz >= 0 ? floor[nz] : h00;
        int nxz = nx >= 0 ? links[nx * 4 + sz] : -1;
        if (nxz < 0 && nz >= 0) nxz = links[nz * 4 + sx];
        float h11 = nxz >= 0 ? floor[nxz] : h10 + h01 - h00;
        float a = h00 + (h10 - h00) * ax, b = h01 + (h11 - h01) * ax;
        return a + (b - a) * az;
    }

    /// <summary>
    /// For a walk running along the line between two columns (a path leg hugging the edge of the
    /// walkable ground, or a sliding walker within a centimetre of it), the line belongs to both: when
    /// this cell has no way on across <paramref name="side"/>, the cell across the line may.
    /// Returns that cell's onward neighbour, or -1; <paramref name="line"/> is the shared line's
    /// coordinate (x when crossing along z, z otherwise).
    /// </summary>
    private int AlongEdge(int cell, int side, float x, float z, float dx, float dz, bool slide, out float line, out int beside)
    {
        // Rays keep to their line within a tenth of a millimetre; walkers may be put onto it.
        float onLine = slide ? 1e-2f : 1e-4f;
        bool crossingZ = side is 1 or 3;
        float min = crossingZ ? CellMinX(cell) : CellMinZ(cell);
        float along = (crossingZ ? x : z) - min;
        // The motion across the line it runs along: a walk that clearly leaves that line for this
        // cell's side (it only passes a corner) belongs to this cell alone, and is stopped here.
        float sideways = crossingZ ? dx : dz, forwards = crossingZ ? dz : dx;
        float drift = 1e-3f * MathF.Abs(forwards);
        int across;
        line = min;
        beside = -1;
        if (along < onLine && sideways <= drift) across = crossingZ ? 2 : 3;
        else if (along > cellSize - onLine && sideways >= -drift)
        {
            across = crossingZ ? 0 : 1;
            line = (crossingZ ? originX + (cellX[cell] + 1) * cellSize : originZ + (cellZ[cell] + 1) * cellSize);
        }
        else return -1;
        beside = links[cell * 4 + across];
        return beside < 0 ? -1 : links[beside * 4 + side];
    }

    /// <summary>Adds a cell's polygon to a corridor being collected, unless the corridor already ends in it.</summary>
    internal void AddToCorridor(NavPath corridor, int cell)
    {
        int p = cellPoly[cell];
        if (corridor.polygonCount > 0)
        {
            int last = corridor.polygons[corridor.polygonCount - 1];
            if (last == p) return;
            // A step across a grid corner can pass from one polygon to one that only meets it at
            // that corner: put in a polygon that touches both, so the chain stays joined by portals.
            if (PortalBetween(last, p) < 0)
            {
                for (int i = polyPortalStart[last]; i < polyPortalStart[last + 1]; i++)
                {
                    if (PortalBetween(portalTo[i], p) < 0) continue;
                    corridor.AddPolygon(portalTo[i]);
                    break;
                }
            }
        }
        corridor.AddPolygon(p);
    }

    /// <summary>True when a straight walk from <paramref name="from"/> (in <paramref name="cell"/>) to <paramref name="to"/> meets no edge.</summary>
    internal bool IsClearLine(int cell, Vector3 from, Vector3 to)
    {
        float x = from.X, z = from.Z;
        Walk(cell, ref x, ref z, to.X - from.X, to.Z - from.Z, false, out int blocked);
        return blocked < 0;
    }

    /// <summary>
    /// Moves (x, z) by (dx, dz) across cells along their links. At a missing link it stops
    /// (<paramref name="slide"/> false) or drops the blocked part of the motion and carries on along
    /// the edge (true). Returns the cell it ends in; <paramref name="blockedSide"/> is the first side
    /// that stopped it, or -1.
    /// </summary>
    internal int Walk(int cell, ref float x, ref float z, float dx, float dz, bool slide, out int blockedSide, NavPath? corridor = null)
    {
        blockedSide = -1;
        float cs = cellSize, eps = cs * 1e-4f;
        int limit = 8 + 2 * (int)((MathF.Abs(dx) + MathF.Abs(dz)) / cs);
        // The walk is a line from (sx, sz) along (dx, dz), at parameter t from 0 to 1. Crossings are
        // found from the line's start, never from the last crossing, so rounding does not pile up.
        float sx = x, sz = z, t = 0f;
        bool done = false;
        int lastSide = 0;
        for (int iter = 0; iter < limit; iter++)
        {
            if (MathF.Abs(dx) < 1e-9f && MathF.Abs(dz) < 1e-9f)
            {
                done = true;
                break;
            }
            // Bounds from the grid lines themselves, so that neighbours share the very same edge value.
            float minX = CellMinX(cell), minZ = CellMinZ(cell);
            float maxX = originX + (cellX[cell] + 1) * cs, maxZ = originZ + (cellZ[cell] + 1) * cs;
            float tx = dx > 0f ? (maxX - sx) / dx : dx < 0f ? (minX - sx) / dx : float.PositiveInfinity;
            float tz = dz > 0f ? (maxZ - sz) / dz : dz < 0f ? (minZ - sz) / dz : float.PositiveInfinity;
            // An end within 2 mm of the cell's edge (a path corner) counts as reached, not as a crossing.
            float reached = 1f - 2e-3f / MathF.Max(2e-3f, MathF.Sqrt(dx * dx + dz * dz));
            if (tx >= reached && tz >= reached)
            {
                // An end a hair past the edge stays on the edge: the point never leaves its cell.
                t = 1f;
                x = Math.Clamp(sx + dx, minX, maxX);
                z = Math.Clamp(sz + dz, minZ, maxZ);
                done = true;
                break;
            }
            int side;
            float tc;
            if (tx <= tz)
            {
                side = dx > 0f ? 0 : 2;
                tc = tx;
            }
            else
            {
                side = dz > 0f ? 1 : 3;
                tc = tz;
            }
            lastSide = side;
            if (tc > t) t = tc;
            x = sx + dx * t;
            z = sz + dz * t;
            int next = links[cell * 4 + side];
            bool drift = side is 0 or 2 ? MathF.Abs(dx) <= 1e-3f * MathF.Abs(dz) : MathF.Abs(dz) <= 1e-3f * MathF.Abs(dx);
            if (next < 0 && MathF.Abs(tx - tz) <= 1e-5f)
            {
                // Through a grid corner: it may be passed by the other of the two cells beside it,
                // so the same line is open whichever end it is walked from.
                next = links[cell * 4 + (side is 0 or 2 ? (dz > 0f ? 1 : 3) : (dx > 0f ? 0 : 2))];
            }
            if (next >= 0)
            {
                cell = next;
                if (corridor is not null) AddToCorridor(corridor, next);
                continue;
            }
            if (!drift && (next = AlongEdge(cell, side, x, z, dx, dz, slide, out float line, out int beside)) >= 0)
            {
                if (corridor is not null)
                {
                    AddToCorridor(corridor, beside);
                    AddToCorridor(corridor, next);
                }
                // Carry on from the shared line, so the point lies in the cell it has moved into.
                float left = 1f - t;
                if (side is 1 or 3) x = line;
                else z = line;
                dx *= left;
                dz *= left;
                sx = x;
                sz = z;
                t = 0f;
                cell = next;
                continue;
            }
            if (!drift)
            {
                if (blockedSide < 0) blockedSide = side;
                if (side == 0) x = maxX - eps;
                else if (side == 2) x = minX + eps;
                else if (side == 1) z = maxZ - eps;
                else z = minZ + eps;
                if (!slide)
                {
                    done = true;
                    break;
                }
            }
            // Carry on along the edge with what is left of the motion, less its part across the edge
            // (a walk drifting a part in a thousand across an edge it runs along has not really left it).
            float rest = 1f - t;
            dx = side is 0 or 2 ? 0f : dx * rest;
            dz = side is 1 or 3 ? 0f : dz * rest;
            sx = x;
            sz = z;
            t = 0f;
        }
        // A walk that went round in circles at a corner without getting anywhere counts as stopped there.
        if (!done && blockedSide < 0) blockedSide = lastSide;
        return cell;
    }
}
