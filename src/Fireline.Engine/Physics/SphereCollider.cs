/*
 * Supplies a sphere to the physics code, either as a new shape or by resizing an existing one in
 * place, with both paths deriving radius and offset identically from the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireline.Engine.Physics;

/// <summary>A sphere shape: balls, mine triggers, the player's camera-side sphere.</summary>
public sealed class SphereCollider : CenteredCollider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (0.5 by default), scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // The negated test also rejects NaN, which `value < 0f` would let through.
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "radius must not be negative");
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into) =>
        into.Add(new PlacedShape(new OwnedSphere(this, ScaledRadius(scale)), Center * scale, Quaternion.Identity));

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        position = Center * scale;
        rotation = Quaternion.Identity;
        // Any other shape type is left untouched, though both out values are already set.
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // producing a zero-sized sphere.
        return MathF.Max(1e-4f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
