using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Player;

/// <summary>
/// Places the view at the player's eye each frame: follows the body with a little smoothing,
/// animates eye-height changes between stances, adds the bob, the landing dip and the strafe,
/// lean and look roll, and offers a third-person orbit. It is also the rig's directory: other
/// objects find the player through <see cref="playerObj"/> and the weapons through
/// <see cref="weaponObj"/>. Sits on the main camera, whose parent is the camera object.
/// </summary>
[RunOrder(-40)]
public sealed partial class CameraControl : Component, IWorldShiftListener
{
    private static readonly PlayerTuning Tune = PlayerTuning.Standard;

    /// <summary>The player's body object (where the walker and vitals live).</summary>
    [Required] public SceneObject? playerObj;

    /// <summary>The weapon root that carries the weapon list and effects.</summary>
    public SceneObject? weaponObj;
    public SceneObject? gun;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;

    /// <summary>The camera rig's animation controller (bob and action motions); optional.</summary>
    public Animator? CameraAnimatorComponent;

    /// <summary>Smoothing time, seconds, of the view following the body.</summary>
    public float camSmoothSpeed = Tune.CamSmoothSpeed;
    public float landTime = Tune.LandTime;
    public float landAmt = Tune.LandAmt;
    public float returnSpeedAmt = 4f;

    // Inputs from the aiming and weapon-animation components. Until those drive them they keep
    // these neutral values: no bob, no look roll, no landing dip on the weapon.
    /// <summary>Position bob of this frame, bob units (read from the camera animator when it has one).</summary>
    public Vector3 camPosAnim;

    /// <summary>Angle bob of this frame, bob units (x yaw, y pitch, z roll).</summary>
    public Vector3 camAngleAnim;

    /// <summary>Action angle offsets of this frame, degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 CameraAnglesAnim;
    public Vector3 camPositionBobAmt;
    public Vector3 camAngleBobAmt;

    /// <summary>Equilibrium roll while strafing, degrees.</summary>
    public float walkStrafeRoll = 1.5f, sprintStrafeRoll = 3f;
    public float lookRoll, swimLookRoll, btLookRoll;
    public float rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;

    /// <summary>Weapon sway side, −1…1 (drives the look roll).</summary>
    public float side;

    /// <summary>The landing dip handed to the weapon, degrees.</summary>
    public float jumpAmt;

    /// <summary>Set by water zones while the view is below the surface.</summary>
    public bool viewUnderwater;

    // ----- state -----
    /// <summary>The player's humanoid body, published by it at start; optional.</summary>
    public PlayerCharacter? PlayerCharacterComponent;
    public SceneObject? PlayerCharacterObj;

    public Vector3 targetPos, tempLerpPos, camPos;
    public float lerpSpeedAmt;

    /// <summary>Smoothed eye height above the body's centre.</summary>
    public float dampOrg;
    public float stancePos, stancePosAmt;
    public float rollAmt, lookRollAmt, deltaAmt;
    public bool landState = true;
    public float landStartTime = -10f, landValue, gunDown;

    /// <summary>Game time of the last teleport; the view does not glide for 0.75 s after it.</summary>
    public float movingTime = -10f;

    private Vector3 followVelocity;
    private float eyeVelocity;
    private Transform? cameraObjTransform;

    protected override void OnStarted()
    {
        FPSWalkerComponent ??= playerObj?.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent ??= playerObj?.GetComponent<FPSPlayer>();
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        cameraObjTransform = Transform.Parent;
        MouseLookComponent ??= cameraObjTransform?.Object.GetComponent<SmoothMouseLook>();
        CameraAnimatorComponent ??= GetComponent<Animator>();
        if (FPSPlayerComponent?.weaponObj is { } w) weaponObj ??= w;
        offsetAmt = offset;
        zoomDistance = 0.65f * maxZoom;
        if (playerObj is not null)
        {
            tempLerpPos = targetPos = playerObj.Transform.Position;
            dampOrg = FPSWalkerComponent?.midPos ?? Tune.StandingCamHeight;
        }
        // A scene may start in the third-person view.
        if (thirdPersonActive && allowThirdPerson) EnterThirdPerson();
        else thirdPersonActive = false;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (Time.Scale <= 0f || dt <= 0f || Time.Now <= 0 || playerObj is null || FPSWalkerComponent is null) return;
        FPSRigidBodyWalker walker = FPSWalkerComponent;
        Transform player = playerObj.Transform;
        float now = Time.NowF;

        UpdateThirdPersonToggle(now);
        ReadCameraAnimator();

        targetPos = thirdPersonActive ? player.Position : player.Position + player.Right * walker.leanPos;
        if (now - movingTime < 0.75f) lerpSpeedAmt = 0f;
        else lerpSpeedAmt = GameMath.MoveTowards(lerpSpeedAmt, walker.playerParented ? 0.01f : camSmoothSpeed, dt);
        tempLerpPos = lerpSpeedAmt <= 0f ? targetPos : GameMath.SmoothDamp(tempLerpPos, targetPos, ref followVelocity, lerpSpeedAmt, dt);
        if (lerpSpeedAmt <= 0f) followVelocity = Vector3.Zero;

        dampOrg = GameMath.SmoothDamp(dampOrg, walker.midPos, ref eyeVelocity, walker.camDampSpeed, dt);

        float stanceTarget = walker.crouched && walker.moving ? 0.5f : walker.prone ? -0.7f : walker.swimming && FPSPlayerComponent is { zoomed: true } ? -0.3f : 0f;
        stancePos = offsetAmt.Y * stanceTarget;
        stancePosAmt = GameMath.MoveTowards(stancePosAmt, stancePos, 4f * dt);

        if (thirdPersonActive) UpdateThirdPerson(player, dt);
        else UpdateFirstPerson(player, walker, dt);

        UpdateLandingDip(walker, now, dt);

        // Until a drawn weapon aims on its own, automatic fire looks where the view looks.
        if (InputComponent is not null && FPSPlayerComponent?.WeaponBehaviorComponent is null)
            InputComponent.weaponLookDirection = Transform.Forward;
    }

