/*
 * Cuts the mesh's cells into rectangles and records the portals through which one opens onto
 * another. BuildPolygons needs the cells, links and islands that BuildCells leaves on the mesh. It
 * first grows rectangles greedily, then has AddSidePortals walk the four sides of each, while
 * AddPortal turns every run found into two end points. Directions 0 to 3 mean +X, +Z, -X and -Z.
 * Links hold both ways, so each opening is recorded from either side.
 */
using System.Numerics;

namespace Fireline.Engine.Navigation;

internal sealed partial class NavMeshBuilder
{
    /// <summary>
    /// Cuts the cells into rectangles whose every cell links to its grid neighbours inside the
    /// rectangle, so each rectangle is convex walkable ground; then records the shared edges
    /// (portals) between neighbouring rectangles.
    /// </summary>
    private void BuildPolygons(NavMesh mesh)
    {
        int n = mesh.CellCount;
        int[] links = mesh.links;
        int[] poly = new int[n];
        Array.Fill(poly, -1);
        int maxSide = settings.MaxPolygonCells;
        int[] row = new int[maxSide], next = new int[maxSide];
        var x0 = new List<int>();
        var z0 = new List<int>();
        var x1 = new List<int>();
        var z1 = new List<int>();
        var first = new List<int>();
        // Cells are numbered row by row, low Z first, and a rectangle grows only towards +X and
        // +Z, so the cell that opens it is its low corner.
        for (int c = 0; c < n; c++)
        {
            if (poly[c] >= 0) continue;
            int id = first.Count;
            int w = 1;
            row[0] = c;
            while (w < maxSide)
            {
                int r = links[row[w - 1] * 4];
                if (r < 0 || poly[r] >= 0) break;
                row[w++] = r;
            }
            for (int i = 0; i < w; i++) poly[row[i]] = id;
            int h = 1;
            while (h < maxSide)
            {
                bool ok = true;
                for (int i = 0; i < w && ok; i++)
                {
                    int u = links[row[i] * 4 + 1];
                    // The next cell towards +Z must be free and also be the one reached sideways
                    // from the previous new cell. Where floors are stacked, the two routes can end
                    // on different cells of one column, and the rectangle would not be joined
                    // inside.
                    if (u < 0 || poly[u] >= 0 || (i > 0 && links[next[i - 1] * 4] != u)) ok = false;
                    else next[i] = u;
                }
                // Nothing of a failed row has been claimed yet, so its cells stay free for later
                // rectangles.
                if (!ok) break;
                for (int i = 0; i < w; i++)
                {
                    poly[next[i]] = id;
                    row[i] = next[i];
                }
                h++;
            }
            x0.Add(mesh.cellX[c]);
            z0.Add(mesh.cellZ[c]);
            x1.Add(mesh.cellX[c] + w - 1);
            z1.Add(mesh.cellZ[c] + h - 1);
            first.Add(c);
        }

        int count = first.Count;
        mesh.cellPoly = poly;
        mesh.polyX0 = x0.ToArray();
        mesh.polyZ0 = z0.ToArray();
        mesh.polyX1 = x1.ToArray();
        mesh.polyZ1 = z1.ToArray();
        mesh.polyCell = first.ToArray();
        mesh.polyIsland = new int[count];
        mesh.polyCenter = new Vector3[count];
        for (int p = 0; p < count; p++)
        {
            mesh.polyIsland[p] = mesh.cellIsland[first[p]];
            // For columns 2 to 5 the centre lies 4 cells from the origin, on the line between
            // columns 3 and 4; the height is taken from column 3, as 7 / 2 rounds down.
            int mid = mesh.CellInPolygon(p, (x0[p] + x1[p]) / 2, (z0[p] + z1[p]) / 2);
            mesh.polyCenter[p] = new Vector3(originX + (x0[p] + x1[p] + 1) * 0.5f * cs, mesh.floor[mid], originZ + (z0[p] + z1[p] + 1) * 0.5f * cs);
        }

        var to = new List<int>();
        var dirs = new List<byte>();
        var ends = new List<Vector3>();
        mesh.polyPortalStart = new int[count + 1];
        for (int p = 0; p < count; p++)
        {
            mesh.polyPortalStart[p] = to.Count;
            // Each side is walked from its low end, so a portal's first end point has the lower
            // coordinate.
            AddSidePortals(mesh, p, 0, mesh.CellInPolygon(p, x1[p], z0[p]), 1, z1[p] - z0[p] + 1, to, dirs, ends);
            AddSidePortals(mesh, p, 1, mesh.CellInPolygon(p, x0[p], z1[p]), 0, x1[p] - x0[p] + 1, to, dirs, ends);
            AddSidePortals(mesh, p, 2, first[p], 1, z1[p] - z0[p] + 1, to, dirs, ends);
            AddSidePortals(mesh, p, 3, first[p], 0, x1[p] - x0[p] + 1, to, dirs, ends);
        }
        // The extra entry closes the last polygon's range: the portals of p run from start[p] up
        // to, not including, start[p + 1].
        mesh.polyPortalStart[count] = to.Count;
        mesh.portalTo = to.ToArray();
        mesh.portalDir = dirs.ToArray();
        mesh.portalA = new Vector3[to.Count];
        mesh.portalB = new Vector3[to.Count];
        for (int i = 0; i < to.Count; i++)
        {
            mesh.portalA[i] = ends[i * 2];
            mesh.portalB[i] = ends[i * 2 + 1];
        }
    }

