using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>
/// Keeps the player near the world origin in large levels, where single-precision positions
/// lose their fine steps. After every frame's updates, once the player root is farther than
/// <see cref="threshold"/> from the origin, the whole scene moves back by the player's position:
/// every root placement (but those on <see cref="GameLayers.Fixed"/>), the live particles of
/// world-space particle systems, the navigation data with its agents, and the positions kept by
/// every <see cref="IWorldShiftListener"/> (the view's smoothing among them), so nothing on
/// screen jumps. <see cref="worldRecenterTime"/> tells others when the last shift happened.
/// </summary>
[RunOrder(1000)]
public sealed class WorldRecenter : Component
{
    /// <summary>Working list: the root placements of the scene during a shift.</summary>
    public List<SceneObject> objects = new();

    /// <summary>Distance from the origin beyond which the world shifts, world units.</summary>
    public float threshold = 700f;

    /// <summary>Rebuild the active terrain after a shift.</summary>
    public bool refreshTerrain = true;

    /// <summary>Game time of the last shift, seconds.</summary>
    public float worldRecenterTime = -1024f;

    /// <summary>Reading buffer for the particles of one system; grows to the largest system met.</summary>
    public Particle[] emitterParticles = new Particle[1];

    /// <summary>Particles read into <see cref="emitterParticles"/> by the last read.</summary>
    public int numParticlesAlive;

    /// <summary>How many shifts have happened in this scene.</summary>
    public int shiftCount;

    private readonly List<ParticleSystem> systems = new();
    private readonly List<IWorldShiftListener> listeners = new();

    /// <summary>True in the moments right after a shift, when followers should snap instead of smoothing.</summary>
    public bool JustShifted => Time.NowF - worldRecenterTime < 0.1f * Time.Scale;

    protected override void OnAfterFrame()
    {
        Vector3 p = Transform.Position;
        if (p.Length() <= threshold) return;
        worldRecenterTime = Time.NowF;
        // A stopped clock makes no shift: the test runs again every frame until time moves.
        if (!(Time.NowF < worldRecenterTime + 0.2f * Time.Scale)) return;
        Shift(p);
    }

    /// <summary>Moves the whole scene by −<paramref name="p"/>.</summary>
    public void Shift(Vector3 p)
    {
        Scene scene = Object.Scene;
        objects.Clear();
        for (int i = 0; i < scene.RootCount; i++) objects.Add(scene.GetRoot(i));
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject root = objects[i];
            if (root.IsDestroyed || root.Layer == GameLayers.Fixed) continue;
            root.Transform.Position -= p;
        }
        objects.Clear();

        listeners.Clear();
        Engine.FindComponents(listeners);
        for (int i = 0; i < listeners.Count; i++) listeners[i].OnWorldShifted(-p);
        listeners.Clear();

        ShiftParticles(p);
        NavigationSystem.Of(Engine).Shift(-p);

        Terrain? terrain = RenderWorld.Of(Engine).ActiveTerrain;
        if (refreshTerrain && terrain?.Data is { } data) data.SetHeights(0, 0, data.GetHeights(0, 0, 0, 0));
        shiftCount++;
        Log.Info($"World recentred by {-p.X:0.##}, {-p.Y:0.##}, {-p.Z:0.##}");
    }

    private void ShiftParticles(Vector3 p)
    {
        systems.Clear();
        Engine.FindComponents(systems);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            // Local-space particles ride with their placement, which has moved already.
            if (system.Space != ParticleSpace.World || system.ParticleCount == 0) continue;
            if (emitterParticles.Length < system.ParticleCount) emitterParticles = new Particle[Math.Max(system.MaxParticles, system.ParticleCount)];
            numParticlesAlive = system.GetParticles(emitterParticles);
            for (int i = 0; i < numParticlesAlive; i++) emitterParticles[i].Position -= p;
            system.SetParticles(emitterParticles, numParticlesAlive);
        }
        systems.Clear();
    }
}
