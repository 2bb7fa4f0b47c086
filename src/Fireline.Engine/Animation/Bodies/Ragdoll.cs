using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// The rigid bodies of a humanoid made by <see cref="RagdollBuilder"/>. While animated they are
/// kinematic and follow the bones; <see cref="Activate"/> switches the animator off, lets physics
/// take the bodies (with the killing hit's push) and the body falls, settles and goes to sleep.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>The bodies, hips first, in the order of <see cref="RagdollBuilder.BodyBones"/>.</summary>
    public Rigidbody[] bodies = Array.Empty<Rigidbody>();

    /// <summary>The joints between the bodies, one per body after the hips.</summary>
    public Joint[] joints = Array.Empty<Joint>();

    /// <summary>True once physics has taken the body.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True when every body has come to rest and physics has put it to sleep.</summary>
    public bool IsAsleep
    {
        get
        {
            if (!IsActive) return false;
            for (int i = 0; i < bodies.Length; i++)
                if (!bodies[i].IsSleeping) return false;
            return true;
        }
    }

    /// <summary>
    /// Hands the body to physics: disables the animator above or on this object, makes every body
    /// dynamic with the velocity the animation gave it, and pushes <paramref name="hitBody"/> (or the
    /// chest when null) with <paramref name="impulse"/> (newton-seconds, world axes).
    /// </summary>
    public void Activate(Vector3 impulse = default, Rigidbody? hitBody = null)
    {
        if (IsActive) return;
        IsActive = true;
        Animator? animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (animator is not null) animator.Enabled = false;
        for (int i = 0; i < bodies.Length; i++) bodies[i].IsKinematic = false;
        if (impulse == Vector3.Zero) return;
        Rigidbody target = hitBody ?? (bodies.Length > 1 ? bodies[1] : bodies[0]);
        target.AddForce(impulse, ForceMode.Impulse);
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

    // Joints measure their limits from the pose they are built in, and physics builds them at its
    // next step. Until then (at spawn, and again after the body was switched off and on) the
    // bones go back to rest after animation, so the limits count from a straight, standing body.
    protected internal override void OnAfterFrame()
    {
        if (IsActive || JointsReady) return;
        HumanoidRig? rig = GetComponent<HumanoidRig>();
        if (rig is null || rig.bones.Length != HumanBones.Count) return;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            rig.bones[i].SetLocalPositionAndRotation(HumanoidRig.RestOffset(bone, rig.height, rig.build), Quaternion.Identity);
        }
    }

    /// <summary>The body of a bone, or null when the bone has none.</summary>
    public Rigidbody? GetBody(HumanBone bone)
    {
        ReadOnlySpan<HumanBone> list = RagdollBuilder.BodyBones;
        for (int i = 0; i < list.Length && i < bodies.Length; i++)
            if (list[i] == bone) return bodies[i];
        return null;
    }
}
