using System.Numerics;
using Fireline.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// Base of every collision shape component. A collider belongs to its object's layer and tag,
/// rides the nearest enabled <see cref="Rigidbody"/> on its object or above it, and is static
/// otherwise. A trigger reports enter, stay and exit instead of blocking. Shape properties take
/// effect at once for queries; a disabled collider (or one on an inactive object) is gone from
/// the world.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;

    /// <summary>When true the shape reports enter, stay and exit instead of blocking. A change takes effect at the next step or query.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    private PhysicsMaterial? material;
    private ColliderRuntime? runtime;

    /// <summary>Surface properties; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>The material in effect (the collider's own, or the default).</summary>
    public PhysicsMaterial MaterialOrDefault => material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => runtime is { } rt && rt.Owner == this && rt.Built ? rt.Body : FindBody();

    /// <summary>The object's physics layer, 0 to 31.</summary>
    public int Layer => Object.Layer;

    /// <summary>The object's tag.</summary>
    public string Tag => Object.Tag;

    /// <summary>World-space axis-aligned bounds of the shape (from the current poses; empty at the object's position while not in the world).</summary>
    public ColliderBounds Bounds
    {
        get
        {
            ColliderRuntime rt = Runtime;
            if (IsActiveAndEnabled) PhysicsWorld.Of(Engine).EnsureCurrent();
            if (!rt.Built || rt.Shapes.Count == 0)
            {
                Vector3 p = Transform.Position;
                return new ColliderBounds(p, p);
            }
            // Tight boxes from the current pose (the broad phase's boxes are padded for motion).
            Jitter2.Dynamics.RigidBody body = rt.Shapes[0].RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            rt.Shapes[0].CalculateBoundingBox(orientation, position, out JBoundingBox box);
            for (int i = 1; i < rt.Shapes.Count; i++)
            {
                rt.Shapes[i].CalculateBoundingBox(orientation, position, out JBoundingBox next);
                JBoundingBox.CreateMerged(box, next, out box);
            }
            return new ColliderBounds(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The shape's centre in world space.</summary>
    public virtual Vector3 WorldCenter => Bounds.Center;

    /// <summary>True when the world point lies inside the shape itself (not just its bounds).</summary>
    public bool ContainsPoint(Vector3 point)
    {
        ColliderRuntime rt = Runtime;
        if (IsActiveAndEnabled) PhysicsWorld.Of(Engine).EnsureCurrent();
        if (!rt.Built) return false;
        JVector p = point.ToJitter();
        for (int i = 0; i < rt.Shapes.Count; i++)
        {
            RigidBodyShape shape = rt.Shapes[i];
            if (!shape.WorldBoundingBox.Contains(p)) continue;
            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            JMatrix orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            if (NarrowPhase.PointTest(shape, orientation, body.Position, p)) return true;
        }
        return false;
    }

    internal ColliderRuntime Runtime => runtime is { } rt && rt.Owner == this ? rt : runtime = new ColliderRuntime(this);

    /// <summary>Static-only shapes (meshes, terrain) never ride a dynamic body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Builds the shape's Jitter2 primitives in the collider object's own frame (unscaled axes), sized by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<PlacedShape> into);

    /// <summary>
    /// Resizes an existing single primitive in place after a size change, so that shapes that
    /// change every step (a crouching capsule) cost no rebuild. False when a rebuild is needed.
    /// </summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        return false;
    }

    internal Rigidbody? FindBody()
    {
        if (StaticOnly) return null;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.Object;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    internal void LayerChanged() => ShapeChanged();

    /// <summary>Rebuilds the shape after a property change.</summary>
    protected void ShapeChanged()
    {
        if (owner is not null && IsActiveAndEnabled) PhysicsWorld.Of(Engine).MarkDirty(this);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).MarkDirty(this);

    protected internal override void OnDisabled() => PhysicsWorld.Of(Engine).Remove(this);

    protected internal override void OnDestroyed()
    {
        if (owner is not null) PhysicsWorld.Of(Engine).Forget(this);
    }
}

/// <summary>A primitive with its placement in the collider object's frame.</summary>
internal readonly record struct PlacedShape(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation);
