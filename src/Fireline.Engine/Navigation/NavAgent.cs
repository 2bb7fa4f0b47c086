using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh: give it a destination and it finds a
/// path, accelerates along it, turns the object to face where it goes, keeps clear of other
/// agents and brakes to a halt at the stopping distance. It moves after the frame's routines,
/// on the game clock (a time scale of 0 freezes it). The object's position is the agent's feet.
/// </summary>
public sealed partial class NavAgent : Component
{
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;
    private float radius = 0.4f;
    private float height = 1.8f;
    private float placementRange = 1.5f;

    internal NavigationSystem? system;
    internal int systemIndex = -1;

    /// <summary>Top speed along the path, world units per second; 3.5 by default.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Fastest turn of the object towards its heading, degrees per second; 120 by default.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>Greatest change of velocity, world units per second squared (also the braking rate); 8 by default.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>How far short of the destination the agent stops, world units; 0 by default.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Slow down ahead of the end of the path so as to halt there rather than overshoot; on by default.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face its heading while it moves; on by default. A stopped agent never turns its object.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Size kept clear of other agents, world units; 0.4 by default. Walls are kept clear by the mesh's own bake radius.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>Height of the agent, world units; 1.8 by default.</summary>
    public float Height
    {
        get => height;
        set => height = NonNegative(value, nameof(Height));
    }

    /// <summary>How far from the mesh the object may stand and still be put onto it (at enabling, warps, outside moves), world units; 1.5 by default.</summary>
    public float PlacementRange
    {
        get => placementRange;
        set
        {
            placementRange = NonNegative(value, nameof(PlacementRange));
            // An agent left off the mesh by a shorter range tries again with this one.
            if (cell < 0) placedOn = -1;
        }
    }

    /// <summary>
    /// True while the agent holds still on purpose: it keeps its path, brakes to a halt and does
    /// not turn its object. Setting it false resumes along the same path.
    /// </summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination asked for (as given, before snapping onto the mesh).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// True from a successful <see cref="SetDestination"/> until the agent arrives (within the
    /// stopping distance of the path's end, or held up near it by agents already there), its
    /// path is reset, or it is disabled. Stopping keeps the path.
    /// </summary>
    public bool HasPath => hasPath;

    /// <summary>True while a destination waits for a mesh to be baked (the scene has none yet).</summary>
    public bool PathPending => pathPending;

    /// <summary>How far the current path gets.</summary>
    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The current path's corners (the first is where the path was found from).</summary>
    public ReadOnlySpan<Vector3> PathCorners => hasPath ? path.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 SteeringTarget => hasPath ? path.corners[cornerIndex] : position;

    /// <summary>Distance left along the path, world units; after arrival what was left then, 0 before any path.</summary>
    public float RemainingDistance => remaining;

    /// <summary>Current velocity, world units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The velocity the agent steers for (path and neighbours), world units per second.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>True when the agent stands on the scene's navigation mesh.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            EnsurePlaced();
            return cell >= 0;
        }
    }

    /// <summary>The agent's own position on the mesh (its object's position while it is on the mesh).</summary>
    public Vector3 Position
    {
        get
        {
            EnsurePlaced();
            return cell >= 0 ? position : Transform.Position;
        }
    }

    /// <summary>
    /// Finds a path to <paramref name="target"/> (snapped onto the mesh; on unconnected ground, to
    /// the closest reachable point) and starts along it. False when the agent is off the mesh or no
    /// path exists. Stopping is not cleared: set <see cref="IsStopped"/> false to move.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException("destination must be finite", nameof(target));
        destination = target;
        EnsurePlaced();
        NavMesh? mesh = CurrentMesh;
        if (mesh is null)
        {
            pathPending = IsActiveAndEnabled;
            hasPath = false;
            return false;
        }
        pathPending = false;
        if (cell < 0)
        {
            hasPath = false;
            return false;
        }
        return Plan(mesh);
    }

    /// <summary>Stops following the path (<see cref="IsStopped"/> = true).</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Carries on along the path (<see cref="IsStopped"/> = false).</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        hasPath = false;
        pathPending = false;
        path.Clear();
    }

    /// <summary>
    /// Moves the agent and its object at once to <paramref name="target"/> (snapped onto the mesh
    /// within <see cref="PlacementRange"/>), with no velocity; a path is found again from there.
    /// False, with the agent off the mesh, when no mesh is near.
    /// </summary>
    public bool Warp(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException("warp target must be finite", nameof(target));
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        Transform.Position = target;
        Place(target);
        if (cell < 0) return false;
        WriteTransform();
        if (hasPath && CurrentMesh is NavMesh mesh) Plan(mesh);
        return true;
    }

    protected internal override void OnEnabled()
    {
        system = NavigationSystem.Of(Engine);
        system.Register(this);
        Place(Transform.Position);
    }

    protected internal override void OnDisabled()
    {
        system?.Unregister(this);
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        hasPath = false;
        pathPending = false;
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be a finite number, zero or more");
}
