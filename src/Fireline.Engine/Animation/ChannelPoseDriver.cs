using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Animation;

/// <summary>
/// Moves its object by an animator's position and angle channels ("modelPosition" and
/// "modelAngles" by default) on top of the local pose it had when it started, after every
/// evaluation: how a weapon model's own kick, reload and sprint motions become visible.
/// The animator is the first one on this object or above it unless set.
/// </summary>
[RunOrder(-100)]
public sealed class ChannelPoseDriver : Component
{
    /// <summary>The animator read; found on this object or its ancestors when started if unset.</summary>
    public Animator? animator;

    /// <summary>Channel of the position offset, metres in the parent's axes.</summary>
    public string positionChannel = "modelPosition";

    /// <summary>Channel of the rotation offset, Euler degrees.</summary>
    public string anglesChannel = "modelAngles";

    private Vector3 basePosition;
    private Quaternion baseRotation = Quaternion.Identity;
    private AnimationChannel position;
    private AnimationChannel angles;

    protected internal override void OnStarted()
    {
        animator ??= GetComponentInParent<Animator>();
        basePosition = Transform.LocalPosition;
        baseRotation = Transform.LocalRotation;
        position = AnimationChannel.Get(positionChannel);
        angles = AnimationChannel.Get(anglesChannel);
    }

    // After-frame hooks run after animation, so the offset matches this frame's pose.
    protected internal override void OnAfterFrame()
    {
        if (animator is null || !animator.IsInitialized) return;
        Vector3 p = animator.GetVector(position);
        Vector3 a = animator.GetVector(angles);
        Transform.SetLocalPositionAndRotation(basePosition + p, baseRotation * GameMath.Euler(a));
    }
}
