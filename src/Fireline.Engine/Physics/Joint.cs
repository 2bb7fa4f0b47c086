using System.Numerics;
using Fireline.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// Base of the joints that tie this object's <see cref="Rigidbody"/> to another body (or to the
/// world when <see cref="ConnectedBody"/> is null): ragdoll limbs, hinged doors, drag springs.
/// <see cref="Anchor"/> and <see cref="Axis"/> are in this object's local space, taken when the
/// joint is built (on enable, or when a property changes). Joined bodies do not collide with
/// each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool enableCollision;
    private JointRuntime? runtime;

    internal JointRuntime Runtime => runtime is { } rt && rt.Owner == this ? rt : runtime = new JointRuntime(this);

    /// <summary>The other body, or null to pin this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Changed(); }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Changed(); }
    }

    /// <summary>The main axis (hinge axis, twist axis) in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("a joint axis needs a direction", nameof(value));
            axis = value;
            Changed();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Changed(); }
    }

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => runtime is { } rt && rt.Owner == this && rt.Built;

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>Adds this joint's constraints between the two bodies; the anchor and axis are given in world space.</summary>
    internal abstract void CreateConstraints(World world, RigidBody self, RigidBody other, JVector worldAnchor, JVector worldAxis, List<Constraint> into);

    /// <summary>Rebuilds the joint after a property change.</summary>
    protected void Changed()
    {
        if (owner is not null && IsActiveAndEnabled) PhysicsWorld.Of(Engine).RebuildJoint(this);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).AddJoint(this);

    protected internal override void OnDisabled() => PhysicsWorld.Of(Engine).RemoveJoint(this);
}

/// <summary>The live constraints of one joint, kept apart from the component so a copy starts clean.</summary>
internal sealed class JointRuntime
{
    public JointRuntime(Joint owner) => Owner = owner;

    public Joint Owner { get; }

    public readonly List<Constraint> Constraints = new();
    public bool Built;
    public bool Listed;
    public bool Warned;
    public Rigidbody? Body;
    public Rigidbody? Connected;
    public long JoinKey;
}
