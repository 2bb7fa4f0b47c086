/*
 * Moves the player once per physics step: input axes become a wanted velocity, and the body
 * receives the difference as a velocity change. OnPhysicsStep sets up the probe shapes and then
 * runs the other methods in a fixed order, sharing results through fields. Axes come first, then
 * sprint, speed factors, stance and grounding, and last movement and gravity. Several values are
 * read before they are renewed, among them grounded, limitStrafeSpeed, midPos and moveDirection,
 * so those readers see the previous step's result. Changing the order changes which step's value
 * they get.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

public sealed partial class FPSRigidBodyWalker
{
    // Air control lasts this long after leaving the ground.
    private const float AirControlGrace = 0.45f;

    // How far above the step limit the clearance ray runs, world units.
    private const float StepSkin = 0.02f;

    protected override void OnPhysicsStep()
    {
        // With time stopped there is nothing to move, and the step ends before any timer or
        // contact flag is touched.
        if (!started || Time.Scale <= 0f) return;
        Rigidbody body = RigidbodyComponent!;
        CapsuleCollider cap = capsule!;
        FPSPlayer player = FPSPlayerComponent!;
        InputControl input = InputComponent!;
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        float dt = Time.PhysicsStep;
        float now = Now;

        Vector3 pos = Transform.Position;
        float h = cap.Height;
        if (!prone)
        {
            // p1 and p2 span the probe for ground checks, sweepBase and sweepHeight the one for
            // walls ahead; both are rebuilt from this step's position and stance.
            p1 = pos;
            p2 = pos + myUpVec * (h * 0.45f);
            capsuleCastDist = playerHeightMod * 0.2f + 0.5f;
            sweepBase = pos - upVec * (capsuleCheckRadius * 0.3f);
            sweepHeight = pos + upVec * (capsuleCheckRadius * (crouched ? 0.5f : 0.75f));
        }
        else
        {
            p1 = pos;
            p2 = pos + upVec * (h * 0.4f);
            capsuleCastDist = capsuleCheckRadius * 0.25f;
            sweepBase = pos;
            sweepHeight = pos + upVec * (capsuleCheckRadius * 0.25f);
        }

        // Sampled before anything below changes the body, and compared with the wanted horizontal
        // velocity in ApplyMovement.
        velocity = body.Velocity;
        carrierVelocity = CarrierVelocity(dt);
        // Takes over the steep contacts gathered since the last step and clears the collector, so
        // a slope the player has left stops counting one step later.
        capsuleTooSteep = steepContactSeen;
        steepContactSeen = false;
        if (player.hitPoints > 1f) UpdateMoveAxes(physics, input, player, dt, now);
        UpdateWeaponHiding();

        // Airborne bookkeeping and landing, then step-ups while on the ground.
        UpdateAirborne(now, pos);
        if (grounded)
        {
            stepDist = cap.Radius * 1.6f;
            StepUp(physics, body, now);
            // For 0.3 seconds after a step-up the camera uses its own smoothing value, which
            // covers the sudden lift of the body.
            if (CameraControlComponent is not null)
                CameraControlComponent.camSmoothSpeed = now - lastStepTime > 0.3f ? cameraSmoothSpeedAmt : 0.12f;
        }

        UpdateSprint(input, player, dt, now);
        UpdateSpeedFactors(dt);
        UpdateCapsuleHeight(dt);
        UpdateLean(physics, input, player);
        UpdateWaterAndClimbVertical(physics, body, input);
        UpdateDrowning(player, now);
        UpdateGrounding(physics, now);
        UpdateSlopeRay(physics);
        // Applies when both axes are well in use. The movement below reads it in this step,
        // checkDirection in the next.
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
        ApplyMovement(body, input, player, now);
        ApplyGravity(body, physics);

        Vector3 v = body.Velocity;
        if (v.Y > verticalSpeedLimit) body.Velocity = new Vector3(v.X, verticalSpeedLimit, v.Z);
        else if (v.Y < -500f) body.Velocity = new Vector3(v.X, -500f, v.Z);
    }

    /// <summary>
    /// A prone player looking up more than 25 cannot move; the axes below are zeroed for it.
    /// </summary>
    private bool ProneLookingUp => prone && SmoothMouseLookComponent is not null && SmoothMouseLookComponent.inputY > 25f;

    /// <summary>
    /// Turns raw input into inputX and inputY, which drive decisions such as sprinting, and into
    /// the smoothed pair that ApplyMovement uses for speed.
    /// </summary>
    private void UpdateMoveAxes(PhysicsWorld physics, InputControl input, FPSPlayer player, float dt, float now)
    {
        float moveX = input.moveX, moveY = input.moveY, dz = input.deadzone;
        checkDirection = Transform.TransformDirection(new Vector3(moveX * limitStrafeSpeed, 0f, moveY * limitStrafeSpeed));

        bool wallHit = !climbing && checkDirection.LengthSquared() > 1e-8f &&
            physics.CapsuleCast(sweepBase, sweepHeight, capsuleCheckRadius * 0.45f, checkDirection, out hit2, capsuleCastDist, clipMask, TriggerRule.Ignore);
        // Fixed geometry blocks a grounded player at once. Anything else, movable bodies included,
        // blocks when more than 0.5 seconds have passed since the ground was last left.
        if (wallHit && ((hit2.Rigidbody is null && grounded) || now - airTime > 0.5f))
        {
            // The way ahead is blocked: stop at once, but let the player back away.
            inputY = moveY < -dz && !ProneLookingUp ? moveY : 0f;
            // A high rate so the smoothed axis follows the stop quickly; the normal rate returns
            // on the first step with no wall ahead.
            InputYLerpSpeed = 128f;
        }
        else if (wallHit)
        {
            inputY = MathF.Abs(moveY) > dz && !ProneLookingUp ? moveY : 0f;
        }
        else
        {
            if (!sprintActive)
            {
                inputY = MathF.Abs(moveY) > dz ? moveY : 0f;
                if (ProneLookingUp) inputY = inputYSmoothed = 0f;
            }
            else if (!forwardSprintOnly)
            {
                // Sprinting heads for full input whatever the stick's amount: 0.5 forward still
                // eases towards 1.
                inputY = MathF.Abs(moveY) > dz ? GameMath.Lerp(inputY, MathF.Sign(moveY), dt * InputYLerpSpeed) : 0f;
            }
            else
            {
                // Input is taken as full forward here; UpdateSprint cancels the sprint when the
                // real axis is not forward.
                inputY = 1f;
            }
            InputYLerpSpeed = swimming ? 3f : InputLerpSpeed;
        }
        InputXLerpSpeed = swimming ? 3f : InputLerpSpeed;

        if (!sprintActive)
        {
            inputX = moveX;
            if (ProneLookingUp) inputX = inputXSmoothed = 0f;
        }
        else
        {
            inputX = MathF.Abs(moveX) > 0.4f ? MathF.Sign(moveX) : 0f;
        }
        if (player.restarting) inputX = inputY = 0f;

        inputXSmoothed = GameMath.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
        inputYSmoothed = GameMath.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
    }

    private void UpdateWeaponHiding()
    {
        if ((holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold))
        {
            hideWeapon = true;
            hideState = true;
        }
        else
        {
            hideState = hideWeapon = false;
        }
    }

    /// <summary>
    /// Lifts the body onto a low ledge using three rays: one at the ankle finds the riser, one
    /// above the step limit checks for clearance, and one downwards beyond the edge measures the
    /// tread. A miss on the first or last, or a hit on the second, means no step.
    /// </summary>
    private void StepUp(PhysicsWorld physics, Rigidbody body, float now)
    {
        if (crouched)
        {
            // Dated back past the 0.3 second windows, so a crouched player is not treated as
            // having just stepped up when the ground or camera is checked.
            lastStepTime = now - 0.4f;
            return;
        }
        Vector3 dir = GameMath.NormalizeOrZero(checkDirection);
        if (dir == Vector3.Zero) return;
        Vector3 pos = Transform.Position;
        float bottom = CapsuleBottom;
        float radius = capsule!.Radius;
        Vector3 ankle = new(pos.X, bottom + radius * 0.7f, pos.Z);
        if (!physics.Raycast(ankle, dir, out stepHit, stepDist, clipMask, TriggerRule.Ignore)) return;
        // Movable bodies are not climbed, and stepDelay keeps lifts apart.
        if (now - lastStepTime <= stepDelay || stepHit.Rigidbody is not null) return;

        // The body rests a hair inside the ground; the skin keeps a step of exactly the limit climbable.
        Vector3 stepTop = new(pos.X, bottom + maxStepHeight + StepSkin, pos.Z);
        if (physics.Raycast(stepTop, dir, out _, stepDist, clipMask, TriggerRule.Ignore)) return;
        // Faces within 85 degrees of upright are slopes, left to normal walking.
        if (GameMath.Angle(stepHit.Normal, myUpVec) <= 85f) return;

        Vector3 over = stepTop + dir * stepDist;
        if (!physics.Raycast(over, -myUpVec, out stepHit2, maxStepHeight, clipMask, TriggerRule.Ignore)) return;
        // With a maxStepHeight of 0.4 the ray starts 0.42 above the feet; a hit after 0.1 means a
        // step of 0.32.
        float stepHeight = maxStepHeight + StepSkin - stepHit2.Distance;
        // Lower steps need no lift. With a radius of 0.35 the limit is 0.315, so a step of 0.32
        // lifts the body by 0.16.
        if (stepHeight > radius * 0.9f)
        {
            // Lift half the step now; the next step-up or the rounded bottom does the rest.
            body.Position = body.Position + myUpVec * (stepHeight * 0.5f);
            lastStepTime = now;
        }
    }

    /// <summary>
    /// Handles the sprint key as both hold and toggle, spends or restores stamina, and moves speed
    /// towards the target for the current gait. sprintActive is the player's wish; runningForReal
    /// says whether it takes effect.
    /// </summary>
    private void UpdateSprint(InputControl input, FPSPlayer player, float dt, float now)
    {
        if (allowSprinting)
        {
            bool movingAxes = inputY != 0f || (!forwardSprintOnly && inputX != 0f);
            float delay = sprintDelay * Time.Scale;
            if (!movingAxes)
            {
                // Standing still without the key ends a sprint that a tap had left on.
                if (!input.sprintHold) sprintActive = false;
            }
            else if (input.sprintHold)
            {
                if (!sprintStartState)
                {
                    sprintStartState = true;
                    sprintEndState = false;
                    sprintStart = now;
                    // A new press flips the state, so a second tap ends a sprint that the first
                    // one started.
                    if (sprintEnd - now < delay) sprintActive = !sprintActive;
                }
            }
            else if (!sprintEndState)
            {
                sprintEndState = true;
                sprintStartState = false;
                sprintEnd = now;
                // Releasing after a long hold ends the sprint, while a short tap leaves it on:
                // with a delay of 0.4, letting go after 0.2 keeps running.
                if (now - sprintStart > delay) sprintActive = false;
            }

            bool cancel =
                (sprintActive && input.fireHold) ||
                (player.zoomed && input.fireHold) ||
                (forwardSprintOnly && ((inputY <= 0f && inputX != 0f) || input.moveY <= 0f || inputY < 0f)) ||
                (jumping && jumpCancelsSprint) || climbing || swimming ||
                (limitedSprint && staminaForSprintAmt <= 0f);
            if (cancel)
            {
                sprintActive = false;
                cancelSprint = true;
            }
        }
        // The cancel mark stays until the zoom key is released as well, so a sprint started while
        // it is held has no effect.
        if (!sprintActive && !input.zoomHold) cancelSprint = false;

        if (limitedSprint && staminaForSprintAmt <= 0f)
        {
            // Plays the breath sound once per exhaustion; the flag is reset when stamina recovers.
            if (!breathFxState)
            {
                if (catchBreathSound) PlayAtCamera(player.catchBreath);
                breathFxState = true;
            }
            staminaDepleted = true;
        }

        bool runningForReal = sprintActive && !crouched && !prone && !cancelSprint && grounded &&
            ((forwardSprintOnly && inputY > 0f) || (!forwardSprintOnly && moving));
        if (runningForReal)
        {
            canRun = true;
            player.zoomed = false;
            sprintStopState = true;
            // Stamina is counted in seconds: a staminaForSprint of 5 lasts five seconds of
            // running.
            if (limitedSprint && staminaForSprintAmt > 0f) staminaForSprintAmt -= dt;
        }
        else
        {
            if (sprintStopState)
            {
                sprintStopTime = now;
                sprintStopState = false;
            }
            canRun = false;
            if (limitedSprint)
            {
                // Stamina normally returns one second per second. With sprintRegenWait set, a
                // fully drained player gets nothing until sprintRegenTime has passed since
                // stopping, then all of it at once.
                if (!sprintRegenWait || !staminaDepleted)
                {
                    staminaForSprintAmt = MathF.Min(staminaForSprintAmt + dt, staminaForSprint);
                    if (!sprintRegenWait) breathFxState = false;
                }
                else if (now - sprintStopTime > sprintRegenTime)
                {
                    staminaForSprintAmt = staminaForSprint;
                    staminaDepleted = breathFxState = false;
                }
            }
        }

        float target = runningForReal ? sprintSpeed : swimming ? swimSpeed : walkSpeed * moveSpeedMult;
        float rate = runningForReal ? 12f : 16f;
        // The 0.1 margin leaves speed alone near its target. Going from 4 to 9 at 12 per second
        // takes about 0.4 seconds.
        if (MathF.Abs(speed - target) > 0.1f) speed = GameMath.MoveTowards(speed, target, rate * dt);
    }

    /// <summary>
    /// Each factor moves by at most 1 per second, so going from 1 to 0.6 takes 0.4 seconds;
    /// ApplyMovement multiplies them together.
    /// </summary>
    private void UpdateSpeedFactors(float dt)
    {
        bool viewLowered = midPos < standingCamHeight;
        zoomSpeedAmt = GameMath.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        // A lowered view counts as well, so the slowdown lasts until the camera target is back at
        // standing height.
        crouchSpeedAmt = GameMath.MoveTowards(crouchSpeedAmt, crouched || viewLowered ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = GameMath.MoveTowards(proneSpeedAmt, prone && viewLowered ? proneSpeedPercentage : 1f, dt);
        speedAmtY = GameMath.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = GameMath.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }

    /// <summary>
    /// Decides grounded for the next step and picks the landing sound. A steep hit is stored in
    /// steepContactSeen, which the next step reads.
    /// </summary>
    private void UpdateGrounding(PhysicsWorld physics, float now)
    {
        Vector3 top = p1 + myUpVec * (capsule!.Radius * 0.8f);
        if (physics.CapsuleCast(p1, top, capsuleCheckRadius * 0.9f, -myUpVec, out capHit, capsuleCastHeight * 1.2f, clipMask, TriggerRule.Ignore))
        {
            grounded = true;
            // Steep ground under the low part of the capsule counts like a steep contact.
            if (!inWater && capHit.Point.Y < CapsuleBottom + capsuleCheckRadius && GameMath.Angle(capHit.Normal, upVec) > slopeLimit)
                steepContactSeen = true;
            if (climbing) SetLandFx(dirtLand);
            else if (!inWater && !swimming)
            {
                // Terrain sounds as the texture under the feet; anything else by its tag.
                string? surface = capHit.IsTerrain && FootstepsComponent is not null
                    ? FootstepsComponent.TerrainSurfaceAt(capHit.Point)
                    : capHit.Object?.Tag;
                SetLandFx(surface switch
                {
                    "Water" => waterLand,
                    "Dirt" => dirtLand,
                    "Wood" => woodLand,
                    "Metal" => metalLand,
                    "Stone" => stoneLand,
                    "Sand" => sandLand ?? dirtLand,
                    "Grass" => grassLand ?? dirtLand,
                    "Gravel" => gravelLand ?? dirtLand,
                    _ => dirtLand,
                });
            }
        }
        else if (climbing)
        {
            // Counting climbing as grounded keeps a fall from building up, so letting go measures
            // the drop from that point.
            grounded = true;
            SetLandFx(dirtLand);
        }
        else if (swimming)
        {
            grounded = true;
        }
        else if (now - lastStepTime > 0.3f)
        {
            // A step-up does not count as leaving the ground.
            grounded = false;
        }
    }

    private void SetLandFx(AudioClip? clip)
    {
        // A missing clip leaves the previous landing sound in place.
        if (clip is not null) landfx = clip;
    }

    private void UpdateSlopeRay(PhysicsWorld physics)
    {
        Vector3 pos = Transform.Position;
        // With no ground in reach, the slope and material results of the last hit stay as they
        // were.
        if (!physics.Raycast(pos, -myUpVec, out rayHit, rayCastHeight, clipMask, TriggerRule.Ignore)) return;
        if (GameMath.Angle(rayHit.Normal, upVec) > slopeLimit && !inWater)
        {
            // Walking down a steep slope is allowed, walking up it is not.
            Vector3 ahead = pos + GameMath.NormalizeOrZero(moveDirection) * capsuleCheckRadius;
            // A second ray one radius ahead that lands lower means downhill. Finding nothing there
            // or equal or higher ground counts as too steep.
            rayTooSteep = !(physics.Raycast(ahead, -myUpVec, out RaycastHit second, rayCastHeight, clipMask, TriggerRule.Ignore) && second.Point.Y < rayHit.Point.Y);
        }
        else
        {
            rayTooSteep = false;
        }
        if (rayHit.IsTerrain) onTerrain = true;
        else
        {
            materialType = rayHit.Object?.Tag ?? "Untagged";
            onTerrain = false;
        }
    }

    /// <summary>
    /// Computes the velocity the player wants and pushes the body by what is missing from it.
    /// </summary>
    private void ApplyMovement(Rigidbody body, InputControl input, FPSPlayer player, float now)
    {
        if (player.hitPoints < 1f || player.restarting)
        {
            if (SmoothMouseLookComponent is not null) SmoothMouseLookComponent.Enabled = false;
            return;
        }
        // Once AirControlGrace has run out, input no longer steers the body and it keeps its
        // horizontal velocity.
        if (!(grounded || climbing || swimming || now - airTime < AirControlGrace) || player.hitPoints <= 1f) return;

        // The factors multiply: a speed of 4 with crouch and zoom factors of 0.5 each leaves 1.
        float scale = limitStrafeSpeed * speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt;
        moveDirection = Transform.TransformDirection(new Vector3(inputXSmoothed * scale, 0f, inputYSmoothed * scale));
        // Both the contact and the ray must call the ground too steep. moveDirection is already
        // updated, so the next slope ray can see the player turn downhill and release the block.
        if (capsuleTooSteep && rayTooSteep && !climbing && !swimming) return;

        // On a moving platform the wanted velocity is relative to the platform.
        Vector3 change = moveDirection + carrierVelocity - velocity;
        float cap = maxVelocityChange;
        // Limits the push per axis and step: with a cap of 5, wanting 6 from rest gives 5 now and
        // the rest later.
        change.X = Math.Clamp(change.X, -cap, cap);
        change.Z = Math.Clamp(change.Z, -cap, cap);
        // Climbing: the change takes the body to the climbing speed from the vertical speed it has
        // now (the climbing step above has already set it), not from the one sampled at the top of
        // the step, which would add and cancel the climb on alternate steps.
        change.Y = climbing ? ClimbVerticalChange(input) - body.Velocity.Y : 0f;
        velocityChange = change;
        body.AddForce(change, ForceMode.VelocityChange);
    }

    private void ApplyGravity(Rigidbody body, PhysicsWorld physics)
    {
        if (climbing)
        {
            // Gravity would otherwise pull the body down between the steps that set its climbing
            // speed.
            body.UseGravity = false;
            return;
        }
        if (swimming)
        {
            body.UseGravity = false;
            return;
        }
        // Switched on again here because climbing and swimming leave it off.
        body.UseGravity = true;
        // Standing and airborne bodies fall at twice the world gravity; a crouched or prone
        // body on the ground gets no extra pull, so it does not slide down slopes.
        if ((!prone && !crouched) || !grounded) body.AddForce(physics.Gravity * body.Mass, ForceMode.Force);
    }
}
