using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The check board's effects row: every few frames the weapon in hand "fires" at the next
/// surface sample (the flash, light, smoke, tracer and case of a shot, then the struck sample's
/// impact, sound and mark where a ray from the eye lands), so a screenshot at any frame shows
/// the effects of several surfaces at once.
/// </summary>
public sealed class ImpactSampler : Component
{
    [Required] public PlayerWeapons? inventory;
    [Required] public WeaponEffects? effects;

    /// <summary>The row of samples (see <see cref="SurfaceSamples"/>).</summary>
    [Required] public Transform? row;
    public int sampleCount = SurfaceSamples.Surfaces.Count;

    /// <summary>Frames between shots, and the first frame that shoots.</summary>
    public int interval = 15, firstFrame = 45;

    /// <summary>The frame of the last shot, the sample it struck and where (world space).</summary>
    public long lastShotFrame = -1;
    public int lastSample = -1;
    public Vector3 lastPoint;
    public int shots;

    protected override void OnFrame()
    {
        if (inventory is null || effects is null || row is null || sampleCount <= 0) return;
        long frame = Time.FrameCount;
        if (frame < firstFrame || (frame - firstFrame) % interval != 0) return;
        Transform? eye = inventory.CameraControlComponent?.Transform;
        if (eye is null) return;
        int k = shots % sampleCount;
        Vector3 target = row.TransformPoint(SurfaceSamples.AimPoint(k, sampleCount));
        Vector3 dir = Vector3.Normalize(target - eye.Position);
        if (!PhysicsWorld.Of(Engine).Raycast(eye.Position, dir, out RaycastHit hit, 100f, GameLayers.BulletMask) || hit.Collider is not { } struck) return;
        shots++;
        lastShotFrame = frame;
        lastSample = k;
        lastPoint = hit.Point;
        if (inventory.CurrentWeaponBehaviorComponent is { armed: true, IsGun: true } w)
        {
            w.shootStartTime = Time.NowF;
            w.MuzzleEffectsShot();
            w.EmitTracers(dir);
        }
        effects.ImpactEffects(struck, hit.Point, false, false, hit.Normal);
    }
}
