using System.Numerics;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    // Where the aiming component places this weapon and how it moves it. Positions are offsets of
    // the weapon node under the view, in metres (x right, y up, z forward); the model's own hold
    // offset is the rest place, so the unaimed offsets are small.

    /// <summary>The aim button works with this weapon (guns and bows; not grenades or bare hands).</summary>
    public bool canZoom = true;

    /// <summary>Field of view while aiming in third person; 0 uses <see cref="zoomFOV"/>.</summary>
    public float zoomFOVTp;

    /// <summary>Field of view while aiming in free-aim mode.</summary>
    public float zoomFOVDz = 55f;

    /// <summary>Mouse sensitivity factor while aiming.</summary>
    public float zoomSensitivity = 0.6f;

    /// <summary>True for a weapon whose aim is a scope picture rather than its own sights.</summary>
    public bool scoped;

    public Vector3 zoomPosition, unzoomPosition;
    public float sprintXPosition = -0.05f, sprintYPosition = -0.03f, sprintZPosition = -0.02f;
    public float walkYPosition, crouchWalkYPosition = -0.01f, crouchXPosition = -0.01f, crouchYPosition = -0.01f;
    public Vector3 backstabPosition = new(0f, -0.05f, -0.05f);
    public float strafeSideUnzoom = 0.15f, strafeSideZoom = 0.03f;
    public float idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;

    /// <summary>How far a shot pushes the weapon back toward the eye (negative), hip and aimed.</summary>
    public float kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f;

    /// <summary>How far a charged weapon is drawn back at full pull (negative); 0 for none.</summary>
    public float pullBackAmt;

    /// <summary>Weapon bob scales per state: position (metres per unit of bob) and angle (degrees).</summary>
    public Vector3 walkBobPosition = new(0.008f, 0.01f, 0f), walkBobAngles = new(1.2f, 1f, 1.5f);
    public Vector3 sprintBobPosition = new(0.02f, 0.022f, 0f), sprintBobAngles = new(3f, 2.5f, 3f);
    public Vector3 crouchBobPosition = new(0.006f, 0.007f, 0f), crouchBobAngles = new(0.8f, 0.8f, 1f);
    public Vector3 proneBobPosition = new(0.012f, 0.008f, 0f), proneBobAngles = new(2f, 1f, 2f);
    public Vector3 zoomBobPosition = new(0.0015f, 0.002f, 0f), zoomBobAngles = new(0.2f, 0.2f, 0.3f);

    /// <summary>Sway of fast view turns, unaimed and aimed.</summary>
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;

    /// <summary>Free-aim limits: yaw either way, pitch up and down, degrees.</summary>
    public float horizontalDZ = 48f, verticalDZUpper = 31f, verticalDZLower = 12f;

    /// <summary>The shot's push-back is due in this window after a shot, seconds.</summary>
    public const float KickBackWindow = 0.1f;
}
