using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Player;

/// <summary>
/// Moves the player's body: a physics capsule driven once per physics step from the input
/// component's action state. Its public flags (grounded, moving, crouched, prone, jumping,
/// leaning, water and climbing state) are what the camera, weapons, footsteps and characters
/// read. This file holds the fields, start-up and the per-frame body yaw; locomotion, stance and
/// the body's vertical life (falls, leaning, water, climbing) sit in the partial files beside it.
/// </summary>
[RunOrder(-50)]
public sealed partial class FPSRigidBodyWalker : Component, IWorldShiftListener
{
    private static readonly PlayerTuning Tune = PlayerTuning.Standard;

    // ----- references -----
    public SmoothMouseLook? SmoothMouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public CameraControl? CameraControlComponent;

    /// <summary>The camera rig's animation controller (main camera); optional.</summary>
    public Animator? CameraAnimatorComponent;
    public Rigidbody? RigidbodyComponent;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;

    /// <summary>The camera object (the main camera's parent) whose yaw the body follows.</summary>
    [Required] public SceneObject? CameraObj;

    /// <summary>The player's container object, or none once it has been dissolved.</summary>
    public SceneObject? mainObj;

    /// <summary>The object carrying the lean collider (<see cref="leanCol"/>); optional.</summary>
    public SceneObject? leanObj;
    public CapsuleCollider? leanCol;
    public Transform? myTransform;
    public Transform? mainCamTransform;

    // ----- tunables -----
    public float InputLerpSpeed = Tune.InputLerpSpeed;
    public float walkSpeed = Tune.WalkSpeed;
    public float sprintSpeed = Tune.SprintSpeed;
    public float swimSpeed = Tune.SwimSpeed;

    /// <summary>External multiplier of <see cref="walkSpeed"/> (bullet time raises it).</summary>
    public float moveSpeedMult = 1f;
    public float diagonalStrafeAmt = Tune.DiagonalStrafeAmt;
    public float backwardSpeedPercentage = Tune.BackwardSpeedPercentage;
    public float crouchSpeedPercentage = Tune.CrouchSpeedPercentage;
    public float proneSpeedPercentage = Tune.ProneSpeedPercentage;
    public float strafeSpeedPercentage = Tune.StrafeSpeedPercentage;
    public float zoomSpeedPercentage = Tune.ZoomSpeedPercentage;
    public bool allowSprinting = true;
    public sprintType sprintMode = sprintType.both;

    /// <summary>Tap/hold boundary in seconds; recomputed from <see cref="sprintMode"/> at start.</summary>
    public float sprintDelay = Tune.SprintDelay;
    public bool limitedSprint = true;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = Tune.SprintRegenTime;

    /// <summary>Stamina capacity in seconds of running.</summary>
    public float staminaForSprint = Tune.StaminaForSprint;
    public bool catchBreathSound = true;
    public bool forwardSprintOnly = true;
    public bool sprintReload;
    public bool jumpCancelsSprint;
    public bool lowerGunForClimb = true;
    public bool lowerGunForSwim = true;
    public bool lowerGunForHold = true;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public int slopeLimit = Tune.SlopeLimit;
    public float maxStepHeight = Tune.MaxStepHeight;
    public float stepDelay = Tune.StepDelay;
    public float lastStepTime = -64f;
    public bool lowerMoveFriction = true;
    public float verticalSpeedLimit = Tune.VerticalSpeedLimit;
    public int maxVelocityChange = Tune.MaxVelocityChange;
    public float standingCapsuleheight = Tune.StandingCapsuleHeight;

    /// <summary>Layers that count as solid for every cast and overlap test of the walker.</summary>
    public int clipMask = GameLayers.ClipMask;

    // ----- landing sounds and the footstep surface -----
    public AudioClip? dirtLand, woodLand, metalLand, stoneLand, waterLand;

    /// <summary>Landings on the softer surfaces; none falls back to <see cref="dirtLand"/>.</summary>
    public AudioClip? sandLand, grassLand, gravelLand;

    /// <summary>The player's humanoid body, published by it at start; optional.</summary>
    public PlayerCharacter? PlayerCharacterComponent;
    public SceneObject? PlayerCharacterObj;

    /// <summary>The footstep player on the camera object; tells which surface a terrain texture is. Optional.</summary>
    public Footsteps? FootstepsComponent;

    /// <summary>The landing sound chosen by the last grounding test.</summary>
    public AudioClip? landfx;

    /// <summary>Tag of the surface under the player (footsteps read it).</summary>
    public string materialType = "Untagged";

    /// <summary>True while the surface under the player is terrain.</summary>
    public bool onTerrain;

    // ----- run-time state -----
    public Vector3 upVec = Vector3.UnitY;
    public Vector3 myUpVec = Vector3.UnitY;
    public float playerHeightMod;
    public float capsuleCheckRadius;
    public float capsuleCastHeight;
    public float rayCastHeight;
    public float lowpos;
    public float staminaForSprintAmt;

    /// <summary>Target move axes, −1…1.</summary>
    public float inputX, inputY;

    /// <summary>Smoothed move axes that actually drive the body.</summary>
    public float inputXSmoothed, inputYSmoothed;
    public float InputXLerpSpeed, InputYLerpSpeed;

    /// <summary>Current base speed, world units per second.</summary>
    public float speed;
    public float speedAmtX = 1f, speedAmtY = 1f, crouchSpeedAmt = 1f, proneSpeedAmt = 1f, zoomSpeedAmt = 1f;

