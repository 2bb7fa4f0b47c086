using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// The primitives of box, sphere and capsule colliders, remembering the collider they were made
// for. A static one with nothing to offset or turn goes into the world as it is, so casts test
// it directly; otherwise it is wrapped in a ColliderShape that places it.

internal sealed class OwnedBox : BoxShape
{
    public OwnedBox(Collider owner, JVector size) : base(size) => Owner = owner;

    public Collider Owner { get; }
}

internal sealed class OwnedSphere : SphereShape
{
    public OwnedSphere(Collider owner, float radius) : base(radius) => Owner = owner;

    public Collider Owner { get; }
}

internal sealed class OwnedCapsule : CapsuleShape
{
    public OwnedCapsule(Collider owner, float radius, float length) : base(radius, length) => Owner = owner;

    public Collider Owner { get; }
}
