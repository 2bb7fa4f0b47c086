using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// One weapon under the weapon root: its ammunition, its trigger, its shots and the hits they
/// make, its reloads, and its readiness (lowered while sprinting, a ready delay after each
/// draw). The inventory draws and holsters it; this file holds the fields and the set-up, the
/// partial files beside it the per-frame step, firing, the hit dispatch, reloading and the
/// charged release.
/// </summary>
[RunOrder(-20)]
public sealed partial class WeaponBehavior : Component, IBlockingWeapon, Npc.IHeldWeaponState
{
    // ----- collaborators (found at start when not set) -----
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public SmoothMouseLook? MouseLookComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public Animator? WeaponAnimatorComponent;
    public Animator? CameraAnimatorComponent;
    public Transform? mainCamTransform;
    public SceneObject? playerObj;

    /// <summary>The first-person model (hands and weapon) under this weapon object.</summary>
    public SceneObject? weaponMesh;

    /// <summary>Shown in the weapon panel and the check board.</summary>
    public string weaponName = "";

    /// <summary>The panel's picture of this weapon.</summary>
    public Engine.UI.UiSprite? GunSprite;

    // ----- inventory -----
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public int weaponNumber;

    /// <summary>False for the empty-hands entry: it never fires, reloads or shows ammunition.</summary>
    public bool armed = true;

    /// <summary>Template of the world object thrown out when this weapon is dropped.</summary>
    public Template? weaponDropObj;
    public bool dropWillDupe;
    public bool verticalWeapon;
    public bool isOffhandThrow;

    // ----- ammunition -----
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    public int ammo = 150;
    public int maxAmmo = 999;
    public int bulletsToReload = 50;
    public bool doReload = true;
    public bool nonReloadWeapon;
    public int bulletsNeeded;
    public int bulletsReloaded;
    public float reloadTime = 1.75f;
    public float reloadStartTime = -16f, reloadEndTime = -16f;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime = -16f;
    public bool lastReload;
    public bool sprintReloadState;
    public AudioClip? reloadSnd, reloadLastSnd;
    public bool PistolSprintAnim;

    // ----- firing -----
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float rangeAmt;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int hitCount;

    /// <summary>What every shot of this weapon can strike; set by the roster builder.</summary>
    public int bulletMask = GameLayers.BulletMask;

    /// <summary>The bullet mask without water: the second cast through a water surface.</summary>
    public int liquidMask;

    public bool semiAuto, semiState;
    public bool burstFire, burstAndAuto, burstState, burstHold;
    public int burstShots = 3, burstShotsFired;
    public bool fireModeSelectable, fireModeState;
    public float shotSpread, shotSpreadAmt;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float aimDirRecoilIncrease = 2f;
    public int bulletsJustFired;
    public float muzzleFlashReduction = 6.5f;

    /// <summary>0: the weapon fires rays; otherwise the pool entry of its projectile.</summary>
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f, projectileForce = 20f, minimumProjForce = 1.5f, projectileForceAmt, projRotUp, projRotSide;
    public bool pullProjectileForce;
    public float fuseTime = 2f;
    public SceneObject? projectile;
    public Rigidbody? projBody;

    /// <summary>0 for a gun; above 0 a melee weapon: seconds from the start of a swing to its hit test.</summary>
    public float meleeSwingDelay;
    public float tpMeleeSwingDelay = 1f, offhandMeleeDelay = 0.15f, offhandMeleeRange = 1.5f, offhandMeleeDamage = 100f;
    public bool meleeActive, swingSide, meleeIfNoAmmo;

    public bool canShoot = true, shooting, cantFireState, waterFireState, fireableUnderwater = true, disableFiring;
    public bool silentShots, initialSilentShots;
    public bool doReleaseFire;
    public bool useWeaponKick = true, useTracers = true, spawnShell;
    public float shootStartTime = -16f;
    public double nextFireTime, lastFireTime, time;
    public double schedulingTime = 0.1, firingPauseMinimumTime = 0.05;
    public double oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;
    public AudioClip? fireSnd, meleeSnd, noammoSnd, readySnd, pullSnd;
    public float fireVol = 0.9f;

