/*
 * Turns the crouch, prone and jump inputs into the walker's stance flags and its take-off impulse.
 * OnFrame calls UpdateStance last, once a frame, after it has refreshed moving. Crouch is settled
 * first, then prone, then landing and jumping, so a jump sees the stance chosen in the same frame.
 * Getting up, or crouching from prone, first needs a free capsule-shaped space, found by the
 * overlap tests at the end. Stance changes here only set flags, timers and the camera's damping
 * time; the capsule's height is left alone.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

public sealed partial class FPSRigidBodyWalker
{
    public bool allowCrouch = true, allowProne = true, allowJumping = true, allowLeaning = true;
    public float crouchDelay = Tune.CrouchDelay;
    public float proneDelay = Tune.ProneDelay;

    /// <summary>Camera height above the body's centre while standing.</summary>
    public float standingCamHeight = Tune.StandingCamHeight;
    public float crouchingCamHeight = Tune.CrouchingCamHeight;

    /// <summary>Camera height above the body's centre while prone or dead.</summary>
    public float proneCamHeight = Tune.ProneCamHeight;
    public float crouchingCapsuleHeight = Tune.CrouchingCapsuleHeight;

    /// <summary>Eye offset below the top of the capsule.</summary>
    public float eyeHeight = Tune.EyeHeight;

    /// <summary>Jump height factor; scaled with the player's size at start.</summary>
    public float jumpSpeed = Tune.JumpSpeed;

    /// <summary>Seconds after a landing before the next jump is allowed.</summary>
    public float antiBunnyHopFactor = Tune.AntiBunnyHopFactor;
    public bool jumpingAnims = true;

    /// <summary>The camera height currently targeted, above the body's centre.</summary>
    public float midPos = 0.9f;
    public bool canWaterJump = true;
    /// <summary>
    /// jumpfxstate allows one jump sound until the next landing. jumpBtn arms the jump: landing
    /// clears it, and it returns once the button is up and the landing delay has passed.
    /// </summary>
    public bool jumpfxstate = true, jumpBtn = true;

    /// <summary>
    /// crouchRisen must be true before a new crouch can start. crouchState latches a held button,
    /// so one press toggles the stance once.
    /// </summary>
    public bool crouched, crouchRisen, crouchState;
    public float lastCrouchTime;
    public bool prone, proneRisen, proneState, proneMove;
    public float lastProneTime;

    /// <summary>Smoothing time of the view's move to a new eye height (read by the camera).</summary>
    public float camDampSpeed = 0.1f;
    public bool jumping;
    public float jumpTimer, landStartTime;
    public bool landState;

    /// <summary>The eye point in world space.</summary>
    public Vector3 eyePos;

    /// <summary>
    /// Four slots are enough because only whether the hit count exceeds zero matters, not which
    /// colliders were found.
    /// </summary>
    private readonly Collider[] overlapBuffer = new Collider[4];

    /// <summary>
    /// Relies on OnStarted having thrown if the input or player component is missing; OnFrame does
    /// not get here before start-up has finished.
    /// </summary>
    private void UpdateStance()
    {
        InputControl input = InputComponent!;
        FPSPlayer player = FPSPlayerComponent!;
        Vector3 pos = Transform.Position;
        float now = Now;
        eyePos = pos + myUpVec * (pos.Y - CapsuleBottom + eyeHeight);

        if (allowCrouch)
        {
            if (input.crouchHold && !swimming && !climbing)
            {
                // A press made before the delay is over is not lost: the latch stays open, so the
                // toggle happens later if the button is still held.
                if (!crouchState && now - lastCrouchTime > crouchDelay)
                {
                    if (!crouched && crouchRisen)
                    {
                        if (!prone)
                        {
                            crouched = true;
                            camDampSpeed = 0.1f;
                            Crouched(now);
                        }
                        else if (CrouchRoom())
                        {
                            crouched = true;
                            camDampSpeed = 0.15f;
                            prone = false;
                            Crouched(now);
                        }
                    }
                    else if (StandFromCrouchRoom())
                    {
                        crouched = false;
                        camDampSpeed = 0.2f;
                        lastCrouchTime = now;
                    }
                    // Latched even when there was no room, so a blocked attempt is retried only
                    // after the button is released.
                    crouchState = true;
                }
            }
            else
            {
                crouchState = false;
                // Sprinting, climbing or swimming ends a crouch without a press, but only once
                // there is headroom; until then this is tested again each frame.
                if ((sprintActive || climbing || swimming) && crouched && StandFromCrouchRoom())
                {
                    crouched = false;
                    camDampSpeed = 0.2f;
                }
            }
        }

        if (allowProne)
        {
            if (input.proneHold && !swimming && !climbing && grounded)
            {
                if (!proneState && now - lastProneTime > proneDelay)
                {
                    if (!prone)
                    {
                        prone = true;
                        camDampSpeed = 0.1f;
                        crouched = false;
                        sprintActive = false;
                    }
                    else if (StandRoom())
                    {
                        prone = false;
                        camDampSpeed = 0.2f;
                    }
                    // Both timers restart even if standing up was blocked, which also holds back a
                    // crouch straight after a prone toggle.
                    lastProneTime = lastCrouchTime = now;
                    crouchRisen = proneRisen = false;
                    proneState = true;
                }
            }
            else
            {
                proneState = false;
                if ((sprintActive || climbing || swimming) && prone && StandRoom())
                {
                    prone = false;
                    camDampSpeed = 0.2f;
                }
            }

            // Jump first gets a low player up. Resetting landStartTime keeps the same press from
            // also launching the body.
            if (input.jumpHold && (crouched || prone) && StandRoom())
            {
                crouched = prone = false;
                camDampSpeed = 0.2f;
                lastProneTime = lastCrouchTime = landStartTime = now;
            }

            if (CameraHeight > standingCamHeight * 0.95f)
            {
                camDampSpeed = 0.1f;
                if (!prone) proneRisen = true;
            }
            proneMove = moving && prone;
        }

        if (CameraHeight > crouchingCamHeight * 0.5f && !crouchRisen)
        {
            crouchRisen = true;
            camDampSpeed = 0.1f;
        }

        // Airborne frames end here, so landing and take-off need ground contact. More than 0.2 s
        // in the air re-enables the landing sound; shorter hops leave it as it was.
        if (!grounded)
        {
            if (now - airTime > 0.2f) landState = false;
            return;
        }

        // The body can still count as grounded just after take-off; without the 0.1 s wait that
        // would be taken for a landing. Returning keeps a new jump out of the landing frame.
        if (jumping && now - jumpTimer > 0.1f)
        {
            if (!inWater && landfx is not null && !landState) PlayAtCamera(landfx);
            landState = true;
            FireCameraTrigger("CamLand");
            jumpBtn = false;
            jumpfxstate = true;
            jumping = false;
            return;
        }

        if (allowJumping && !jumping && input.jumpPress &&
            (!player.zoomed || player.WeaponBehaviorComponent is { CanJumpZoom: true }) && jumpBtn && !crouched && !prone && !belowWater && canWaterJump && !climbing &&
            now - landStartTime > antiBunnyHopFactor && (!rayTooSteep || inWater))
        {
            jumpTimer = now;
            if (jumpfxstate)
            {
                PlayAtCamera(player.jumpfx);
                jumpfxstate = false;
            }
            FireCameraTrigger("CamJump");
            float g = PhysicsWorld.Of(Engine).Gravity.Y;
            // Take-off speed for a rise of h is the root of 2gh: with jumpSpeed 1 and gravity
            // -9.81 it is about 4.43 units per second. The clamp gives zero instead of NaN if
            // gravity points up.
            RigidbodyComponent!.AddForce(upVec * MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * g)), ForceMode.VelocityChange);
            jumping = true;
        }

        if (!input.jumpHold && now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
    }

    /// <summary>
    /// Restarting the prone timer too stops a prone toggle from following the crouch at once.
    /// </summary>
    private void Crouched(float now)
    {
        lastCrouchTime = lastProneTime = now;
        sprintActive = false;
    }

    /// <summary>The camera's current height above the body's centre.</summary>
    private float CameraHeight => CameraControlComponent is not null ? CameraControlComponent.dampOrg : midPos;

    private void FireCameraTrigger(string trigger)
    {
        if (CameraAnimatorComponent is null || !CameraAnimatorComponent.HasParameter(trigger)) return;
        CameraAnimatorComponent.Speed = 1f;
        CameraAnimatorComponent.SetTrigger(trigger);
    }

    /// <summary>
    /// Centre of the test capsule's lower sphere, raised 0.1 so that the floor underfoot is not
    /// counted as an obstacle.
    /// </summary>
    private Vector3 ClearanceBase
    {
        get
        {
            Vector3 pos = Transform.Position;
            return new Vector3(pos.X, CapsuleBottom + capsuleCheckRadius + 0.1f, pos.Z);
        }
    }

    /// <summary>True when a standing capsule fits where the player is.</summary>
    public bool StandRoom()
    {
        Vector3 b = ClearanceBase;
        // Subtracting the lift and two radii puts the upper sphere's centre one radius below
        // standing height. With height 2 and radius 0.4 the centres lie 0.5 and 1.6 above the
        // feet; the radius, reduced to 0.36, tops out at 1.96, which tolerates light contact.
        return !Overlaps(b, b + upVec * (standingCapsuleheight - 0.1f - 2f * capsuleCheckRadius), capsuleCheckRadius * 0.9f);
    }

    /// <summary>True when a crouching capsule fits where the player is.</summary>
    public bool CrouchRoom()
    {
        Vector3 b = ClearanceBase;
        return !Overlaps(b, b + upVec * (crouchingCapsuleHeight - 0.1f - 2f * capsuleCheckRadius), capsuleCheckRadius);
    }

    /// <summary>True when a crouching player has room above to stand up.</summary>
    public bool StandFromCrouchRoom()
    {
        Vector3 b = ClearanceBase;
        Vector3 top = b + upVec * (standingCapsuleheight - 0.1f - 2f * capsuleCheckRadius);
        // Starts 0.75 above the body's position instead of at the feet, so obstacles beside the
        // legs do not stop a crouching player from rising.
        return !Overlaps(Transform.Position + myUpVec * 0.75f, top, capsuleCheckRadius * 0.9f);
    }

    private bool Overlaps(Vector3 a, Vector3 b, float radius) =>
        PhysicsWorld.Of(Engine).OverlapCapsule(a, b, radius, overlapBuffer, clipMask, TriggerRule.Ignore) > 0;
}
