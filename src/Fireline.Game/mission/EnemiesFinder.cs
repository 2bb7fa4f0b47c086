using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Mission;

/// <summary>
/// The scene's list of enemy placements, and a pick of the first listed enemy that stands in a
/// narrow cone around the player's view within range. The list is kept by the scene (and by the
/// enemies' death events); automatic fire does not use it.
/// </summary>
public sealed class EnemiesFinder : Component
{
    /// <summary>Cosine of the cone's half angle (about 6.3 degrees).</summary>
    public const float ConeCosine = 0.994f;

    /// <summary>Height above an enemy's placement that the cone test aims at, in world units.</summary>
    public const float AimHeight = 1.5f;

    /// <summary>Black, in the debug view's 0xRRGGBBAA colours.</summary>
    public const uint Black = 0x000000FF;

    private static EnemiesFinder? _instance;

    // The engine the registry was last found in, so that Instance can search its scenes again.
    private static GameEngine? lastEngine;

    /// <summary>
    /// The player's view placement (position and forward direction): the mouse-look's placement,
    /// else the main camera's (a scene without a player rig) when the scene gives none.
    /// </summary>
    public Transform? Player;

    /// <summary>Registered enemies in registration order; may hold duplicates and enemies since destroyed.</summary>
    public List<Transform> Enemies = new();

    /// <summary>Largest distance from <see cref="Player"/> for a target, in world units (30).</summary>
    public float Range = 30f;

    /// <summary>
    /// The scene's registry: the stored one while it lives; when it is gone (its scene ended), the
    /// first one found in the loaded scenes, stored from then on; null when there is none.
    /// </summary>
    public static EnemiesFinder? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } alive) return alive;
            return lastEngine is null ? null : Of(lastEngine);
        }
    }

    /// <summary>The engine's registry: the stored one while it lives, else the first found in the loaded scenes (stored from then on).</summary>
    public static EnemiesFinder? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lastEngine = engine;
        if (_instance is { IsDestroyed: false } alive && alive.Engine == engine) return alive;
        _instance = engine.FindComponent<EnemiesFinder>();
        return _instance;
    }

    /// <summary>Forgets the stored registry and its engine (tests, and a fresh engine in the same process).</summary>
    public static void Forget()
    {
        _instance = null;
        lastEngine = null;
    }

    protected override void OnCreated()
    {
        if (_instance is not { IsDestroyed: false }) _instance = this;
        lastEngine = Engine;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnStarted()
    {
        if (Player is not null) return;
        Player = Engine.FindComponent<SmoothMouseLook>()?.Transform ?? RenderWorld.Of(Engine).MainCamera?.Transform;
        if (Player is null) Log.Warning($"{Object.Path}: no player view to find targets from; no enemy is ever picked");
    }

    /// <summary>Appends an enemy to the list (no duplicate check).</summary>
    public void AddEnemy(Transform enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Enemies.Add(enemy);
    }

    /// <summary>Removes the first listed occurrence of the enemy; an unlisted one changes nothing. Bound to an enemy's death event.</summary>
    public void RemoveThisEnemy(Transform enemy)
    {
        int index = Enemies.IndexOf(enemy);
        if (index >= 0) Enemies.RemoveAt(index);
    }

    /// <summary>
    /// The first listed enemy within <see cref="Range"/> of the player (the distance equal to it
    /// still counts) whose chest, <see cref="AimHeight"/> above its placement, lies in the view
    /// cone; null when none does. List order wins, not nearness or alignment.
    /// </summary>
    public Transform? FindTargetEnemy()
    {
        if (Player is null || Player.Object.IsDestroyed) return null;
        Vector3 eye = Player.Position;
        Vector3 forward = Player.Forward;
        for (int i = 0; i < Enemies.Count; i++)
        {
            Transform? enemy = Enemies[i];
            if (enemy is null || enemy.Object.IsDestroyed) continue;
            Vector3 position = enemy.Position;
            if (Vector3.Distance(eye, position) > Range) continue;
            Vector3 toAim = position + new Vector3(0f, AimHeight, 0f) - eye;
            float length = toAim.Length();
            if (length <= 0f) continue;
            if (Vector3.Dot(forward, toAim / length) > ConeCosine) return enemy;
        }
        return null;
    }

    /// <summary>Reloads the active scene by its build position; the time scale is left as it is.</summary>
    public void Restart() => Engine.Scenes.Load(Engine.Scenes.ActiveIndex);

    /// <summary>Draws the black range sphere around <see cref="Player"/> into a debug view.</summary>
    public void DrawGizmo(IPhysicsDebugDrawer drawer)
    {
        if (Player is not null) RangeGizmo.DrawWireSphere(drawer, Player.Position, Range, Black);
    }
}
