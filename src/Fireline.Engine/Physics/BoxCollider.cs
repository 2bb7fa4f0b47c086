using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireline.Engine.Physics;

/// <summary>A box shape: crates, walls, pickups, trigger volumes (water, damage zones).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Edge lengths in the object's local space (1 × 1 × 1 by default; scaled with the object).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "box size must not be negative");
            size = value;
            ShapeChanged();
        }
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(center);

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into)
    {
        Vector3 s = Vector3.Abs(scale) * size;
        s = Vector3.Max(s, new Vector3(1e-4f));
        into.Add(new PlacedShape(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity));
    }
}
