using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// How a thumbstick's reading becomes motion. The dead zone is radial (on the stick's distance
/// from the centre, not on each axis, so a slight diagonal stays diagonal) and rescaled (the
/// output starts from 0 at its edge instead of jumping), and look sticks follow a power curve:
/// fine aim near the centre, full speed at full deflection.
/// </summary>
public static class StickResponse
{
    /// <summary>The stick with the dead zone taken out: 0 inside it, then rising from 0 to 1 at full deflection; never longer than 1.</summary>
    public static Vector2 Radial(Vector2 raw, float deadZone)
    {
        float m = raw.Length();
        if (!(m > deadZone) || !float.IsFinite(m)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return raw * (scaled / m);
    }

    /// <summary>Bends the stick's distance by <paramref name="exponent"/> (1 straight, 2 a square law), keeping its direction.</summary>
    public static Vector2 Curve(Vector2 stick, float exponent)
    {
        float m = stick.Length();
        if (m <= 0f || exponent == 1f) return stick;
        return stick * (MathF.Pow(MathF.Min(1f, m), exponent) / m);
    }

    /// <summary>A single axis (a trigger) with its dead zone rescaled away.</summary>
    public static float Axis(float raw, float deadZone)
    {
        float m = MathF.Abs(raw);
        if (!(m > deadZone)) return 0f;
        return MathF.CopySign(MathF.Min(1f, (m - deadZone) / (1f - deadZone)), raw);
    }
}
