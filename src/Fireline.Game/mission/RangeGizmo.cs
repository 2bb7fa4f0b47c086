using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Mission;

/// <summary>
/// A level designer's aid: marks a reach around its object (a spawn radius, a trigger distance)
/// as a red wire sphere in the physics debug view. It has no effect on play.
/// </summary>
public sealed class RangeGizmo : Component
{
    /// <summary>Red, in the debug view's 0xRRGGBBAA colours.</summary>
    public const uint Red = 0xFF2020FF;

    private const int Segments = 32;

    /// <summary>Radius of the marked sphere in world units.</summary>
    public float range;

    /// <summary>Draws the sphere of radius <see cref="range"/> around the object into a debug view.</summary>
    public void DrawGizmo(IPhysicsDebugDrawer drawer) => DrawWireSphere(drawer, Transform.Position, range, Red);

    /// <summary>A wire sphere as three circles, one around each world axis.</summary>
    public static void DrawWireSphere(IPhysicsDebugDrawer drawer, Vector3 centre, float radius, uint color)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments;
            float a1 = MathF.Tau * (i + 1) / Segments;
            (float s0, float c0) = MathF.SinCos(a0);
            (float s1, float c1) = MathF.SinCos(a1);
            drawer.DrawLine(centre + radius * new Vector3(c0, s0, 0f), centre + radius * new Vector3(c1, s1, 0f), color);
            drawer.DrawLine(centre + radius * new Vector3(c0, 0f, s0), centre + radius * new Vector3(c1, 0f, s1), color);
            drawer.DrawLine(centre + radius * new Vector3(0f, c0, s0), centre + radius * new Vector3(0f, c1, s1), color);
        }
    }
}
