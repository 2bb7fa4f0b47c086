using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// A spring between this body's <see cref="Joint.Anchor"/> and <see cref="ConnectedAnchor"/> on the
/// connected body (or a world point without one). Slack while the distance lies within
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]; outside it pulls back with
/// <see cref="Spring"/> newtons per unit of stretch, damped by <see cref="Damper"/> newtons per
/// unit per second. Used to drag bodies around with a kinematic anchor.
/// </summary>
public sealed class SpringJoint : Joint
{
    private Vector3 connectedAnchor;

    /// <summary>Stiffness in newtons per unit of stretch (10 by default).</summary>
    public float Spring { get; set; } = 10f;

    /// <summary>Damping in newtons per unit per second of stretching speed (0.2 by default).</summary>
    public float Damper { get; set; } = 0.2f;

    public float MinDistance { get; set; }

    public float MaxDistance { get; set; }

    /// <summary>The far end: local to the connected body's object, or a world point without a connected body.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => connectedAnchor = value;
    }

    internal override void CreateConstraints(World world, RigidBody self, RigidBody other, JVector worldAnchor, JVector worldAxis, List<Constraint> into)
    {
        // Applied as forces each step (see Apply); no solver constraint.
    }

    internal void Apply(float step)
    {
        Rigidbody? self = Runtime.Body;
        if (self?.Body is not { } a) return;
        Vector3 pa = WorldAnchor;
        Rigidbody? other = ConnectedBody;
        Vector3 pb = other is not null ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        Vector3 d = pb - pa;
        float distance = d.Length();
        if (distance < 1e-6f) return;
        Vector3 dir = d / distance;
        float stretch = distance > MaxDistance ? distance - MaxDistance : distance < MinDistance ? distance - MinDistance : 0f;
        Vector3 va = self.GetPointVelocity(pa);
        Vector3 vb = other?.Body is not null ? other.GetPointVelocity(pb) : Vector3.Zero;
        float closing = Vector3.Dot(vb - va, dir);
        float magnitude = Spring * stretch + (stretch != 0f ? Damper * closing : 0f);
        if (magnitude == 0f) return;
        Vector3 impulse = dir * (magnitude * step);
        if (a.MotionType == MotionType.Dynamic) a.ApplyImpulse(impulse.ToJitter(), pa.ToJitter());
        if (other?.Body is { } b && b.MotionType == MotionType.Dynamic) b.ApplyImpulse((-impulse).ToJitter(), pb.ToJitter());
    }
}
