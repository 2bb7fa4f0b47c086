/*
 * Turns local edge lengths into one Jitter2 box: CreateShapes builds it and TryResize alters it in
 * place, both using ScaledSize and the same scaled centre, so the two must stay in step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireline.Engine.Physics;

/// <summary>A box shape: crates, walls, pickups, trigger volumes (water, damage zones).</summary>
public sealed class BoxCollider : CenteredCollider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's local space (1 × 1 × 1 by default; scaled with the object).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // too; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "box size must not be negative");
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into) =>
        into.Add(new PlacedShape(new OwnedBox(this, ScaledSize(scale).ToJitter()), Center * scale, Quaternion.Identity));

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        position = Center * scale;
        rotation = Quaternion.Identity;
        if (shape is not BoxShape box) return false;
        box.Size = ScaledSize(scale).ToJitter();
        return true;
    }

    /// <summary>
    /// Mirrored scales count as positive and flat sides get a minimum thickness: size (1, 0, 2) at
    /// scale (-2, 1, 1) gives (2, 0.0001, 2).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Vector3.Abs(scale) * size, new Vector3(1e-4f));
}
