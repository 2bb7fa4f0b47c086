using System.Numerics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>Side of one bucket of the neighbour grid, world units (larger than any two agents' reach).</summary>
    private const float BucketSize = 2f;

    private const int BucketCount = 1024;

    /// <summary>Extra gap agents on the move try to keep from each other, world units.</summary>
    private const float Comfort = 0.5f;

    private readonly int[] bucketHead = new int[BucketCount];
    private int[] bucketNext = new int[64];
    private int[] visited = new int[64];
    private int visitStamp;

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
            bucketNext = new int[Math.Max(n, bucketNext.Length * 2)];
            visited = new int[bucketNext.Length];
        }
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (!a.OnMesh) continue;
            int b = Bucket(a.MeshPosition.X, a.MeshPosition.Z);
            bucketNext[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    private static int Bucket(float x, float z) => BucketOf((int)MathF.Floor(x / BucketSize), (int)MathF.Floor(z / BucketSize));

    private static int BucketOf(int bx, int bz) => (int)(((uint)(bx * 73856093) ^ (uint)(bz * 19349663)) & (BucketCount - 1));

    /// <summary>The sum of pushes away from neighbours within reach, scaled by how deep they are inside it.</summary>
    private Vector3 Separation(int i)
    {
        NavAgent a = agents[i];
        Vector3 p = a.MeshPosition, push = Vector3.Zero;
        int stamp = NextStamp();
        int bx = (int)MathF.Floor(p.X / BucketSize), bz = (int)MathF.Floor(p.Z / BucketSize);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = bucketHead[BucketOf(bx + dx, bz + dz)]; j >= 0; j = bucketNext[j])
                {
                    if (j == i || visited[j] == stamp) continue;
                    visited[j] = stamp;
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
        int stamp = NextStamp();
        int bx = (int)MathF.Floor(p.X / BucketSize), bz = (int)MathF.Floor(p.Z / BucketSize);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = bucketHead[BucketOf(bx + dx, bz + dz)]; j >= 0; j = bucketNext[j])
                {
                    // Each pair once: the lower index resolves it.
                    if (j <= i || visited[j] == stamp) continue;
                    visited[j] = stamp;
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

    private int NextStamp()
    {
        if (++visitStamp == int.MaxValue)
        {
            Array.Clear(visited);
            visitStamp = 1;
        }
        return visitStamp;
    }
}
