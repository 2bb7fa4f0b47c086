using System.Numerics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far from the mesh a path's start or end may lie and still be snapped onto it, world units.</summary>
    public const float DefaultEndpointDistance = 3f;

    /// <summary>Most polygons one search opens before it settles for the closest one reached.</summary>
    public const int MaxSearchNodes = 16384;

    private PathScratch pathScratch = new(0, 0);

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>:
    /// both ends are snapped onto the mesh within <paramref name="endpointDistance"/>; the search runs
    /// over the polygons (A*), then the corridor is pulled tight so the path turns only at corners.
    /// When the end is on ground not connected to the start, the path leads towards the closest
    /// point that can be reached (<see cref="NavPathStatus.Partial"/>). A start or an end farther
    /// than <paramref name="endpointDistance"/> from the mesh, or not a finite point, gives
    /// <see cref="NavPathStatus.Invalid"/> and an empty path.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path, float endpointDistance = DefaultEndpointDistance)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        int startCell = NearestCell(from, endpointDistance, -1, out Vector3 start, out _);
        if (startCell < 0) return NavPathStatus.Invalid;
        return FindPath(startCell, start, to, path, endpointDistance);
    }

    /// <summary>A path from a known cell and point on it (a walker's own position) to a point near the mesh.</summary>
    internal NavPathStatus FindPath(int startCell, Vector3 start, Vector3 to, NavPath path, float endpointDistance)
    {
        path.Clear();
        int island = cellIsland[startCell];
        int endCell = NearestCell(to, endpointDistance, -1, out Vector3 end, out _);
        if (endCell < 0) return NavPathStatus.Invalid;
        NavPathStatus status = NavPathStatus.Complete;
        if (cellIsland[endCell] != island)
        {
            // The end stands on ground the start cannot reach (a crate top, a walled yard): make
            // for the closest reachable spot near it, or failing that the spot the search gets closest to.
            status = NavPathStatus.Partial;
            endCell = NearestCell(to, endpointDistance, island, out end, out _);
        }
        if (endCell < 0)
        {
            status = NavPathStatus.Partial;
            end = to;
        }
        bool complete = status == NavPathStatus.Complete && endCell >= 0;
        if (endCell >= 0 && TryStraight(startCell, start, endCell, end, path))
        {
            path.Status = status;
            return status;
        }
        NavPath other = pathScratch.other;
        if (complete && TryStraight(endCell, end, startCell, start, other))
        {
            path.CopyReversed(other);
            path.Status = status;
            return status;
        }
        FindCorridor(start, cellPoly[startCell], endCell < 0 ? -1 : cellPoly[endCell], end, path, ref status, ref end);
        PullTight(start, end, path);
        CutCorners(startCell, path);
        if (complete && status == NavPathStatus.Complete)
        {
            // The search prices each polygon by where it is crossed, which is close to the truth
            // but not exact, so it can settle on a way round an obstacle that is a little longer
            // than the other. The search from the far end is the second opinion: the shorter
            // of the two is the path, so a route and its reverse are always the same length.
            other.Clear();
            NavPathStatus back = NavPathStatus.Complete;
            Vector3 from = start;
            FindCorridor(end, cellPoly[endCell], cellPoly[startCell], start, other, ref back, ref from);
            if (back == NavPathStatus.Complete)
            {
                PullTight(end, start, other);
                CutCorners(endCell, other);
                if (other.Length < path.Length && LegsOpenBackwards(other)) path.CopyReversed(other);
            }
        }
        path.Status = status;
        return status;
    }

    /// <summary>
    /// The straight line from start to end when it is open across the mesh and ends on the end's
    /// own floor: two corners, and the polygons the line crosses as the corridor.
    /// </summary>
    private bool TryStraight(int startCell, Vector3 start, int endCell, Vector3 end, NavPath path)
    {
        path.Clear();
        float x = start.X, z = start.Z;
        path.AddPolygon(cellPoly[startCell]);
        int cell = Walk(startCell, ref x, ref z, end.X - start.X, end.Z - start.Z, false, out int blocked, path);
        if (blocked >= 0 || cell != endCell || !Arrived(x, z, end))
        {
            path.Clear();
            return false;
        }
        path.AddCorner(start);
        path.AddCorner(end);
        return true;
    }

    /// <summary>
    /// Takes out the corners a straight open line can skip (a corridor pulled tight is the
    /// shortest way through its own polygons, but a neighbouring corridor can be shorter still),
    /// then walks the legs again to find the polygons they cross.
    /// </summary>
    private void CutCorners(int startCell, NavPath path)
    {
        int n = path.cornerCount;
        if (n <= 2) return;
        Vector3[] c = path.corners;
        PathScratch s = pathScratch;
        s.EnsureCorners(n);
        int[] legCell = s.legCell;
        int kept = 1, cell = startCell;
        legCell[0] = startCell;
        for (int i = 0; i < n - 1;)
        {
            // The farthest corner in plain sight of this one, on its own floor.
            int reach = i + 1, reachCell = -1;
            for (int j = Math.Min(n - 1, i + 8); j > i + 1; j--)
            {
                int at = LineTo(cell, c[i], c[j]);
                if (at < 0) continue;
                reach = j;
                reachCell = at;
                break;
            }
            if (reachCell < 0) reachCell = Math.Max(0, LineTo(cell, c[i], c[reach]));
            c[kept] = c[reach];
            // A corner on a line between cells is taken to be in the cell a ray from it starts in.
            int located = LocateCell(c[reach], DefaultVerticalTolerance);
            if (located >= 0 && cellIsland[located] == cellIsland[reachCell]) reachCell = located;
            legCell[kept] = reachCell;
            kept++;
            cell = reachCell;
            i = reach;
        }
        path.cornerCount = kept;
        path.polygonCount = 0;
        path.AddPolygon(cellPoly[startCell]);
        for (int i = 0; i + 1 < kept; i++)
        {
            AddToCorridor(path, legCell[i]);
            float x = c[i].X, z = c[i].Z;
            Walk(legCell[i], ref x, ref z, c[i + 1].X - c[i].X, c[i + 1].Z - c[i].Z, false, out _, path);
        }
    }

    /// <summary>True when every leg of the path is also an open line walked from its far end (a line through a grid corner may be open one way only).</summary>
    private bool LegsOpenBackwards(NavPath path)
    {
        for (int i = path.cornerCount - 1; i > 0; i--)
        {
            Vector3 from = path.corners[i], to = path.corners[i - 1];
            int cell = LocateCell(from, DefaultVerticalTolerance);
            if (cell < 0 || LineTo(cell, from, to) < 0) return false;
        }
        return true;
    }

    /// <summary>The cell a clear straight walk from <paramref name="from"/> to <paramref name="to"/> ends in on the end's floor, or -1.</summary>
    private int LineTo(int cell, Vector3 from, Vector3 to)
    {
        float x = from.X, z = from.Z;
        int end = Walk(cell, ref x, ref z, to.X - from.X, to.Z - from.Z, false, out int blocked);
        if (blocked >= 0 || !Arrived(x, z, to) || MathF.Abs(HeightAt(end, x, z) - to.Y) > 0.25f) return -1;
        return end;
    }

    /// <summary>True when a walk ended on the point it made for, within the 2 mm a walk may stop short at a cell's edge (a walk running almost along a grid line may be held on it).</summary>
    private static bool Arrived(float x, float z, Vector3 to)
    {
        float dx = x - to.X, dz = z - to.Z;
        return dx * dx + dz * dz < 9e-6f;
    }

    /// <summary>
    /// Points an existing path at a new end without a new search, when the end still lies in the
    /// path's last polygon and the walker is still in its corridor (a target that moves a little).
    /// False when a full search is needed.
    /// </summary>
    internal bool TryRetarget(NavPath path, int startCell, Vector3 start, Vector3 to, float endpointDistance)
    {
        if (path.polygonCount == 0 || path.Status != NavPathStatus.Complete) return false;
        int endCell = NearestCell(to, endpointDistance, cellIsland[startCell], out Vector3 end, out _);
        if (endCell < 0 || cellPoly[endCell] != path.polygons[path.polygonCount - 1]) return false;
        int k = path.IndexOfPolygon(cellPoly[startCell], 0);
        if (k < 0) return false;
        if (k > 0)
        {
            Array.Copy(path.polygons, k, path.polygons, 0, path.polygonCount - k);
            path.polygonCount -= k;
        }
        path.cornerCount = 0;
        PullTight(start, end, path);
        return true;
    }

    /// <summary>
    /// A* over polygons. Each polygon is entered at the point of its portal closest to where the
    /// previous polygon was entered (kept a little inside the portal's ends); costs are straight
    /// distances between those points. Fills the path's polygon chain.
    /// </summary>
    private void FindCorridor(Vector3 start, int startPoly, int endPoly, Vector3 goal, NavPath path, ref NavPathStatus status, ref Vector3 end)
    {
        if (startPoly == endPoly)
        {
            path.AddPolygon(startPoly);
            return;
        }
        PathScratch s = pathScratch;
        int search = s.NextSearch();
        s.Open(startPoly, search, 0f, start, -1, Vector3.Distance(start, goal));
        int bestPoly = startPoly;
        float bestDistance = DistanceToPolygon(startPoly, goal);
        int expanded = 0, found = -1;
        while (s.HeapCount > 0)
        {
            int p = s.Pop();
            if (s.closed[p] == search) continue;
            s.closed[p] = search;
            if (p == endPoly)
            {
                found = p;
                break;
            }
            if (endPoly < 0)
            {
                float d = DistanceToPolygon(p, goal);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    bestPoly = p;
                }
            }
            if (++expanded >= MaxSearchNodes) break;
            Vector3 entry = s.entry[p];
            float g = s.cost[p];
            for (int i = polyPortalStart[p]; i < polyPortalStart[p + 1]; i++)
            {
                int q = portalTo[i];
                if (s.closed[q] == search) continue;
                Vector3 at = ClosestOnPortal(i, entry);
                float ng = g + Vector3.Distance(entry, at);
                if (s.seen[q] == search && ng >= s.cost[q]) continue;
                s.Open(q, search, ng, at, p, ng + Vector3.Distance(at, goal));
            }
        }
        if (found < 0)
        {
            // The end was not reached: settle for the polygon that came closest to it.
            status = NavPathStatus.Partial;
            found = bestPoly;
            end = ClosestPointInPolygon(found, goal);
        }
        int count = 0;
        for (int p = found; p >= 0; p = s.parent[p]) count++;
        for (int i = 0; i < count; i++) path.AddPolygon(0);
        int k = count - 1;
        for (int p = found; p >= 0; p = s.parent[p]) path.polygons[k--] = p;
    }

    /// <summary>String-pulls the corridor: the shortest line through its portals, as corners.</summary>
    private void PullTight(Vector3 start, Vector3 end, NavPath path)
    {
        PathScratch s = pathScratch;
        int n = path.polygonCount;
        s.EnsurePortals(n + 1);
        s.left[0] = start;
        s.right[0] = start;
        for (int k = 0; k + 1 < n; k++)
        {
            int portal = PortalBetween(path.polygons[k], path.polygons[k + 1]);
            if (portal < 0)
            {
                // Two polygons of the chain that do not touch (it should not happen): pass through the far one's middle.
                s.left[k + 1] = s.right[k + 1] = polyCenter[path.polygons[k + 1]];
                continue;
            }
            Vector3 a = portalA[portal], b = portalB[portal];
            // Seen from above with +X right and +Z up the page, the left of a move towards +X is +Z.
            bool bIsLeft = portalDir[portal] is 0 or 3;
            s.left[k + 1] = bIsLeft ? b : a;
            s.right[k + 1] = bIsLeft ? a : b;
        }
        s.left[n] = end;
        s.right[n] = end;
        int count = n + 1;

        path.AddCorner(start);
        Vector3 apex = start, left = s.left[0], right = s.right[0];
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            Vector3 l = s.left[i], r = s.right[i];
            if (Cross(apex, right, r) >= 0f)
            {
                if (SameXZ(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    AddCornerOnce(path, apex);
                    rightIndex = leftIndex;
                    right = left;
                    i = leftIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (SameXZ(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCornerOnce(path, apex);
                    leftIndex = rightIndex;
                    left = right;
                    i = rightIndex;
                    continue;
                }
            }
        }
        AddCornerOnce(path, end);
        if (path.cornerCount == 1) path.AddCorner(end);
    }

    /// <summary>The point of a portal nearest to <paramref name="p"/>, at least a quarter cell inside its ends.</summary>
    private Vector3 ClosestOnPortal(int portal, Vector3 p)
    {
        Vector3 a = portalA[portal], b = portalB[portal];
        Vector3 ab = b - a;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        if (len2 < 1e-12f) return a;
        float inset = MathF.Min(0.5f, cellSize * 0.25f / MathF.Sqrt(len2));
        float t = ((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2;
        return a + ab * Math.Clamp(t, inset, 1f - inset);
    }

    private static void AddCornerOnce(NavPath path, Vector3 p)
    {
        if (path.cornerCount > 0 && Vector3.DistanceSquared(path.corners[path.cornerCount - 1], p) < 1e-10f) return;
        path.AddCorner(p);
    }

    /// <summary>Twice the signed area of (a, b, c) seen from above: positive when c lies left of a→b.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool SameXZ(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;

    /// <summary>The portal from one polygon into another, or -1 when they do not touch.</summary>
    private int PortalBetween(int from, int to)
    {
        for (int i = polyPortalStart[from]; i < polyPortalStart[from + 1]; i++)
            if (portalTo[i] == to) return i;
        return -1;
    }

    /// <summary>Horizontal distance from a point to a polygon's rectangle, plus the height gap at the nearest spot.</summary>
    private float DistanceToPolygon(int p, Vector3 point) => Vector3.Distance(ClosestPointInPolygon(p, point), point);

    internal Vector3 ClosestPointInPolygon(int p, Vector3 point)
    {
        float e = cellSize * 1e-3f;
        float x = Math.Clamp(point.X, originX + polyX0[p] * cellSize + e, originX + (polyX1[p] + 1) * cellSize - e);
        float z = Math.Clamp(point.Z, originZ + polyZ0[p] * cellSize + e, originZ + (polyZ1[p] + 1) * cellSize - e);
        int gx = Math.Clamp((int)MathF.Floor((x - originX) / cellSize), polyX0[p], polyX1[p]);
        int gz = Math.Clamp((int)MathF.Floor((z - originZ) / cellSize), polyZ0[p], polyZ1[p]);
        int cell = CellInPolygon(p, gx, gz);
        return new Vector3(x, HeightAt(cell, x, z), z);
    }

    /// <summary>Reusable buffers of the path search, one set per mesh (queries run on the main thread).</summary>
    private sealed class PathScratch
    {
        public readonly float[] cost;
        public readonly int[] parent;
        public readonly Vector3[] entry;
        public readonly int[] seen;
        public readonly int[] closed;
        private int[] heap;
        private float[] heapKey;
        public Vector3[] left = new Vector3[64];
        public Vector3[] right = new Vector3[64];
        public int[] legCell = new int[64];
        public readonly NavPath other = new();
        private int search;

        public PathScratch(int polygons, int portals)
        {
            cost = new float[polygons];
            parent = new int[polygons];
            entry = new Vector3[polygons];
            seen = new int[polygons];
            closed = new int[polygons];
            // Every improvement pushes a fresh entry (at most one per portal); stale ones are skipped when popped.
            heap = new int[polygons + portals + 16];
            heapKey = new float[heap.Length];
        }

        public int HeapCount { get; private set; }

        public int NextSearch()
        {
            HeapCount = 0;
            if (++search == int.MaxValue)
            {
                Array.Clear(seen);
                Array.Clear(closed);
                search = 1;
            }
            return search;
        }

        public void Open(int p, int id, float g, Vector3 at, int from, float key)
        {
            seen[p] = id;
            cost[p] = g;
            entry[p] = at;
            parent[p] = from;
            if (HeapCount == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
                Array.Resize(ref heapKey, heap.Length);
            }
            int i = HeapCount++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                if (heapKey[up] <= key) break;
                heap[i] = heap[up];
                heapKey[i] = heapKey[up];
                i = up;
            }
            heap[i] = p;
            heapKey[i] = key;
        }

        public int Pop()
        {
            int top = heap[0];
            int last = --HeapCount;
            int node = heap[last];
            float key = heapKey[last];
            int i = 0;
            while (true)
            {
                int child = i * 2 + 1;
                if (child >= last) break;
                if (child + 1 < last && heapKey[child + 1] < heapKey[child]) child++;
                if (heapKey[child] >= key) break;
                heap[i] = heap[child];
                heapKey[i] = heapKey[child];
                i = child;
            }
            if (last > 0)
            {
                heap[i] = node;
                heapKey[i] = key;
            }
            return top;
        }

        public void EnsureCorners(int count)
        {
            if (legCell.Length < count) legCell = new int[Math.Max(count, legCell.Length * 2)];
        }

        public void EnsurePortals(int count)
        {
            if (left.Length >= count) return;
            int size = Math.Max(count, left.Length * 2);
            left = new Vector3[size];
            right = new Vector3[size];
        }
    }
}
