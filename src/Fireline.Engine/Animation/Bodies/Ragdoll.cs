using System.Collections;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;
using Jitter2.LinearMath;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// The rigid bodies of a humanoid made by <see cref="RagdollBuilder"/>. While animated they are
/// kinematic and follow the bones; <see cref="Activate"/> switches the animator off, lets physics
/// take the bodies (with the killing hit's push) and the body falls, settles and goes to sleep.
/// With <see cref="activateOnStart"/> the body is a dead-body replacement that drops as soon as it
/// appears, from whatever pose was copied onto it.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>The bodies, hips first, in the order of <see cref="RagdollBuilder.BodyBones"/>.</summary>
    public Rigidbody[] bodies = Array.Empty<Rigidbody>();

    /// <summary>The joints between the bodies, one per body after the hips.</summary>
    public Joint[] joints = Array.Empty<Joint>();

    /// <summary>Hand the body to physics when it starts (a dead-body replacement).</summary>
    public bool activateOnStart;

    private readonly Quaternion[] heldRotations = new Quaternion[HumanBones.Count];
    private readonly Vector3[] heldPositions = new Vector3[HumanBones.Count];
    private bool restoring;
    private bool releasePending;
    private Vector3 pendingImpulse;
    private Rigidbody? pendingTarget;
    private Vector3? pendingPoint;

    /// <summary>True once the body has been handed (or promised) to physics.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True when every body has come to rest and physics has put it to sleep.</summary>
    public bool IsAsleep
    {
        get
        {
            if (!IsActive || releasePending) return false;
            for (int i = 0; i < bodies.Length; i++)
                if (!bodies[i].IsSleeping) return false;
            return true;
        }
    }

    /// <summary>True when physics has built every joint (from the rest pose).</summary>
    public bool JointsReady
    {
        get
        {
            for (int i = 0; i < joints.Length; i++)
                if (!joints[i].IsBuilt) return false;
            return true;
        }
    }

    protected internal override void OnStarted()
    {
        if (activateOnStart) Activate();
    }

    /// <summary>
    /// Hands the body to physics: disables the animator on this object, makes every body dynamic
    /// and pushes <paramref name="hitBody"/> (or the chest when null) with <paramref name="impulse"/>
    /// (newton-seconds, world axes), through its centre or, when given, at the world point
    /// <paramref name="hitPoint"/> (which also spins it). If physics has not built the joints yet,
    /// the release waits for them (a step or two) with the pose held as it is.
    /// </summary>
    public void Activate(Vector3 impulse = default, Rigidbody? hitBody = null, Vector3? hitPoint = null)
    {
        if (IsActive) return;
        IsActive = true;
        Animator? animator = GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        pendingImpulse = impulse;
        pendingTarget = hitBody;
        pendingPoint = hitPoint;
        if (JointsReady) Release();
        else releasePending = true;
    }

    /// <summary>The body of a bone, or null when the bone has none.</summary>
    public Rigidbody? GetBody(HumanBone bone)
    {
        ReadOnlySpan<HumanBone> list = RagdollBuilder.BodyBones;
        for (int i = 0; i < list.Length && i < bodies.Length; i++)
            if (list[i] == bone) return bodies[i];
        return null;
    }

    // Joints measure their limits from the pose they are built in, and physics builds them inside
    // its next step. Until they stand, each step sees the bones at rest and the pose the body had
    // is put back right after it, so nothing drawn ever shows the rest pose.
    protected internal override void OnPhysicsStep()
    {
        if (released)
        {
            Settle();
            return;
        }
        if (restoring || JointsReady) return;
        HumanoidRig? rig = GetComponent<HumanoidRig>();
        if (rig is null || rig.bones.Length != HumanBones.Count) return;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            Transform bone = rig.bones[i];
            heldPositions[i] = bone.LocalPosition;
            heldRotations[i] = bone.LocalRotation;
            bone.SetLocalPositionAndRotation(HumanoidRig.RestOffset((HumanBone)i, rig.height, rig.build), Quaternion.Identity);
        }
        restoring = true;
        StartRoutine(RestoreAfterStep(rig));
    }

    private IEnumerator RestoreAfterStep(HumanoidRig rig)
    {
        yield return Wait.PhysicsStep;
        for (int i = 0; i < HumanBones.Count; i++) rig.bones[i].SetLocalPositionAndRotation(heldPositions[i], heldRotations[i]);
        restoring = false;
        if (releasePending && JointsReady) Release();
    }

    // ----- coming to rest -----

    /// <summary>
    /// The ragdoll is calm (lying, not falling or rolling) while every body moves slower than
    /// these (m/s, rad/s), or while every body stays within the drift and turn below of where it
    /// was when the calm began (a joint held at its limit under contacts can shiver in place for
    /// ever at any speed).
    /// </summary>
    private const float CalmSpeed = 1f, CalmSpin = 6f, CalmDrift = 0.04f, CalmTurn = 8f;

    /// <summary>Once calm this long, seconds, the body is damped hard so it stops smoothly.</summary>
    private const float DampAfter = 0.1f;

    /// <summary>Once calm this long, seconds, every body is put to sleep.</summary>
    private const float SleepAfter = 0.35f;

    /// <summary>Damping while coming to rest.</summary>
    private const float SettleDrag = 2f, SettleAngularDrag = 8f;

    /// <summary>Above this speed (m/s) a body that was coming to rest has been set moving again (a hit, a blast): it falls freely.</summary>
    private const float MovingAgain = 2f;

    private bool released;
    private bool damped;
    private float slowFor, stillFor;
    private float[] baseDrag = Array.Empty<float>(), baseAngularDrag = Array.Empty<float>();
    private Vector3[] calmPositions = Array.Empty<Vector3>();
    private Quaternion[] calmRotations = Array.Empty<Quaternion>();

    /// <summary>Each physics step after the release: damps a calm body and then puts it to sleep, so no dead body twitches on.</summary>
    private void Settle()
    {
        if (bodies.Length == 0 || IsAsleep) return;
        bool slow = true, still = stillFor > 0f, fast = false;
        float cosTurn = MathF.Cos(CalmTurn * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < bodies.Length; i++)
        {
            Rigidbody b = bodies[i];
            if (b.IsKinematic) return;
            float speed2 = b.Velocity.LengthSquared();
            fast |= speed2 > MovingAgain * MovingAgain;
            slow &= speed2 < CalmSpeed * CalmSpeed && b.AngularVelocity.LengthSquared() < CalmSpin * CalmSpin;
            if (still && (Vector3.DistanceSquared(b.Position, calmPositions[i]) > CalmDrift * CalmDrift || MathF.Abs(Quaternion.Dot(b.Rotation, calmRotations[i])) < cosTurn)) still = false;
        }
        if (fast && damped) SetDamping(false);
        slowFor = slow ? slowFor + Time.PhysicsStep : 0f;
        if (still) stillFor += Time.PhysicsStep;
        else
        {
            // A new stretch in place may begin here: remember where every body is.
            for (int i = 0; i < bodies.Length; i++)
            {
                calmPositions[i] = bodies[i].Position;
                calmRotations[i] = bodies[i].Rotation;
            }
            stillFor = fast ? 0f : Time.PhysicsStep;
        }
        float calmFor = MathF.Max(slowFor, stillFor);
        if (calmFor >= DampAfter && !damped) SetDamping(true);
        if (calmFor < SleepAfter) return;
        // Stopped dead, then asleep: a body put to sleep while still drifting is woken again by its island.
        for (int i = 0; i < bodies.Length; i++)
        {
            if (bodies[i].Body is { } b)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            bodies[i].Sleep();
        }
        slowFor = stillFor = 0f;
    }

    private void SetDamping(bool settling)
    {
        damped = settling;
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].Drag = settling ? MathF.Max(baseDrag[i], SettleDrag) : baseDrag[i];
            bodies[i].AngularDrag = settling ? MathF.Max(baseAngularDrag[i], SettleAngularDrag) : baseAngularDrag[i];
        }
    }

    private void Release()
    {
        releasePending = false;
        released = true;
        if (baseDrag.Length != bodies.Length)
        {
            baseDrag = new float[bodies.Length];
            baseAngularDrag = new float[bodies.Length];
            calmPositions = new Vector3[bodies.Length];
            calmRotations = new Quaternion[bodies.Length];
            for (int i = 0; i < bodies.Length; i++)
            {
                baseDrag[i] = bodies[i].Drag;
                baseAngularDrag[i] = bodies[i].AngularDrag;
            }
        }
        for (int i = 0; i < bodies.Length; i++) bodies[i].IsKinematic = false;
        if (pendingImpulse == Vector3.Zero || bodies.Length == 0) return;
        Rigidbody target = pendingTarget ?? (bodies.Length > 1 ? bodies[1] : bodies[0]);
        if (pendingPoint is { } point) target.AddForceAtPosition(pendingImpulse, point, ForceMode.Impulse);
        else target.AddForce(pendingImpulse, ForceMode.Impulse);
    }
}
