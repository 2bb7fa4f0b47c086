using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireline.Engine.Physics;

/// <summary>
/// A capsule shape: the player's body, NPC limbs. <see cref="Height"/> is the full length
/// including both caps; a height of twice the radius or less makes a sphere.
/// </summary>
public sealed class CapsuleCollider : CenteredCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>Radius in local units (0.5 by default), scaled by the larger of the two cross axes.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "radius must not be negative");
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length along the axis, caps included, in local units (2 by default).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "height must not be negative");
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (axis == value) return;
            axis = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space radius after the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            Vector3 a = Vector3.Abs(Transform.LossyScale);
            float cross = axis switch { CapsuleAxis.X => MathF.Max(a.Y, a.Z), CapsuleAxis.Y => MathF.Max(a.X, a.Z), _ => MathF.Max(a.X, a.Y) };
            return radius * cross;
        }
    }

    /// <summary>
    /// The world centres of the two end spheres (bottom first for a Y capsule: the lower end
    /// along the local axis). The capsule's lowest point is <paramref name="bottom"/> minus the
    /// axis times <see cref="WorldRadius"/>.
    /// </summary>
    public void GetEndCentres(out Vector3 bottom, out Vector3 top)
    {
        Vector3 localAxis = AxisVector(axis);
        Vector3 a = Vector3.Abs(Transform.LossyScale);
        float along = axis switch { CapsuleAxis.X => a.X, CapsuleAxis.Y => a.Y, _ => a.Z };
        float half = MathF.Max(0f, height * along * 0.5f - WorldRadius);
        Vector3 c = WorldCenter;
        Vector3 worldAxis = Vector3.Transform(localAxis, Transform.Rotation);
        bottom = c - worldAxis * half;
        top = c + worldAxis * half;
    }

    internal static Vector3 AxisVector(CapsuleAxis axis) => axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };

    internal override void CreateShapes(Vector3 scale, List<PlacedShape> into)
    {
        Measure(scale, out float r, out float length, out Quaternion turn);
        RigidBodyShape shape = length > 1e-4f ? new OwnedCapsule(this, r, length) : new OwnedSphere(this, r);
        into.Add(new PlacedShape(shape, Center * scale, turn));
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        Measure(scale, out float r, out float length, out rotation);
        position = Center * scale;
        if (length > 1e-4f && shape is CapsuleShape capsule)
        {
            capsule.Radius = r;
            capsule.Length = length;
            return true;
        }
        if (length <= 1e-4f && shape is SphereShape sphere)
        {
            sphere.Radius = r;
            return true;
        }
        return false;
    }

    private void Measure(Vector3 scale, out float r, out float length, out Quaternion turn)
    {
        Vector3 a = Vector3.Abs(scale);
        float cross = axis switch { CapsuleAxis.X => MathF.Max(a.Y, a.Z), CapsuleAxis.Y => MathF.Max(a.X, a.Z), _ => MathF.Max(a.X, a.Y) };
        float along = axis switch { CapsuleAxis.X => a.X, CapsuleAxis.Y => a.Y, _ => a.Z };
        r = MathF.Max(1e-4f, radius * cross);
        length = height * along - 2f * r;
        // Jitter2's capsule runs along its local Y; turn it onto the chosen axis.
        turn = axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }
}
