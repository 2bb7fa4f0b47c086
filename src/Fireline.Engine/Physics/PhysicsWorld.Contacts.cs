/*
 * Turns the solver's contacts and trigger overlaps into enter, stay and exit hooks on components.
 * The gathering methods run after a step and mark each touching pair, through Touch, with the
 * current stepStamp; the delivering methods then compare stamps to choose the hook, and Compact
 * recycles the pairs that ended. Gathering must therefore come before delivery under the same
 * stamp, and the stamp must change between steps. A pair touching at stamps 5 and 6 but not at 7
 * gets Enter, Stay and Exit in turn.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Fireline.Engine.Physics;

// Trigger and collision reports: pairs are found after each step, then enter, stay and exit
// are delivered in the order the pairs first touched.
public sealed partial class PhysicsWorld
{
    private const int Enter = 0, Stay = 1, Exit = 2;

    // A contact counts while it is valid (low four bits) or was used by the last solve (high
    // four): a sliding body's contact breaks as it moves within the step and is made again at
    // the next one, and it is touching the ground all the while.
    private const uint Touching = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    /// <summary>
    /// List order is the order of first touch and so of delivery. The matching dictionary finds the
    /// same pairs by key, so a pair must enter and leave both together.
    /// </summary>
    private readonly List<ContactPair> collisionPairs = new();
    private readonly List<ContactPair> triggerPairs = new();
    private readonly Dictionary<long, ContactPair> collisionIndex = new();
    private readonly Dictionary<long, ContactPair> triggerIndex = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<IDynamicTreeProxy> triggerCandidates = new();
    /// <summary>
    /// One instance serves both sides of each pair, refilled before its hooks run, so its contents
    /// are valid only inside a hook.
    /// </summary>
    private readonly Collision report = new();
    /// <summary>
    /// Marks the current step; a pair whose LastSeen equals it is touching now, any other has
    /// ended.
    /// </summary>
    private int stepStamp;

    /// <summary>Pairs of solid colliders touching after the last step.</summary>
    public int CollisionPairCount => collisionPairs.Count;

    /// <summary>Collider pairs overlapping a trigger after the last step.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    private void GatherCollisions()
    {
        // Starts from the engine's own bodies, since a contact between two static colliders has
        // nothing to report. Each listed body must already have its Jitter body.
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i].Runtime.Body!;
            foreach (Arbiter arbiter in body.Contacts)
            {
                // An arbiter between two of our bodies is visited from its first body only.
                if (arbiter.Body1 != body && arbiter.Body1.Tag is Rigidbody) continue;
                ref ContactData cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & Touching) == 0) continue;
                // Skips shapes without a registered collider, and contacts between two shapes of
                // one collider.
                if (!shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2) || c1 == c2) continue;
                if (!ShouldInteract(c1, c2)) continue;
                ApplyMaterials(ref cd, c1, c2);
                // Several arbiters can land on the same pair when a collider has many shapes;
                // their points then add up in one report.
                ContactPair pair = Touch(collisionPairs, collisionIndex, c1, c2);
                // The pair keeps the A and B of its first touch, while the arbiter may name the
                // two colliders the other way round, so the direction is checked each time.
                bool towardsB = pair.B == c2;
                RigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
                // Each of the four slots has a valid bit and, four places higher, a bit for use in
                // the last solve; either one is enough, as in Touching.
                AddContact(pair, ref cd.Contact0, cd.UsageMask & (ContactData.MaskContact0 | (ContactData.MaskContact0 << 4)), b1, b2, towardsB);
                AddContact(pair, ref cd.Contact1, cd.UsageMask & (ContactData.MaskContact1 | (ContactData.MaskContact1 << 4)), b1, b2, towardsB);
                AddContact(pair, ref cd.Contact2, cd.UsageMask & (ContactData.MaskContact2 | (ContactData.MaskContact2 << 4)), b1, b2, towardsB);
                AddContact(pair, ref cd.Contact3, cd.UsageMask & (ContactData.MaskContact3 | (ContactData.MaskContact3 << 4)), b1, b2, towardsB);
                // Entered is still false on the first touch, which selects the speeds from before
                // the solver stopped the bodies. A body falling at 10 onto static ground thus
                // reports (0, -10, 0) if it is A, not a value near zero.
                Vector3 va = VelocityOf(pair.BodyA, !pair.Entered), vb = VelocityOf(pair.BodyB, !pair.Entered);
                pair.RelativeVelocity = va - vb;
            }
        }
    }

    /// <summary>
    /// Static, unbuilt and kinematic bodies count as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Rigidbody? rb, bool beforeStep)
    {
        if (rb?.Body is not { } body || rb.IsKinematic) return Vector3.Zero;
        return beforeStep ? rb.Runtime.PreStepVelocity : body.Velocity.ToNumerics();
    }

    /// <summary>
    /// Stores the midpoint of the two surface points, which the solver keeps relative to each
    /// body's position: surfaces at heights 0 and 0.02 give 0.01. The stored normal points towards
    /// B.
    /// </summary>
    private static void AddContact(ContactPair pair, ref ContactData.Contact contact, uint used, RigidBody b1, RigidBody b2, bool towardsB)
    {
        if (used == 0) return;
        Vector3 p1 = (b1.Position + contact.RelativePosition1).ToNumerics();
        Vector3 p2 = (b2.Position + contact.RelativePosition2).ToNumerics();
        // Jitter2's normal pushes the second body along it.
        Vector3 n = contact.Normal.ToNumerics();
        float length = n.Length();
        // A normal of almost no length stays as it is, since dividing by it would give NaN or huge
        // values.
        if (length > 1e-6f) n /= length;
        pair.AddPoint(new ContactPoint((p1 + p2) * 0.5f, towardsB ? n : -n));
    }

    /// <summary>
    /// Asks the tree for shapes whose boxes meet each trigger shape's box, then filters by
    /// ownership and rules, leaving the exact overlap test to the end because it costs the most.
    /// </summary>
    private void GatherTriggers()
    {
        DynamicTree tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            ColliderRuntime rt = trigger.Runtime;
            for (int s = 0; s < rt.Shapes.Count; s++)
            {
                RigidBodyShape shape = rt.Shapes[s];
                triggerCandidates.Clear();
                var sink = new ProxySink(triggerCandidates);
                tree.Query(ref sink, shape.WorldBoundingBox);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is not RigidBodyShape otherShape) continue;
                    Collider? other = ColliderShape.OwnerOf(otherShape);
                    if (other is null || other == trigger) continue;
                    ColliderRuntime ort = other.Runtime;
                    // Two static shapes never report, nor do two shapes of one body.
                    if (rt.Body is null && ort.Body is null) continue;
                    if (rt.Body is not null && rt.Body == ort.Body) continue;
                    if (!ShouldInteract(trigger, other)) continue;
                    long key = PairKey(rt.Id, ort.Id);
                    // Another shape of this pair has already overlapped in this step, and one hit
                    // is enough.
                    if (triggerIndex.TryGetValue(key, out ContactPair? seen) && seen.LastSeen == stepStamp) continue;
                    if (!Overlaps(shape, otherShape)) continue;
                    Touch(triggerPairs, triggerIndex, trigger, other);
                }
            }
        }
        // Keeps the scratch list from holding on to shapes that later leave the world.
        triggerCandidates.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody ba = a.RigidBody, bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>
    /// Finds or creates the pair and marks it as touching now. Only the first call in a step clears
    /// the points, so later calls can add to them.
    /// </summary>
    private ContactPair Touch(List<ContactPair> list, Dictionary<long, ContactPair> index, Collider a, Collider b)
    {
        long key = PairKey(a.Runtime.Id, b.Runtime.Id);
        if (!index.TryGetValue(key, out ContactPair? pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.Entered = false;
            pair.Count = 0;
            // No step has seen this pair yet, so the refresh below runs for it.
            pair.LastSeen = -1;
            index.Add(key, pair);
            list.Add(pair);
        }
        if (pair.LastSeen != stepStamp)
        {
            pair.LastSeen = stepStamp;
            pair.Count = 0;
            // Bodies are read again each step because a collider can change its carrier; an exit
            // report uses the ones from the last touch.
            pair.BodyA = pair.A.Runtime.Body;
            pair.BodyB = pair.B.Runtime.Body;
        }
        return pair;
    }

    private void DeliverCollisions()
    {
        int count = collisionPairs.Count;
        for (int i = 0; i < count; i++)
        {
            ContactPair pair = collisionPairs[i];
            int kind = pair.LastSeen == stepStamp ? (pair.Entered ? Stay : Enter) : Exit;
            // The points left over from the last touching step no longer hold, so an exit carries
            // none.
            if (kind == Exit) pair.Count = 0;
            // Set only after the kind is chosen, or a first touch would be sent as Stay.
            pair.Entered = true;
            SendCollision(pair, kind);
        }
        Compact(collisionPairs, collisionIndex);
    }

    private void DeliverTriggers()
    {
        int count = triggerPairs.Count;
        for (int i = 0; i < count; i++)
        {
            ContactPair pair = triggerPairs[i];
            int kind = pair.LastSeen == stepStamp ? (pair.Entered ? Stay : Enter) : Exit;
            pair.Entered = true;
            // Both colliders hear of the overlap, each being handed the other.
            SendTrigger(pair.A, pair.BodyA, pair.B, kind);
            SendTrigger(pair.B, pair.BodyB, pair.A, kind);
        }
        Compact(triggerPairs, triggerIndex);
    }

    /// <summary>Drops the pairs that ended this step, keeping the others in their order.</summary>
    private void Compact(List<ContactPair> list, Dictionary<long, ContactPair> index)
    {
        // Packs survivors towards the front in place: P, Q, R with Q ended becomes P, R.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            ContactPair pair = list[read];
            if (pair.LastSeen == stepStamp || !pair.Entered)
            {
                list[write++] = pair;
                continue;
            }
            // Without this, the next touch would find a recycled pair that is no longer in the
            // list. References are cleared so the pool keeps no colliders alive; the point array
            // stays for reuse.
            index.Remove(pair.Key);
            pair.A = null!;
            pair.B = null!;
            pair.BodyA = null;
            pair.BodyB = null;
            pairPool.Push(pair);
        }
        list.RemoveRange(write, list.Count - write);
    }

    private void SendCollision(ContactPair pair, int kind)
    {
        ReadOnlySpan<ContactPoint> points = new(pair.Points, 0, pair.Count);
        // To A: normals point towards A, so flip the stored ones.
        report.ThisCollider = pair.A;
        report.Collider = pair.B;
        report.Rigidbody = pair.BodyB;
        report.RelativeVelocity = pair.RelativeVelocity;
        report.SetContacts(points, true);
        SendCollisionTo(pair.A, pair.BodyA, kind);
        report.ThisCollider = pair.B;
        report.Collider = pair.A;
        report.Rigidbody = pair.BodyA;
        // Seen from B the difference changes sign: -10 for A is +10 for B.
        report.RelativeVelocity = -pair.RelativeVelocity;
        report.SetContacts(points, false);
        SendCollisionTo(pair.B, pair.BodyB, kind);
    }

    private void SendCollisionTo(Collider self, Rigidbody? body, int kind)
    {
        // Checked just before sending, because a hook that ran earlier in this delivery may have
        // destroyed the object.
        if (self.owner is not { IsDestroyed: false } obj) return;
        DeliverCollision(obj, kind);
        // A collider on a child object also reports to the object carrying the body; when both are
        // the same object it is told once.
        if (body?.owner is { IsDestroyed: false } bodyObject && bodyObject != obj) DeliverCollision(bodyObject, kind);
    }

    private void DeliverCollision(SceneObject obj, int kind)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            // Tested per component, as an earlier hook in this loop may have disabled a later one.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // With StrictErrors the exception filter fails and the error leaves the delivery,
                // skipping Compact; otherwise it is logged and the next component still gets its
                // call.
                if (kind == Enter) c.OnCollisionEnter(report);
                else if (kind == Stay) c.OnCollisionStay(report);
                else c.OnCollisionExit(report);
            }
            catch (Exception e) when (!Engine.StrictErrors)
            {
                Log.Error($"{c} threw in its collision hook: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private void SendTrigger(Collider self, Rigidbody? body, Collider other, int kind)
    {
        if (self.owner is not { IsDestroyed: false } obj) return;
        DeliverTrigger(obj, other, kind);
        if (body?.owner is { IsDestroyed: false } bodyObject && bodyObject != obj) DeliverTrigger(bodyObject, other, kind);
    }

    private void DeliverTrigger(SceneObject obj, Collider other, int kind)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == Enter) c.OnTriggerEnter(other);
                else if (kind == Stay) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) when (!Engine.StrictErrors)
            {
                Log.Error($"{c} threw in its trigger hook: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>
    /// Being a struct, it can be passed by reference without an allocation; the results live in the
    /// caller's list.
    /// </summary>
    private struct ProxySink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> into;

        public ProxySink(List<IDynamicTreeProxy> into) => this.into = into;

        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
