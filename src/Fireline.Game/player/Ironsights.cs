using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// Places the drawn weapon under the view and sets the field of view: the aim button's state
/// (through <see cref="FPSPlayer.AimStep"/>), the weapon's hip, aimed, running and crouched
/// places, the bob of walking and running, the idle breath, the lift of a jump, the push-back of
/// each shot, and the field of view for walking, running and aiming, all eased with critically
/// damped smoothing. It also hands the view its bob and roll amounts for the state the player is
/// in. The inventory lowers the weapon for a switch (<see cref="switchMove"/>) and the readiness
/// step for a climb (<see cref="climbMove"/>).
/// </summary>
[RunOrder(-10)]
public sealed partial class Ironsights : Component
{
    /// <summary>True while the drawn weapon reloads.</summary>
    public bool reloading;

    /// <summary>Height offset of a switch: negative lowers the weapon out of view.</summary>
    public float switchMove;

    /// <summary>Height offset while climbing.</summary>
    public float climbMove;

    /// <summary>Sideways and upward lag of the weapon behind view turns (written by the weapon sway).</summary>
    public float side, raise;

    /// <summary>The drawn weapon's node and object, and its weapon component.</summary>
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>How far a hidden weapon sinks below its place.</summary>
    public const float HiddenDrop = -1.2f;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public CameraControl? CameraControlComponent;
    public SmoothMouseLook? MouseLookComponent;
    public InputControl? InputComponent;
    public Camera? mainCamera;
    public Animator? CamAndWeapAnimator;
    public PlayerWeapons? PlayerWeaponsComponent;

    // ----- field of view -----
    /// <summary>Field of view standing and running, degrees (the standing value is the camera's own at start).</summary>
    public float defaultFov = 65f, sprintFov = 75f;
    public float nextFov = 65f, newFov = 65f;

    /// <summary>Smoothing time of the field of view, seconds (0.18 at the hip, 0.09 aiming).</summary>
    public float FovSmoothSpeed = 0.15f;
    public zoomType zoomMode = zoomType.both;

    // ----- per-state bob of the view (units of the view's bob clips) -----
    public Vector2 walkPositionBob = new(0.02f, 0.028f), sprintPositionBob = new(0.035f, 0.05f), crouchPositionBob = new(0.015f, 0.02f),
        pronePositionBob = new(0.03f, 0.02f), zoomPositionBob = new(0.004f, 0.006f);
    public Vector3 walkAngleBob = new(0.02f, 0.02f, 0.025f), sprintAngleBob = new(0.04f, 0.035f, 0.05f), crouchAngleBob = new(0.015f, 0.015f, 0.02f),
        proneAngleBob = new(0.03f, 0.02f, 0.04f), zoomAngleBob = new(0.004f, 0.004f, 0.005f);
    public float walkBobSpeed = 1f, sprintBobSpeed = 1f, crouchBobSpeed = 0.8f, proneBobSpeed = 0.6f, zoomBobSpeed = 0.8f, zoomBobSpeedCrouch = 0.6f;
    public float swimBobSpeedFactor = 0.6f;

    /// <summary>Roll amounts handed to the view, degrees.</summary>
    public float sprintStrafeRoll = 2f, walkStrafeRoll = 1f, lookRoll = 1f, btLookRoll = 1f, swimLookRoll = 1f;
    public float rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;
    public float idleBobAmt = 1f, swimBobAmt = 1f;

    // ----- weapon place -----
    public float horizontalGunPosAmt = -0.02f;
    public float gunup = 0.015f, gunRunUp = 1f;
    public Vector3 nextPos, newPos;
    public float yDampSpeed = 0.18f, yDampSpeedAmt = 0.18f, zDampSpeed = 0.1f;
    public float zPosRec, zPosRecNext;
    public Vector3 camPositionBobAmt, camAngleBobAmt, weapPositionBobAmt, weapAngleBobAmt;
    public float moveInputAmt, moveInputSpeed, swimBobSpeedAmt = 1f, strafeSideAmt;
    public float sideMove, bobMove, jumpmove, jumpAmt, idleX, idleY, sprintXPositionAmt;
    public bool dzAiming;

    /// <summary>The sights-down sound is due next (the sights-up sound otherwise).</summary>
    public bool zoomSfxState = true;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    public AudioSource? aimfx;

    /// <summary>The bob of the weapon this frame, from the view's bob clips.</summary>
    public Vector3 weapPosAnim, weapAngleAnim;

