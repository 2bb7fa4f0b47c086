using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Bench;

/// <summary>
/// The physics layer at several level sizes (the number of static boxes, at the same density, with
/// 50 kinematic movers): how many statics are awake after the load, the frame cost with the movers
/// and with nothing moving. Then, with the movers gone, ray, capsule and sphere casts go through our
/// queries and through a plain Jitter2 world holding the same shapes, built beside ours in the same
/// run: the ratio is what our layer costs, and every raw hit is checked against ours. Also
/// overlaps and bytes per query.
/// </summary>
public sealed class PhysicsSuite : ISizedBenchSuite
{
    private const int MovingBodies = 50;
    private const int Queries = 4000;
    private const int Batches = 20;
    private const float RayLength = 100f;
    private const float CastLength = 10f;
    private const float CapsuleRadius = 0.3f;
    private const float SphereRadius = 0.4f;

    public string Name => "physics";

    public string Description => "casts vs a plain Jitter2 world, overlaps, statics asleep after the load, frame cost; sizes are static boxes";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 500, 2000, 8000 };

    public void Run(BenchReport report, int size)
    {
        ArgumentNullException.ThrowIfNull(report);
        int boxes = size;
        // The field grows with the count so that the density, and so the work per cast, stays the same.
        float half = 100f * MathF.Sqrt(boxes / 2000f);
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Field", b => Build(b, boxes, half)) }, "Field");
        using var host = new HeadlessHost(catalog);
        host.Start("Field");
        PhysicsWorld world = PhysicsWorld.Of(host.Engine);

        // After the load (its first frame builds the shapes): statics still awake half a second
        // in, and what the level's next two seconds allocate.
        host.Step(30);
        int staticAwake = world.Jitter.RigidBodies.ActiveCount - MovingBodies;
        long loadBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long loadBytes = GC.GetAllocatedBytesForCurrentThread() - loadBefore;

        // The movers at work: frame cost and allocation.
        FrameTimer.WarmUp(host);
        FrameTimes frames = FrameTimer.Measure(host, 600);
        long frameBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        double frameBytes = (GC.GetAllocatedBytesForCurrentThread() - frameBefore) / 600.0;

        // Nothing moving: only the level's statics are left in the world.
        for (int i = 0; i < MovingBodies; i++) host.Engine.FindObject("Mover" + i)!.SetActive(false);
        host.Step(60);
        FrameTimes empty = FrameTimer.Measure(host, 600);

        // Casts into the statics, ours and the raw world's, which holds exactly the same shapes.
        using var raw = new RawWorld(boxes, half);
        // Both trees get the same full upkeep (every leaf reinserted, then a few sweeps more), so
        // that the ratio compares the work of a query and not the history of a tree.
        var ours = new Random(11);
        var theirs = new Random(11);
        world.Jitter.DynamicTree.Optimize(ours.NextDouble, 4, 0.5f, false);
        raw.World.DynamicTree.Optimize(theirs.NextDouble, 4, 0.5f, false);
        var probe = new QueryLoops(world, raw.World.DynamicTree, half);
        FrameTimer.WarmUp(probe.RunAll);

        MedianNs(probe.OurRays, probe.RawRays, out double ray, out double rayRaw);
        MedianNs(probe.OurCapsules, probe.RawCapsules, out double capsule, out double capsuleRaw);
        MedianNs(probe.OurSpheres, probe.RawSpheres, out double sphere, out double sphereRaw);
        double overlap = MedianNs(probe.OurOverlaps);
        double allHits = MedianNs(probe.OurAllHits);

        long before = GC.GetAllocatedBytesForCurrentThread();
        probe.OurRays(0, Queries);
        probe.OurCapsules(0, Queries);
        probe.OurSpheres(0, Queries);
        probe.OurOverlaps(0, Queries);
        probe.OurAllHits(0, Queries);
        double bytesPerQuery = (GC.GetAllocatedBytesForCurrentThread() - before) / (5.0 * Queries);
        probe.Compare(out int rayMismatches, out int capsuleMismatches, out int sphereMismatches, out double hitFraction);

        report.Add("colliders", size, world.ColliderCount);
        report.Add("raycast_ns", size, ray);
        report.Add("raycast_raw_ns", size, rayRaw);
        report.Add("raycast_ratio", size, ray / rayRaw);
        report.Add("capsulecast_ns", size, capsule);
        report.Add("capsulecast_raw_ns", size, capsuleRaw);
        report.Add("capsulecast_ratio", size, capsule / capsuleRaw);
        report.Add("spherecast_ns", size, sphere);
        report.Add("spherecast_raw_ns", size, sphereRaw);
        report.Add("spherecast_ratio", size, sphere / sphereRaw);
        report.Add("hits_differing_from_raw", size, rayMismatches + capsuleMismatches + sphereMismatches);
        report.Add("ray_hit_fraction", size, hitFraction);
        report.Add("overlap_sphere_ns", size, overlap);
        report.Add("raycast_all_ns", size, allHits);
        report.Add("alloc_bytes_per_query", size, bytesPerQuery);
        report.Add("statics_awake_0_5s_after_load", size, staticAwake);
        report.Add("alloc_bytes_0_5s_to_2_5s_after_load", size, loadBytes);
        report.Add("frame_us_median", size, frames.MedianUs);
        report.Add("frame_us_p99", size, frames.P99Us);
        report.Add("alloc_bytes_per_frame", size, frameBytes);
        report.Add("empty_frame_us_median", size, empty.MedianUs);
    }

    /// <summary>
    /// Medians over batches of the mean nanoseconds per query of two loops over the same queries,
    /// run batch by batch in turn (which goes first alternates) so that neither gets the quieter
    /// moments of the machine or the warmer caches.
    /// </summary>
    private static void MedianNs(Action<int, int> ours, Action<int, int> raw, out double ourNs, out double rawNs)
    {
        const int perBatch = Queries / Batches;
        var a = new double[Batches];
        var b = new double[Batches];
        for (int round = 0; round < Batches; round++)
        {
            int start = round * perBatch;
            if (round % 2 == 0)
            {
                a[round] = TimeNs(ours, start, perBatch);
                b[round] = TimeNs(raw, start, perBatch);
            }
            else
            {
                b[round] = TimeNs(raw, start, perBatch);
                a[round] = TimeNs(ours, start, perBatch);
            }
        }
        Array.Sort(a);
        Array.Sort(b);
        ourNs = a[Batches / 2];
        rawNs = b[Batches / 2];
    }

    private static double TimeNs(Action<int, int> loop, int start, int count)
    {
        long t = Stopwatch.GetTimestamp();
        loop(start, count);
        return (Stopwatch.GetTimestamp() - t) * 1e9 / Stopwatch.Frequency / count;
    }

    /// <summary>Median over batches of the mean nanoseconds per query.</summary>
    private static double MedianNs(Action<int, int> loop)
    {
        const int perBatch = Queries / Batches;
        var samples = new double[Batches];
        for (int b = 0; b < Batches; b++) samples[b] = TimeNs(loop, b * perBatch, perBatch);
        Array.Sort(samples);
        return samples[Batches / 2];
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>The same boxes, with the same random draws, for our scene and for the raw world.</summary>
    private static void ForEachBox(int boxes, float half, Action<int, Vector3, Quaternion, Vector3> visit)
    {
        var random = new Random(3);
        for (int i = 0; i < boxes; i++)
        {
            var position = new Vector3(Next(random, -half, half), Next(random, 0.5f, 4f), Next(random, -half, half));
            Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, 6.28f));
            var size = new Vector3(Next(random, 0.5f, 3f), Next(random, 0.5f, 3f), Next(random, 0.5f, 3f));
            visit(i, position, rotation, size);
        }
    }

    private static Vector3 GroundSize(float half) => new(2f * half + 20f, 1f, 2f * half + 20f);

    private static void Build(SceneBuilder b, int boxes, float half)
    {
        SceneObject ground = b.Object("Ground", position: new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = GroundSize(half);
        ForEachBox(boxes, half, (i, position, rotation, size) =>
        {
            SceneObject o = b.Object("Crate" + i, position: position, rotation: rotation);
            o.AddComponent<BoxCollider>().Size = size;
        });
        var random = new Random(5);
        for (int i = 0; i < MovingBodies; i++)
        {
            SceneObject o = b.Object("Mover" + i, position: new Vector3(Next(random, -half + 10f, half - 10f), 1f, Next(random, -half + 10f, half - 10f)));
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

    /// <summary>A plain Jitter2 world with bare shapes where our scene has its static colliders.</summary>
    private sealed class RawWorld : IDisposable
    {
        public RawWorld(int boxes, float half)
        {
            World = new World();
            Add(new BoxShape(GroundSize(half).ToJitter()), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            ForEachBox(boxes, half, (_, position, rotation, size) => Add(new BoxShape(size.ToJitter()), position, rotation));
            World.Step(0.02f, false);
        }

        public World World { get; }

        private void Add(RigidBodyShape shape, Vector3 position, Quaternion rotation)
        {
            // Placed first, then shaped, then made static: the order our layer builds a static in.
            RigidBody body = World.CreateRigidBody();
            body.Position = position.ToJitter();
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>The timed loops over fixed query sets; delegates are made once so that timing sees no allocation.</summary>
    private sealed class QueryLoops
    {
        private readonly PhysicsWorld world;
        private readonly DynamicTree tree;
        private readonly Vector3[] rayOrigins = new Vector3[Queries];
        private readonly Vector3[] capsuleOrigins = new Vector3[Queries];
        private readonly Vector3[] sphereOrigins = new Vector3[Queries];
        private readonly Vector3[] directions = new Vector3[Queries];
        private readonly RaycastHit[] allHits = new RaycastHit[16];
        private readonly Collider[] overlaps = new Collider[32];

        public QueryLoops(PhysicsWorld world, DynamicTree tree, float half)
        {
            this.world = world;
            this.tree = tree;
            // Every query starts clear of every shape, where our rules and the raw tree's agree.
            var random = new Random(7);
            for (int i = 0; i < Queries; i++)
            {
                directions[i] = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.1f), Next(random, -1f, 1f)));
                rayOrigins[i] = Clear(random, half, o => world.CheckSphere(o, 0.01f));
                capsuleOrigins[i] = Clear(random, half, o => world.CheckCapsule(o, o + Vector3.UnitY, CapsuleRadius));
                sphereOrigins[i] = Clear(random, half, o => world.CheckSphere(o, SphereRadius));
            }
        }

        private static Vector3 Clear(Random random, float half, Func<Vector3, bool> blocked)
        {
            while (true)
            {
                var o = new Vector3(Next(random, -half, half), Next(random, 0.5f, 6f), Next(random, -half, half));
                if (!blocked(o)) return o;
            }
        }

        public void RunAll()
        {
            OurRays(0, Queries);
            RawRays(0, Queries);
            OurCapsules(0, Queries);
            RawCapsules(0, Queries);
            OurSpheres(0, Queries);
            RawSpheres(0, Queries);
            OurOverlaps(0, Queries);
            OurAllHits(0, Queries);
        }

        public void OurRays(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.Raycast(rayOrigins[i], directions[i], out _, RayLength);
        }

        public void RawRays(int start, int count)
        {
            for (int i = start; i < start + count; i++) RawRay(i, out _);
        }

        private bool RawRay(int i, out float lambda) =>
            tree.RayCast(rayOrigins[i].ToJitter(), directions[i].ToJitter(), RayLength, null, null, out _, out _, out lambda);

        public void OurCapsules(int start, int count)
        {
            for (int i = start; i < start + count; i++)
            {
                Vector3 p = capsuleOrigins[i];
                world.CapsuleCast(p, p + Vector3.UnitY, CapsuleRadius, directions[i], out _, CastLength);
            }
        }

        public void RawCapsules(int start, int count)
        {
            for (int i = start; i < start + count; i++) RawCapsule(i, out _);
        }

        private bool RawCapsule(int i, out float lambda)
        {
            JVector centre = (capsuleOrigins[i] + new Vector3(0f, 0.5f, 0f)).ToJitter();
            JQuaternion identity = JQuaternion.Identity;
            JVector direction = directions[i].ToJitter();
            return tree.SweepCastCapsule(CapsuleRadius, 0.5f, identity, centre, direction, CastLength, null, null, out _, out _, out _, out _, out lambda);
        }

        public void OurSpheres(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.SphereCast(sphereOrigins[i], SphereRadius, directions[i], out _, CastLength);
        }

        public void RawSpheres(int start, int count)
        {
            for (int i = start; i < start + count; i++) RawSphere(i, out _);
        }

        private bool RawSphere(int i, out float lambda)
        {
            JVector origin = sphereOrigins[i].ToJitter();
            JVector direction = directions[i].ToJitter();
            return tree.SweepCastSphere(SphereRadius, origin, direction, CastLength, null, null, out _, out _, out _, out _, out lambda);
        }

        public void OurOverlaps(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.OverlapSphere(rayOrigins[i], 1.5f, overlaps);
        }

        public void OurAllHits(int start, int count)
        {
            for (int i = start; i < start + count; i++) world.RaycastAll(rayOrigins[i], directions[i], allHits, 30f);
        }

        /// <summary>Counts the queries where ours and the raw world disagree on hitting, or on the distance by more than a millimetre.</summary>
        public void Compare(out int rays, out int capsules, out int spheres, out double rayHitFraction)
        {
            rays = capsules = spheres = 0;
            int rayHits = 0;
            for (int i = 0; i < Queries; i++)
            {
                bool ours = world.Raycast(rayOrigins[i], directions[i], out RaycastHit hit, RayLength);
                if (ours) rayHits++;
                if (Differs(ours, hit.Distance, RawRay(i, out float lambda), lambda)) rays++;
                Vector3 p = capsuleOrigins[i];
                ours = world.CapsuleCast(p, p + Vector3.UnitY, CapsuleRadius, directions[i], out hit, CastLength);
                if (Differs(ours, hit.Distance, RawCapsule(i, out lambda), lambda)) capsules++;
                ours = world.SphereCast(sphereOrigins[i], SphereRadius, directions[i], out hit, CastLength);
                if (Differs(ours, hit.Distance, RawSphere(i, out lambda), lambda)) spheres++;
            }
            rayHitFraction = rayHits / (double)Queries;
        }

        private static bool Differs(bool ours, float ourDistance, bool raw, float rawDistance) =>
            ours != raw || (ours && MathF.Abs(ourDistance - rawDistance) > 1e-3f);
    }
}

internal static class BenchJitter
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
