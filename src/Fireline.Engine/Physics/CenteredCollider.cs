using System.Numerics;

namespace Fireline.Engine.Physics;

/// <summary>A primitive shape (box, sphere, capsule) placed at an offset in its object's local space.</summary>
public abstract class CenteredCollider : Collider
{
    private Vector3 center;

    /// <summary>Centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(center);
}
