using System.Numerics;
using Jitter2.Dynamics;

namespace Fireline.Engine.Physics;

/// <summary>The live state of one rigid body in the world, kept apart from the component so a copy starts clean.</summary>
internal sealed class RigidbodyRuntime
{
    private static int nextId;

    public RigidbodyRuntime(Rigidbody owner)
    {
        Owner = owner;
        Id = Interlocked.Increment(ref nextId);
    }

    public Rigidbody Owner { get; }

    public int Id { get; }

    public RigidBody? Body;
    /// <summary>Number of ancestors of the body's object (bodies are kept parents first).</summary>
    public int Depth;

    /// <summary>The nearest body above this one in the hierarchy, refreshed at each sync.</summary>
    public Rigidbody? ParentBody;

    /// <summary>The placement-writing pass that last wrote this body's pose.</summary>
    public int WritePass;

    /// <summary>Centre of mass in the object's frame (unscaled axes, world units).</summary>
    public Vector3 CenterOfMass;

    /// <summary>The object pose last written to, or read from, the placement.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The physics pose of the object before the last step (interpolation starts here).</summary>
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>Linear velocity before the last step, for impact speeds in collision reports.</summary>
    public Vector3 PreStepVelocity;

    /// <summary>Impulse and angular impulse gathered from continuous forces, applied at the next step.</summary>
    public Vector3 PendingImpulse;
    public Vector3 PendingAngularImpulse;
    public Vector3 PendingAngularVelocityChange;

    public bool HasMoveTarget;
    public Vector3 MoveTargetPosition;
    public bool HasRotateTarget;
    public Quaternion MoveTargetRotation = Quaternion.Identity;
    public bool KinematicDriven;

    public float DampingStep = -1f;

    /// <summary>Colliders whose shapes ride this body.</summary>
    public readonly List<Collider> Colliders = new();
}