    /// <summary>
    /// Walks one side of a polygon (<paramref name="side"/> is the direction out of it), from
    /// <paramref name="cell"/> along direction <paramref name="along"/>, and adds one portal per
    /// run of side cells that open onto the same neighbouring polygon.
    /// </summary>
    private void AddSidePortals(NavMesh mesh, int p, int side, int cell, int along, int length, List<int> to, List<byte> dirs, List<Vector3> ends)
    {
        int[] links = mesh.links, poly = mesh.cellPoly;
        int runStart = -1, runPoly = -1, runFirstCell = -1, prevCell = -1;
        // The step past the end keeps target at -1, which closes the last run. Targets 7, 7, -1, 9
        // give a portal to 7 over steps 0 to 1 and one to 9 over step 3.
        for (int i = 0; i <= length; i++)
        {
            int target = -1;
            if (i < length)
            {
                int nb = links[cell * 4 + side];
                target = nb < 0 ? -1 : poly[nb];
            }
            if (target != runPoly)
            {
                if (runPoly >= 0) AddPortal(mesh, p, side, runFirstCell, prevCell, runStart, i - 1, along, runPoly, to, dirs, ends);
                runPoly = target;
                runStart = i;
                runFirstCell = cell;
            }
            prevCell = cell;
            // This link exists because rectangles grow only over linked cells; after the last cell
            // it would lead outside.
            if (i + 1 < length) cell = links[cell * 4 + along];
        }
    }

    private void AddPortal(NavMesh mesh, int p, int side, int firstCell, int lastCell, int from, int until, int along, int target, List<int> to, List<byte> dirs, List<Vector3> ends)
    {
        float fixedCoord = side switch
        {
            0 => originX + (mesh.polyX1[p] + 1) * cs,
            2 => originX + mesh.polyX0[p] * cs,
            1 => originZ + (mesh.polyZ1[p] + 1) * cs,
            _ => originZ + mesh.polyZ0[p] * cs,
        };
        // Grid lines are always computed as origin + index * size, the same way the walk finds them.
        float a = along == 1 ? originZ + (mesh.polyZ0[p] + from) * cs : originX + (mesh.polyX0[p] + from) * cs;
        float b = along == 1 ? originZ + (mesh.polyZ0[p] + until + 1) * cs : originX + (mesh.polyX0[p] + until + 1) * cs;
        float ya = EdgeHeight(mesh, firstCell, side), yb = EdgeHeight(mesh, lastCell, side);
        to.Add(target);
        dirs.Add((byte)side);
        if (along == 1)
        {
            ends.Add(new Vector3(fixedCoord, ya, a));
            ends.Add(new Vector3(fixedCoord, yb, b));
        }
        else
        {
            ends.Add(new Vector3(a, ya, fixedCoord));
            ends.Add(new Vector3(b, yb, fixedCoord));
        }
    }

    /// <summary>Floor height on the edge between a cell and its neighbour on one side.</summary>
    private static float EdgeHeight(NavMesh mesh, int cell, int side)
    {
        // Averaging gives the same height from either side of the edge: floors 1.0 and 1.4 meet at
        // 1.2.
        int nb = mesh.links[cell * 4 + side];
        return nb < 0 ? mesh.floor[cell] : (mesh.floor[cell] + mesh.floor[nb]) * 0.5f;
    }
}
