using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;

namespace Fireline.Game.Weapons;

/// <summary>
/// Keeps the crosshair where the drawn weapon points: at the screen's centre normally, following
/// the weapon across the screen in free aim, and back to the centre when free aim ends.
/// </summary>
public sealed class FreeAimCrosshair : Component
{
    [Required] public PlayerWeapons? inventory;
    [Required] public UiRect? crosshair;

    /// <summary>How far ahead of the eye the aim point is taken, metres.</summary>
    public float aimDistance = 20f;

    private Camera? camera;
    private Vector2 home;
    private bool homeTaken;

    protected override void OnStarted() => camera = inventory?.CameraControlComponent?.GetComponent<Camera>();

    protected override void OnAfterFrame()
    {
        if (crosshair is null || inventory is null || camera is null) return;
        if (!homeTaken)
        {
            home = crosshair.AnchorMin;
            homeTaken = true;
        }
        WeaponPivot? pivot = inventory.GetComponent<WeaponPivot>();
        WeaponBehavior? w = inventory.CurrentWeaponBehaviorComponent;
        bool free = pivot is { deadzoneLooking: true } && w is { armed: true };
        if (!free)
        {
            if (crosshair.AnchorMin != home) crosshair.SetAnchor(home);
            return;
        }
        Vector3 eye = camera.Transform.Position;
        Vector3 v = camera.WorldToViewportPoint(eye + w!.weaponLookDirection * aimDistance);
        crosshair.SetAnchorFromViewport(new Vector2(v.X, v.Y));
    }
}
