using System.Numerics;
using Fireline.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// The physics world of an engine, over Jitter2: it keeps the bodies and shapes of every enabled
/// collider and rigid body, steps them on the engine's fixed physics step (none while the time
/// scale is 0), and delivers trigger and collision reports after each step. Found with
/// <see cref="Of"/>; created on first use. Gravity is (0, -9.81, 0). See docs/physics.md.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IPlacementWatcher
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> dirty = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<PlacedShape> placedScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Transform> moved = new();
    private readonly Action<Arbiter> beginCollide;
    private bool bodiesChanged;
    private int writePass;

    public PhysicsWorld()
    {
        // Four substeps keep stacked and jointed bodies (ragdolls, piles of crates) stable: with
        // one, a limb trapped under a falling chest is pushed far past its joint limit.
        // The deterministic solve mode orders contacts and constraints the same way in every
        // process; with the regular one the order changes from process to process, and a seeded
        // replay (a ragdoll drop, a pile of crates) ended millimetres apart.
        world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 4, SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new BroadFilter(this);
        world.NarrowPhaseFilter = new NarrowFilter(this, new TriangleEdgeCollisionFilter());
        beginCollide = OnBeginCollide;
        for (int i = 0; i < 32; i++) layerCollides[i] = ~0u;
        InitQueries();
    }

    /// <summary>The engine's physics world, added on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
    }

    /// <summary>The underlying Jitter2 world, for tools and benchmarks. Game code goes through this class.</summary>
    public World Jitter => world;

    /// <summary>World gravity in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Enabled colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Enabled rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    // ----- the frame -----

    protected internal override void Simulate(float step)
    {
        Prepare();
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], step);
        ApplySprings(step);
        world.Step(step, false);
        writePass++;
        for (int i = 0; i < bodies.Count; i++) AfterStep(bodies[i], step);
    }

    protected internal override void ReportContacts()
    {
        stepStamp++;
        GatherCollisions();
        GatherTriggers();
        DeliverCollisions();
        DeliverTriggers();
    }

    protected internal override void Animate(float delta)
    {
        // Moves the game made since the last step win over the blend drawn from the last two steps.
        SyncIfMoved();
        writePass++;
        float alpha = InterpolationFactor();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.IsKinematic) continue;
            if (rb.Interpolate && rb.Runtime.Body!.IsActive) WritePlacement(rb, alpha);
            else KeepPlacement(rb);
        }
    }

    protected internal override void Shutdown() => world.Dispose();

    /// <summary>
    /// Builds pending shapes and moves bodies and static shapes whose placements were moved by the
    /// game. Runs before every physics step, every query and the interpolation of each frame,
    /// visiting only the placements that changed; calling it yourself is never needed.
    /// </summary>
    public void SyncTransforms()
    {
        FlushDirty();
        bool reordered = false;
        if (bodiesChanged)
        {
            // A body came or went: the nearest body above each one, and its depth, may have changed.
            bodiesChanged = false;
            for (int i = 0; i < bodies.Count; i++) reordered |= RefreshHierarchy(bodies[i]);
        }
        for (int i = 0; i < moved.Count; i++)
        {
            Transform t = moved[i];
            t.WatchQueued = false;
            if (t.Watcher != this) continue;
            SceneObject o = t.Object;
            for (int k = 0; k < o.ComponentCount; k++)
            {
                Component component = o.GetComponentAt(k);
                if (component is Rigidbody rb)
                {
                    if (rb.Body is null) continue;
                    reordered |= RefreshHierarchy(rb);
                    RigidbodyRuntime rt = rb.Runtime;
                    Vector3 p = t.Position;
                    Quaternion q = t.Rotation;
                    if (p != rt.SyncedPosition || q != rt.SyncedRotation) TeleportBody(rb, p, q);
                }
                else if (component is Collider c && c.Runtime.StaticBody is { } body)
                {
                    ColliderRuntime rt = c.Runtime;
                    Vector3 p = t.Position;
                    Quaternion q = t.Rotation;
                    if (p == rt.SyncedPosition && q == rt.SyncedRotation) continue;
                    rt.SyncedPosition = p;
                    rt.SyncedRotation = q;
                    body.Position = p.ToJitter();
                    body.Orientation = q.ToJitter();
                }
            }
        }
        moved.Clear();
        if (dirty.Count > 0) FlushDirty();
        if (reordered) SortBodiesByDepth();
    }

    /// <summary>Syncs when a placement moved or a shape changed since the last sync.</summary>
    internal void SyncIfMoved()
    {
        if (moved.Count > 0 || dirty.Count > 0 || bodiesChanged) SyncTransforms();
    }

    void IPlacementWatcher.PlacementMoved(Transform placement)
    {
        if (placement.WatchQueued) return;
        placement.WatchQueued = true;
        moved.Add(placement);
    }

    private void Watch(Transform t)
    {
        t.Watcher = this;
        t.WatchCount++;
    }

    private void Unwatch(Transform t)
    {
        if (t.Watcher != this || --t.WatchCount > 0) return;
        t.WatchCount = 0;
        t.Watcher = null;
    }

    /// <summary>Refreshes the body's depth and the body above it; true when the depth changed.</summary>
    private static bool RefreshHierarchy(Rigidbody rb)
    {
        RigidbodyRuntime rt = rb.Runtime;
        Transform t = rb.Transform;
        rt.ParentBody = ParentBodyOf(t);
        int depth = DepthOf(t);
        if (depth == rt.Depth) return false;
        rt.Depth = depth;
        return true;
    }

    private void Prepare()
    {
        SyncIfMoved();
        BuildPendingJoints();
        EndIgnoredContacts();
    }

    internal float InterpolationFactor()
    {
        float step = Engine.Time.PhysicsStep;
        return Math.Clamp((float)(Engine.Time.PhysicsAccumulator / step), 0f, 1f);
    }

    private void BeforeStep(Rigidbody rb, float step)
    {
        RigidbodyRuntime rt = rb.Runtime;
        RigidBody b = rt.Body!;
        rt.PreviousPosition = rt.SyncedPosition;
        rt.PreviousRotation = rt.SyncedRotation;
        rt.PreStepVelocity = b.Velocity.ToNumerics();
        if (rt.DampingStep != step)
        {
            rt.DampingStep = step;
            float linear = 1f - 1f / (1f + rb.Drag * step);
            float angular = 1f - 1f / (1f + rb.AngularDrag * step);
            b.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        }
        if (rb.IsKinematic)
        {
            rt.KinematicDriven = rt.HasMoveTarget || rt.HasRotateTarget;
            if (!rt.KinematicDriven) return;
            Quaternion currentRot = b.Orientation.ToNumerics();
            Vector3 targetRot3 = Vector3.Zero;
            Quaternion targetRot = rt.HasRotateTarget ? rt.MoveTargetRotation : currentRot;
            Vector3 targetCom = (rt.HasMoveTarget ? rt.MoveTargetPosition : rb.Position) + Vector3.Transform(rt.CenterOfMass, targetRot);
            b.Velocity = ((targetCom - b.Position.ToNumerics()) / step).ToJitter();
            if (rt.HasRotateTarget)
            {
                Quaternion delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(currentRot));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                targetRot3 = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / step) : Vector3.Zero;
            }
            b.AngularVelocity = targetRot3.ToJitter();
            b.SetActivationState(true);
            rt.HasMoveTarget = false;
            rt.HasRotateTarget = false;
            return;
        }
        if (rt.PendingImpulse != Vector3.Zero)
        {
            b.Velocity += (rt.PendingImpulse / rb.Mass).ToJitter();
            rt.PendingImpulse = Vector3.Zero;
        }
        if (rt.PendingAngularImpulse != Vector3.Zero)
        {
            Rigidbody.ApplyAngularImpulse(b, rt.PendingAngularImpulse);
            rt.PendingAngularImpulse = Vector3.Zero;
        }
        if (rt.PendingAngularVelocityChange != Vector3.Zero)
        {
            b.AngularVelocity += rt.PendingAngularVelocityChange.ToJitter();
            rt.PendingAngularVelocityChange = Vector3.Zero;
        }
    }

    private void AfterStep(Rigidbody rb, float step)
    {
        RigidbodyRuntime rt = rb.Runtime;
        RigidBody b = rt.Body!;
        if (rb.IsKinematic)
        {
            if (!rt.KinematicDriven) return;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rt.KinematicDriven = false;
            WritePlacement(rb, 1f);
            return;
        }
        // A sleeping body has not moved; only undo what a parent body's move did to it.
        if (!b.IsActive)
        {
            KeepPlacement(rb);
            return;
        }
        float maxSpin = rb.MaxAngularVelocity;
        JVector w = b.AngularVelocity;
        float spin = w.Length();
        if (spin > maxSpin && spin > 0f) b.AngularVelocity = w * (maxSpin / spin);
        WritePlacement(rb, rb.Interpolate ? InterpolationFactor() : 1f);
    }

    /// <summary>Writes the body's pose (blended from the previous step by <paramref name="alpha"/>) to its placement.</summary>
    private void WritePlacement(Rigidbody rb, float alpha)
    {
        RigidbodyRuntime rt = rb.Runtime;
        rt.WritePass = writePass;
        RigidBody b = rt.Body!;
        Quaternion q = b.Orientation.ToNumerics();
        Vector3 p = b.Position.ToNumerics() - Vector3.Transform(rt.CenterOfMass, q);
        if (alpha < 1f)
        {
            p = Vector3.Lerp(rt.PreviousPosition, p, alpha);
            q = Quaternion.Slerp(rt.PreviousRotation, q, alpha);
        }
        Transform t = rb.Transform;
        t.SetPositionAndRotation(p, q);
        rt.SyncedPosition = t.Position;
        rt.SyncedRotation = t.Rotation;
    }

    /// <summary>
    /// A dynamic body is moved by physics alone: when writing a parent body's pose dragged its
    /// placement along, put it back where its body is (bodies are visited parents first). A
    /// parent moved by the game still carries it (the next sync teleports it).
    /// </summary>
    private void KeepPlacement(Rigidbody rb)
    {
        RigidbodyRuntime rt = rb.Runtime;
        if (rt.ParentBody is not { } parent || parent.Runtime.WritePass != writePass) return;
        Transform t = rb.Transform;
        if (t.Position == rt.SyncedPosition && t.Rotation == rt.SyncedRotation) return;
        t.SetPositionAndRotation(rt.SyncedPosition, rt.SyncedRotation);
        rt.SyncedPosition = t.Position;
        rt.SyncedRotation = t.Rotation;
    }

    /// <summary>The nearest enabled rigid body above this placement, or null.</summary>
    private static Rigidbody? ParentBodyOf(Transform t)
    {
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            SceneObject o = p.Object;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody rb && rb.Body is not null) return rb;
        }
        return null;
    }

    internal void TeleportBody(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        RigidbodyRuntime rt = rb.Runtime;
        if (rt.Body is not { } b) return;
        b.Orientation = rotation.ToJitter();
        b.Position = (position + Vector3.Transform(rt.CenterOfMass, rotation)).ToJitter();
        rt.SyncedPosition = position;
        rt.SyncedRotation = rotation;
        rt.PreviousPosition = position;
        rt.PreviousRotation = rotation;
        rt.HasMoveTarget = false;
        rt.HasRotateTarget = false;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a) && shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b)) ApplyMaterials(ref cd, a, b);
    }

    private static void ApplyMaterials(ref ContactData cd, Collider a, Collider b)
    {
        PhysicsMaterial ma = a.MaterialOrDefault, mb = b.MaterialOrDefault;
        cd.Friction = MathF.Max(0f, PhysicsMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine));
        cd.Restitution = Math.Clamp(PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
    }
}
