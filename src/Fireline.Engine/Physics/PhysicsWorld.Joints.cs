/*
 * Keeps the list of joints and turns each into solver constraints when its bodies allow it. A
 * joint is listed first and built later: BuildPendingJoints retries each unbuilt entry on every
 * call, and Unbuild returns an entry to that waiting state without delisting it. JointRuntime
 * carries the state between them, with Listed for membership and Built for live constraints. Built
 * joints may also put their body pair in joinedBodies, which ShouldInteract reads to refuse
 * contacts.
 */
using System.Numerics;
using Fireline.Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// Joints are built before the step once both of their bodies are in the world.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();

    internal void AddJoint(Joint joint)
    {
        JointRuntime rt = joint.Runtime;
        if (rt.Listed) return;
        rt.Listed = true;
        joints.Add(joint);
    }

    /// <summary>
    /// Unbuilds before the Listed test, so constraints are released even for a joint that is not in
    /// the list.
    /// </summary>
    internal void RemoveJoint(Joint joint)
    {
        JointRuntime rt = joint.Runtime;
        Unbuild(joint);
        if (!rt.Listed) return;
        rt.Listed = false;
        joints.Remove(joint);
    }

    /// <summary>
    /// Only tears down; a listed joint gets its new constraints from the next BuildPendingJoints.
    /// </summary>
    internal void RebuildJoint(Joint joint) => Unbuild(joint);

    private void BuildPendingJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            JointRuntime rt = joint.Runtime;
            if (rt.Built) continue;
            Rigidbody? self = joint.GetComponent<Rigidbody>();
            if (self?.Body is not { } body)
            {
                // A Rigidbody without a Body yet just waits; only a missing component is logged,
                // and Warned stops the message repeating on each pass.
                if (self is null && !rt.Warned)
                {
                    rt.Warned = true;
                    Log.Warning($"{joint}: a joint needs a rigid body on its own object; it does nothing");
                }
                continue;
            }
            Rigidbody? connected = joint.ConnectedBody;
            if (connected is not null && (connected.Body is null || connected.IsDestroyed)) continue;
            // With no connected body the joint is anchored to the world's null body.
            RigidBody other = connected?.Body ?? world.NullBody;
            JVector anchor = joint.WorldAnchor.ToJitter();
            JVector axis = Vector3.Normalize(joint.Transform.TransformDirection(joint.Axis)).ToJitter();
            joint.CreateConstraints(world, body, other, anchor, axis, rt.Constraints);
            rt.Body = self;
            rt.Connected = connected;
            rt.Built = true;
            if (connected is not null && !joint.EnableCollision)
            {
                // PairKey puts the smaller id in the high half, so ids 7 and 3 give (3 << 32) | 7
                // in either order.
                rt.JoinKey = PairKey(self.Runtime.Id, connected.Runtime.Id);
                // Joined bodies stop colliding: a contact they made before ends at this step.
                if (joinedBodies.Add(rt.JoinKey)) ignoresAdded = true;
            }
        }
    }

    private void Unbuild(Joint joint)
    {
        JointRuntime rt = joint.Runtime;
        if (!rt.Built) return;
        // Constraints that are no longer valid are skipped, then the whole list is cleared so a
        // rebuild starts empty.
        for (int i = 0; i < rt.Constraints.Count; i++)
            if (rt.Constraints[i].IsValid) world.Remove(rt.Constraints[i]);
        rt.Constraints.Clear();
        // Zero means this joint registered no pair.
        if (rt.JoinKey != 0) joinedBodies.Remove(rt.JoinKey);
        rt.JoinKey = 0;
        rt.Body = null;
        rt.Connected = null;
        rt.Built = false;
    }

    /// <summary>A body leaving the world takes its constraints with it; the joints wait to be built again.</summary>
    private void DropJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            JointRuntime rt = joints[i].Runtime;
            // Matches the body at either end; Unbuild leaves the joints list alone, so the index
            // stays good.
            if (rt.Built && (rt.Body == rb || rt.Connected == rb)) Unbuild(joints[i]);
        }
    }

    private void ApplySprings(float step)
    {
        for (int i = 0; i < joints.Count; i++)
            if (joints[i] is SpringJoint spring && spring.Runtime.Built) spring.Apply(step);
    }
}
