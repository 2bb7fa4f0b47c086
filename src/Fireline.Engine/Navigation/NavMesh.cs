using System.Numerics;

namespace Fireline.Engine.Navigation;

/// <summary>
/// The walkable surface of one level for one kind of walker, baked from static geometry.
/// It is a height-aware grid of cells (several per column where floors stack: bridges,
/// upper storeys) grouped into convex rectangles; paths are searched over the rectangles
/// and pulled straight through their shared edges. All positions are world space; y is up.
/// Queries run on the main thread and allocate nothing once the caller's buffers are sized.
/// </summary>
public sealed partial class NavMesh
{
    // Directions of the four cell neighbours: +X, +Z, -X, -Z.
    internal static readonly int[] DirX = { 1, 0, -1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };

    // Grid.
    internal float originX, originZ, cellSize;
    internal int width, depth;
    internal int[] columnStart = new int[1];

    // Cells: floor and ceiling heights, four neighbour links (-1 none), island and polygon.
    internal float[] floor = Array.Empty<float>();
    internal float[] ceiling = Array.Empty<float>();
    internal int[] links = Array.Empty<int>();
    internal int[] cellX = Array.Empty<int>();
    internal int[] cellZ = Array.Empty<int>();
    internal int[] cellIsland = Array.Empty<int>();
    internal int[] cellPoly = Array.Empty<int>();

    // Polygons: inclusive cell rectangles, with their portals to neighbouring polygons.
    internal int[] polyX0 = Array.Empty<int>(), polyZ0 = Array.Empty<int>(), polyX1 = Array.Empty<int>(), polyZ1 = Array.Empty<int>();
    internal int[] polyCell = Array.Empty<int>();
    internal int[] polyIsland = Array.Empty<int>();
    internal int[] polyPortalStart = new int[1];
    internal Vector3[] polyCenter = Array.Empty<Vector3>();

    // Portals: the polygon on the other side, the side of this polygon it lies on, and its two ends.
    internal int[] portalTo = Array.Empty<int>();
    internal byte[] portalDir = Array.Empty<byte>();
    internal Vector3[] portalA = Array.Empty<Vector3>();
    internal Vector3[] portalB = Array.Empty<Vector3>();

    internal int islandCount;
    private static int nextId;

    internal NavMesh(NavBakeSettings settings)
    {
        Settings = settings;
        cellSize = settings.CellSize;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Bakes a mesh from static geometry (see <see cref="NavGeometry"/>). Throws on bad settings.</summary>
    public static NavMesh Bake(NavGeometry geometry, NavBakeSettings? settings = null) =>
        NavMeshBuilder.Build(geometry, settings ?? new NavBakeSettings());

    /// <summary>The walker this mesh was baked for.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>A number unique to this mesh in the process (agents notice a new mesh by it).</summary>
    public int Id { get; }

    /// <summary>Number of walkable cells.</summary>
    public int CellCount => floor.Length;

    /// <summary>Number of convex polygons the path search runs over.</summary>
    public int PolygonCount => polyX0.Length;

    /// <summary>Number of separate walkable regions (no path leads from one to another).</summary>
    public int IslandCount => islandCount;

    /// <summary>True when the bake found no walkable surface.</summary>
    public bool IsEmpty => floor.Length == 0;

    /// <summary>Wall-clock milliseconds the bake took (diagnostics).</summary>
    public double BakeMilliseconds { get; internal set; }

    /// <summary>Corner of a polygon in world space: corner 0 at (min x, min z), then counter-clockwise seen from above.</summary>
    public Vector3 GetPolygonCorner(int polygon, int corner)
    {
        if ((uint)polygon >= (uint)PolygonCount) throw new ArgumentOutOfRangeException(nameof(polygon));
        if ((uint)corner > 3) throw new ArgumentOutOfRangeException(nameof(corner));
        int x = corner is 1 or 2 ? polyX1[polygon] : polyX0[polygon];
        int z = corner is 2 or 3 ? polyZ1[polygon] : polyZ0[polygon];
        int cell = CellInPolygon(polygon, x, z);
        float wx = originX + (corner is 1 or 2 ? x + 1 : x) * cellSize;
        float wz = originZ + (corner is 2 or 3 ? z + 1 : z) * cellSize;
        return new Vector3(wx, floor[cell], wz);
    }

    /// <summary>How far the mesh has been moved since its bake (see <see cref="NavigationSystem.Shift"/>).</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Moves the whole mesh by <paramref name="offset"/> (the world was recentred).</summary>
    internal void Translate(Vector3 offset)
    {
        originX += offset.X;
        originZ += offset.Z;
        for (int i = 0; i < floor.Length; i++)
        {
            floor[i] += offset.Y;
            ceiling[i] += offset.Y;
        }
        for (int i = 0; i < polyCenter.Length; i++) polyCenter[i] += offset;
        for (int i = 0; i < portalA.Length; i++)
        {
            portalA[i] += offset;
            portalB[i] += offset;
        }
        Offset += offset;
    }

    internal void FinishBake()
    {
        pathScratch = new PathScratch(PolygonCount, portalTo.Length);
        pathScratch.EnsurePortals(PolygonCount + 1);
    }

    /// <summary>The cell of a polygon at grid coordinates inside it, walked from its first cell.</summary>
    internal int CellInPolygon(int polygon, int x, int z)
    {
        int c = polyCell[polygon];
        for (int i = polyX0[polygon]; i < x; i++) c = links[c * 4];
        for (int i = polyZ0[polygon]; i < z; i++) c = links[c * 4 + 1];
        return c;
    }

    internal float CellMinX(int cell) => originX + cellX[cell] * cellSize;

    internal float CellMinZ(int cell) => originZ + cellZ[cell] * cellSize;

    internal Vector3 CellCenter(int cell) => new(originX + (cellX[cell] + 0.5f) * cellSize, floor[cell], originZ + (cellZ[cell] + 0.5f) * cellSize);
}
