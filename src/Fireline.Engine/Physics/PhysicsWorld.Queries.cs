using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// Ray casts, shape casts, overlaps and checks. All are allocation-free and see the current
// poses. Rules shared by all of them:
// - directions need not be unit length; lengths and distances are world units;
// - a zero (or non-finite) direction, or a length of zero or less, gives no hit;
// - a cast that starts inside a shape does not report that shape (nor does a shape cast report
//   shapes it overlaps at its start): only first contact from outside counts;
// - overlaps report every shape touching the volume, the caller's own included;
// - masks select layers (bit n for layer n); triggers follow the rule, where Default means
//   QueriesHitTriggers (true), so shots see trigger water volumes unless they say otherwise.
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPostNearest = null!;
    private DynamicTree.RayCastFilterPost rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private RaycastHit[] allHits = new RaycastHit[32];
    private int allHitCount;
    private DynamicTree.RayCastFilterPre? queryRayPre;
    private DynamicTree.SweepCastFilterPre? querySweepPre;
    private readonly int[] collidersOnLayer = new int[32];
    private int layersInUse;
    private int queryMask;
    private bool queryTriggers;
    private float queryMaxDistance;
    private JVector queryOrigin;
    private JVector queryDirection;
    private int queryStamp;

    /// <summary>Whether queries with <see cref="TriggerRule.Default"/> report trigger volumes (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    private void InitQueries()
    {
        rayPre = AcceptProxy;
        sweepPre = AcceptProxy;
        rayPostNearest = static result => result.Lambda > 0f;
        rayPostAll = CollectRayHit;
        sweepPost = static result => result.Lambda > 0f;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        Collider? c = ColliderShape.OwnerOf(proxy);
        if (c is null) return false;
        if ((queryMask & (1 << c.Object.Layer)) == 0) return false;
        return queryTriggers || !c.isTrigger;
    }

    private void BeginQuery(int mask, TriggerRule triggers)
    {
        SyncIfMoved();
        queryMask = mask;
        queryTriggers = triggers switch { TriggerRule.Hit => true, TriggerRule.Ignore => false, _ => QueriesHitTriggers };
        // When the mask takes in every layer in use and no trigger is to be skipped, the filter
        // would let every shape through: the tree is walked without it.
        bool everything = (mask & layersInUse) == layersInUse && (queryTriggers || this.triggers.Count == 0);
        queryRayPre = everything ? null : rayPre;
        querySweepPre = everything ? null : sweepPre;
    }

    private void CountLayer(int layer, int change)
    {
        collidersOnLayer[layer] += change;
        if (collidersOnLayer[layer] > 0) layersInUse |= 1 << layer;
        else layersInUse &= ~(1 << layer);
    }

    private static bool Prepare(Vector3 direction, float maxDistance, out JVector unit)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            unit = JVector.Zero;
            return false;
        }
        unit = (direction / length).ToJitter();
        return true;
    }

    // ----- rays -----

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> world units.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        hit = default;
        if (!Prepare(direction, maxDistance, out JVector dir)) return false;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJitter();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, dir, queryRayPre, rayPostNearest, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : world.DynamicTree.RayCast(o, dir, maxDistance, queryRayPre, rayPostNearest, out proxy, out normal, out lambda);
        if (!found || ColliderShape.OwnerOf(proxy) is not { } collider) return false;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = origin + dir.ToNumerics() * lambda;
        hit.Normal = SafeNormal(normal.ToNumerics(), -dir.ToNumerics());
        return true;
    }

    /// <summary>True when anything lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default) =>
        Raycast(from, to - from, out hit, Vector3.Distance(from, to), layerMask, triggers);

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, one hit per collider
    /// (its nearest), sorted nearest first into <paramref name="results"/>. Returns how many were
    /// written; when there are more than the buffer holds, the nearest ones are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (results.Length == 0 || !Prepare(direction, maxDistance, out JVector dir)) return 0;
        BeginQuery(layerMask, triggers);
        allHitCount = 0;
        queryOrigin = origin.ToJitter();
        queryDirection = dir;
        queryMaxDistance = maxDistance;
        // The post filter records every candidate and rejects it, so the tree visits them all.
        if (float.IsPositiveInfinity(maxDistance)) world.DynamicTree.RayCast(queryOrigin, dir, queryRayPre, rayPostAll, out _, out _, out _);
        else world.DynamicTree.RayCast(queryOrigin, dir, maxDistance, queryRayPre, rayPostAll, out _, out _, out _);
        // Insertion sort: hit lists are short.
        for (int i = 1; i < allHitCount; i++)
        {
            RaycastHit item = allHits[i];
            int j = i - 1;
            while (j >= 0 && allHits[j].Distance > item.Distance)
            {
                allHits[j + 1] = allHits[j];
                j--;
            }
            allHits[j + 1] = item;
        }
        int count = Math.Min(allHitCount, results.Length);
        for (int i = 0; i < count; i++) results[i] = allHits[i];
        for (int i = 0; i < allHitCount; i++) allHits[i] = default;
        return count;
    }

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (!(result.Lambda > 0f) || result.Lambda >= queryMaxDistance) return false;
        if (ColliderShape.OwnerOf(result.Entity) is not { } collider) return false;
        for (int i = 0; i < allHitCount; i++)
        {
            if (allHits[i].Collider != collider) continue;
            if (result.Lambda < allHits[i].Distance) Fill(ref allHits[i], collider, result.Lambda, result.Normal);
            return false;
        }
        if (allHitCount == allHits.Length) Array.Resize(ref allHits, allHits.Length * 2);
        Fill(ref allHits[allHitCount++], collider, result.Lambda, result.Normal);
        return false;
    }

    private void Fill(ref RaycastHit hit, Collider collider, float lambda, JVector normal)
    {
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = (queryOrigin + queryDirection * lambda).ToNumerics();
        hit.Normal = SafeNormal(normal.ToNumerics(), -queryDirection.ToNumerics());
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float length = n.Length();
        return length > 1e-6f ? n / length : fallback;
    }

    // ----- shape casts -----

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the first shape it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        hit = default;
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        if (!Prepare(direction, maxDistance, out JVector dir)) return false;
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJitter();
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        bool found = world.DynamicTree.SweepCastSphere(radius, o, dir, max, querySweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        return found && FillSweep(ref hit, proxy, pointB, normal, lambda, dir);
    }

    /// <summary>
    /// Sweeps a capsule whose end spheres are centred on <paramref name="point1"/> and
    /// <paramref name="point2"/>; the first shape it would touch.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        hit = default;
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        Vector3 axis = point2 - point1;
        float length = axis.Length();
        if (length < 1e-5f) return SphereCast((point1 + point2) * 0.5f, radius, direction, out hit, maxDistance, layerMask, triggers);
        if (!Prepare(direction, maxDistance, out JVector dir)) return false;
        BeginQuery(layerMask, triggers);
        CapsulePose(point1, point2, out JVector center, out JQuaternion orientation, out float halfLength);
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        bool found = world.DynamicTree.SweepCastCapsule(MathF.Max(radius, 1e-4f), halfLength, orientation, center, dir, max, querySweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        return found && FillSweep(ref hit, proxy, pointB, normal, lambda, dir);
    }

    private static void CapsulePose(Vector3 point1, Vector3 point2, out JVector center, out JQuaternion orientation, out float halfLength)
    {
        Vector3 axis = point2 - point1;
        float length = axis.Length();
        center = ((point1 + point2) * 0.5f).ToJitter();
        halfLength = length * 0.5f;
        orientation = JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / length).ToJitter());
    }

    private static bool FillSweep(ref RaycastHit hit, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, JVector dir)
    {
        if (ColliderShape.OwnerOf(proxy) is not { } collider) return false;
        Vector3 n = SafeNormal(normal.ToNumerics(), -dir.ToNumerics());
        if (Vector3.Dot(n, dir.ToNumerics()) > 0f) n = -n;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = pointB.ToNumerics();
        hit.Normal = n;
        return true;
    }

    // ----- overlaps -----

    /// <summary>Every collider touching the sphere, each once, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        var support = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        return Overlap(support, JQuaternion.Identity, center.ToJitter(), new Vector3(radius), results, layerMask, triggers, false);
    }

    /// <summary>Every collider touching the capsule with end-sphere centres <paramref name="point1"/>, <paramref name="point2"/>.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        if (Vector3.Distance(point1, point2) < 1e-5f) return OverlapSphere((point1 + point2) * 0.5f, radius, results, layerMask, triggers);
        CapsulePose(point1, point2, out JVector center, out JQuaternion orientation, out float halfLength);
        var support = new SupportPrimitives.Capsule(MathF.Max(radius, 1e-4f), halfLength);
        Vector3 half = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius);
        return Overlap(support, orientation, center, half, results, layerMask, triggers, false);
    }

    /// <summary>Every collider touching the box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (!(halfExtents.X >= 0f && halfExtents.Y >= 0f && halfExtents.Z >= 0f)) throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "half extents must not be negative");
        var support = new SupportPrimitives.Box(Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJitter());
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 half = new(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(support, Quaternion.Normalize(rotation).ToJitter(), center.ToJitter(), half, results, layerMask, triggers, false);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        var support = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        return Overlap(support, JQuaternion.Identity, center.ToJitter(), new Vector3(radius), Span<Collider>.Empty, layerMask, triggers, true) > 0;
    }

    /// <summary>True when any collider touches the capsule.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, TriggerRule triggers = TriggerRule.Default)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must not be negative");
        if (Vector3.Distance(point1, point2) < 1e-5f) return CheckSphere((point1 + point2) * 0.5f, radius, layerMask, triggers);
        CapsulePose(point1, point2, out JVector center, out JQuaternion orientation, out float halfLength);
        var support = new SupportPrimitives.Capsule(MathF.Max(radius, 1e-4f), halfLength);
        Vector3 half = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius);
        return Overlap(support, orientation, center, half, Span<Collider>.Empty, layerMask, triggers, true) > 0;
    }

    private int Overlap<T>(in T support, in JQuaternion orientation, in JVector position, Vector3 halfBounds, Span<Collider> results, int layerMask, TriggerRule triggers, bool any)
        where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        queryStamp++;
        JVector half = halfBounds.ToJitter();
        var box = new JBoundingBox(position - half, position + half);
        overlapCandidates.Clear();
        var sink = new ProxySink(overlapCandidates);
        world.DynamicTree.Query(ref sink, box);
        int count = 0;
        for (int i = 0; i < overlapCandidates.Count; i++)
        {
            if (overlapCandidates[i] is not RigidBodyShape shape || !AcceptProxy(shape)) continue;
            Collider collider = ColliderShape.OwnerOf(shape)!;
            ColliderRuntime rt = collider.Runtime;
            if (rt.QueryStamp == queryStamp) continue;
            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) continue;
            rt.QueryStamp = queryStamp;
            if (any) { count = 1; break; }
            if (count < results.Length) results[count++] = collider;
        }
        overlapCandidates.Clear();
        return count;
    }
}
