using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Npc;

namespace Fireline.Game.Mission;

/// <summary>
/// Answers one question for the player's input each frame: is an enemy under the weapon's aim
/// with nothing in between? Enemies are recognised by the physics layers their hit shapes are
/// on, not by any list; a character of the player's own side is no enemy. Costs one ray cast, and a second only when the first found a target.
/// </summary>
public sealed class AutoFire : Component
{
    /// <summary>Layers that block the line of fire.</summary>
    public int ObstacleMask;

    /// <summary>Layers that count as targets (the enemies' hit shapes).</summary>
    public int TargetRayMask;

    /// <summary>Tags of targets, kept with the scene data; the target test goes by layers alone.</summary>
    public List<string> TargetTags = new();

    /// <summary>Reach of the target ray in world units (100).</summary>
    public float range = 100f;

    /// <summary>The last target ray's result (cleared on a miss).</summary>
    public RaycastHit hit;

    /// <summary>The last obstacle ray's result; only cast after a target was hit.</summary>
    public RaycastHit hit1;

    private bool reportedNoCamera;

    /// <summary>
    /// True when a target-layer shape lies along <paramref name="WeaponLookDirection"/> (world
    /// space, any length) within <see cref="range"/> of the main camera, and no obstacle-layer
    /// shape lies between the camera and that target.
    /// </summary>
    public bool IsEnemyOnTarget(Vector3 WeaponLookDirection)
    {
        Camera? view = RenderWorld.Of(Engine).MainCamera;
        if (view is null)
        {
            if (!reportedNoCamera) Log.Warning($"{Object.Path}: no main camera to aim automatic fire from");
            reportedNoCamera = true;
            return false;
        }
        Vector3 origin = view.Transform.Position;
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        if (!physics.Raycast(origin, WeaponLookDirection, out hit, range, TargetRayMask)) return false;
        // Characters of the player's own side wear the same hit shapes as enemies: never fire on them.
        if (hit.Collider?.GetComponentInParent<LocationDamage>()?.AIComponent is { factionNum: AI.PlayerFaction }) return false;
        return !physics.Raycast(origin, WeaponLookDirection, out hit1, hit.Distance, ObstacleMask);
    }
}
