using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// Animates the player's full humanoid body. In third person the body is seen whole, with the
/// drawn weapon's model in its hand; in first person it only casts the player's shadow, while a
/// copy without head and upper arms stands a little behind the eye, so that looking down shows
/// legs and chest and nothing ever sits in front of the view. Every frame it reads the walker,
/// the vitals, the view and the weapon in hand, places the body under the player and feeds both
/// animators; after animation it bends spine, chest and head toward the view's pitch. The
/// locomotion clips' footfalls reach the footsteps through <see cref="FootstepSfx"/>. This file
/// holds the fields, start-up and the animation inputs; placement and visibility sit beside it.
/// </summary>
[RunOrder(-35)]
public sealed partial class PlayerCharacter : Component
{
    // ----- settings -----
    /// <summary>Show the body copy under the first-person camera.</summary>
    public bool displayVisibleBody = true;
    public float modelStandScale = 1f, modelCrouchScale = 1f;
    public float tpMeshScale = 0.95f;
    public float modelForward = -0.35f, modelForwardSprint = -0.35f, modelForwardCrouch = -0.3f, modelForwardDown = -1.1f;
    public float sprintStrafeRight;
    public float slerpSpeed = 14f;
    public float boneSpeed = 4f;
    public float headRotation = 0.7f, headRotationCrouch = 0.4f;
    public float inputSmoothingSpeed = 4f;
    public float fireShotTime = 0.4f;
    public float proneTransitionLength = 0.7f;
    public float switchDuration = 0.3f;

    /// <summary>Share of the view's pitch the spine and the chest each take, and the head on top of them.</summary>
    public float spinePitchShare = 0.3f, chestPitchShare = 0.3f, headPitchShare = 0.3f;

    // ----- references -----
    public Animator? anim;
    public Transform? headBone, chestBone, spineBone;
    public ThirdPersonWeapons? weaponModels;
    public CameraControl? CameraControlComponent;
    public SceneObject? playerObj;
    public FPSRigidBodyWalker? walkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? SmoothMouseLookComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Footsteps? FootstepsComponent;

    /// <summary>The first-person copy: same look, no weapons, no shadow, head and upper arms shrunk away.</summary>
    public SceneObject? fpBodyObj;
    public Animator? fpBodyAnim;
    public Transform? fpHead, fpLeftArm, fpRightArm;

    // ----- working state -----
    public Vector2 moveInputs, moveSmoothed;
    public int moveDir, moveState, proneTransition;
    public bool proneState;
    public float proneStanceTime = -16f;
    public float forwardSpeedAmt, swimBlend;
    public float bodyAng, bodyAngAmt;
    public float modelForwardAmt, modelRightAmt, modelScaleAmt = 1f;
    public bool tpModeState;
    public bool deadState;
    public bool rotateHead = true;
    public int lastWeapon = -1;
    public float weapDownTime = -16f;
    public bool selectPending;
    public float armsWeight = 1f;
    public float airborneSince = -16f;
    public float spinePitch, chestPitch, headPitch;

    private double seenFireTime;
    private float seenReloadTime;
    private WeaponBehavior? seenWeapon;

    private readonly List<MeshRenderer> bodyRenderers = new();
    private readonly List<MeshRenderer> copyRenderers = new();
    private bool visibilitySet;

