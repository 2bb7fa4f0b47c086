using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

/// <summary>A primitive shape placed in its body's frame, remembering the collider it was built for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, Collider owner, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>The collider a tree proxy belongs to, or null for shapes made outside this layer.</summary>
    public static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        OwnedBox box => box.Owner,
        OwnedSphere sphere => sphere.Owner,
        OwnedCapsule capsule => capsule.Owner,
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };
}
