using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>Holds the anchor points of both bodies together and lets them turn freely.</summary>
public sealed class BallSocketJoint : Joint
{
    internal override void CreateConstraints(World world, RigidBody self, RigidBody other, JVector worldAnchor, JVector worldAxis, List<Constraint> into)
    {
        BallSocket socket = world.CreateConstraint<BallSocket>(self, other);
        socket.Initialize(worldAnchor);
        into.Add(socket);
    }
}
