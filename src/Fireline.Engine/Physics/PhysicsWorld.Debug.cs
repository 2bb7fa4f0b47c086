using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// The debug view: collider outlines coloured by kind, and contact points with their normals.
public sealed partial class PhysicsWorld
{
    /// <summary>Static solid shapes.</summary>
    public const uint StaticColor = 0x8FA3B8FF;

    /// <summary>Shapes riding an awake dynamic body.</summary>
    public const uint DynamicColor = 0x4FE36BFF;

    public const uint SleepingColor = 0x2F7F3FFF;

    public const uint KinematicColor = 0x4FA8FFFF;

    public const uint TriggerColor = 0xFFC23BFF;

    public const uint ContactColor = 0xFF3B3BFF;

    private DebugLines? debugLines;

    /// <summary>Whether the renderer should draw the debug view (the executable's --debug-physics flag sets it).</summary>
    public bool DebugDrawEnabled { get; set; }

    /// <summary>Sends every enabled collider's outline and every contact point (with a short normal) to <paramref name="drawer"/>.</summary>
    public void DrawDebug(IPhysicsDebugDrawer drawer) => DrawDebug(drawer, Vector3.Zero, float.PositiveInfinity);

    /// <summary>
    /// Sends the outlines of the colliders and the contact points within <paramref name="radius"/>
    /// world units of <paramref name="focus"/> (usually the eye) to <paramref name="drawer"/>; of a
    /// large mesh or terrain only the triangles that reach into that sphere. A level holds
    /// hundreds of thousands of edges, far more than a debug view can show or draw each frame.
    /// </summary>
    public void DrawDebug(IPhysicsDebugDrawer drawer, Vector3 focus, float radius)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        debugLines ??= new DebugLines();
        debugLines.Target = drawer;
        debugLines.Focus = focus;
        debugLines.RadiusSquared = radius * radius;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            ColliderRuntime rt = c.Runtime;
            if (!float.IsPositiveInfinity(radius) && DistanceSquared(c.Bounds, focus) > debugLines.RadiusSquared) continue;
            debugLines.Color = c.isTrigger ? TriggerColor
                : rt.Body is null ? StaticColor
                : rt.Body.IsKinematic ? KinematicColor
                : rt.Body.IsSleeping ? SleepingColor
                : DynamicColor;
            for (int s = 0; s < rt.Shapes.Count; s++) rt.Shapes[s].DebugDraw(debugLines);
        }
        for (int i = 0; i < collisionPairs.Count; i++)
        {
            ContactPair pair = collisionPairs[i];
            for (int k = 0; k < pair.Count; k++)
            {
                ContactPoint p = pair.Points[k];
                if (Vector3.DistanceSquared(p.Point, focus) > debugLines.RadiusSquared) continue;
                drawer.DrawLine(p.Point, p.Point + p.Normal * 0.25f, ContactColor);
            }
        }
        debugLines.Target = null;
    }

    private static float DistanceSquared(ColliderBounds box, Vector3 p) =>
        Vector3.DistanceSquared(Vector3.Clamp(p, box.Min, box.Max), p);

    // Jitter2 outlines shapes as triangles; we pass their edges on as lines.
    private sealed class DebugLines : IDebugDrawer
    {
        public IPhysicsDebugDrawer? Target;
        public uint Color;
        public Vector3 Focus;
        public float RadiusSquared = float.PositiveInfinity;

        public void DrawSegment(in JVector pA, in JVector pB, uint color)
        {
            Vector3 a = pA.ToNumerics(), b = pB.ToNumerics();
            if (Vector3.DistanceSquared(a, Focus) > RadiusSquared && Vector3.DistanceSquared(b, Focus) > RadiusSquared) return;
            Target?.DrawLine(a, b, Color);
        }

        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            if (Target is null) return;
            Vector3 a = pA.ToNumerics(), b = pB.ToNumerics(), c = pC.ToNumerics();
            if (Vector3.DistanceSquared(a, Focus) > RadiusSquared && Vector3.DistanceSquared(b, Focus) > RadiusSquared && Vector3.DistanceSquared(c, Focus) > RadiusSquared) return;
            Target.DrawLine(a, b, Color);
            Target.DrawLine(b, c, Color);
            Target.DrawLine(c, a, Color);
        }
    }
}
