using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// Bringing colliders and bodies into the world and taking them out.
public sealed partial class PhysicsWorld
{
    internal void MarkDirty(Collider collider)
    {
        ColliderRuntime rt = collider.Runtime;
        if (rt.Dirty) return;
        rt.Dirty = true;
        dirty.Add(collider);
    }

    /// <summary>Brings shapes and poses up to date when something may have changed since the last sync.</summary>
    internal void EnsureCurrent() => SyncIfMoved();

    /// <summary>A disabled or deactivated collider leaves the world at once; its contacts end at the next report.</summary>
    internal void Remove(Collider collider) => Unbuild(collider);

    /// <summary>A destroyed collider's pair ignores are dropped.</summary>
    internal void Forget(Collider collider)
    {
        Unbuild(collider);
        if (collider.Runtime.IgnoreCount == 0) return;
        forgetId = collider.Runtime.Id;
        ignoredPairs.RemoveWhere(forgetPredicate);
        collider.Runtime.IgnoreCount = 0;
    }

    private void FlushDirty()
    {
        // Building can mark more colliders dirty (a body re-homing its colliders), so walk by index.
        for (int i = 0; i < dirty.Count; i++)
        {
            Collider c = dirty[i];
            ColliderRuntime rt = c.Runtime;
            if (!rt.Dirty) continue;
            rt.Dirty = false;
            if (TryResizeInPlace(c)) continue;
            Unbuild(c);
            if (c.owner is null || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                Build(c);
            }
            catch (ArgumentException e)
            {
                Log.Warning($"{c}: shape could not be built ({e.Message}); it has no collision");
                Unbuild(c);
            }
        }
        dirty.Clear();
    }

