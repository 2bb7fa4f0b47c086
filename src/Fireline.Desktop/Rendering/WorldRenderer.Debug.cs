using System.Numerics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

// Debug views drawn as thin lines in the world: the navigation mesh and agent paths
// (--debug-nav) and the collision shapes and contacts (--debug-physics).
public sealed partial class WorldRenderer : IPhysicsDebugDrawer
{
    // Lines keep about the same width on screen: 2 mm per metre of distance.
    private const float DebugWidthPerMetre = 0.002f;
    // Shapes the view sits inside (the player's own capsule) are left out, or they would cover the screen.
    private const float DebugNearSkip = 0.8f;
    // The collision shapes are shown around the eye only: a whole level's edges would bury the view.
    private const float PhysicsDebugRadius = 40f;
    private Vector3 debugEye;

    private void DrawDebugViews(RenderWorld world, Vector3 eye)
    {
        NavigationSystem? nav = world.Engine.GetSystem<NavigationSystem>();
        PhysicsWorld? physics = world.Engine.GetSystem<PhysicsWorld>();
        bool navOn = nav is { DebugDraw: true };
        bool physicsOn = physics is { DebugDrawEnabled: true };
        if (!navOn && !physicsOn) return;
        quads.SetState(white, false);
        if (navOn)
        {
            ReadOnlySpan<NavDebugLine> lines = nav!.DebugLines;
            for (int i = 0; i < lines.Length; i++) AddDebugSegment(eye, lines[i].Start, lines[i].End, lines[i].Color);
        }
        if (physicsOn)
        {
            // One-pixel lines through the window library's own batch: tens of thousands of edges
            // would cost a camera-facing quad each.
            quads.Flush();
            debugEye = eye;
            Rlgl.Begin(DrawMode.Lines);
            physics!.DrawDebug(this, eye, PhysicsDebugRadius);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>Draws one line of the physics debug view; the colour is 0xRRGGBBAA.</summary>
    void IPhysicsDebugDrawer.DrawLine(Vector3 from, Vector3 to, uint color)
    {
        if (Vector3.DistanceSquared(from, debugEye) < DebugNearSkip * DebugNearSkip && Vector3.DistanceSquared(to, debugEye) < DebugNearSkip * DebugNearSkip) return;
        // The batch has room for a few thousand vertices at a time: keep a line's two ends together.
        if (Rlgl.CheckRenderBatchLimit(2)) Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub((byte)(color >> 24), (byte)((color >> 16) & 0xFF), (byte)((color >> 8) & 0xFF), (byte)(color & 0xFF));
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
    }

    private void AddDebugSegment(Vector3 eye, Vector3 a, Vector3 b, Vector4 color)
    {
        float da = Vector3.Distance(eye, a), db = Vector3.Distance(eye, b);
        if (da < DebugNearSkip && db < DebugNearSkip) return;
        AddSegment(eye, a, b, MathF.Max(0.004f, da * DebugWidthPerMetre), MathF.Max(0.004f, db * DebugWidthPerMetre), color);
    }
}
