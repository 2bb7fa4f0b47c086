namespace Fireline.Engine.Navigation;

internal sealed partial class NavMeshBuilder
{
    /// <summary>Turns the solid spans into linked walkable cells, trims them by the agent radius and marks islands.</summary>
    private void BuildCells(NavMesh mesh)
    {
        int columns = width * depth;
        float height = settings.AgentHeight;

        // 1. One cell on top of every walkable span with head room.
        int[] start = new int[columns + 1];
        int count = 0;
        for (int col = 0; col < columns; col++)
        {
            start[col] = count;
            for (int s = head[col]; s != -1; s = spanNext[s])
            {
                if (!spanWalkable[s]) continue;
                int n = spanNext[s];
                float room = n == -1 ? float.PositiveInfinity : spanMin[n] - spanMax[s];
                if (room >= height) count++;
            }
        }
        start[columns] = count;
        float[] floors = new float[count], ceilings = new float[count];
        int k = 0;
        for (int col = 0; col < columns; col++)
        {
            for (int s = head[col]; s != -1; s = spanNext[s])
            {
                if (!spanWalkable[s]) continue;
                int n = spanNext[s];
                float top = n == -1 ? float.PositiveInfinity : spanMin[n];
                if (top - spanMax[s] < height) continue;
                floors[k] = spanMax[s];
                ceilings[k] = top;
                k++;
            }
        }
        // The spans are no longer needed; let a big bake give the memory back early.
        spanMin = spanMax = Array.Empty<float>();
        spanNext = head = Array.Empty<int>();
        spanWalkable = Array.Empty<bool>();

        // 2. Links to the best matching cell of each neighbouring column.
        int[] links = Link(start, floors, ceilings, count);

        // 3. Distance from the edge of the walkable area, then drop cells closer than the radius.
        float keep = settings.AgentRadius / cs - 0.5f - 1e-4f;
        float[] dist = EdgeDistance(links, count, keep);
        int[] remap = new int[count];
        int kept = 0;
        for (int c = 0; c < count; c++) remap[c] = dist[c] >= keep ? kept++ : -1;

        mesh.cellSize = cs;
        mesh.originX = originX;
        mesh.originZ = originZ;
        mesh.width = width;
        mesh.depth = depth;
        mesh.columnStart = new int[columns + 1];
        mesh.floor = new float[kept];
        mesh.ceiling = new float[kept];
        mesh.links = new int[kept * 4];
        mesh.cellX = new int[kept];
        mesh.cellZ = new int[kept];
        for (int col = 0; col < columns; col++)
        {
            int first = -1;
            for (int c = start[col]; c < start[col + 1]; c++)
            {
                int r = remap[c];
                if (r < 0) continue;
                if (first < 0) first = r;
                mesh.floor[r] = floors[c];
                mesh.ceiling[r] = ceilings[c];
                mesh.cellX[r] = col % width;
                mesh.cellZ[r] = col / width;
                for (int d = 0; d < 4; d++)
                {
                    int l = links[c * 4 + d];
                    mesh.links[r * 4 + d] = l < 0 ? -1 : remap[l];
                }
            }
        }
        // Column starts of the kept cells: a running count, filled backwards for empty columns.
        int running = 0;
        for (int col = 0; col < columns; col++)
        {
            mesh.columnStart[col] = running;
            for (int c = start[col]; c < start[col + 1]; c++)
                if (remap[c] >= 0) running++;
        }
        mesh.columnStart[columns] = running;

        // 4. Islands: cells joined by links, found by merging linked sets in one sweep.
        int[] parent = new int[kept];
        for (int c = 0; c < kept; c++) parent[c] = c;
        for (int c = 0; c < kept; c++)
        {
            for (int d = 0; d < 2; d++)
            {
                int l = mesh.links[c * 4 + d];
                if (l < 0) continue;
                int ra = Find(parent, c), rb = Find(parent, l);
                if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
            }
        }
        mesh.cellIsland = new int[kept];
        int islands = 0;
        for (int c = 0; c < kept; c++)
        {
            int root = Find(parent, c);
            // Roots are the lowest cell of their set, so they are met before any other member.
            mesh.cellIsland[c] = root == c ? islands++ : mesh.cellIsland[root];
        }
        mesh.islandCount = islands;
    }

