using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// Which pairs may touch: the 32 × 32 layer matrix, ignored collider pairs and joined bodies.
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly HashSet<long> joinedBodies = new();
    private readonly List<Arbiter> endedContacts = new();
    private bool ignoresAdded;
    private int forgetId;
    private Predicate<long>? forgetPredicateCache;

    private Predicate<long> forgetPredicate => forgetPredicateCache ??= key => (int)(key >> 32) == forgetId || (int)key == forgetId;

    /// <summary>
    /// Stops (or restores) contacts and trigger reports between every collider on layer
    /// <paramref name="a"/> and every collider on layer <paramref name="b"/>. The matrix is the
    /// world's and survives scene loads.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "layers run from 0 to 31");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "layers run from 0 to 31");
        if (ignore)
        {
            if ((layerCollides[a] & (1u << b)) == 0) return;
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
            ignoresAdded = true;
        }
        else
        {
            if ((layerCollides[a] & (1u << b)) != 0) return;
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
            // Pairs turned away earlier are found again with fresh shapes.
            for (int i = 0; i < colliders.Count; i++)
            {
                int layer = colliders[i].Object.Layer;
                if (layer == a || layer == b) MarkDirty(colliders[i]);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "layers run from 0 to 31");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "layers run from 0 to 31");
        return (layerCollides[a] & (1u << b)) == 0;
    }

    /// <summary>
    /// Stops (or restores) contacts and trigger reports between two colliders. It holds for the
    /// colliders' lifetime, through deactivation and reactivation, until undone or destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        long key = PairKey(a.Runtime.Id, b.Runtime.Id);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            a.Runtime.IgnoreCount++;
            b.Runtime.IgnoreCount++;
            ignoresAdded = true;
        }
        else if (ignoredPairs.Remove(key))
        {
            a.Runtime.IgnoreCount--;
            b.Runtime.IgnoreCount--;
            if (a.Runtime.Built) MarkDirty(a);
            if (b.Runtime.Built) MarkDirty(b);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a != b && ignoredPairs.Contains(PairKey(a.Runtime.Id, b.Runtime.Id));
    }

    /// <summary>True when the two colliders may touch or report: layers, pair ignores and joints allow it.</summary>
    internal bool ShouldInteract(Collider a, Collider b)
    {
        int la = a.Object.Layer, lb = b.Object.Layer;
        if ((layerCollides[la] & (1u << lb)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a.Runtime.Id, b.Runtime.Id))) return false;
        if (joinedBodies.Count > 0 && a.Runtime.Body is { } ra && b.Runtime.Body is { } rb && joinedBodies.Contains(PairKey(ra.Runtime.Id, rb.Runtime.Id))) return false;
        return true;
    }

    /// <summary>
    /// Ends the contacts of pairs ignored since the last step: the solver would otherwise keep a
    /// resting contact it made before (a crate stays on the floor it was told to pass through).
    /// The bodies are woken so that they move on, and the pair reports its exit after this step.
    /// </summary>
    private void EndIgnoredContacts()
    {
        if (!ignoresAdded) return;
        ignoresAdded = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i].Runtime.Body!;
            foreach (Arbiter arbiter in body.Contacts)
            {
                if (arbiter.Body1 != body && arbiter.Body1.Tag is Rigidbody) continue;
                ref ContactData cd = ref arbiter.Handle.Data;
                if (!shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2)) continue;
                if (!ShouldInteract(c1, c2)) endedContacts.Add(arbiter);
            }
        }
        for (int i = 0; i < endedContacts.Count; i++)
        {
            Arbiter arbiter = endedContacts[i];
            if (arbiter.Body1.MotionType != MotionType.Static) arbiter.Body1.SetActivationState(true);
            if (arbiter.Body2.MotionType != MotionType.Static) arbiter.Body2.SetActivationState(true);
            world.Remove(arbiter);
        }
        endedContacts.Clear();
    }

    internal static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private sealed class BroadFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public BroadFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            Collider? a = ColliderShape.OwnerOf(proxyA), b = ColliderShape.OwnerOf(proxyB);
            if (a is null || b is null) return true;
            if (a.isTrigger || b.isTrigger) return false;
            return owner.ShouldInteract(a, b);
        }
    }

    // The broad phase may keep a pair it accepted earlier, so the same rules are checked for every contact.
    private sealed class NarrowFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld owner;
        private readonly TriangleEdgeCollisionFilter edges;

        public NarrowFilter(PhysicsWorld owner, TriangleEdgeCollisionFilter edges)
        {
            this.owner = owner;
            this.edges = edges;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            Collider? a = ColliderShape.OwnerOf(shapeA), b = ColliderShape.OwnerOf(shapeB);
            if (a is not null && b is not null)
            {
                if (a.isTrigger || b.isTrigger) return false;
                if (!owner.ShouldInteract(a, b)) return false;
            }
            if (shapeA is TriangleShape || shapeB is TriangleShape) return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            return true;
        }
    }
}
