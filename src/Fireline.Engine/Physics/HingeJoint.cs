using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// Turns about <see cref="Joint.Axis"/> through the anchor only, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the pose at build time
/// (knees, elbows, doors).
/// </summary>
public sealed class HingeJoint : Joint
{
    private float minAngle = -180f;
    private float maxAngle = 180f;

    /// <summary>Lower limit in degrees (-180 by default, no limit).</summary>
    public float MinAngle
    {
        get => minAngle;
        set { minAngle = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    /// <summary>Upper limit in degrees (180 by default, no limit).</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    internal override void CreateConstraints(World world, RigidBody self, RigidBody other, JVector worldAnchor, JVector worldAxis, List<Constraint> into)
    {
        float lo = MathF.Min(minAngle, maxAngle), hi = MathF.Max(minAngle, maxAngle);
        AngularLimit limit = lo <= -180f && hi >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(lo, hi);
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, self, other, worldAnchor, worldAxis, limit, JointDrive.None);
        for (int i = 0; i < hinge.Constraints.Count; i++) into.Add(hinge.Constraints[i]);
    }
}
