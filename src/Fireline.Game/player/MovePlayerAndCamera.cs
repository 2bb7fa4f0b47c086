using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;

namespace Fireline.Game.Player;

/// <summary>
/// Teleports the player with a chosen view direction, so that the view is placed at once and
/// does not glide from the old place; and switches to and from a cinematic camera for scripted
/// shots. On a keyboard, Insert moves to <see cref="movePos"/>, Delete releases the cinematic
/// camera and End does both.
/// </summary>
public sealed class MovePlayerAndCamera : Component
{
    /// <summary>The player's body (walker and vitals); found on this object when unset.</summary>
    public FPSRigidBodyWalker? FPSWalkerComponent;

    /// <summary>The marker the Insert and End keys move the player to; optional.</summary>
    public Transform? movePos;

    /// <summary>A camera object that takes over the view while <see cref="cinematicActive"/>; optional.</summary>
    public SceneObject? cinemaCameraObj;

    /// <summary>The HUD hidden while the cinematic camera shows.</summary>
    public SceneObject? hudObj;
    public bool cinematicActive;

    protected override void OnStarted() => FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();

    protected override void OnFrame()
    {
        InputState input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Insert) && movePos is not null) MoveToMarker();
        if (input.GetKeyDown(KeyCode.Delete)) ReleaseCinematicCamera();
        if (input.GetKeyDown(KeyCode.End))
        {
            ReleaseCinematicCamera();
            if (movePos is not null) MoveToMarker();
        }
    }

    private void MoveToMarker()
    {
        Vector3 e = movePos!.EulerAngles;
        MovePlayer(movePos.Position, e.Y == 0f ? 0.0001f : e.Y, -Fireline.Engine.Mathematics.GameMath.Signed(e.X));
    }

    /// <summary>
    /// Moves the player's body to <paramref name="position"/> (the body's centre) and places the
    /// view at standing eye height above it without smoothing. A non-zero <paramref name="camYaw"/>
    /// also sets the view to that yaw and <paramref name="camPitch"/> (degrees, positive up).
    /// Does nothing while the player is inactive.
    /// </summary>
    public void MovePlayer(Vector3 position, float camYaw, float camPitch)
    {
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (walker is null || !walker.Object.ActiveInHierarchy) return;
        walker.sprintActive = false;
        walker.cancelSprint = true;
        walker.jumping = false;
        walker.falling = false;
        walker.fallingDistance = 0f;
        walker.airTimeState = true;
        walker.inputXSmoothed = walker.inputYSmoothed = 0f;

        if (walker.RigidbodyComponent is { } body)
        {
            body.Teleport(position, body.Rotation);
            body.Velocity = Vector3.Zero;
        }
        else
        {
            walker.Transform.Position = position;
        }

        CameraControl? view = walker.CameraControlComponent;
        SmoothMouseLook? look = walker.SmoothMouseLookComponent;
        if (look is not null)
        {
            look.playerMovedTime = Time.NowF;
            if (camYaw != 0f) look.SetView(camYaw, camPitch);
        }
        view?.SnapTo(position, walker.standingCamHeight);
    }

    /// <summary>Shows the view through <see cref="cinemaCameraObj"/> and hides the HUD.</summary>
    public void UseCinematicCamera()
    {
        if (cinemaCameraObj is null) return;
        cinemaCameraObj.SetActive(true);
        hudObj?.SetActive(false);
        cinematicActive = true;
    }

    /// <summary>Returns the view to the player and shows the HUD again.</summary>
    public void ReleaseCinematicCamera()
    {
        if (!cinematicActive) return;
        cinemaCameraObj?.SetActive(false);
        hudObj?.SetActive(true);
        cinematicActive = false;
    }
}
