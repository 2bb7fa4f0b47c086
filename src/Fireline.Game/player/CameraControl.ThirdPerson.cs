using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

public sealed partial class CameraControl
{
    public bool allowThirdPerson = true, allowFirstPerson = true;

    /// <summary>True while the view orbits the player from behind.</summary>
    public bool thirdPersonActive;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;

    /// <summary>Orbit distance limits, world units.</summary>
    public float minZoom = Tune.MinZoom, maxZoom = Tune.MaxZoom;

    /// <summary>Orbit pitch limits, degrees (positive looks down on the player).</summary>
    public float verticalMin = Tune.VerticalMin, verticalMax = Tune.VerticalMax;

    /// <summary>Radius of the sphere cast that keeps walls out from between camera and player.</summary>
    public float sphereSizeTpCol = Tune.SphereSizeTpCol;

    /// <summary>Extra distance kept between the camera and a wall it backs into (negative pulls it closer).</summary>
    public float rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public bool tpPressState = true;

    /// <summary>Orbit pivot offset from the player's eye, world units (x right, y up).</summary>
    public Vector3 offset = new(0.45f, 0.1f, 0f);
    public Vector3 offsetAmt;

    /// <summary>Layers that block the orbiting camera.</summary>
    public int clipMask = GameLayers.ClipMask;

    /// <summary>Wanted orbit distance and the distance after the wall test, world units.</summary>
    public float zoomDistance, currentDistance, previousZoomDist;
    public bool rotating, idleRotating, rotated, tpState, tpSwitching, tpScopeState;
    public float tpPressTime;

    /// <summary>Orbit pitch (positive looks down) and yaw, degrees.</summary>
    public float vertical = 15f, horizontal;

    private float switchVelocity;
    private float smoothedDistance;

    private void UpdateThirdPersonToggle(float now)
    {
        InputControl? input = InputComponent;
        if (input is null) return;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            if (!thirdPersonActive && allowThirdPerson) EnterThirdPerson();
            else tpPressState = false;
        }
        if (!thirdPersonActive) return;

        rotating = input.toggleCameraHold && now - tpPressTime > 0.2f && FPSPlayerComponent is not { zoomed: true };
        if (!input.toggleCameraHold && !tpPressState)
        {
            // A tap (released within 30 frames' time) goes back to first person.
            tpPressState = true;
            if (allowFirstPerson && now - tpPressTime < 30f * Time.Delta) tpSwitching = true;
        }
    }

    private void EnterThirdPerson()
    {
        thirdPersonActive = true;
        tpState = true;
        tpSwitching = false;
        tpPressState = true;
        zoomDistance = 0.65f * maxZoom;
        smoothedDistance = 0f;
        horizontal = MouseLookComponent?.rotationX ?? 0f;
        vertical = Math.Clamp(-(MouseLookComponent?.rotationY ?? 0f), verticalMin, verticalMax);
        if (MouseLookComponent is not null) MouseLookComponent.thirdPerson = true;
    }

    private void UpdateThirdPerson(Fireline.Engine.Core.Transform player, float dt)
    {
        if (InputComponent is not null)
        {
            horizontal += InputComponent.lookX * horizontalRotateSpeed * 0.2f * Time.Scale;
            vertical = Math.Clamp(vertical - InputComponent.lookY * verticalRotateSpeed * 0.2f * Time.Scale, verticalMin, verticalMax);
            if (!tpSwitching && InputComponent.zoomHold == false && Engine.Input.ScrollDelta != 0f)
                zoomDistance = Math.Clamp(zoomDistance - Engine.Input.ScrollDelta * 0.5f, minZoom, maxZoom);
        }

        float wanted = tpSwitching ? 0f : zoomDistance;
        smoothedDistance = GameMath.SmoothDamp(smoothedDistance, wanted, ref switchVelocity, 0.075f, dt);
        if (tpSwitching && smoothedDistance < tpModeSwitchZoomDist + 0.2f)
        {
            LeaveThirdPerson();
            return;
        }

        Quaternion orbit = GameMath.Euler(vertical, horizontal, 0f);
        Vector3 pivot = tempLerpPos + Vector3.UnitY * (dampOrg + offsetAmt.Y + stancePosAmt) + Vector3.Transform(Vector3.UnitX, orbit) * offsetAmt.X;
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, orbit);
        currentDistance = AdjustLineOfSight(pivot, back, smoothedDistance);
        camPos = pivot + back * currentDistance;
        if (cameraObjTransform is not null) cameraObjTransform.SetPositionAndRotation(camPos, orbit);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (MouseLookComponent is not null) MouseLookComponent.thirdPerson = true;
    }

    /// <summary>How far the camera may sit behind <paramref name="pivot"/> before a wall gets in between.</summary>
    public float AdjustLineOfSight(Vector3 pivot, Vector3 back, float distance)
    {
        if (distance <= 0f) return 0f;
        if (PhysicsWorld.Of(Engine).SphereCast(pivot, sphereSizeTpCol, back, out RaycastHit hit, distance, clipMask, TriggerRule.Ignore))
            return MathF.Max(0f, MathF.Min(distance, hit.Distance + rayTestPadding * sphereSizeTpCol));
        return distance;
    }

    private void LeaveThirdPerson()
    {
        thirdPersonActive = false;
        tpSwitching = false;
        zoomDistance = currentDistance = smoothedDistance = previousZoomDist = 0f;
        switchVelocity = 0f;
        if (MouseLookComponent is not null)
        {
            MouseLookComponent.thirdPerson = false;
            MouseLookComponent.SetView(horizontal, -vertical);
        }
        zoomDistance = 0.65f * maxZoom;
        tpState = false;
    }
}
