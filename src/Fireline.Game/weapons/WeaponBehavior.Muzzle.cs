using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    // What a shot looks like at the weapon: the flash and its light, smoke, tracers and the
    // ejected case. The flash, light and emitters are single objects re-tinted, re-placed and
    // re-emitted each shot; cases come from the scene's object pool.

    /// <summary>The flash quad at the muzzle; its renderer is <see cref="muzzleRendererComponent"/>.</summary>
    public SceneObject? muzzleFlash;
    public BillboardRenderer? muzzleRendererComponent;

    /// <summary>Tint of the flash; its alpha is the flash's opacity now.</summary>
    public Vector4 muzzleFlashColor = new(1f, 0.85f, 0.55f, 0f);

    /// <summary>Size of the flash quad at full opacity, metres.</summary>
    public float muzzleFlashSize = 0.3f;
    public Light? muzzleLightComponent;
    public float muzzleLightDelay = 0.1f, muzzleLightReduction = 100f, muzzleLightIntensity = 8f;

    public bool useMuzzleSmoke = true;
    public ParticleSystem? muzzleSmokeParticles;

    /// <summary>Smoke and tracer start offsets: right, up, along the weapon's look.</summary>
    public Vector3 muzzleSmokeOffset = new(0.12f, -0.1f, 0.35f), barrelSmokeOffset = new(0.12f, -0.08f, 0.3f), tracerOffset = new(0.12f, -0.1f, 0.4f);
    public float muzzleSmokeAlpha = 0.25f;
    public bool useBarrelSmoke = true;
    public ParticleSystem? barrelSmokeParticles;
    public int barrelSmokeShots = 10;
    public float barrelSmokeDuration = 0.35f, barrelSmokeTime = -16f;
    public bool barrelSmokeActive;

    /// <summary>Seconds from the string's last qualifying shot to the first puff of barrel smoke.</summary>
    public const float BarrelSmokeWait = 0.45f;
    public float smokeForward = 0.15f;

    /// <summary>How far along the shot the tracer starts, above and under water.</summary>
    public float tracerDist = 2.5f, tracerSwimDist = 1f;

    /// <summary>Pool entry of this weapon's cases; −1 for none.</summary>
    public int shellRBPoolIndex = -1;
    public SceneObject? shell;
    public Transform? shellEjectPosition, shellEjectPositionZoom;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay, shellForce = 0.2f, shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f, shellDuration = 5f;
    public Vector3 shellEjectDirection;
    public int shellsEjected;
    private float shellDueTime = -1f;

    // The flash's opacity runs 0.4–0.5 at the shot; drawn additively it is shown at twice that, a hot white core.
    private static float FlashOpacity(float alpha) => MathF.Min(1f, alpha * 2.2f);

    private bool Underwater => FPSWalkerComponent is { holdingBreath: true };

    /// <summary>The flash, light, smoke and case of one gun shot.</summary>
    public void MuzzleEffectsShot()
    {
        if (CameraControlComponent is { thirdPersonActive: true }) return;
        float now = Now;
        if (spawnShell && shellRBPoolIndex >= 0)
        {
            if (shellEjectDelay > 0f) shellDueTime = now + shellEjectDelay;
            else SpawnShell();
        }
        if (muzzleFlash is null || muzzleRendererComponent is null) return;
        bool underwater = Underwater;
        if (!underwater)
        {
            if (muzzleLightComponent is not null)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = muzzleLightIntensity;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles is not null)
            {
                muzzleSmokeParticles.StartColor = muzzleSmokeParticles.StartColor with { W = muzzleSmokeAlpha };
                muzzleSmokeParticles.Transform.Position = SmokePoint(muzzleSmokeOffset);
                muzzleSmokeParticles.Emit((int)MathF.Round(muzzleSmokeParticles.EmissionRate));
            }
        }
        if (barrelSmokeParticles is not null && useBarrelSmoke && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            barrelSmokeActive = true;
            barrelSmokeTime = now;
        }
        Vector4 tint = underwater ? PlayerWeaponsComponent?.waterMuzzleFlashColor ?? Vector4.One : muzzleFlashColor;
        muzzleFlashColor = muzzleFlashColor with { W = Engine.Random.Range(0.4f, 0.5f) };
        muzzleRendererComponent.Color = tint with { W = FlashOpacity(muzzleFlashColor.W) };
        muzzleRendererComponent.Size = new Vector2(muzzleFlashSize * Engine.Random.Range(0.85f, 1.15f));
        muzzleRendererComponent.Rotation = Engine.Random.Range(0f, 360f);
        muzzleRendererComponent.Enabled = true;
    }

    // Smoke and tracers start just in front of the eye toward the muzzle: aimed, straight ahead.
    private Vector3 SmokePoint(Vector3 offset)
    {
        Transform? cam = mainCamTransform;
        if (cam is null) return shotOrigin?.Position ?? Transform.Position;
        if (FPSPlayerComponent is { zoomed: true } && MouseLookComponent is not { dzAiming: true })
            return cam.Position + cam.Forward * smokeForward + weaponLookDirection * offset.Z;
        return cam.Position + cam.Right * offset.X + cam.Up * offset.Y + cam.Forward * smokeForward + weaponLookDirection * offset.Z;
    }

    /// <summary>The tracer of one pellet flying along <paramref name="tracerDirection"/> (the pellet's spread direction).</summary>
    public void EmitTracers(Vector3 tracerDirection)
    {
        if (!useTracers || WeaponEffectsComponent is null || CameraControlComponent is { thirdPersonActive: true }) return;
        Vector3 start = SmokePoint(tracerOffset);
        WeaponEffectsComponent.BulletTracers(GameMath.NormalizeOrZero(tracerDirection), start, tracerDist, tracerSwimDist, true);
    }

    // Every frame of a drawn weapon: the flash fades, the light dims after its moment, barrel
    // smoke curls out after a long string, a delayed case leaves.
    private void MuzzleFadeStep()
    {
        float dt = Time.Delta;
        float now = Now;
        if (muzzleRendererComponent is { Enabled: true } flash)
        {
            if (CameraControlComponent is { thirdPersonActive: true }) flash.Enabled = false;
            else if (muzzleFlashColor.W > 0f)
            {
                muzzleFlashColor.W = MathF.Max(muzzleFlashColor.W - muzzleFlashReduction * dt, 0f);
                flash.Color = flash.Color with { W = FlashOpacity(muzzleFlashColor.W) };
            }
            else flash.Enabled = false;
        }
        if (muzzleLightComponent is { Enabled: true } light)
        {
            if (CameraControlComponent is { thirdPersonActive: true } || light.Intensity <= 0f)
            {
                light.Intensity = 0f;
                light.Enabled = false;
            }
            else if (now - shootStartTime > muzzleLightDelay) light.Intensity = MathF.Max(0f, light.Intensity - muzzleLightReduction * dt);
        }
        if (shellDueTime >= 0f && now >= shellDueTime)
        {
            shellDueTime = -1f;
            SpawnShell();
        }
        BarrelSmokeStep(now);
    }

    // Barrel smoke runs for its duration once its wait is over; a blow, a sprint or an off-hand
    // throw ends it, and held fire only lets it out in the pauses between shots.
    private void BarrelSmokeStep(float now)
    {
        if (!barrelSmokeActive || barrelSmokeParticles is null) return;
        float start = barrelSmokeTime + BarrelSmokeWait;
        if (now < start) return;
        bool interrupted = now <= lastMeleeTime + meleeAttackTime || FPSWalkerComponent is { sprintActive: true } || PlayerWeaponsComponent is { offhandThrowActive: true };
        if (now >= start + barrelSmokeDuration || interrupted)
        {
            barrelSmokeActive = false;
            return;
        }
        bool holding = InputComponent is { fireHold: true } && !Reloading;
        if (holding && now - shootStartTime <= 0.1f) return;
        barrelSmokeParticles.Transform.Position = SmokePoint(barrelSmokeOffset);
        if (Time.Scale > 0f) barrelSmokeParticles.Emit((int)MathF.Round(barrelSmokeParticles.EmissionRate));
    }

    private void SpawnShell()
    {
        TamskObjectPool? pool = TamskObjectPool.instance;
        Transform? port = FPSPlayerComponent is { zoomed: true } && shellEjectPositionZoom is not null && MouseLookComponent is not { dzAiming: true }
            ? shellEjectPositionZoom
            : shellEjectPosition;
        if (pool is null || port is null) return;
        shell = pool.SpawnPooledObj(shellRBPoolIndex, port.Position, port.Rotation);
        if (shell is null || shell.GetComponent<ShellEjection>() is not { } ejection) return;
        shell.Transform.LocalScale = shellScale;
        float r1 = Engine.Random.Value, r2 = Engine.Random.Value, r3 = Engine.Random.Value;
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * r1), shellUp * (0.6f + 0.5f * r2), shellForward * (0.4f + 0.2f * r3));
        Vector3 impulse = Vector3.Transform(shellEjectDirection, Transform.Rotation) * shellForce;
        ejection.InitializeShell(this, Transform.Parent ?? Transform, impulse, shellRBPoolIndex);
        shellsEjected++;
    }
}
