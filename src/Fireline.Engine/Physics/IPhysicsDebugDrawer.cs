using System.Numerics;

namespace Fireline.Engine.Physics;

/// <summary>Receives the lines of the physics debug view (<see cref="PhysicsWorld.DrawDebug(IPhysicsDebugDrawer)"/>); colours are 0xRRGGBBAA.</summary>
public interface IPhysicsDebugDrawer
{
    void DrawLine(Vector3 from, Vector3 to, uint color);
}
