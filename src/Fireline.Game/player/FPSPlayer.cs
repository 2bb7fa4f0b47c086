using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Player;

/// <summary>
/// The player's hub: hit points, hunger and thirst, damage from every source with its pain
/// feedback, death reported to the mission, health regeneration, bullet time and the pause key.
/// It also holds the references through which the player's components reach each other. This
/// file holds the fields and start-up; damage and healing, and the per-frame upkeep, sit in the
/// partial files beside it.
/// </summary>
[RunOrder(-45)]
public sealed partial class FPSPlayer : Component
{
    private static readonly PlayerTuning Tune = PlayerTuning.Standard;

    // ----- references -----
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;

    /// <summary>The drawn weapon's blocking and jump rules; none while unarmed.</summary>
    public IBlockingWeapon? WeaponBehaviorComponent;

    /// <summary>The weapon root below the view (from the camera control).</summary>
    public SceneObject? weaponObj;

    /// <summary>The scene's "NPC Manager" object, when it has one.</summary>
    public SceneObject? npcManagerObj;
    public Transform? mainCamTransform;
    public Transform? myTransform;

    /// <summary>The blood overlay and fade on the main camera; optional.</summary>
    public ScreenEffects? screenEffects;

    // ----- vitals -----
    /// <summary>Current health; the player is dead below 1.</summary>
    public float hitPoints = Tune.HitPoints;
    public float maximumHitPoints = Tune.MaximumHitPoints;
    public bool showHealth = true, showAmmo = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = Tune.MaxRegenHealth;

    /// <summary>Seconds after the last damage before regeneration starts.</summary>
    public float healthRegenDelay = Tune.HealthRegenDelay;

    /// <summary>Hit points per second of regeneration.</summary>
    public float healthRegenRate = Tune.HealthRegenRate;
    public float timeLastDamaged;
    public bool usePlayerHunger, usePlayerThirst;
    public float maxHungerPoints = Tune.MaxHungerPoints, maxThirstPoints = Tune.MaxThirstPoints;

    /// <summary>Seconds per point of hunger / thirst gained.</summary>
    public float hungerInterval = Tune.HungerInterval, thirstInterval = Tune.ThirstInterval;
    public float hungerPoints, thirstPoints;

    /// <summary>Seconds between damage ticks at the hunger / thirst cap.</summary>
    public float starveInterval = Tune.StarveInterval, thirstDmgInterval = Tune.ThirstDmgInterval;
    public float starveDmgAmt = Tune.StarveDmgAmt, thirstDmgAmt = Tune.ThirstDmgAmt;
    public float lastHungerTime, lastStarveTime, lastThirstTime, lastThirstDmgTime;

    // ----- bullet time and pause -----
    public bool allowBulletTime = true;

    /// <summary>Global time scale while bullet time is on.</summary>
    public float bulletTimeSpeed = Tune.BulletTimeSpeed;

    /// <summary>Movement multiplier given to the walker during bullet time (at least 1).</summary>
    public float sloMoMoveSpeed = Tune.SloMoMoveSpeed;
    public bool bulletTimeActive;
    public bool pauseHidesCursor = true;
    public bool paused;

    /// <summary>The time scale to restore when unpausing.</summary>
    public float pauseTime;

    /// <summary>The physics step length, seconds, when the level started.</summary>
    public float initialFixedTime;

    // ----- feedback -----
    /// <summary>Divisor scale of the camera kick on damage.</summary>
    public float painScreenKickAmt = Tune.PainScreenKickAmt;

    /// <summary>Earliest game time of the next pain sound.</summary>
    public float gotHitTimer = -1f;
    public bool removePrefabRoot = true;
    public bool restarting;
    public bool blockState;

    /// <summary>True while aiming down the sights (the aiming component owns it).</summary>
    public bool zoomed;
    public bool menuDisplayed;
    public float menuTime;
    public float usePressTime, useReleaseTime;

    /// <summary>The strength of the last camera kick (0..0.15).</summary>
    public float lastKickStrength;

    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx, enterBulletTimeFx, exitBulletTimeFx, hitMarker;
    public AudioSource? otherfx, hitmarkfx;

    // ----- HUD -----
    public SceneObject? canvasObj;
    public SceneObject? healthUiObj, healthUiObjShadow;

    /// <summary>The HUD's full-screen level fade; without one the camera's screen effects fade.</summary>
    public LevelLoadFade? levelLoadFade;

    /// <summary>The ammunition display and its shadow copy, fed by the drawn weapon.</summary>
    public SceneObject? ammoUiObj, ammoUiObjShadow;