    private static int Find(int[] parent, int c)
    {
        int root = c;
        while (parent[root] != root) root = parent[root];
        while (parent[c] != root)
        {
            int up = parent[c];
            parent[c] = root;
            c = up;
        }
        return root;
    }

    /// <summary>
    /// Links each cell to the neighbouring cell whose floor is within a step and whose shared
    /// head room fits the agent, preferring the closest floor. Links are kept only both ways.
    /// </summary>
    private int[] Link(int[] start, float[] floors, float[] ceilings, int count)
    {
        float step = settings.StepHeight, height = settings.AgentHeight;
        int[] links = new int[count * 4];
        // Rows are independent (each cell writes only its own links), so they are linked in parallel.
        Parallel.For(0, depth, z =>
        {
            for (int x = 0; x < width; x++)
            {
                int col = z * width + x;
                for (int c = start[col]; c < start[col + 1]; c++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + NavMesh.DirX[d], nz = z + NavMesh.DirZ[d];
                        int best = -1;
                        if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                        {
                            int ncol = nz * width + nx;
                            float bestDy = float.PositiveInfinity;
                            for (int o = start[ncol]; o < start[ncol + 1]; o++)
                            {
                                float dy = MathF.Abs(floors[o] - floors[c]);
                                if (dy > step || dy >= bestDy) continue;
                                float room = MathF.Min(ceilings[o], ceilings[c]) - MathF.Max(floors[o], floors[c]);
                                if (room < height) continue;
                                best = o;
                                bestDy = dy;
                            }
                        }
                        links[c * 4 + d] = best;
                    }
                }
            }
        });
        // Cutting a one-way link never leaves another one-way link behind, so one sweep suffices.
        for (int c = 0; c < count; c++)
        {
            for (int d = 0; d < 4; d++)
            {
                int o = links[c * 4 + d];
                if (o >= 0 && links[o * 4 + ((d + 2) & 3)] != c) links[c * 4 + d] = -1;
            }
        }
        return links;
    }

    /// <summary>
    /// Chamfer distance, in cells (1 along a row, √2 across a corner), from each cell to the
    /// nearest cell missing a neighbour, found only up to <paramref name="limit"/>: farther cells
    /// read as infinitely far. The wave spreads from the edge cells in rounds until nothing improves.
    /// </summary>
    private static float[] EdgeDistance(int[] links, int count, float limit)
    {
        const float Diagonal = 1.41421356f;
        float[] dist = new float[count];
        var wave = new List<int>();
        for (int c = 0; c < count; c++)
        {
            bool edge = links[c * 4] < 0 || links[c * 4 + 1] < 0 || links[c * 4 + 2] < 0 || links[c * 4 + 3] < 0;
            dist[c] = edge ? 0f : float.PositiveInfinity;
            if (edge) wave.Add(c);
        }
        if (limit <= 0f) return dist;
        var next = new List<int>();
        while (wave.Count > 0)
        {
            next.Clear();
            for (int i = 0; i < wave.Count; i++)
            {
                int c = wave[i];
                float d = dist[c];
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = links[c * 4 + dir];
                    if (n < 0) continue;
                    Relax(dist, n, d + 1f, limit, next);
                    // The corner between this direction and the next one round.
                    int corner = links[n * 4 + ((dir + 1) & 3)];
                    if (corner >= 0) Relax(dist, corner, d + Diagonal, limit, next);
                }
            }
            (wave, next) = (next, wave);
        }
        return dist;
    }

    private static void Relax(float[] dist, int cell, float d, float limit, List<int> next)
    {
        if (d >= dist[cell]) return;
        dist[cell] = d;
        // Beyond the limit the exact value no longer matters, so the wave stops there.
        if (d < limit) next.Add(cell);
    }
}
