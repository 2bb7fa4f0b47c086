using Fireline.Engine.Core;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>
/// Chooses how the weapon is drawn: with two cameras (the weapon drawn by its own camera at a
/// large scale, so it never pokes into walls) or with the main camera alone. The choice is
/// applied once whenever <see cref="TwoCameraSetup"/> changes.
/// </summary>
public sealed class ReconfigurePrefab : Component
{
    public bool TwoCameraSetup = true;
    public int mainTwoCamMask = ~0, mainOneCamMask = ~0;
    public float twoCamNearPlane = 0.22f, oneCamNearPlane = 0.02f;
    public float weaponCamNearPlane = 0.45f;
    public float twoCamWeaponScale = 20f, oneCamWeaponScale = 1f;
    public bool shadeWeaponByRaycast = true;
    public float pointRange2Cam = 20f, pointRange1Cam = 2f;

    /// <summary>The main camera; found through the camera control when unset.</summary>
    public Camera? mainCamera;

    /// <summary>The separate weapon camera; optional.</summary>
    public Camera? WeaponCamera;
    public CameraControl? CameraControlComponent;
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The set-up applied last; null before the first frame.</summary>
    public bool? appliedTwoCamera;

    protected override void OnStarted()
    {
        CameraControlComponent ??= Engine.FindComponent<CameraControl>();
        mainCamera ??= CameraControlComponent?.GetComponent<Camera>();
        FPSPlayerComponent ??= CameraControlComponent?.FPSPlayerComponent;
    }

    protected override void OnFrame()
    {
        if (appliedTwoCamera == TwoCameraSetup) return;
        appliedTwoCamera = TwoCameraSetup;
        bool two = TwoCameraSetup;
        if (mainCamera is not null)
        {
            mainCamera.CullingMask = two ? mainTwoCamMask : mainOneCamMask;
            mainCamera.NearPlane = two ? twoCamNearPlane : oneCamNearPlane;
        }
        SceneObject? weapons = CameraControlComponent?.weaponObj;
        if (weapons is not null)
        {
            float s = two ? twoCamWeaponScale : oneCamWeaponScale;
            weapons.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
        if (FPSPlayerComponent?.FPSWalkerComponent?.sphereCol is { } sphere) sphere.Enabled = !two;
        if (WeaponCamera is not null)
        {
            if (two) WeaponCamera.NearPlane = weaponCamNearPlane;
            WeaponCamera.Enabled = two;
        }
    }
}
