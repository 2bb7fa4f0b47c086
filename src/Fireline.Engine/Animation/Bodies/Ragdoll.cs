using System.Collections;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;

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

    private void Release()
    {
        releasePending = false;
        for (int i = 0; i < bodies.Length; i++) bodies[i].IsKinematic = false;
        if (pendingImpulse == Vector3.Zero || bodies.Length == 0) return;
        Rigidbody target = pendingTarget ?? (bodies.Length > 1 ? bodies[1] : bodies[0]);
        if (pendingPoint is { } point) target.AddForceAtPosition(pendingImpulse, point, ForceMode.Impulse);
        else target.AddForce(pendingImpulse, ForceMode.Impulse);
    }
}
