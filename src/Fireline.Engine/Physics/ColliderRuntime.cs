using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireline.Engine.Physics;

/// <summary>
/// The live state of one collider in the world: its shapes, the body carrying them and the pose
/// last seen. Kept apart from the component so that a copied component starts clean.
/// </summary>
internal sealed class ColliderRuntime
{
    private static int nextId;

    public ColliderRuntime(Collider owner)
    {
        Owner = owner;
        Id = Interlocked.Increment(ref nextId);
    }

    public Collider Owner { get; }

    /// <summary>Unique for the life of the component (pair ignores survive deactivation).</summary>
    public int Id { get; }

    public readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Each shape's translation in the carrying rigid body's object frame (before the centre of mass is taken off).</summary>
    public readonly List<Vector3> ObjectFrameOffsets = new();

    public bool Built;
    public bool Dirty;
    public int ListIndex = -1;

    /// <summary>Place in the world's list of triggers, or -1 for a solid shape.</summary>
    public int TriggerIndex = -1;

    /// <summary>The rigid body the shapes ride, or null with <see cref="StaticBody"/> set.</summary>
    public Rigidbody? Body;

    public Jitter2.Dynamics.RigidBody? StaticBody;

    /// <summary>The pose of the static body's object when last synchronised.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    /// <summary>Trigger flag and layer when the shape was built; a change rebuilds it.</summary>
    public bool WasTrigger;
    public int Layer;

    /// <summary>Number of colliders this one is told to ignore.</summary>
    public int IgnoreCount;

    /// <summary>The overlap query that last reported this collider (so each is reported once).</summary>
    public int QueryStamp;
}