    protected override void OnStarted()
    {
        anim ??= GetComponent<Animator>();
        CameraControlComponent ??= Engine.FindComponent<CameraControl>();
        playerObj ??= CameraControlComponent?.playerObj;
        if (playerObj is not null)
        {
            walkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            InputComponent ??= playerObj.GetComponent<InputControl>();
        }
        SmoothMouseLookComponent ??= CameraControlComponent?.MouseLookComponent;
        PlayerWeaponsComponent ??= CameraControlComponent?.weaponObj?.GetComponent<PlayerWeapons>();
        FootstepsComponent ??= walkerComponent?.CameraObj?.GetComponent<Footsteps>();
        weaponModels ??= Object.GetComponentInChildren<ThirdPersonWeapons>(includeInactive: true);

        if (anim is not null && anim.HasBones && anim.GetBone(HumanBone.Head) is { } head)
        {
            headBone = head;
            chestBone = anim.GetBone(HumanBone.Chest);
            spineBone = anim.GetBone(HumanBone.Spine);
        }
        else
        {
            Log.Error("Player model avatar error: Please check your player character setup and animator avatar reference.");
        }
        if (fpBodyObj is not null)
        {
            fpBodyAnim ??= fpBodyObj.GetComponent<Animator>();
            if (fpBodyAnim is { HasBones: true })
            {
                fpHead = fpBodyAnim.GetBone(HumanBone.Head);
                fpLeftArm = fpBodyAnim.GetBone(HumanBone.LeftArm);
                fpRightArm = fpBodyAnim.GetBone(HumanBone.RightArm);
            }
            fpBodyObj.GetComponentsInChildren(copyRenderers, includeInactive: true);
            for (int i = 0; i < copyRenderers.Count; i++) copyRenderers[i].ShadowCasting = ShadowCasting.Off;
        }
        if (CameraControlComponent is not null)
        {
            CameraControlComponent.PlayerCharacterComponent = this;
            CameraControlComponent.PlayerCharacterObj = Object;
        }
        if (walkerComponent is not null)
        {
            walkerComponent.PlayerCharacterComponent = this;
            walkerComponent.PlayerCharacterObj = Object;
        }
        CollectBodyRenderers();
        weaponModels?.HideAll();
        tpModeState = CameraControlComponent is { thirdPersonActive: true };
        modelForwardAmt = modelForward;
        Place(snap: true);
    }

    /// <summary>Called by name from the footfall events of the body's locomotion clips.</summary>
    public void FootstepSfx() => FootstepsComponent?.FootstepSfx();

    protected override void OnFrame()
    {
        FPSRigidBodyWalker? walker = walkerComponent;
        FPSPlayer? player = FPSPlayerComponent;
        if (anim is null || walker is null || player is null || Time.Scale <= 0f) return;
        float dt = Time.Delta;
        float now = Time.NowF;

        UpdateMoveState(walker, player, now);
        UpdateMoveInput(walker, dt);
        UpdateProneTransition(walker, now);
        UpdateWeapon(now);
        WriteParameters(anim, dt, body: true);
        // The copy is switched off in third person; it is brought up to date when it comes back.
        bool copyLive = fpBodyObj is { ActiveInHierarchy: true } && fpBodyAnim is not null;
        if (copyLive) WriteParameters(fpBodyAnim!, dt, body: false);

        // Arms follow the weapon only while they are free to hold it.
        bool armsFree = moveState is 0 or 1 or 2 or 3 && CurrentAnimType() != 0;
        armsWeight = GameMath.MoveTowards(armsWeight, armsFree ? 1f : 0f, 4f * dt);
        anim.SetLayerWeight(1, armsWeight);
        if (copyLive) fpBodyAnim!.SetLayerWeight(1, armsWeight);

        Place(snap: false);
        UpdateVisibility();
    }

    private void UpdateMoveState(FPSRigidBodyWalker walker, FPSPlayer player, float now)
    {
        if (walker.grounded || walker.climbing || walker.swimming) airborneSince = now;
        bool airborne = walker.jumping || now - airborneSince > 0.15f;
        if (player.hitPoints < 1f)
        {
            if (!deadState)
            {
                deadState = true;
                rotateHead = false;
            }
            moveState = 7;
        }
        else moveState = walker.climbing ? 8 : walker.swimming ? 4 : walker.prone ? 6 : airborne ? 3 : walker.sprintActive ? 1 : walker.crouched ? 2 : 0;
    }

    private void UpdateMoveInput(FPSRigidBodyWalker walker, float dt)
    {
        moveInputs = new Vector2(walker.inputX, walker.inputY);
        moveSmoothed = Vector2.Lerp(moveSmoothed, moveInputs, Math.Clamp(inputSmoothingSpeed * dt, 0f, 1f));
        float dead = InputComponent?.deadzone ?? 0.2f;
        float x = moveSmoothed.X, y = moveSmoothed.Y;
        if (MathF.Abs(x) < dead && MathF.Abs(y) < dead) moveDir = 0;
        else if (MathF.Abs(y) >= MathF.Abs(x)) moveDir = y > 0f ? 1 : 4;
        else moveDir = x < 0f ? 2 : 3;
        float speed = walker.RigidbodyComponent is { } body ? new Vector2(body.Velocity.X, body.Velocity.Z).Length() : 0f;
        forwardSpeedAmt = moveDir == 4 ? -speed : speed;
        if (FPSPlayerComponent is { zoomed: true }) forwardSpeedAmt *= 0.85f;
        swimBlend = GameMath.MoveTowards(swimBlend, walker.swimming ? 1f : 0f, 2f * dt);
    }