    private Vector2 camPosTarget;
    private Vector3 camAngleTarget, weapPosTarget, weapAngleTarget;
    private float bobSpeedTarget = 1f;
    private Vector3 dampVel;
    private float zRecVel, fovVel;
    private float leftGroundTime = -16f;
    private bool wasGrounded = true;
    private bool started;

    protected override void OnStarted() => FindReferences();

    private void FindReferences()
    {
        if (started) return;
        started = true;
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();
        CameraControlComponent ??= PlayerWeaponsComponent?.CameraControlComponent;
        if (CameraControlComponent is { } view)
        {
            FPSPlayerComponent ??= view.FPSPlayerComponent ?? view.playerObj?.GetComponent<FPSPlayer>();
            FPSWalkerComponent ??= view.FPSWalkerComponent ?? view.playerObj?.GetComponent<FPSRigidBodyWalker>();
            MouseLookComponent ??= view.MouseLookComponent;
            InputComponent ??= view.InputComponent;
            mainCamera ??= view.GetComponent<Camera>();
            CamAndWeapAnimator ??= view.CameraAnimatorComponent ?? view.GetComponent<Animator>();
        }
        InputComponent ??= FPSPlayerComponent?.InputComponent;
        if (mainCamera is not null) defaultFov = nextFov = newFov = mainCamera.FieldOfView;
        sprintFov = defaultFov + 10f;
        aimfx = Object.AddComponent<AudioSource>();
        aimfx.SpatialBlend = 0f;
        SetBobState(walking: false, sprinting: false);
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (!(dt > 0f) || !(Time.Scale > 0f)) return;
        FindReferences();
        WeaponBehavior? w = WeaponBehaviorComponent;
        FPSPlayer? player = FPSPlayerComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (player is not null) player.AimStep(zoomMode, CanAim(w, walker));
        bool zoomed = player is { zoomed: true };
        ReadBob();
        if (w is not null && walker is not null) PlaceTarget(w, walker, player!, zoomed, dt);
        Smooth(dt);
        ApplyFov(dt);
        HandViewAmounts(dt);
        ApplyPosition();
    }

    // Aiming is refused while reloading, crawling, blocking a hit or with the weapon hidden or
    // unable to aim at all (grenades, bare hands).
    private bool CanAim(WeaponBehavior? w, FPSRigidBodyWalker? walker) =>
        w is { canZoom: true, hideAnimState: false } && !reloading && walker is not { proneMove: true } && walker is not { hideWeapon: true }
        && PlayerWeaponsComponent is not { switching: true } && w.Object.ActiveInHierarchy;

    private void ReadBob()
    {
        Animator? anim = CamAndWeapAnimator;
        if (anim is null || !anim.IsInitialized) return;
        weapPosAnim = anim.GetVector(ClipLibrary.WeapPosAnim);
        weapAngleAnim = anim.GetVector(ClipLibrary.WeapAngleAnim);
    }

    private void Smooth(float dt)
    {
        yDampSpeedAmt = GameMath.MoveTowards(yDampSpeedAmt, yDampSpeed, dt);
        if (MouseLookComponent is not null && Time.NowF - MouseLookComponent.playerMovedTime < 0.1f)
        {
            // Just placed (a spawn or a teleport): the weapon is where it belongs at once.
            newPos = nextPos;
            dampVel = Vector3.Zero;
            zPosRec = zPosRecNext;
            return;
        }
        float x = GameMath.SmoothDamp(newPos.X, nextPos.X, ref dampVel.X, yDampSpeedAmt, dt);
        float y = GameMath.SmoothDamp(newPos.Y, nextPos.Y, ref dampVel.Y, yDampSpeedAmt, dt);
        float z = GameMath.SmoothDamp(newPos.Z, nextPos.Z, ref dampVel.Z, zDampSpeed, dt);
        newPos = new Vector3(x, y, z);
        zPosRec = GameMath.SmoothDamp(zPosRec, zPosRecNext, ref zRecVel, 0.25f, dt);
    }

    private void ApplyFov(float dt)
    {
        newFov = GameMath.SmoothDamp(newFov, nextFov, ref fovVel, FovSmoothSpeed, dt);
        if (mainCamera is not null) mainCamera.FieldOfView = newFov;
    }

    private void ApplyPosition()
    {
        if (gun is null || gun.Object.IsDestroyed) return;
        Vector3 bob = weapPosAnim * weapPositionBobAmt;
        gun.LocalPosition = new Vector3(newPos.X + bob.X, newPos.Y + bob.Y, newPos.Z + zPosRec - bob.Z);
    }
}
