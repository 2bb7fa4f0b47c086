using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Player;

/// <summary>
/// Turns the player's controls into this frame's action state: every player and weapon
/// component reads these fields and never samples input itself. Runs before every other frame
/// hook. Also drives automatic fire: while an enemy sits under the weapon's aim and the player's
/// auto-fire switch is on, the fire action is held down without a touch.
/// A press field is true in exactly one sampling; a hold field every frame the control is held.
/// </summary>
[RunOrder(-1000)]
public sealed partial class InputControl : Component
{
    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpHold;
    public bool jumpPress;
    public bool crouchHold;
    public bool proneHold;

    /// <summary>Sprint latch: set by any frame "Sprint1" is held, cleared only in the frame it is released.</summary>
    public bool sprintHold;

    public bool zoomHold;
    public bool zoomPress;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool useHold;
    public bool toggleCameraHold;
    public bool toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress;
    public bool meleePress;
    public bool flashlightPress;
    public bool holsterPress;
    public bool dropPress;
    public bool bulletTimePress;
    public bool helpPress;

    /// <summary>The in-game menu's key went down this frame.</summary>
    public bool optionsPress;
    public bool pausePress;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool selectGrenPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;

    /// <summary>Stick dead zone: a move axis counts as deflected above it (0.2).</summary>
    public float deadzone = 0.2f;

    /// <summary>Strafe axis, −1 (left) … +1 (right).</summary>
    public float moveX;

    /// <summary>Forward axis, −1 (back) … +1 (forward).</summary>
    public float moveY;

    /// <summary>Horizontal look delta of this frame, as the controls report it (not clamped, scaled or smoothed).</summary>
    public float lookX;

    /// <summary>Vertical look delta of this frame, as the controls report it.</summary>
    public float lookY;

    /// <summary>The crosshair image, turned pure red while a target is under the aim; optional.</summary>
    public UiImage? crosshair;

    /// <summary>This frame's target test: an enemy lies under the weapon's aim with nothing in between.</summary>
    public bool EnemyOnTarget;

    /// <summary>The player's auto-fire setting, from the scene and from <see cref="ToggleAutoFire"/>.</summary>
    public bool AllowAutoFire;

    /// <summary>The on-screen auto-fire switch that <see cref="ToggleAutoFire"/> reads.</summary>
    public UiToggle? BoolMenuGotHit;

    /// <summary>Latch that makes an engagement of auto fire a single press followed by a hold.</summary>
    public bool HitPressFire;

    /// <summary>The target tester on the same object, found when first enabled.</summary>
    public AutoFire? autoFire;

    /// <summary>
    /// The drawn weapon's look direction in world space (not necessarily unit length), which the
    /// target test aims along. The player's weapon code keeps it current; zero finds no target.
    /// </summary>
    public Vector3 weaponLookDirection;

    private bool reportedMissingToggle;

    protected override void OnStarted()
    {
        autoFire ??= GetComponent<AutoFire>();
        if (autoFire is null) Log.Warning($"{Object.Path}: no {nameof(AutoFire)} beside the input; automatic fire never engages");
    }

    /// <summary>Takes the auto-fire setting from the on-screen switch; bound to that switch's value-changed event.</summary>
    public void ToggleAutoFire()
    {
        if (BoolMenuGotHit is null)
        {
            if (!reportedMissingToggle) Log.Warning($"{Object.Path}: auto fire toggled without an auto-fire switch; setting unchanged");
            reportedMissingToggle = true;
            return;
        }
        AllowAutoFire = BoolMenuGotHit.IsOn;
    }

    protected override void OnFrame() => Sample();

    /// <summary>After every frame update: the crosshair turns red while a target is under the aim; its normal colour belongs to the reticle's owner.</summary>
    protected override void OnAfterFrame()
    {
        if (EnemyOnTarget && crosshair is not null) crosshair.Color = UiColor.Red;
    }
}