    /// <summary>True while aiming down the sights (set by the aiming component).</summary>
    public bool zoomSpeed;
    public float limitStrafeSpeed = 1f;
    public bool sprintActive, canRun = true, cancelSprint;
    public float sprintStart = -2f, sprintEnd, sprintStopTime;
    public bool sprintStartState, sprintEndState, sprintStopState = true;
    public bool staminaDepleted, breathFxState;
    public bool moving;
    public bool grounded, rayTooSteep, capsuleTooSteep;

    /// <summary>Rigid-body velocity sampled at the start of the physics step.</summary>
    public Vector3 velocity;
    public Vector3 moveDirection, velocityChange;
    public bool hideWeapon, hideState;
    public bool holdingObject;
    public float dropTime;
    public bool parentState, playerParented;
    public float stepDist;
    public float cameraSmoothSpeedAmt;
    public Vector3 p1, p2, sweepBase, sweepHeight, checkDirection;
    public float capsuleCastDist;
    public RaycastHit hit2, stepHit, stepHit2, rayHit, capHit;

    private bool movingFrictionState;
    private bool started;
    private readonly PhysicsMaterial frictionMaterial = new("Player Body");

    /// <summary>Game time now, in seconds.</summary>
    private float Now => Time.NowF;

    protected override void OnEnabled()
    {
        RigidbodyComponent ??= GetComponent<Rigidbody>();
        capsule ??= GetComponent<CapsuleCollider>();
        sphereCol ??= GetComponent<SphereCollider>();
        if (leanObj is not null) leanCol ??= leanObj.GetComponent<CapsuleCollider>();
        if (RigidbodyComponent is not null)
        {
            RigidbodyComponent.FreezeRotation = true;
            RigidbodyComponent.UseGravity = true;
        }
    }

    protected override void OnStarted()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        myUpVec = Transform.Up;
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        InputComponent ??= GetComponent<InputControl>();
        if (RigidbodyComponent is null || capsule is null || FPSPlayerComponent is null || InputComponent is null || CameraObj is null)
            throw new InvalidOperationException($"{Object.Path}: the walker needs a rigid body, a capsule, {nameof(FPSPlayer)}, {nameof(InputControl)} and {nameof(CameraObj)} on the rig");
        SmoothMouseLookComponent ??= CameraObj.GetComponent<SmoothMouseLook>();
        CameraControlComponent ??= CameraObj.GetComponentInChildren<CameraControl>(true);
        if (CameraControlComponent is not null)
        {
            mainCamTransform = CameraControlComponent.Transform;
            CameraAnimatorComponent ??= CameraControlComponent.GetComponent<Animator>();
            cameraSmoothSpeedAmt = CameraControlComponent.camSmoothSpeed;
        }

        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
        capsule.Height = standingCapsuleheight;
        playerHeightMod = standingCapsuleheight - 2.24f;
        capsuleCheckRadius = capsule.Radius * 0.9f;
        if (leanCol is not null) leanCol.Radius = capsuleCheckRadius;
        capsuleCastHeight = capsule.Height * 0.45f;
        rayCastHeight = capsule.Height * 1.3f;
        lowpos = Transform.Position.Y;
        staminaForSprintAmt = staminaForSprint;
        backwardSpeedPercentage = GameMath.Clamp01(backwardSpeedPercentage);
        crouchSpeedPercentage = GameMath.Clamp01(crouchSpeedPercentage);
        proneSpeedPercentage = GameMath.Clamp01(proneSpeedPercentage);
        strafeSpeedPercentage = GameMath.Clamp01(strafeSpeedPercentage);
        zoomSpeedPercentage = GameMath.Clamp01(zoomSpeedPercentage);
        speed = walkSpeed;
        InputXLerpSpeed = InputYLerpSpeed = InputLerpSpeed;
        jumpSpeed /= 1f - playerHeightMod / capsule.Height;

        if (lowerMoveFriction)
        {
            frictionMaterial.FrictionCombine = CombineRule.Maximum;
            frictionMaterial.DynamicFriction = frictionMaterial.StaticFriction = 1f;
            capsule.Material = frictionMaterial;
        }
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started || capsule is null) return;
        capsuleCheckRadius = capsule.Radius * 0.9f;

        // The body always faces where the view faces (yaw only).
        if (CameraObj is not null && RigidbodyComponent is not null)
        {
            float yaw = CameraObj.Transform.EulerAngles.Y;
            Quaternion facing = GameMath.Euler(0f, yaw, 0f);
            if (MathF.Abs(Quaternion.Dot(facing, RigidbodyComponent.Rotation)) < 0.9999999f) RigidbodyComponent.Rotation = facing;
        }

        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (lowerMoveFriction && moving != movingFrictionState)
        {
            // A moving body must not stick to the ground, a standing one must not slide.
            movingFrictionState = moving;
            frictionMaterial.FrictionCombine = moving ? CombineRule.Minimum : CombineRule.Maximum;
            frictionMaterial.DynamicFriction = frictionMaterial.StaticFriction = moving ? 0.01f : 1f;
        }

        UpdateStance();
    }

    /// <summary>Lowest point of the capsule in world space.</summary>
    public float CapsuleBottom
    {
        get
        {
            if (capsule is null) return Transform.Position.Y;
            return capsule.WorldCenter.Y - capsule.Height * 0.5f;
        }
    }

    /// <summary>Plays a one-shot at the camera position, flat (no spatial blend).</summary>
    private void PlayAtCamera(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        Vector3 at = mainCamTransform?.Position ?? Transform.Position;
        World.PlayAudioAtPos.PlayClipAt(clip, at, volume, 0f, 1f, 1f, 500f);
    }
}
