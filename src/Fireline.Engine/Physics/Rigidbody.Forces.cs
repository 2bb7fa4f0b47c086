using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Pushes the body at its centre of mass. <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Acceleration"/> act over the next physics step; the other modes act at
    /// once. Kinematic and disabled bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        RigidBody b = Body!;
        switch (mode)
        {
            case ForceMode.Force: Runtime.PendingImpulse += force * Time.PhysicsStep; break;
            case ForceMode.Acceleration: Runtime.PendingImpulse += force * (mass * Time.PhysicsStep); break;
            case ForceMode.Impulse: b.Velocity += (force / mass).ToJitter(); break;
            default: b.Velocity += force.ToJitter(); break;
        }
        b.SetActivationState(true);
    }

    /// <summary>Pushes along the body's own axes (a local-space force).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Pushes the body at a world point, which also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        RigidBody b = Body!;
        // Every mode becomes an impulse at the point; continuous modes spread it over one step.
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * Time.PhysicsStep,
            ForceMode.Acceleration => force * (mass * Time.PhysicsStep),
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        Vector3 arm = position - b.Position.ToNumerics();
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            Runtime.PendingImpulse += impulse;
            Runtime.PendingAngularImpulse += Vector3.Cross(arm, impulse);
        }
        else
        {
            b.Velocity += (impulse / mass).ToJitter();
            ApplyAngularImpulse(b, Vector3.Cross(arm, impulse));
        }
        b.SetActivationState(true);
    }

    /// <summary>Turns the body about world axes. Acceleration and velocity-change modes ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        RigidBody b = Body!;
        switch (mode)
        {
            case ForceMode.Force: Runtime.PendingAngularImpulse += torque * Time.PhysicsStep; break;
            case ForceMode.Acceleration: Runtime.PendingAngularVelocityChange += torque * Time.PhysicsStep; break;
            case ForceMode.Impulse: ApplyAngularImpulse(b, torque); break;
            default: b.AngularVelocity += torque.ToJitter(); break;
        }
        b.SetActivationState(true);
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Blast push. The push points from the explosion to the body's centre of mass; with an
    /// <paramref name="upwardsModifier"/> the explosion is taken to sit that many units lower,
    /// which lifts the bodies it throws. Strength falls off linearly from <paramref name="force"/>
    /// at the centre to nothing at <paramref name="radius"/>; beyond the radius there is no push.
    /// A radius of 0 or less pushes with the full force at any distance. A body at the very centre
    /// is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic || !IsActiveAndEnabled || !float.IsFinite(force)) return;
        Vector3 com = Body.Position.ToNumerics();
        float distance = Vector3.Distance(com, explosionPosition);
        if (radius > 0f && distance >= radius) return;
        Vector3 source = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 direction = com - source;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    private bool Accepts(Vector3 v) =>
        Body is not null && !isKinematic && IsActiveAndEnabled && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static void ApplyAngularImpulse(RigidBody body, Vector3 angularImpulse)
    {
        JVector l = angularImpulse.ToJitter();
        JVector dw = JVector.Transform(l, body.Data.InverseInertiaWorld);
        body.AngularVelocity += dw;
    }
}
