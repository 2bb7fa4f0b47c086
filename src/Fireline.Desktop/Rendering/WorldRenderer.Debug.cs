using System.Numerics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;

namespace Fireline.Desktop.Rendering;

// Debug views drawn as thin lines in the world: the navigation mesh and agent paths
// (--debug-nav) and the collision shapes and contacts (--debug-physics).
public sealed partial class WorldRenderer : IPhysicsDebugDrawer
{
    // Lines keep about the same width on screen: 2 mm per metre of distance.
    private const float DebugWidthPerMetre = 0.002f;
    // Shapes the view sits inside (the player's own capsule) are left out, or they would cover the screen.
    private const float DebugNearSkip = 0.8f;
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
            debugEye = eye;
            physics!.DrawDebug(this);
        }
    }

    /// <summary>Draws one line of the physics debug view; the colour is 0xRRGGBBAA.</summary>
    void IPhysicsDebugDrawer.DrawLine(Vector3 from, Vector3 to, uint color)
    {
        var c = new Vector4((color >> 24) / 255f, ((color >> 16) & 0xFF) / 255f, ((color >> 8) & 0xFF) / 255f, (color & 0xFF) / 255f);
        AddDebugSegment(debugEye, from, to, c);
    }

    private void AddDebugSegment(Vector3 eye, Vector3 a, Vector3 b, Vector4 color)
    {
        float da = Vector3.Distance(eye, a), db = Vector3.Distance(eye, b);
        if (da < DebugNearSkip && db < DebugNearSkip) return;
        AddSegment(eye, a, b, MathF.Max(0.004f, da * DebugWidthPerMetre), MathF.Max(0.004f, db * DebugWidthPerMetre), color);
    }
}