    /// <summary>Game time of the last hit the player's weapons landed on something that takes damage.</summary>
    public float hitMarkTime = -16f;
    public SceneObject? hungerUiObj, hungerUiObjShadow, thirstUiObj, thirstUiObjShadow;
    public SceneObject? waveUiObj, waveUiObjShadow, warmupUiObj, warmupUiObjShadow;
    public HealthText? HealthText1, HealthText2;

    /// <summary>The block spark effect and its distance in front of the player.</summary>
    public SceneObject? blockParticles;
    public float blockParticlesPos = 0.8f;

    private readonly List<AudioSource> sourceBuffer = new(2);

    protected override void OnStarted()
    {
        if (removePrefabRoot && Transform.Parent is { } container)
        {
            // The rig's container only groups the prefab; its children live at the scene root.
            container.DetachChildren();
            Engine.Destroy(container.Object);
        }

        myTransform = Transform;
        InputComponent ??= GetComponent<InputControl>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        SceneObject? cameraObj = FPSWalkerComponent?.CameraObj;
        MouseLookComponent ??= cameraObj?.GetComponent<SmoothMouseLook>();
        CameraControlComponent ??= cameraObj?.GetComponentInChildren<CameraControl>(true);
        if (CameraControlComponent is not null)
        {
            mainCamTransform = CameraControlComponent.Transform;
            weaponObj ??= CameraControlComponent.weaponObj;
            screenEffects ??= CameraControlComponent.GetComponent<ScreenEffects>();
        }

        menuDisplayed = false;
        canvasObj?.SetActive(true);
        npcManagerObj ??= Engine.FindObject("NPC Manager");

        Object.GetComponents(sourceBuffer);
        if (sourceBuffer.Count > 0) otherfx ??= sourceBuffer[0];
        if (sourceBuffer.Count > 1) hitmarkfx ??= sourceBuffer[1];
        if (otherfx is not null) otherfx.SpatialBlend = 0f;
        if (hitmarkfx is not null) hitmarkfx.SpatialBlend = 0f;

        Time.Scale = 1f;
        initialFixedTime = Time.PhysicsStep;
        usePressTime = 0f;
        useReleaseTime = -8f;

        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        physics.IgnoreLayerCollision(11, 12);
        physics.IgnoreLayerCollision(12, 12);
        physics.IgnoreLayerCollision(8, 2);
        physics.IgnoreLayerCollision(8, 13);
        physics.IgnoreLayerCollision(8, 12);
        physics.IgnoreLayerCollision(8, 11);
        physics.IgnoreLayerCollision(8, 10);

        if (levelLoadFade is not null) levelLoadFade.FadeAndLoadLevel(new UiColor(0f, 0f, 0f, 1f), 1.5f, fadeIn: true);
        else if (screenEffects is not null)
        {
            screenEffects.SetFade(1f);
            screenEffects.FadeTo(0f, 1.5f);
        }

        HealthText1 ??= healthUiObj?.GetComponent<HealthText>();
        HealthText2 ??= healthUiObjShadow?.GetComponent<HealthText>();
        if (HealthText1 is not null)
        {
            HealthText1.healthGui = hitPoints;
            HealthText1.MaxhealthGui = maximumHitPoints;
            HealthText1.color = UiColor.White;
        }
        if (HealthText2 is not null) HealthText2.healthGui = hitPoints;
        if (!showHealth)
        {
            healthUiObj?.SetActive(false);
            healthUiObjShadow?.SetActive(false);
        }
        UpdateHungerText();
        UpdateThirstText();
        SetActive(hungerUiObj, hungerUiObjShadow, usePlayerHunger);
        SetActive(thirstUiObj, thirstUiObjShadow, usePlayerThirst);

        bool waves = Engine.Store.GetInt("Game Type", 0) == 2;
        SetActive(waveUiObj, waveUiObjShadow, waves);
        SetActive(warmupUiObj, warmupUiObjShadow, waves);

        UpdateRestingBlood();
    }

    protected override void OnDestroyed()
    {
        // The physics step survives scene loads; leave it as the level found it.
        if (initialFixedTime > 0f) Time.PhysicsStep = initialFixedTime;
    }

    private static void SetActive(SceneObject? a, SceneObject? b, bool on)
    {
        if (a is not null && a.ActiveSelf != on) a.SetActive(on);
        if (b is not null && b.ActiveSelf != on) b.SetActive(on);
    }

    private void UpdateRestingBlood()
    {
        if (screenEffects is not null) screenEffects.BloodResting = (maximumHitPoints - hitPoints) * 0.5f / maximumHitPoints;
    }
}