    /// <summary>A size or centre change of a built primitive whose body, layer and trigger flag stayed the same.</summary>
    private bool TryResizeInPlace(Collider c)
    {
        ColliderRuntime rt = c.Runtime;
        if (!rt.Built || rt.Shapes.Count != 1 || rt.Shapes[0] is MeshTriangleShape) return false;
        if (c.owner is null || c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        if (rt.WasTrigger != c.isTrigger || rt.Layer != c.Object.Layer || rt.Body != c.FindBody()) return false;
        Transform t = c.Transform;
        RigidBodyShape built = rt.Shapes[0];
        ColliderShape? shape = built as ColliderShape;
        if (!c.TryResize(shape?.OriginalShape ?? built, t.LossyScale, out Vector3 position, out Quaternion rotation)) return false;
        if (shape is null)
        {
            // A bare primitive stays bare only while it has nothing to turn, and sits on its
            // body's centre of mass (or, static, on its object's origin).
            if (rotation != Quaternion.Identity) return false;
            if (rt.Body is { } carrier)
            {
                if (carrier.Transform != t) return false;
                rt.ObjectFrameOffsets[0] = position;
                RecomputeMass(carrier);
                if (rt.Dirty)
                {
                    // The centre of mass moved off it: build it again, wrapped.
                    rt.Dirty = false;
                    return false;
                }
            }
            else if (position != Vector3.Zero) return false;
            built.UpdateWorldBoundingBox();
            world.DynamicTree.Update(built);
            return true;
        }
        if (rt.Body is { } rb)
        {
            RelativeToBody(rb, t, out Vector3 relativePosition, out Quaternion relative);
            rt.ObjectFrameOffsets[0] = relativePosition + Vector3.Transform(position, relative);
            shape.Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relative * rotation).ToJitter());
            RecomputeMass(rb);
        }
        else
        {
            rt.ObjectFrameOffsets[0] = position;
            shape.Translation = position.ToJitter();
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        }
        shape.UpdateWorldBoundingBox();
        world.DynamicTree.Update(shape);
        return true;
    }

    private void Build(Collider c)
    {
        ColliderRuntime rt = c.Runtime;
        Transform t = c.Transform;
        placedScratch.Clear();
        c.CreateShapes(t.LossyScale, placedScratch);
        Rigidbody? rb = c.FindBody();
        rt.WasTrigger = c.isTrigger;
        rt.Layer = c.Object.Layer;
        if (rb?.Body is { } body)
        {
            RigidbodyRuntime brt = rb.Runtime;
            RelativeToBody(rb, t, out Vector3 relativePosition, out Quaternion relative);
            for (int i = 0; i < placedScratch.Count; i++)
            {
                PlacedShape placed = placedScratch[i];
                Vector3 offset = relativePosition + Vector3.Transform(placed.Position, relative);
                Quaternion turn = Quaternion.Normalize(relative * placed.Rotation);
                // A primitive centred on the body's centre of mass, unturned, rides it bare (a crate's box).
                RigidBodyShape shape = offset == brt.CenterOfMass && turn == Quaternion.Identity
                    ? placed.Shape
                    : new ColliderShape(placed.Shape, c, (offset - brt.CenterOfMass).ToJitter(), JMatrix.CreateFromQuaternion(turn.ToJitter()));
                rt.Shapes.Add(shape);
                rt.ObjectFrameOffsets.Add(offset);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
            rt.Body = rb;
            brt.Colliders.Add(c);
            RecomputeMass(rb);
        }
        else
        {
            RigidBody body2 = world.CreateRigidBody();
            body2.Tag = c;
            rt.SyncedPosition = t.Position;
            rt.SyncedRotation = t.Rotation;
            body2.Position = rt.SyncedPosition.ToJitter();
            body2.Orientation = rt.SyncedRotation.ToJitter();
            for (int i = 0; i < placedScratch.Count; i++)
            {
                PlacedShape placed = placedScratch[i];
                // Triangles, and primitives with no offset or turn, need no wrapper to place them.
                RigidBodyShape shape = placed.Shape is MeshTriangleShape || (placed.Position == Vector3.Zero && placed.Rotation == Quaternion.Identity)
                    ? placed.Shape
                    : new ColliderShape(placed.Shape, c, placed.Position.ToJitter(), JMatrix.CreateFromQuaternion(placed.Rotation.ToJitter()));
                rt.Shapes.Add(shape);
                rt.ObjectFrameOffsets.Add(placed.Position);
                body2.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
            // Static only once the shapes are on: made static first, the body would count as awake
            // (and take part in every step) until it fell asleep on its own a second later.
            body2.MotionType = MotionType.Static;
            rt.StaticBody = body2;
            Watch(t);
        }
        rt.ListIndex = colliders.Count;
        colliders.Add(c);
        CountLayer(rt.Layer, 1);
        if (c.isTrigger)
        {
            rt.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }
        rt.Built = true;
    }

    /// <summary>
    /// The pose of a collider's placement in its body's object frame. Both poses are read from the
    /// hierarchy as it is now, not from the body's last synced pose: the game may have moved the
    /// body's object since (switched on and placed in the same frame), and the sync teleports the
    /// body there only after building, so a stale pose would bake that move into the offsets.
    /// </summary>
    private static void RelativeToBody(Rigidbody rb, Transform colliderTransform, out Vector3 position, out Quaternion rotation)
    {
        Transform bodyTransform = rb.Transform;
        if (colliderTransform == bodyTransform)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        rotation = Quaternion.Normalize(inverse * colliderTransform.Rotation);
        position = Vector3.Transform(colliderTransform.Position - bodyTransform.Position, inverse);
    }

    private void Unbuild(Collider c)
    {
        ColliderRuntime rt = c.Runtime;
        if (!rt.Built) return;
        for (int i = 0; i < rt.Shapes.Count; i++) shapeOwners.Remove(rt.Shapes[i].ShapeId);
        if (rt.StaticBody is { } staticBody)
        {
            world.Remove(staticBody);
            rt.StaticBody = null;
            Unwatch(c.Transform);
        }
        else if (rt.Body is { } rb)
        {
            if (rb.Body is { } body)
                for (int i = 0; i < rt.Shapes.Count; i++) body.RemoveShape(rt.Shapes[i], MassInertiaUpdateMode.Preserve);
            rb.Runtime.Colliders.Remove(c);
            rt.Body = null;
            if (rb.Body is not null) RecomputeMass(rb);
        }
        rt.Shapes.Clear();
        rt.ObjectFrameOffsets.Clear();
        int index = rt.ListIndex;
        int last = colliders.Count - 1;
        if (index != last)
        {
            colliders[index] = colliders[last];
            colliders[index].Runtime.ListIndex = index;
        }
        colliders.RemoveAt(last);
        rt.ListIndex = -1;
        CountLayer(rt.Layer, -1);
        if (rt.TriggerIndex >= 0)
        {
            int lastTrigger = triggers.Count - 1;
            if (rt.TriggerIndex != lastTrigger)
            {
                triggers[rt.TriggerIndex] = triggers[lastTrigger];
                triggers[rt.TriggerIndex].Runtime.TriggerIndex = rt.TriggerIndex;
            }
            triggers.RemoveAt(lastTrigger);
            rt.TriggerIndex = -1;
        }
        rt.Built = false;
    }

    internal void AddBody(Rigidbody rb)
    {
        RigidbodyRuntime rt = rb.Runtime;
        if (rt.Body is not null) return;
        RigidBody body = world.CreateRigidBody();
        body.Tag = rb;
        Transform t = rb.Transform;
        rt.SyncedPosition = t.Position;
        rt.SyncedRotation = t.Rotation;
        rt.PreviousPosition = rt.SyncedPosition;
        rt.PreviousRotation = rt.SyncedRotation;
        rt.CenterOfMass = rb.CenterOfMassOverride ?? Vector3.Zero;
        body.Orientation = rt.SyncedRotation.ToJitter();
        body.Position = (rt.SyncedPosition + Vector3.Transform(rt.CenterOfMass, rt.SyncedRotation)).ToJitter();
        body.SetMassInertia(rb.Mass);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.AllowedMotionOf(rb.Constraints);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        body.BeginCollide += beginCollide;
        rt.Body = body;
        rt.DampingStep = -1f;
        rt.Depth = DepthOf(t);
        rt.ParentBody = ParentBodyOf(t);
        Watch(t);
        bodiesChanged = true;
        // Parents before children, so that writing a parent's pose never disturbs a child already written.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Runtime.Depth > rt.Depth) at--;
        bodies.Insert(at, rb);
        RehomeColliders(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        RigidbodyRuntime rt = rb.Runtime;
        if (rt.Body is not { } body) return;
        // Its colliders fall back to static shapes (or a body further up) at the next build.
        while (rt.Colliders.Count > 0)
        {
            Collider c = rt.Colliders[^1];
            Unbuild(c);
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        body.BeginCollide -= beginCollide;
        DropJointsOf(rb);
        world.Remove(body);
        rt.Body = null;
        bodies.Remove(rb);
        Unwatch(rb.Transform);
        bodiesChanged = true;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>Keeps the body list in hierarchy order after a body's object was moved under another parent.</summary>
    private void SortBodiesByDepth()
    {
        for (int i = 1; i < bodies.Count; i++)
        {
            Rigidbody item = bodies[i];
            int depth = item.Runtime.Depth;
            int j = i - 1;
            while (j >= 0 && bodies[j].Runtime.Depth > depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = item;
        }
    }

    private void RehomeColliders(Rigidbody rb)
    {
        colliderScratch.Clear();
        rb.Object.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].IsActiveAndEnabled) MarkDirty(colliderScratch[i]);
        colliderScratch.Clear();
    }

    /// <summary>Recomputes centre of mass and inertia from the solid shapes riding the body, keeping the object's pose.</summary>
    internal void RecomputeMass(Rigidbody rb)
    {
        RigidbodyRuntime rt = rb.Runtime;
        if (rt.Body is not { } body) return;
        Quaternion rotation = body.Orientation.ToNumerics();
        Vector3 objectPosition = body.Position.ToNumerics() - Vector3.Transform(rt.CenterOfMass, rotation);

        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int c = 0; c < rt.Colliders.Count; c++)
        {
            ColliderRuntime crt = rt.Colliders[c].Runtime;
            if (rt.Colliders[c].isTrigger) continue;
            for (int i = 0; i < crt.Shapes.Count; i++)
            {
                RigidBodyShape shape = crt.Shapes[i];
                (shape is ColliderShape wrapped ? wrapped.OriginalShape : shape).CalculateMassInertia(out _, out _, out float m);
                total += m;
                weighted += crt.ObjectFrameOffsets[i] * m;
            }
        }
        Vector3 com = rb.CenterOfMassOverride ?? (total > 0f ? weighted / total : Vector3.Zero);
        JSymmetricMatrix inertia = default;
        for (int c = 0; c < rt.Colliders.Count; c++)
        {
            Collider collider = rt.Colliders[c];
            ColliderRuntime crt = collider.Runtime;
            bool solid = !collider.isTrigger;
            for (int i = 0; i < crt.Shapes.Count; i++)
            {
                RigidBodyShape shape = crt.Shapes[i];
                Vector3 translation = crt.ObjectFrameOffsets[i] - com;
                if (shape is ColliderShape wrapped) wrapped.Translation = translation.ToJitter();
                // A bare shape whose centre of mass moved away from it is rebuilt wrapped.
                else if (translation != Vector3.Zero) MarkDirty(collider);
                if (!solid) continue;
                shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out _);
                inertia += shapeInertia;
            }
        }
        if (total > 0f) body.SetMassInertia(inertia * (rb.Mass / total), rb.Mass);
        else body.SetMassInertia(rb.Mass);
        // Moving the body drops its contact cache, so only do it when the centre really moved.
        if (com == rt.CenterOfMass) return;
        rt.CenterOfMass = com;
        body.Position = (objectPosition + Vector3.Transform(com, rotation)).ToJitter();
    }
}
