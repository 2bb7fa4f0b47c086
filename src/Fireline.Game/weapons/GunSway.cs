using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// The weapons' lag behind fast view turns: a turn leaves the weapon a little behind (sideways and
/// up, handed to the aiming component as <see cref="Ironsights.side"/> and
/// <see cref="Ironsights.raise"/>) and rolls it into the turn; a shot rolls it by its kick, a lean
/// tilts it. Applies the free aim and the jump and land motions of <see cref="WeaponPivot"/> to
/// the weapon root, turning it about the eye.
/// </summary>
[RunOrder(-45)]
public sealed class GunSway : Component
{
    public float dampSpeed = 0.001f, swingAmt = 0.035f, swingSpeed = 9f, gunBobRoll = 10f, gunBobYaw = 16f;
    public float swayAmount = 1f, swayVal = 1f, rollSwayAmount = 1f;
    public float walkBobYawAmount = 1f, walkBobRollAmount = 1f, sprintBobYawAmount = 1f, sprintBobRollAmount = 1f;
    public float rollSpeed;
    public float localSide, localRaise, localRoll, zDamp;
    public bool dzAiming;

    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public WeaponPivot? PivotComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;

    private Vector2 lastView;
    private bool haveView;
    private float zDampVel;
    private Vector3 bobAngles;

    protected override void OnStarted()
    {
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();
        IronsightsComponent ??= GetComponent<Ironsights>();
        PivotComponent ??= GetComponent<WeaponPivot>();
        CameraControl? view = PlayerWeaponsComponent?.CameraControlComponent;
        MouseLookComponent ??= view?.MouseLookComponent;
        FPSWalkerComponent ??= view?.FPSWalkerComponent;
        FPSPlayerComponent ??= view?.FPSPlayerComponent;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        if (!(Time.Scale > 0f) || !(dt > 0f)) return;
        WeaponBehavior? w = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        bool aiming = FPSPlayerComponent is { zoomed: true };
        bool running = FPSWalkerComponent is { sprintActive: true, moving: true };
        bool reloading = IronsightsComponent is { reloading: true };
        float unzoomed = w?.swayAmountUnzoomed ?? 1f, zoomed = w?.swayAmountZoomed ?? 1f;
        swayVal = aiming ? swayAmount * 0.5f : swayAmount;
        if (running)
        {
            swingAmt = 0.02f * unzoomed;
            swingSpeed = 0.000025f * unzoomed;
            rollSpeed = 0f;
        }
        else if (!aiming || w is { IsGun: false } || reloading)
        {
            swingAmt = swayVal * 0.035f * unzoomed;
            swingSpeed = swayVal * 0.00015f * unzoomed;
            rollSpeed = rollSwayAmount * 0.025f * unzoomed;
        }
        else
        {
            swingAmt = swayVal * 0.025f * zoomed;
            swingSpeed = swayVal * 0.0001f * zoomed;
            rollSpeed = rollSwayAmount * 0.075f * zoomed;
        }

        // The view's turn this frame, degrees (yaw, pitch up).
        var viewAngles = new Vector2(MouseLookComponent?.rotationX ?? 0f, MouseLookComponent?.inputY ?? 0f);
        Vector2 turn = haveView ? new Vector2(GameMath.DeltaAngle(lastView.X, viewAngles.X), viewAngles.Y - lastView.Y) : Vector2.Zero;
        lastView = viewAngles;
        haveView = true;
        dzAiming = MouseLookComponent is { dzAiming: true };
        if (dzAiming && PivotComponent is not null)
        {
            turn = new Vector2(PivotComponent.x, PivotComponent.y);
        }
        // A turn of so many degrees this frame leaves the weapon that much behind, up to its swing.
        float targetSide = Math.Clamp(-turn.X * swingSpeed / dt, -swingAmt, swingAmt);
        float targetRaise = Math.Clamp(-turn.Y * swingSpeed / dt, -swingAmt, swingAmt);
        float k = GameMath.Clamp01(12f * dt);
        localSide = GameMath.Lerp(localSide, targetSide, k);
        localRaise = GameMath.Lerp(localRaise, targetRaise, k);
        if (IronsightsComponent is not null)
        {
            IronsightsComponent.side = localSide;
            IronsightsComponent.raise = localRaise;
        }
        localRoll = GameMath.Lerp(localRoll, -3f * rollSpeed * turn.X, GameMath.Clamp01(5f * dt));

        float kickRoll = w is { shooting: true } ? w.randZkick : 0f;
        zDamp = GameMath.SmoothDamp(zDamp, kickRoll, ref zDampVel, 0.075f, dt);

        // The weapon root: free aim and the jump motions turn it about the eye; roll from turns, shots and leaning.
        Vector3 anim = PivotComponent?.animOffsetTarg ?? Vector3.Zero;
        // The bob's sway of the weapon (its roll, which leaves the aim alone), degrees, eased a little so a step does not snap.
        Vector3 bob = IronsightsComponent is { } sights ? sights.weapAngleAnim * sights.weapAngleBobAmt : Vector3.Zero;
        bobAngles = Vector3.Lerp(bobAngles, bob, GameMath.Clamp01(25f * dt));
        float yaw = (PivotComponent?.sumX ?? 0f) + anim.Y;
        float pitch = -(PivotComponent?.sumY ?? 0f) + anim.X;
        float lean = FPSWalkerComponent?.leanPos ?? 0f;
        float roll = zDamp + localRoll + anim.Z - 10f * lean + bobAngles.Z;
        Transform.LocalRotation = GameMath.Euler(pitch, yaw, roll);
    }
}
