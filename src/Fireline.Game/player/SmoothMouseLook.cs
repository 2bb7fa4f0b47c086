using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Player;

/// <summary>
/// Turns the look input into the view's yaw and pitch on the camera object (the main camera's
/// parent), with recoil folded in and a smoothed rotation. The body follows the yaw. Pitch here
/// is positive looking up; the world's own pitch convention (positive looks down) is applied
/// when the rotation is built.
/// </summary>
[RunOrder(-60)]
public sealed class SmoothMouseLook : Component
{
    private static readonly PlayerTuning Tune = PlayerTuning.Standard;

    public float sensitivity = Tune.Sensitivity;

    /// <summary>The sensitivity in effect (aiming lowers it).</summary>
    public float sensitivityAmt = Tune.Sensitivity;

    /// <summary>Yaw limits, degrees.</summary>
    public float minimumX = Tune.MinimumX, maximumX = Tune.MaximumX;

    /// <summary>Pitch limits, degrees (positive up).</summary>
    public float minimumY = Tune.MinimumY, maximumY = Tune.MaximumY;
    public float smoothSpeed = Tune.SmoothSpeed;

    /// <summary>Yaw, degrees.</summary>
    public float rotationX;

    /// <summary>Pitch, degrees, positive looking up.</summary>
    public float rotationY;

    /// <summary>Pitch including recoil, degrees, positive looking up (movement reads it).</summary>
    public float inputY;

    /// <summary>Signed yaw change of the last frame, degrees.</summary>
    public float horizontalDelta;

    /// <summary>Recoil angles added by the weapons, degrees.</summary>
    public float recoilX, recoilY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Game time of the last teleport or view reset; the view snaps for 0.1 s after it.</summary>
    public float playerMovedTime = -1f;
    public bool dzAiming, invertVerticalLook, thirdPerson, tpIdleCamRotate;
    public InputControl? InputComponent;

    private float lastYaw;

    protected override void OnStarted()
    {
        InputComponent ??= Engine.FindComponent<InputControl>();
        originalRotation = Quaternion.Identity;
        Vector3 e = Transform.EulerAngles;
        rotationX = GameMath.Signed(e.Y);
        rotationY = -GameMath.Signed(e.X);
        lastYaw = rotationX;
        playerMovedTime = Time.NowF;
    }

    protected override void OnFrame()
    {
        float scale = Time.Scale;
        if (scale <= 0f || Time.Delta <= 0f || InputComponent is null) return;
        float lookX = InputComponent.lookX, lookY = InputComponent.lookY;

        if (!dzAiming)
        {
            rotationX += lookX * sensitivityAmt * scale;
            float dy = lookY * sensitivityAmt * scale;
            rotationY += invertVerticalLook ? -dy : dy;
        }

        if (maximumY - lookY * sensitivityAmt * scale < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - lookX * sensitivityAmt * scale < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        float yaw = rotationX + recoilX;
        xQuaternion = GameMath.AngleAxis(yaw, Vector3.UnitY);
        yQuaternion = GameMath.AngleAxis(rotationY + recoilY, -Vector3.UnitX);
        horizontalDelta = GameMath.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;

        if (thirdPerson) return;
        // Pitch about the view's own right axis, then yaw about world up.
        Quaternion target = originalRotation * xQuaternion * yQuaternion;
        if (Time.NowF - playerMovedTime < 0.1f) Transform.Rotation = target;
        else
        {
            float t = GameMath.Clamp01(smoothSpeed * Time.SmoothDelta * 60f / scale);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
        }
        Vector3 e = Transform.EulerAngles;
        if (e.Z != 0f) Transform.Rotation = GameMath.Euler(e.X, e.Y, 0f);
    }

    /// <summary>Sets the view to <paramref name="yaw"/> and <paramref name="pitch"/> (degrees, pitch positive up) at once, clearing recoil.</summary>
    public void SetView(float yaw, float pitch)
    {
        rotationX = yaw;
        rotationY = pitch;
        inputY = pitch;
        recoilX = recoilY = 0f;
        lastYaw = yaw;
        playerMovedTime = Time.NowF;
        Transform.Rotation = originalRotation * GameMath.AngleAxis(yaw, Vector3.UnitY) * GameMath.AngleAxis(pitch, -Vector3.UnitX);
    }

    /// <summary>Clamps an angle after reducing it to (−360, 360).</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        if (angle < -360f) angle += 360f;
        return Math.Clamp(angle, min, max);
    }
}
