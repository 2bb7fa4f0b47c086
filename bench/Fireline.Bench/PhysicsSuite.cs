using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireline.Bench;

/// <summary>
/// The physics layer: ray and capsule casts into 2,000 static boxes and 50 moving bodies, through
/// our queries and straight through Jitter2's tree in the same run (the ratio is our overhead),
/// overlap cost, managed bytes per query, and the step time of the scene.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    private const int StaticBoxes = 2000;
    private const int MovingBodies = 50;
    private const int Queries = 10_000;
    private const int Batches = 20;

    public string Name => "physics";

    public string Description => "ray and capsule casts vs raw Jitter2, overlaps, bytes per query, step time";

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Field", Build) }, "Field");
        using var host = new HeadlessHost(catalog);
        host.Start("Field");
        host.Step(60);
        PhysicsWorld world = PhysicsWorld.Of(host.Engine);

        var random = new Random(7);
        var origins = new Vector3[Queries];
        var directions = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            origins[i] = new Vector3(Next(random, -100f, 100f), Next(random, 0.5f, 6f), Next(random, -100f, 100f));
            directions[i] = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.1f), Next(random, -1f, 1f)));
        }
        var probe = new QueryLoops(world, origins, directions);

        // Warm both paths up (JIT, caches) before timing.
        probe.OurRays(0, Queries);
        probe.JitterRays(0, Queries);
        probe.OurCapsules(0, Queries);
        probe.JitterCapsules(0, Queries);
        probe.OurOverlaps(0, Queries);

        double ourRay = MedianNs(probe.OurRays);
        double jitterRay = MedianNs(probe.JitterRays);
        double ourCapsule = MedianNs(probe.OurCapsules);
        double jitterCapsule = MedianNs(probe.JitterCapsules);
        double overlap = MedianNs(probe.OurOverlaps);

        long before = GC.GetAllocatedBytesForCurrentThread();
        probe.OurRays(0, Queries);
        probe.OurCapsules(0, Queries);
        probe.OurOverlaps(0, Queries);
        probe.OurAllHits(0, Queries);
        double bytesPerQuery = (GC.GetAllocatedBytesForCurrentThread() - before) / (4.0 * Queries);

        report.Add("raycast_ns_median", ourRay);
        report.Add("raycast_jitter_ns_median", jitterRay);
        report.Add("raycast_ratio", ourRay / jitterRay);
        report.Add("capsulecast_ns_median", ourCapsule);
        report.Add("capsulecast_jitter_ns_median", jitterCapsule);
        report.Add("capsulecast_ratio", ourCapsule / jitterCapsule);
        report.Add("overlap_sphere_ns_median", overlap);
        report.Add("raycast_all_ns_median", MedianNs(probe.OurAllHits));
        report.Add("alloc_bytes_per_query", bytesPerQuery);
        probe.Hits = 0;
        probe.OurRays(0, Queries);
        report.Add("raycast_hit_fraction", probe.Hits / (double)Queries);

        // Step time: frames of 1/60 s with the 0.02 s step, 2,000 static boxes and 50 movers,
        // after a warm-up long enough for every mover to have gone round its circle.
        host.Step(600);
        var samples = new double[600];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }
        long allocFrames = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        report.Add("frame_with_physics_us_median", samples[samples.Length / 2]);
        report.Add("frame_with_physics_us_p99", samples[(int)(samples.Length * 0.99)]);
        report.Add("alloc_bytes_per_frame", allocFrames / (double)samples.Length);
        report.Add("colliders", world.ColliderCount);
        report.Add("bodies", world.BodyCount);
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>Median over batches of the mean nanoseconds per query.</summary>
    private static double MedianNs(Action<int, int> loop)
    {
        const int perBatch = Queries / Batches;
        var samples = new double[Batches];
        for (int b = 0; b < Batches; b++)
        {
            long t = Stopwatch.GetTimestamp();
            loop(b * perBatch, perBatch);
            samples[b] = (Stopwatch.GetTimestamp() - t) * 1e9 / Stopwatch.Frequency / perBatch;
        }
        Array.Sort(samples);
        return samples[Batches / 2];
    }

    private static void Build(SceneBuilder b)
    {
        var random = new Random(3);
        SceneObject ground = b.Object("Ground", position: new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(220f, 1f, 220f);
        for (int i = 0; i < StaticBoxes; i++)
        {
            SceneObject o = b.Object("Crate" + i, position: new Vector3(Next(random, -100f, 100f), Next(random, 0.5f, 4f), Next(random, -100f, 100f)));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, 6.28f));
            o.AddComponent<BoxCollider>().Size = new Vector3(Next(random, 0.5f, 3f), Next(random, 0.5f, 3f), Next(random, 0.5f, 3f));
        }
        for (int i = 0; i < MovingBodies; i++)
        {
            SceneObject o = b.Object("Mover" + i, position: new Vector3(Next(random, -90f, 90f), 1f, Next(random, -90f, 90f)));
            o.Layer = 13;
            CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<CircleMover>().Phase = i;
        }
    }

    /// <summary>Walks a kinematic body round a small circle, as patrolling NPC parts do.</summary>
    private sealed class CircleMover : Component
    {
        public float Phase;
        private Vector3 centre;
        private Rigidbody? body;

        protected override void OnStarted()
        {
            centre = Transform.Position;
            body = GetComponent<Rigidbody>();
        }

        protected override void OnPhysicsStep()
        {
            float t = Time.NowF + Phase;
            body!.MovePosition(centre + new Vector3(MathF.Cos(t) * 3f, 0f, MathF.Sin(t) * 3f));
        }
    }

    /// <summary>The timed loops; delegates are made once so that timing sees no allocation.</summary>
    private sealed class QueryLoops
    {
        private readonly PhysicsWorld world;
        private readonly Vector3[] origins;
        private readonly Vector3[] directions;
        private readonly RaycastHit[] allHits = new RaycastHit[16];
        private readonly Collider[] overlaps = new Collider[32];
        private readonly DynamicTree tree;

        public QueryLoops(PhysicsWorld world, Vector3[] origins, Vector3[] directions)
        {
            this.world = world;
            this.origins = origins;
            this.directions = directions;
            tree = world.Jitter.DynamicTree;
        }

        public long Hits;

        public long RawHits;

        public void OurRays(int start, int count)
        {
            for (int i = start; i < start + count; i++)
                if (world.Raycast(origins[i], directions[i], out _, 100f)) Hits++;
        }

        public void JitterRays(int start, int count)
        {
            for (int i = start; i < start + count; i++)
            {
                JVector o = new(origins[i].X, origins[i].Y, origins[i].Z);
                JVector d = new(directions[i].X, directions[i].Y, directions[i].Z);
                if (tree.RayCast(o, d, 100f, null, null, out _, out _, out _)) RawHits++;
            }
        }

        public void OurCapsules(int start, int count)
        {
            for (int i = start; i < start + count; i++)
            {
                Vector3 p = origins[i];
                world.CapsuleCast(p, p + new Vector3(0f, 1f, 0f), 0.3f, directions[i], out _, 10f);
            }
        }

        public void JitterCapsules(int start, int count)
        {
            for (int i = start; i < start + count; i++)
            {
                Vector3 p = origins[i] + new Vector3(0f, 0.5f, 0f);
                JVector c = new(p.X, p.Y, p.Z);
                JVector d = new(directions[i].X, directions[i].Y, directions[i].Z);
                tree.SweepCastCapsule(0.3f, 0.5f, JQuaternion.Identity, c, d, 10f, null, null, out _, out _, out _, out _, out _);
            }
        }

        public void OurOverlaps(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.OverlapSphere(origins[i], 1.5f, overlaps);
        }

        public void OurAllHits(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.RaycastAll(origins[i], directions[i], allHits, 30f);
        }
    }
}
