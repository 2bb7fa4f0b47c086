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
        float[] dist = EdgeDistance(start, links, count);
        float keep = settings.AgentRadius / cs - 0.5f - 1e-4f;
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

        // 4. Islands: cells joined by links.
        mesh.cellIsland = new int[kept];
        Array.Fill(mesh.cellIsland, -1);
        int[] stack = new int[Math.Max(1, kept)];
        int islands = 0;
        for (int c = 0; c < kept; c++)
        {
            if (mesh.cellIsland[c] >= 0) continue;
            int top = 0;
            stack[top++] = c;
            mesh.cellIsland[c] = islands;
            while (top > 0)
            {
                int cur = stack[--top];
                for (int d = 0; d < 4; d++)
                {
                    int l = mesh.links[cur * 4 + d];
                    if (l < 0 || mesh.cellIsland[l] >= 0) continue;
                    mesh.cellIsland[l] = islands;
                    stack[top++] = l;
                }
            }
            islands++;
        }
        mesh.islandCount = islands;
    }

    /// <summary>
    /// Links each cell to the neighbouring cell whose floor is within a step and whose shared
    /// head room fits the agent, preferring the closest floor. Links are kept only both ways.
    /// </summary>
    private int[] Link(int[] start, float[] floors, float[] ceilings, int count)
    {
        float step = settings.StepHeight, height = settings.AgentHeight;
        int[] links = new int[count * 4];
        for (int z = 0; z < depth; z++)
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
        }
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

    /// <summary>Chamfer distance, in cells, from each cell to the nearest cell missing a neighbour.</summary>
    private float[] EdgeDistance(int[] start, int[] links, int count)
    {
        const float Diagonal = 1.41421356f;
        float[] dist = new float[count];
        for (int c = 0; c < count; c++)
        {
            bool edge = links[c * 4] < 0 || links[c * 4 + 1] < 0 || links[c * 4 + 2] < 0 || links[c * 4 + 3] < 0;
            dist[c] = edge ? 0f : float.MaxValue;
        }
        int columns = width * depth;
        // Forward pass: neighbours at -X and -Z (and their diagonals), rows from the lowest z.
        for (int col = 0; col < columns; col++)
        {
            for (int c = start[col]; c < start[col + 1]; c++)
            {
                float d = dist[c];
                if (d == 0f) continue;
                int l = links[c * 4 + 2];
                if (l >= 0)
                {
                    d = MathF.Min(d, dist[l] + 1f);
                    int ld = links[l * 4 + 3];
                    if (ld >= 0) d = MathF.Min(d, dist[ld] + Diagonal);
                }
                int b = links[c * 4 + 3];
                if (b >= 0)
                {
                    d = MathF.Min(d, dist[b] + 1f);
                    int bd = links[b * 4];
                    if (bd >= 0) d = MathF.Min(d, dist[bd] + Diagonal);
                }
                dist[c] = d;
            }
        }
        // Backward pass: neighbours at +X and +Z (and their diagonals).
        for (int col = columns - 1; col >= 0; col--)
        {
            for (int c = start[col + 1] - 1; c >= start[col]; c--)
            {
                float d = dist[c];
                if (d == 0f) continue;
                int r = links[c * 4];
                if (r >= 0)
                {
                    d = MathF.Min(d, dist[r] + 1f);
                    int rd = links[r * 4 + 1];
                    if (rd >= 0) d = MathF.Min(d, dist[rd] + Diagonal);
                }
                int t = links[c * 4 + 1];
                if (t >= 0)
                {
                    d = MathF.Min(d, dist[t] + 1f);
                    int td = links[t * 4 + 2];
                    if (td >= 0) d = MathF.Min(d, dist[td] + Diagonal);
                }
                dist[c] = d;
            }
        }
        return dist;
    }
}
