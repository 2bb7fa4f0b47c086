using System.Numerics;
using Fireline.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// Puts an object under physics: gravity, forces, contacts. Colliders on the object and below it
/// (down to the next rigid body) move with it. A kinematic body is moved only by the game
/// (<see cref="MovePosition"/> pushes others; setting the placement teleports) and is not moved by
/// contacts. Poses are world poses of the object's origin; velocities are world units per
/// second; angular velocities radians per second about world axes.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 7f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool interpolate;
    private RigidbodyFreeze freeze;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private RigidbodyRuntime? runtime;

    internal RigidbodyRuntime Runtime => runtime is { } rt && rt.Owner == this ? rt : runtime = new RigidbodyRuntime(this);

    internal RigidBody? Body => runtime is { } rt && rt.Owner == this ? rt.Body : null;

    /// <summary>Mass in kilograms (1 by default).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (Body is not null) PhysicsWorld.Of(Engine).RecomputeMass(this);
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × step) each step. 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "drag must not be negative");
            drag = value;
            Runtime.DampingStep = -1f;
        }
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "angular drag must not be negative");
            angularDrag = value;
            Runtime.DampingStep = -1f;
        }
    }

    /// <summary>Largest spin in radians per second (7 by default); faster spin is clamped after each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "maximum spin must not be negative");
            maxAngularVelocity = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } b) { b.AffectedByGravity = value; if (value) b.SetActivationState(true); }
        }
    }

    /// <summary>When true the body is moved only by the game and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>When true the placement shows the pose blended between the last two physics steps, so motion looks smooth between steps.</summary>
    public bool Interpolate
    {
        get => interpolate;
        set => interpolate = value;
    }

    /// <summary>Axes (world) that the body may not move along or turn about.</summary>
    public RigidbodyFreeze Constraints
    {
        get => freeze;
        set
        {
            freeze = value;
            if (Body is { } b) b.AllowedMotion = AllowedMotionOf(value);
        }
    }

    /// <summary>Shorthand for freezing (or releasing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (freeze & RigidbodyFreeze.Rotation) == RigidbodyFreeze.Rotation;
        set => Constraints = value ? freeze | RigidbodyFreeze.Rotation : freeze & ~RigidbodyFreeze.Rotation;
    }

    /// <summary>Centre of mass in the object's local axes (world units). Computed from the solid colliders unless set; <see cref="ResetCenterOfMass"/> returns to that.</summary>
    public Vector3 CenterOfMass
    {
        get => runtime is { } rt && rt.Owner == this && rt.Body is not null ? rt.CenterOfMass : centerOfMass ?? Vector3.Zero;
        set
        {
            centerOfMass = value;
            if (Body is not null) PhysicsWorld.Of(Engine).RecomputeMass(this);
        }
    }

    internal Vector3? CenterOfMassOverride => centerOfMass;

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (Body is not null) PhysicsWorld.Of(Engine).RecomputeMass(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && !isKinematic) { b.Velocity = value.ToJitter(); b.SetActivationState(true); }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && !isKinematic) { b.AngularVelocity = value.ToJitter(); b.SetActivationState(true); }
        }
    }

    /// <summary>The physics pose of the object's origin. Setting it teleports the body (and its placement) without sweeping.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is not { } b) return Transform.Position;
            Quaternion rot = b.Orientation.ToNumerics();
            return b.Position.ToNumerics() - Vector3.Transform(Runtime.CenterOfMass, rot);
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>The physics rotation. Setting it teleports the body (and its placement).</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.Orientation.ToNumerics() : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>True while the body's island is asleep (it still reports contacts and trigger stays).</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>Moves body and placement to a world pose at once: no sweep, velocities kept.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        PhysicsWorld.Of(Engine).TeleportBody(this, Transform.Position, Transform.Rotation);
    }

    /// <summary>
    /// Kinematic bodies: moves to <paramref name="position"/> during the next physics step, pushing
    /// dynamic bodies on the way. Dynamic bodies are teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || Body is null) { Teleport(position, Rotation); return; }
        RigidbodyRuntime rt = Runtime;
        rt.HasMoveTarget = true;
        rt.MoveTargetPosition = position;
    }

    /// <summary>Kinematic bodies: turns to <paramref name="rotation"/> during the next step. Dynamic bodies are teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || Body is null) { Teleport(Position, rotation); return; }
        RigidbodyRuntime rt = Runtime;
        rt.HasRotateTarget = true;
        rt.MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Puts the body to sleep until something touches it or it is woken.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b) return Vector3.Zero;
        return b.Velocity.ToNumerics() + Vector3.Cross(b.AngularVelocity.ToNumerics(), worldPoint - b.Position.ToNumerics());
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal static MotionAxes AllowedMotionOf(RigidbodyFreeze freeze)
    {
        MotionAxes axes = MotionAxes.All;
        if ((freeze & RigidbodyFreeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((freeze & RigidbodyFreeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((freeze & RigidbodyFreeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((freeze & RigidbodyFreeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((freeze & RigidbodyFreeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((freeze & RigidbodyFreeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Engine).AddBody(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToNumerics();
            angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        PhysicsWorld.Of(Engine).RemoveBody(this);
    }
}