    private void ReadCameraAnimator()
    {
        Animator? anim = CameraAnimatorComponent;
        if (anim is null || !anim.IsInitialized) return;
        camPosAnim = anim.GetVector(ClipLibrary.CamPosAnim);
        camAngleAnim = anim.GetVector(ClipLibrary.CamAngleAnim);
        CameraAnglesAnim = anim.GetVector(ClipLibrary.CameraAnglesAnim);
    }

    private void UpdateFirstPerson(Transform player, FPSRigidBodyWalker walker, float dt)
    {
        Vector3 right = player.Right;
        camPos = tempLerpPos + right * (camPosAnim.X * camPositionBobAmt.X) + Vector3.UnitY * (dampOrg + camPosAnim.Y * camPositionBobAmt.Y);
        if (cameraObjTransform is not null) cameraObjTransform.Position = camPos;
        if (Transform.LocalPosition != Vector3.Zero) Transform.LocalPosition = Vector3.Zero;
        if (MouseLookComponent is not null) MouseLookComponent.thirdPerson = false;

        returnSpeedAmt = Time.SinceSceneLoad > 1f ? (viewUnderwater ? rollReturnSpeedSwim : rollReturnSpeed) : 32f;
        rollAmt = walker.sprintActive ? sprintStrafeRoll : walkStrafeRoll;
        float scale = Time.Scale;
        if (scale < 1f) lookRollAmt = (walker.sprintActive ? -1000f : -500f) * (1f - scale) * btLookRoll;
        else lookRollAmt = -100f * (viewUnderwater ? swimLookRoll : lookRoll);

        Quaternion settled = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, GameMath.Clamp01(returnSpeedAmt * dt));
        Vector3 e = GameMath.ToEuler(settled);
        deltaAmt = GameMath.Clamp01(dt) * 75f;
        float k = dt * returnSpeedAmt;
        float pitch = e.X - camAngleAnim.Y * camAngleBobAmt.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X;
        float yaw = e.Y - camAngleAnim.X * camAngleBobAmt.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y;
        float roll = e.Z - camAngleAnim.Z * camAngleBobAmt.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
            - 3f * walker.leanAmt * k - walker.inputX * rollAmt * k - side * lookRollAmt * k;
        Transform.LocalRotation = GameMath.Euler(pitch, yaw, roll);
    }

    private void UpdateLandingDip(FPSRigidBodyWalker walker, float now, float dt)
    {
        if (walker.jumping || walker.fallingDistance > 1.25f)
        {
            if (now - landStartTime > landTime) landState = false;
        }
        else if (walker.grounded && !landState)
        {
            landStartTime = now;
            landState = true;
        }

        float since = now - landStartTime;
        if (landState && since < landTime)
        {
            float step = landAmt * MathF.Min(0.1f, dt);
            landValue += since < landTime * 0.5f ? -step : step;
        }
        else
        {
            landValue = 0f;
        }
        gunDown = landValue * (FPSPlayerComponent is { zoomed: true } ? 0.1f : 0.3f);
        jumpAmt = now - movingTime < 0.75f ? 0f : gunDown;
    }

    /// <summary>
    /// The world was recentred: the followed and smoothed positions move with it, so the view
    /// keeps its lag behind a moving player instead of snapping onto it across the move.
    /// </summary>
    public void OnWorldShifted(Vector3 offset)
    {
        targetPos += offset;
        tempLerpPos += offset;
        camPos += offset;
    }

    /// <summary>Places the view at <paramref name="position"/> at once (no glide), with the eye height reset to standing.</summary>
    public void SnapTo(Vector3 position, float eyeHeight)
    {
        movingTime = Time.NowF;
        targetPos = tempLerpPos = position;
        followVelocity = Vector3.Zero;
        dampOrg = eyeHeight;
        eyeVelocity = 0f;
        lerpSpeedAmt = 0f;
        camPos = position + Vector3.UnitY * eyeHeight;
        if (cameraObjTransform is not null) cameraObjTransform.Position = camPos;
        Transform.LocalPosition = Vector3.Zero;
    }
}