    /// <summary>The weapon's three sources: 0 and 2 alternate the shots, 1 carries reloads and clicks.</summary>
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public bool curAutofireAsource;
    public float firePitch = 1f;
    public Vector3 direction;
    public Vector3 weaponLookDirection = Vector3.UnitZ;
    public Vector3 origin;
    public Transform? shotOrigin;
    public float shotOriginDist = 0.5f;

    // ----- kick -----
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f;
    public float kickUpAmt, kickSideAmt, kickRollAmt = 20f;
    public bool useViewClimb = true;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f, viewKickIncrease = 1.75f;
    public float randZkick;

    // ----- charged release -----
    public bool fireOnRelease, fireOnReleaseState, pullAnimState, releaseAnimState;
    public float pullTime = 0.5f, pullTimer, releaseTime = 0.5f, releaseTimer = -16f;
    public float maxHoldTime = 3f, fireHoldTimer, fireHoldMult;

    // ----- readiness -----
    public float readyTime = 0.6f;
    public float offhandThrowReadyMod = 0.4f;
    public float readyTimeAmt;
    public float startTime = -16f;
    public bool sprintState, sprintAnimState, hideAnimState;
    public float recoveryTime = -16f, recoveryTimeAmt = 0.4f;
    public float horizontal, vertical;
    public bool muzzActive;
    public Vector3 gunAngles, gunAnglesTarget;
    public Vector3 weaponMeshInitalPos, initialWeaponMeshScale = Vector3.One;
    public bool thirdpersonState;

    // ----- aiming (read by the aiming component) -----
    /// <summary>Vertical field of view while aiming down a scope; 0 for weapons without one.</summary>
    public float zoomFOV;
    public bool zoomIsBlock;
    public float blockDefenseAmt = 0.5f, blockCoverage = 0.6f;
    public bool onlyBlockMelee = true, hitCancelsBlock, canJumpZoom;
    public AudioClip? blockSound;

    // ----- flashlight -----
    public bool useLight, lightOn;
    public MeshRenderer? lightConeMesh;
    public Light? spot, point;
    public Transform? lightBaseObj;
    public bool flipLightFacing;

    /// <summary>The ammunition display of the HUD (clip and reserve); optional.</summary>
    public AmmoText? AmmoText1, AmmoText2;

    private readonly List<AudioSource> sourceBuffer = new(3);
    private bool setUp;

    // Shots are counted here for the probe and the check board: every shot that left, pellets counted once.
    /// <summary>Shots this weapon has fired since the scene started.</summary>
    public int shotsFired;

    bool IBlockingWeapon.ZoomIsBlock => zoomIsBlock;
    float IBlockingWeapon.BlockDefenseAmt => blockDefenseAmt;
    float IBlockingWeapon.BlockCoverage => blockCoverage;
    bool IBlockingWeapon.OnlyBlockMelee => onlyBlockMelee;
    float IBlockingWeapon.FireRate => fireRate;
    float IBlockingWeapon.ShootStartTime => shootStartTime;
    bool IBlockingWeapon.HitCancelsBlock => hitCancelsBlock;
    AudioClip? IBlockingWeapon.BlockSound => blockSound;
    bool IBlockingWeapon.CanJumpZoom => canJumpZoom;
    float Npc.IHeldWeaponState.ShootStartTime => shootStartTime;
    bool Npc.IHeldWeaponState.SilentShots => silentShots;
    float Npc.IHeldWeaponState.MeleeSwingDelay => meleeSwingDelay;
    bool Npc.IHeldWeaponState.MeleeActive => meleeActive;

    /// <summary>True for a gun (not a melee weapon).</summary>
    public bool IsGun => meleeSwingDelay == 0f;

    /// <summary>True while a magazine is the whole reload (not shell by shell).</summary>
    public bool IsMagazineWeapon => bulletsToReload == bulletsPerClip;

    protected override void OnStarted() => SetUp();