    private void UpdateProneTransition(FPSRigidBodyWalker walker, float now)
    {
        if (walker.prone != proneState)
        {
            proneState = walker.prone;
            proneStanceTime = now;
            proneTransition = walker.prone ? 1 : walker.crouched ? 3 : 2;
        }
        float length = proneTransition == 1 ? proneTransitionLength : 0.8f * proneTransitionLength;
        if (proneTransition != 0 && now - proneStanceTime >= length) proneTransition = 0;
        if (moveState == 3) proneTransition = 0;
        // Going prone or getting up leaves no hand free to fire.
        if (PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is { } weapon) weapon.disableFiring = proneTransition != 0;
    }

    /// <summary>Number of the weapon in hand, or 0 (empty hands) without an inventory.</summary>
    public int CurrentWeapon() => PlayerWeaponsComponent?.currentWeapon ?? 0;

    /// <summary>Arm pose of the weapon in hand.</summary>
    public int CurrentAnimType() => weaponModels?.Entry(CurrentWeapon())?.tpWeaponAnimType ?? 0;

    private void UpdateWeapon(float now)
    {
        int current = CurrentWeapon();
        if (current != lastWeapon && !selectPending)
        {
            anim!.SetTrigger("Pull");
            anim.ResetTrigger("Fire");
            weaponModels?.HideAll();
            weapDownTime = now;
            selectPending = true;
        }
        if (selectPending && now - weapDownTime >= switchDuration) SelectCurrentWeapon();
    }

    /// <summary>Shows the third-person model of the weapon now in hand and sets the arms' weapon type.</summary>
    public void SelectCurrentWeapon()
    {
        int current = CurrentWeapon();
        selectPending = false;
        lastWeapon = current;
        weaponModels?.Show(current, PlayerWeaponsComponent is { offhandThrowActive: true });
        int type = CurrentAnimType();
        anim?.SetInt("WeaponType", type);
        fpBodyAnim?.SetInt("WeaponType", type);
    }

    private void WriteParameters(Animator a, float dt, bool body)
    {
        FPSRigidBodyWalker walker = walkerComponent!;
        a.SetFloat("MoveX", walker.inputX, 0.3f, dt);
        a.SetFloat("MoveY", walker.inputY, 0.4f, dt);
        a.SetFloat("StrafeAmt", MathF.Abs(walker.inputY) <= 0.5f ? MathF.Abs(walker.inputX) : 0f, 0.4f, dt);
        a.SetInt("MoveDir", moveDir);
        a.SetInt("MoveState", moveState);
        a.SetInt("ProneTransition", proneTransition);
        a.SetFloat("SwimBlend", swimBlend);
        a.SetFloat("ForwardSpeed", forwardSpeedAmt);
        if (!body) return;
        // Each shot kicks the arms; each reload plays the reload on them.
        if (PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is { } drawn)
        {
            if (drawn.lastFireTime != seenFireTime)
            {
                if (drawn.lastFireTime > seenFireTime && seenWeapon == drawn) a.SetTrigger("Fire");
                seenFireTime = drawn.lastFireTime;
            }
            if (drawn.reloadStartTime != seenReloadTime)
            {
                if (drawn.reloadStartTime > seenReloadTime && seenWeapon == drawn) a.SetTrigger("ReloadLast");
                seenReloadTime = drawn.reloadStartTime;
            }
            seenWeapon = drawn;
        }
        bool justFired = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is { } w && Time.NowF - w.shootStartTime < fireShotTime && w.shootStartTime > 0f;
        a.SetInt("ArmsState", selectPending ? 0 : justFired ? 2 : 1);
    }
}
