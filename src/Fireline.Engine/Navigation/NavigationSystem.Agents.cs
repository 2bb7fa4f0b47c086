using System.Numerics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>Least side of one cell of the neighbour grid, world units (it grows to the widest reach of two agents).</summary>
    private const float MinBucketSize = 2f;

    /// <summary>Most cells along one side of the neighbour grid; a crowd spread wider shares edge cells.</summary>
    private const int MaxGridSide = 512;

    /// <summary>Extra gap agents on the move try to keep from each other, world units.</summary>
    private const float Comfort = 0.5f;

    // The neighbour grid: a dense grid of square cells over the agents' bounds, each cell the head
    // of a list of agents through bucketNext. Built twice a frame; only the cells used are cleared.
    private int[] bucketHead = CreateHeads(64);
    private int[] bucketNext = new int[64];
    private int[] agentBucket = new int[64];
    private int[] usedBuckets = new int[64];
    private int usedCount;
    private float gridX, gridZ, bucketSize = MinBucketSize;
    private int gridW = 1, gridH = 1;

    /// <summary>
    /// Moves every agent one frame: each steers along its path; agents on the move are pushed
    /// away from neighbours they crowd (but not from walkers behind them); all move across the
    /// mesh; overlapping agents are pushed apart (so two agents sent to one spot end side by
    /// side; between two walkers the one further from its end gives way); then objects are placed and turned.
    /// </summary>
    private void StepAgents(float dt)
    {
        int n = agents.Count;
        if (n == 0 || dt <= 0f) return;
        for (int i = 0; i < n; i++) agents[i].BeginStep(dt);
        FillBuckets();
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (a.IsSeeking) a.AddAvoidance(Separation(i));
        }
        for (int i = 0; i < n; i++) agents[i].Move(dt);
        FillBuckets();
        for (int i = 0; i < n; i++) ResolveOverlaps(i);
        for (int i = 0; i < n; i++) agents[i].Commit(dt);
    }

    private void FillBuckets()
    {
        int n = agents.Count;
        if (bucketNext.Length < n)
        {
            int size = Math.Max(n, bucketNext.Length * 2);
            bucketNext = new int[size];
            agentBucket = new int[size];
            usedBuckets = new int[size];
        }
        for (int i = 0; i < usedCount; i++) bucketHead[usedBuckets[i]] = -1;
        usedCount = 0;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity, widest = 0f;
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (!a.OnMesh) continue;
            Vector3 p = a.MeshPosition;
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
            widest = MathF.Max(widest, a.Radius);
        }
        if (minX > maxX) return;
        // A cell is at least as wide as the reach of the two widest agents, so the 3 × 3 cells
        // round an agent hold every neighbour it can touch.
        bucketSize = MathF.Max(MinBucketSize, 2f * widest + Comfort);
        gridX = minX;
        gridZ = minZ;
        gridW = Math.Min(MaxGridSide, (int)((maxX - minX) / bucketSize) + 1);
        gridH = Math.Min(MaxGridSide, (int)((maxZ - minZ) / bucketSize) + 1);
        if (bucketHead.Length < gridW * gridH) bucketHead = CreateHeads(Math.Max(gridW * gridH, bucketHead.Length * 2));
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (!a.OnMesh) continue;
            int b = BucketAt(a.MeshPosition);
            if (bucketHead[b] < 0) usedBuckets[usedCount++] = b;
            agentBucket[i] = b;
            bucketNext[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    private static int[] CreateHeads(int count)
    {
        var heads = new int[count];
        Array.Fill(heads, -1);
        return heads;
    }

    private int BucketX(float x) => Math.Clamp((int)((x - gridX) / bucketSize), 0, gridW - 1);

    private int BucketZ(float z) => Math.Clamp((int)((z - gridZ) / bucketSize), 0, gridH - 1);

    private int BucketAt(Vector3 p) => BucketZ(p.Z) * gridW + BucketX(p.X);

    /// <summary>The sum of pushes away from neighbours within reach, scaled by how deep they are inside it.</summary>
    private Vector3 Separation(int i)
    {
        NavAgent a = agents[i];
        Vector3 p = a.MeshPosition, push = Vector3.Zero;
        int bx = BucketX(p.X), bz = BucketZ(p.Z);
        for (int z = Math.Max(0, bz - 1); z <= Math.Min(gridH - 1, bz + 1); z++)
        {
            for (int x = Math.Max(0, bx - 1); x <= Math.Min(gridW - 1, bx + 1); x++)
            {
                for (int j = bucketHead[z * gridW + x]; j >= 0; j = bucketNext[j])
                {
                    if (j == i) continue;
                    NavAgent b = agents[j];
                    // Walkers give way to those ahead of them on their way, not to those behind.
                    if (b.IsSeeking && b.RemainingDistance > a.RemainingDistance) continue;
                    Vector3 q = b.MeshPosition;
                    if (MathF.Abs(q.Y - p.Y) > (a.Height + b.Height) * 0.5f) continue;
                    float reach = a.Radius + b.Radius + Comfort;
                    float ox = p.X - q.X, oz = p.Z - q.Z, d2 = ox * ox + oz * oz;
                    if (d2 >= reach * reach) continue;
                    float d = MathF.Sqrt(d2);
                    Vector3 away = d > 1e-4f ? new Vector3(ox / d, 0f, oz / d) : Apart(i, j);
                    push += away * ((reach - d) / reach);
                }
            }
        }
        return push * a.Speed;
    }

    /// <summary>Pushes agent i and every overlapping neighbour apart, half the overlap each, along the mesh.</summary>
    private void ResolveOverlaps(int i)
    {
        NavAgent a = agents[i];
        if (!a.OnMesh) return;
        Vector3 p = a.MeshPosition;
        int bx = agentBucket[i] % gridW, bz = agentBucket[i] / gridW;
        for (int z = Math.Max(0, bz - 1); z <= Math.Min(gridH - 1, bz + 1); z++)
        {
            for (int x = Math.Max(0, bx - 1); x <= Math.Min(gridW - 1, bx + 1); x++)
            {
                for (int j = bucketHead[z * gridW + x]; j >= 0; j = bucketNext[j])
                {
                    // Each pair once: the lower index resolves it.
                    if (j <= i) continue;
                    NavAgent b = agents[j];
                    if (!b.OnMesh) continue;
                    p = a.MeshPosition;
                    Vector3 q = b.MeshPosition;
                    if (MathF.Abs(q.Y - p.Y) > (a.Height + b.Height) * 0.5f) continue;
                    float reach = a.Radius + b.Radius;
                    float ox = p.X - q.X, oz = p.Z - q.Z, d2 = ox * ox + oz * oz;
                    if (d2 >= reach * reach) continue;
                    float d = MathF.Sqrt(d2);
                    Vector3 away = d > 1e-4f ? new Vector3(ox / d, 0f, oz / d) : Apart(i, j);
                    // Half each; between two walkers the one further from its end steps aside, so
                    // two that meet in a doorway do not hold each other there.
                    float share = 0.5f;
                    if (a.IsSeeking && b.IsSeeking && a.RemainingDistance != b.RemainingDistance) share = a.RemainingDistance > b.RemainingDistance ? 1f : 0f;
                    float overlap = reach - d;
                    a.MoveBy(away.X * overlap * share, away.Z * overlap * share);
                    b.MoveBy(-away.X * overlap * (1f - share), -away.Z * overlap * (1f - share));
                }
            }
        }
    }

    /// <summary>A fixed direction for two agents standing on the very same spot, so they part the same way every run.</summary>
    private static Vector3 Apart(int i, int j)
    {
        float angle = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