    /// <summary>Takes the references, the sources and the start-up clamps; runs once, on the first draw at the latest.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        FindReferences();
        if (weaponMesh is not null)
        {
            weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
        }
        liquidMask = bulletMask & ~(1 << GameLayers.Water);
        if (PlayerWeaponsComponent is not null)
        {
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj ??= PlayerWeaponsComponent.sunLightObj;
        }
        CollectMaterials();
        if (armed)
        {
            if (IsGun) bulletsLeft = Math.Clamp(bulletsLeft, 0, bulletsPerClip);
            else bulletsLeft = bulletsPerClip;
            muzzleFlashReduction = semiAuto ? 6.5f : 3.5f;
            if (projectileCount > 1) muzzleFlashReduction = 2f;
            shootStartTime = -1f;
            shotSpreadAmt = shotSpread;
            gunAngles = gunAnglesTarget;
            initialSilentShots = silentShots;
            ammo = Math.Clamp(ammo, 0, maxAmmo);
            bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
            recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        }
    }

    private void FindReferences()
    {
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        PlayerWeapons? inventory = PlayerWeaponsComponent;
        if (inventory is not null)
        {
            InputComponent ??= inventory.InputComponent;
            FPSWalkerComponent ??= inventory.FPSWalkerComponent;
            FPSPlayerComponent ??= inventory.FPSPlayerComponent;
            IronsightsComponent ??= inventory.IronsightsComponent;
            CameraControlComponent ??= inventory.CameraControlComponent;
            WeaponEffectsComponent ??= inventory.GetComponent<WeaponEffects>();
            inventory.Object.GetComponents(sourceBuffer);
        }
        MouseLookComponent ??= FPSPlayerComponent?.MouseLookComponent;
        WeaponAnimatorComponent ??= GetComponent<Animator>();
        if (CameraControlComponent is not null)
        {
            mainCamTransform ??= CameraControlComponent.Transform;
            CameraAnimatorComponent ??= CameraControlComponent.CameraAnimatorComponent ?? CameraControlComponent.GetComponent<Animator>();
            playerObj ??= CameraControlComponent.playerObj;
        }
        if (sourceBuffer.Count > 0) firefx = autoFireAsource1 = sourceBuffer[0];
        if (sourceBuffer.Count > 1) otherfx = sourceBuffer[1];
        if (sourceBuffer.Count > 2) autoFireAsource2 = sourceBuffer[2];
        sourceBuffer.Clear();
        if (FPSPlayerComponent is not null)
        {
            AmmoText1 ??= FPSPlayerComponent.ammoUiObj?.GetComponent<AmmoText>();
            AmmoText2 ??= FPSPlayerComponent.ammoUiObjShadow?.GetComponent<AmmoText>();
        }
    }

    /// <summary>The camera's world position, or this weapon's when there is no camera.</summary>
    private Vector3 CameraPosition => mainCamTransform is not null ? mainCamTransform.Position : Transform.Position;

    private Vector3 CameraForward => mainCamTransform is not null ? mainCamTransform.Forward : Transform.Forward;

    private float Now => Time.NowF;

    private bool Reloading
    {
        get => IronsightsComponent is { reloading: true };
        set
        {
            if (IronsightsComponent is not null) IronsightsComponent.reloading = value;
        }
    }

    private bool InventorySwitching => PlayerWeaponsComponent is { switching: true };

    private bool WeaponHidden => FPSWalkerComponent is { hideWeapon: true };

    private void WeaponTrigger(string trigger)
    {
        if (WeaponAnimatorComponent is not null && WeaponAnimatorComponent.Controller is not null) WeaponAnimatorComponent.SetTrigger(trigger);
    }

    private void CameraTrigger(string trigger, float speed = 1f)
    {
        if (CameraAnimatorComponent is null || CameraAnimatorComponent.Controller is null) return;
        CameraAnimatorComponent.Speed = speed;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    /// <summary>Normalised time of the weapon model's current animation (1 when it has none).</summary>
    /// <remarks>The resting loop counts as played through: only a one-shot motion holds the gate.</remarks>
    private float WeaponAnimTime =>
        WeaponAnimatorComponent is { IsInitialized: true } a && !a.IsInState("Idle") ? a.GetNormalizedTime(0) : 1f;
}
