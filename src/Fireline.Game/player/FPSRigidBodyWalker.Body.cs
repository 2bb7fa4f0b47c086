/*
 * Tracks what happens to the walker's body: falls, capsule height, leaning, swimming, climbing,
 * drowning and riding a platform. The private Update methods run from the physics step, which
 * hands them the body, the input and the player. The collision callbacks run apart from that and
 * leave their findings in fields such as carrierBody, steepContactSeen and lowpos for a later step
 * to read. Order matters within a step: UpdateWaterAndClimbVertical sets verticalSpeedAmt before
 * ClimbVerticalChange returns it, and UpdateAirborne works with the grounded flag left by the step
 * before.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

public sealed partial class FPSRigidBodyWalker
{
    /// <summary>Fall height, world units, that costs nothing.</summary>
    public float fallDamageThreshold = Tune.FallDamageThreshold;

    /// <summary>Hit points per unit of fall height beyond nothing.</summary>
    public float fallDamageMultiplier = Tune.FallDamageMultiplier;
    public float climbSpeed = Tune.ClimbSpeed;
    /// <summary>
    /// Recomputed by UpdateWaterAndClimbVertical while climbing or swimming, then read by
    /// ClimbVerticalChange later in the same step.
    /// </summary>
    public float verticalSpeedAmt = 4f;

    /// <summary>Seconds under water before drowning damage starts.</summary>
    public float holdBreathDuration = Tune.HoldBreathDuration;
    public float drownDamage = Tune.DrownDamage;
    public float leanDistance = Tune.LeanDistance;
    public float standLeanAmt = Tune.StandLeanAmt, crouchLeanAmt = Tune.CrouchLeanAmt;

    /// <summary>
    /// Time the player last left the ground; it also times the short air control and the wall check
    /// in the air.
    /// </summary>
    public float airTime;
    /// <summary>
    /// True while the next step off the ground must still record the start of a fall.
    /// </summary>
    public bool airTimeState = true;
    public bool falling;
    /// <summary>
    /// Height at which the ground was left, not the top of a jump: jumping up 1.5 and landing at
    /// the same level is a drop of 0.
    /// </summary>
    public float fallStartLevel;

    /// <summary>How far the player has fallen since leaving the ground, world units.</summary>
    public float fallingDistance;

    /// <summary>Target sideways lean, world units (negative left).</summary>
    public float leanAmt;

    /// <summary>The smoothed lean the camera follows.</summary>
    public float leanPos;
    /// <summary>
    /// leanVel is the running state of the smoothing and must survive between steps.
    /// </summary>
    public float leanVel, leanFactorAmt;
    public Vector3 leanCheckPos, leanCheckPos2;

    public bool climbing, noClimbingSfx;

    // Set by water zones.
    public bool inWater, swimming, belowWater, holdingBreath;
    public float swimStartTime, diveStartTime;
    /// <summary>
    /// Approaches its target gradually between steps, from -3 when diving to 3 when rising.
    /// </summary>
    public float swimmingVerticalSpeed;
    /// <summary>
    /// Set before any damage falls due, so surfacing late but unhurt still brings the gasp.
    /// </summary>
    public bool drowning;
    /// <summary>
    /// Earliest time of the next drowning damage.
    /// </summary>
    public float drownStartTime;

    // Steep low contacts reported since the last physics step.
    private bool steepContactSeen;

    /// <summary>The moving body the player rides, while attached to one.</summary>
    private Rigidbody? carrierBody;

    private Vector3 lastCarrierPosition, carrierVelocity;
    /// <summary>
    /// False until one position of the carrier has been stored; a speed needs two.
    /// </summary>
    private bool carrierTracked;

    /// <summary>Horizontal velocity of the surface the player rides over the last step, world units per second.</summary>
    private Vector3 CarrierVelocity(float dt)
    {
        // Forgetting the stored position here makes the first step of the next ride return zero
        // instead of a leap from wherever the last ride ended.
        if (!playerParented || carrierBody is null || carrierBody.IsDestroyed || dt <= 0f)
        {
            carrierTracked = false;
            return Vector3.Zero;
        }
        Vector3 at = carrierBody.Position;
        // A platform that moved 0.1 units in a 0.02 second step gives 5 units per second.
        Vector3 v = carrierTracked ? (at - lastCarrierPosition) / dt : Vector3.Zero;
        lastCarrierPosition = at;
        carrierTracked = true;
        return new Vector3(v.X, 0f, v.Z);
    }

    /// <summary>
    /// Records the start of a fall on the first step off the ground and settles sound, camera and
    /// damage on the first step back on it.
    /// </summary>
    private void UpdateAirborne(float now, Vector3 pos)
    {
        if (!grounded)
        {
            if (airTimeState)
            {
                airTime = now;
                airTimeState = false;
                falling = true;
                fallStartLevel = pos.Y;
            }
            // Negative while the player is still above the level the jump started from.
            fallingDistance = fallStartLevel - pos.Y;
            return;
        }

        airTimeState = true;
        // Without this, every step on the ground would count as a landing and restart
        // landStartTime.
        if (!falling) return;
        fallingDistance = 0f;
        landStartTime = now;
        float drop = fallStartLevel - pos.Y;
        if (drop > 2f)
        {
            if (!inWater && landfx is not null && !landState) PlayAtCamera(landfx);
            landState = true;
            FireCameraTrigger("CamLand");
        }
        // The threshold decides whether damage falls due, but the whole drop is charged: with a
        // threshold of 5 and a multiplier of 2, a drop of 6 costs 12 points, not 2.
        if (pos.Y < fallStartLevel - fallDamageThreshold && !inWater && fallDamageMultiplier > 0f)
            FPSPlayerComponent!.ApplyDamage(fallDamageMultiplier * drop, null, false);
        falling = false;
    }

    /// <summary>
    /// Moves the capsule towards the height of the current stance and sets midPos, which
    /// UpdateSpeedFactors compares with the standing view height on the next step.
    /// </summary>
    private void UpdateCapsuleHeight(float dt)
    {
        if (Time.SinceSceneLoad <= 0.5f) return;
        CapsuleCollider cap = capsule!;
        float before = cap.Height;
        // Scales the rate with the player's height: a playerHeightMod of 0 gives 1, and 2.24 gives
        // 2.
        float f = playerHeightMod / 2.24f + 1f;
        // A dead player takes the prone shape, and the height changes at once rather than over
        // several steps.
        if (prone || FPSPlayerComponent!.hitPoints < 1f)
        {
            midPos = proneCamHeight;
            cap.Height = crouchingCapsuleHeight / 1.15f;
        }
        else if (crouched)
        {
            midPos = crouchingCamHeight;
            if (cap.Height > crouchingCapsuleHeight) cap.Height = MathF.Max(crouchingCapsuleHeight, cap.Height - f * 4f * dt);
        }
        else
        {
            midPos = standingCamHeight;
            float rate = CameraControlComponent is { thirdPersonActive: true } ? f * 2f * 4f : f * 0.9f * 4f;
            if (cap.Height < standingCapsuleheight) cap.Height = MathF.Min(standingCapsuleheight, cap.Height + rate * dt);
        }
        float change = cap.Height - before;
        if (change != 0f && grounded && !climbing && !swimming)
        {
            // Keep the feet on the ground: the capsule shrinks and grows around its centre, so
            // the centre moves by half the change (resting contacts would hold it up otherwise).
            Rigidbody body = RigidbodyComponent!;
            // Shrinking from 2 to 1.5 is a change of -0.5 and lowers the centre by 0.25.
            body.Position += myUpVec * (change * 0.5f);
            body.WakeUp();
        }
    }

    /// <summary>
    /// Picks a target lean, moves the sphere collider there at once and lets leanPos follow
    /// smoothly for the lean object.
    /// </summary>
    private void UpdateLean(PhysicsWorld physics, InputControl input, FPSPlayer player)
    {
        if (!allowLeaning)
        {
            if (leanCol is not null) leanCol.Enabled = false;
            leanAmt = 0f;
            return;
        }
        if (leanDistance > 0f)
        {
            float target = 0f;
            // Holding both lean keys cancels out.
            bool one = input.leanLeftHold != input.leanRightHold;
            if (Time.SinceSceneLoad > 0.5f && player.hitPoints > 0f && !sprintActive && !prone && grounded && one)
            {
                Vector3 pos = Transform.Position;
                leanCheckPos = crouched ? pos : pos + upVec * capsuleCheckRadius;
                leanFactorAmt = crouched ? crouchLeanAmt : standLeanAmt;
                leanCheckPos2 = pos + upVec * (capsule!.Height * 0.5f - capsuleCheckRadius);
                float side = input.leanLeftHold ? -1f : 1f;
                Vector3 dir = Transform.Right * side;
                float reach = leanDistance * leanFactorAmt;
                // Sweeps a slightly thinner capsule sideways over the full reach. Any obstacle
                // leaves the target at 0, so the lean is either full or none: distance 0.8 with
                // factor 0.5 aims at 0.4 or at nothing.
                if (!physics.CapsuleCast(leanCheckPos, leanCheckPos2, capsuleCheckRadius * 0.8f, dir, out _, reach, clipMask, TriggerRule.Ignore))
                    target = side * reach;
            }
            leanAmt = target;
        }
        if (sphereCol is not null && sphereCol.Enabled)
        {
            Vector3 c = sphereCol.Center;
            if (c.X != leanAmt) sphereCol.Center = new Vector3(leanAmt, c.Y, c.Z);
        }
        leanPos = GameMath.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, Time.PhysicsStep);
        if (leanCol is not null)
        {
            bool on = MathF.Abs(leanAmt) > 0.1f;
            if (leanCol.Enabled != on) leanCol.Enabled = on;
            float height = crouched ? 0.75f : 1.5f;
            if (leanCol.Height != height) leanCol.Height = height;
            if (leanObj is not null)
            {
                Vector3 lp = leanObj.Transform.LocalPosition;
                if (lp.X != leanPos) leanObj.Transform.LocalPosition = new Vector3(leanPos, lp.Y, lp.Z);
            }
        }
    }

    /// <summary>
    /// Replaces the body's vertical velocity while climbing or swimming; moving forward turns the
    /// view pitch into a vertical speed, otherwise it is zero.
    /// </summary>
    private void UpdateWaterAndClimbVertical(PhysicsWorld physics, Rigidbody body, InputControl input)
    {
        if (!(climbing || swimming) || jumping) return;
        float pitch = SmoothMouseLookComponent?.inputY ?? 0f;
        float vertical = 0f;
        if (input.moveY > 0.1f)
        {
            if (climbing)
            {
                // Looking level still climbs at 0.2. With climbSpeed 4 and a pitch of 48 the speed
                // is 4 * 0.25 * 1 + 0.2 = 1.2.
                verticalSpeedAmt = Math.Clamp(climbSpeed * 0.25f * (pitch / 48f) + 0.2f, -climbSpeed, climbSpeed);
            }
            else if (!belowWater)
            {
                // At the surface a steep look down is needed to dive: with swimSpeed 4, a pitch of
                // -60 gives 1 - 4 * 1.25 = -4, while -50 gives 0.
                verticalSpeedAmt = pitch < -55f ? 1f - swimSpeed * MathF.Abs(pitch / 48f) : 0f;
            }
            else
            {
                verticalSpeedAmt = Math.Clamp(verticalSpeedAmt, -swimSpeed, swimSpeed);
                // Looking down with ground close below stops the descent, so the swimmer is not
                // driven into the bottom.
                bool bottom = pitch <= -15f && physics.CapsuleCast(p1, p2, capsuleCheckRadius * 0.9f, -myUpVec, out _, capsuleCastHeight, clipMask, TriggerRule.Ignore);
                verticalSpeedAmt = bottom ? 0f : swimSpeed * (pitch / 48f) + 1f;
            }
            vertical = verticalSpeedAmt;
        }
        else
        {
            verticalSpeedAmt = 0f;
        }
        Vector3 v = body.Velocity;
        body.Velocity = new Vector3(v.X, vertical, v.Z);
        if (swimming) ApplySwimForce(physics, body, input);
    }

    /// <summary>
    /// Adds the swimming speed as a velocity change. It does not pile up from step to step because
    /// the caller has just overwritten the vertical velocity.
    /// </summary>
    private void ApplySwimForce(PhysicsWorld physics, Rigidbody body, InputControl input)
    {
        float now = Now, dt = Time.PhysicsStep;
        if (now - swimStartTime > 0.2f)
        {
            if (input.jumpHold && belowWater)
            {
                // At 4 units per second squared, rising from rest to the full 3 takes 0.75
                // seconds.
                swimmingVerticalSpeed = GameMath.MoveTowards(swimmingVerticalSpeed, 3f, 4f * dt);
                if (holdingBreath) canWaterJump = false;
            }
            else if (input.jumpHold)
            {
                // Already at the surface, so holding jump must not lift the swimmer out of the
                // water.
                swimmingVerticalSpeed = 0f;
            }
            else if (input.crouchHold)
            {
                swimmingVerticalSpeed = GameMath.MoveTowards(swimmingVerticalSpeed, -3f, 4f * dt);
                if (!belowWater) canWaterJump = true;
            }
            else if (belowWater)
            {
                // An idle swimmer below the surface sinks slowly.
                swimmingVerticalSpeed = GameMath.MoveTowards(swimmingVerticalSpeed, -0.2f, 4f * dt);
            }
            else
            {
                swimmingVerticalSpeed = 0f;
                canWaterJump = true;
            }
            body.AddForce(upVec * swimmingVerticalSpeed, ForceMode.VelocityChange);
        }
        else if (now - landStartTime < 0.3f &&
            !physics.CapsuleCast(p1, p2, capsuleCheckRadius * 0.9f, -myUpVec, out _, capsuleCastHeight, clipMask, TriggerRule.Ignore))
        {
            // Within 0.2 seconds of starting to swim, the stored speed is applied unchanged, and
            // that just after a landing with no ground found below.
            body.AddForce(upVec * swimmingVerticalSpeed, ForceMode.VelocityChange);
        }
    }

    private void UpdateDrowning(FPSPlayer player, float now)
    {
        if (player.invulnerable) return;
        if (holdingBreath)
        {
            float under = now - diveStartTime;
            // With a holdBreathDuration of 15, drowning is set after 10 seconds; damage starts
            // after 15 and repeats every 1.75 seconds.
            if (under > holdBreathDuration / 1.5f) drowning = true;
            if (under > holdBreathDuration && now > drownStartTime)
            {
                player.ApplyDamage(drownDamage, null, false);
                drownStartTime = now + 1.75f;
            }
        }
        else if (drowning)
        {
            PlayAtCamera(player.gasp, 0.75f);
            drowning = false;
        }
    }

    /// <summary>The world was recentred: heights measured in world units move with it, so a fall under way keeps its length.</summary>
    public void OnWorldShifted(Vector3 offset)
    {
        fallStartLevel += offset.Y;
        lowpos += offset.Y;
    }

    /// <summary>The vertical speed a climbing player moves at this step.</summary>
    private float ClimbVerticalChange(InputControl input)
    {
        // The body's velocity was set from this same value earlier in the step, so both agree.
        if (input.moveY > 0.1f) return verticalSpeedAmt;
        if (input.jumpHold)
        {
            // Stands in for the idle move axis until UpdateMoveAxes computes it again.
            inputY = 1f;
            return climbSpeed * 0.75f;
        }
        if (input.crouchHold)
        {
            inputY = -1f;
            return -climbSpeed * 0.75f;
        }
        return 0f;
    }

    // ----- contacts: riding platforms and steep ground -----

    protected override void OnCollisionEnter(Collision collision)
    {
        // Already attached: further contacts are ignored until a contact ends and clears
        // parentState.
        if (parentState) return;
        float limit = CapsuleBottom + capsuleCheckRadius;
        ReadOnlySpan<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ContactPoint c = contacts[i];
            // Accepts contacts low on the capsule with a fairly upright normal, so brushing a
            // carrier's side does not attach the player.
            if (c.Point.Y >= limit || GameMath.Angle(c.Normal, upVec) >= 70f) continue;
            if (collision.Object.GetComponent<IPlayerCarrier>() is null) continue;
            carrierBody = collision.Rigidbody;
            Transform carrier = collision.Transform;
            Transform.SetParent(carrier, true);
            if (CameraObj is not null)
            {
                CameraObj.Transform.SetParent(carrier, true);
                CameraObj.Transform.LocalScale = Vector3.One;
            }
            parentState = playerParented = true;
            return;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        float limit = CapsuleBottom + capsuleCheckRadius;
        ReadOnlySpan<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ContactPoint c = contacts[i];
            if (c.Point.Y >= limit) continue;
            if (c.Point.Y < lowpos) lowpos = c.Point.Y;
            // Steep ground touching the low part of the capsule: the next step may not push uphill.
            if (GameMath.Angle(c.Normal, upVec) > slopeLimit && !inWater) steepContactSeen = true;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (playerParented && collision.Object.GetComponent<IPlayerCarrier>() is not null)
        {
            // FPSPlayer destroys the rig's container at start-up when removePrefabRoot is set, so
            // there may be no parent to return to and the player goes to the scene root.
            bool dissolved = FPSPlayerComponent is null || FPSPlayerComponent.removePrefabRoot || mainObj is null || mainObj.IsDestroyed;
            Transform.SetParent(dissolved ? null : mainObj!.Transform, true);
            CameraObj?.Transform.SetParent(null, true);
            if (CameraObj is not null) CameraObj.Transform.LocalScale = Vector3.One;
            playerParented = false;
            carrierBody = null;
        }
        // Runs for any ended contact, not just a carrier's.
        capsuleTooSteep = parentState = inWater = false;
        lowpos = Transform.Position.Y;
    }
}
