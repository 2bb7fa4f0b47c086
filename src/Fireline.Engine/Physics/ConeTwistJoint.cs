using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>
/// A ball socket whose <see cref="Joint.Axis"/> may swing at most <see cref="SwingLimit"/> degrees
/// away from where it pointed at build time and twist about itself at most
/// <see cref="TwistLimit"/> degrees either way (shoulders, hips, neck).
/// </summary>
public sealed class ConeTwistJoint : Joint
{
    private float swingLimit = 45f;
    private float twistLimit = 30f;

    /// <summary>Largest swing of the axis in degrees (45 by default).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = Math.Clamp(value, 0f, 180f); Changed(); }
    }

    /// <summary>Largest twist about the axis either way, in degrees (30 by default).</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set { twistLimit = Math.Clamp(value, 0f, 180f); Changed(); }
    }

    internal override void CreateConstraints(World world, RigidBody self, RigidBody other, JVector worldAnchor, JVector worldAxis, List<Constraint> into)
    {
        BallSocket socket = world.CreateConstraint<BallSocket>(self, other);
        socket.Initialize(worldAnchor);
        into.Add(socket);
        ConeLimit cone = world.CreateConstraint<ConeLimit>(self, other);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimit));
        into.Add(cone);
        TwistAngle twist = world.CreateConstraint<TwistAngle>(self, other);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-twistLimit, twistLimit));
        into.Add(twist);
    }
}
