using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Physics;

/// <summary>
/// What a ray or shape cast struck. A miss leaves every field cleared (no collider, zero
/// vectors). For shape casts <see cref="Point"/> is where the cast shape first touched the
/// surface and <see cref="Distance"/> how far the shape travelled.
/// </summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance in world units from the origin along the cast.</summary>
    public float Distance;

    /// <summary>The collider struck (null on a miss).</summary>
    public Collider? Collider;

    /// <summary>The struck collider's rigid body, or null when it is static or nothing was hit.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The struck collider's object.</summary>
    public readonly SceneObject? Object => Collider?.Object;

    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>True when the struck collider is a terrain heightfield.</summary>
    public readonly bool IsTerrain => Collider is TerrainCollider;
}
