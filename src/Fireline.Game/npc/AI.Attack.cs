/*
 * Runs the attack, with the movement, turning, animation and footsteps it relies on. OnFrame calls
 * AttackPass at intervals, and a pass ends in one of three ways: EndAttack hands control back to
 * the watch routine, Shoot starts a shot, or WaitToggle books the next pass. While a shot runs,
 * ShootStep is called instead of the passes, and attackFinished stays false so that TravelToPoint
 * and SearchTarget do nothing. Turning, footsteps and model yaw advance frame by frame beside
 * this, steered by lastVisibleTargetPosition and stepInterval.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Mathematics;

namespace Fireline.Game.Npc;

public sealed partial class AI
{
    private void AttackPass(float now)
    {
        // a. The target is gone or dead.
        if (target is null || target.Object.IsDestroyed || (TargetAIComponent is not null && !TargetAIComponent.Enabled && !huntPlayer))
        {
            // The heard flags must be cleared before the hand-back, because WatchStep starts a new
            // attack as long as either is set.
            heardPlayer = heardTarget = damaged = false;
            TargetAIComponent = null;
            timeout = 0f;
            EndAttack(now);
            return;
        }
        // b, c. Taunts and the alert shout.
        if (lastTauntTime + tauntDelay < now && Engine.Random.ValueExclusive < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
        {
            Speak(tauntSnds[Engine.Random.Range(0, tauntSnds.Count)], tauntVol);
            lastTauntTime = now;
        }
        // Shouts once per engagement: alertTaunt stays set until the search below gives up.
        // Setting lastTauntTime also holds back the first taunt for tauntDelay seconds.
        if (!alertTaunt && alertSnds.Count > 0)
        {
            Speak(alertSnds[Engine.Random.Range(0, alertSnds.Count)], alertVol);
            lastTauntTime = now;
            alertTaunt = true;
        }
        // d, e. Distance; chase what was heard; drop a target out of range.
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (!huntPlayer)
        {
            if ((heardPlayer && IsPlayer(target)) || heardTarget)
            {
                Toggle();
                speedAmt = runSpeed;
                SearchTarget(target.Position);
            }
            // WatchStep chose attackRangeAmt before the attack began: with attackRange 30 it is
            // 30, or 180 if the character was attacked in the 6 seconds before.
            if (d > attackRangeAmt)
            {
                target = null;
                speedAmt = walkSpeed;
                EndAttack(now);
                return;
            }
        }
        else if (playerTransform is not null)
        {
            // A hunter has no range limit: it takes the player as its target again on every pass
            // and keeps running at them.
            Toggle();
            target = playerTransform;
            speedAmt = runSpeed;
            TravelToPoint(playerTransform.Position);
        }
        // f, g. Aim point and sight.
        lastVisibleTargetPosition = pursueTarget && FPSWalker?.leanObj is { } lean ? lean.Transform.Position : target.Position + target.Up * targetEyeHeight;
        // This can clear or swap target, so the code below works from d and
        // lastVisibleTargetPosition, both taken before the call.
        CanSeeTarget();
        if (!targetVisible)
        {
            // h. Search until the timeout runs out, then give up.
            if (!huntPlayer && attackFinished)
            {
                // Each pass that sees the target moves timeout to 6 seconds ahead, so the search
                // lasts about 6 seconds after the last sighting.
                if (now >= timeout)
                {
                    heardTarget = heardPlayer = alertTaunt = false;
                    speedAmt = 0f;
                    SetSpeed(0f);
                    agent?.Stop();
                    target = null;
                    EndAttack(now);
                    return;
                }
                Toggle();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
                SearchTarget(lastVisibleTargetPosition);
            }
        }
        else
        {
            // i. In range: stop and turn to the target; out of range: close in. Fire when facing it.
            timeout = now + 6f;
            if (d <= shootRange)
            {
                // A turn already in progress tracks the target by itself; starting it again on
                // each pass would keep resetting its 2 second limit.
                if (!turning)
                {
                    rotating = false;
                    RotateTowards(lastVisibleTargetPosition, 20f, 2f, true);
                }
                speedAmt = 0f;
                SetSpeed(0f);
                if (agent is not null) agent.Speed = 0f;
            }
            else if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
            Toggle();
            speedAmt = runSpeed;
            Vector3 eyes = Transform.Position + upVec * eyeHeight;
            Vector3 flat = lastVisibleTargetPosition - eyes;
            // Height is dropped so that a target above or below can still pass the facing test,
            // since the body only turns about the vertical axis.
            flat.Y = 0f;
            if (d < shootRange && GameMath.Angle(Transform.Forward, flat) < shootAngle)
            {
                if (attackFinished)
                {
                    Shoot(now);
                    // No wait is booked here: shootPhase is now set, so OnFrame runs ShootStep,
                    // which books the next pass when the shot ends.
                    return;
                }
                speedAmt = 0f;
                SetSpeed(0f);
                agent?.Stop();
            }
        }
        // j.
        WaitToggle(now);
    }

    private void Speak(AudioClip clip, float volume)
    {
        if (vocalFx is null) return;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        // The volume is passed as a ratio to the source's own: 0.7 on a source at 0.7 gives 1. The
        // 0.01 floor avoids dividing by zero on a silent source.
        vocalFx.PlayOneShot(clip, volume / MathF.Max(vocalFx.Volume, 0.01f));
    }

    /// <summary>A shot: stop, wind up for <see cref="delayShootTime"/>, fire, then recover before the attack goes on.</summary>
    private void Shoot(float now)
    {
        speedAmt = 0f;
        // Cleared before SetSpeed, whose idle branch resets the animation only when no shot is
        // under way.
        attackFinished = false;
        SetSpeed(0f);
        agent?.Stop();
        AnimatorComponent?.SetInt("AnimState", 3);
        AnimatorComponent?.SetTrigger("Attack");
        shootPhase = 1;
        shootPhaseEnd = now + delayShootTime;
    }

    /// <summary>
    /// Phase 1 is the wind-up and ends by firing; phase 2 is the recovery and ends by releasing the
    /// attack.
    /// </summary>
    private void ShootStep(float now)
    {
        if (now < shootPhaseEnd) return;
        if (shootPhase == 1)
        {
            NPCAttackComponent?.Fire();
            if (cancelAttackTaunt) vocalFx?.Stop();
            // Until this time the watch routines do not move the character, and a character
            // targeting this one can hear it in CanSeeTarget.
            attackTime = now + 2f;
            shootPhase = 2;
            // With the default delayShootTime of 0.35 and shotDuration of 0, recovery takes
            // between 0.35 and 1.1 seconds.
            shootPhaseEnd = now + delayShootTime + Engine.Random.Range(shotDuration, shotDuration + 0.75f);
            return;
        }
        shootPhase = 0;
        attackFinished = true;
        AnimatorComponent?.SetInt("AnimState", 0);
        // The attack pass that fired goes on to its wait.
        if (attacking) WaitToggle(now);
    }

    /// <summary>
    /// Turns the character towards <paramref name="position"/> (or, while attacking, its target)
    /// at <paramref name="rotationSpeed"/> for at most <paramref name="turnTimer"/> seconds,
    /// with the agent stopped. A point straight along a world axis ends the turn at once.
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        // A new call overwrites a turn in progress and restarts its time limit.
        rotateStart = Time.NowF;
        rotateSpeed = rotationSpeed;
        rotateTimer = turnTimer;
        rotateAttacking = attacking;
        rotatePosition = position;
        SetSpeed(0f);
        agent?.Stop();
        rotating = true;
        // The first step runs at once, so turning is already set when the caller's next check
        // reads it.
        RotateStep(rotateStart);
    }

    private void RotateStep(float now)
    {
        // Reaching the right heading does not end the turn; it goes on following the aim point
        // until the time runs out or cancelRotate is set.
        if (now - rotateStart < rotateTimer && !cancelRotate)
        {
            turning = true;
            Vector3 aim;
            if (pursueTarget && FPSWalker?.leanObj is { } lean)
            {
                rotatePosition = lean.Transform.Position;
                aim = lastVisibleTargetPosition;
            }
            else if (target is not null && rotateAttacking && (IsPlayer(target) || (TargetAIComponent is { Enabled: true } && !target.Object.IsDestroyed)))
                aim = target.Position + target.Up * targetEyeHeight;
            else aim = rotatePosition;
            lastVisibleTargetPosition = aim;
            Vector3 dir = aim - Transform.Position;
            if (dir.X != 0f && dir.Z != 0f)
            {
                Quaternion want = GameMath.LookRotation(dir);
                // Covers a share of the remaining angle each frame: speed 20 at 0.02 seconds per
                // frame turns 40% of it, and from 0.05 seconds up the whole of it.
                Quaternion turned = Quaternion.Slerp(Transform.Rotation, want, GameMath.Clamp01(rotateSpeed * Time.Delta));
                // Only the yaw is kept, so the body stays upright when the aim point is higher or
                // lower.
                float yaw = GameMath.ToEuler(turned).Y;
                Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
                return;
            }
        }
        rotating = false;
        cancelRotate = false;
        turning = false;
    }

    /// <summary>Sends the agent to <paramref name="position"/> at <see cref="speedAmt"/>; nothing while a shot is under way.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent is null || !agent.Enabled) return;
        agent.SetDestination(position);
        agent.Resume();
        agent.Speed = speedAmt;
        // Comes after the destination is set, because SetSpeed shows idle for an agent that has no
        // path.
        SetSpeed(speedAmt);
    }

    /// <summary>Picks the walk, run or idle animation and the footstep interval for <paramref name="speed"/>.</summary>
    public void SetSpeed(float speed)
    {
        bool hasPath = agent is { HasPath: true };
        if (speed > walkSpeed && hasPath)
        {
            AnimatorComponent?.SetInt("AnimState", 2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            AnimatorComponent?.SetInt("AnimState", 1);
            stepInterval = walkStepTime;
        }
        else
        {
            // A negative interval silences the footsteps and makes YawStep turn the model to
            // idleYaw.
            stepInterval = -1f;
            if (attackFinished && attackTime < Time.NowF) AnimatorComponent?.SetInt("AnimState", 0);
        }
    }

    /// <summary>Runs to where the target is now; a target that is gone ends the search.</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        if (target is not null && !target.Object.IsDestroyed && (IsPlayer(target) || TargetAIComponent is { Enabled: true }))
        {
            if (huntPlayer) return;
            speedAmt = runSpeed;
            TravelToPoint(target.Position);
            return;
        }
        // With timeout at zero, the next attack pass that does not see a target gives up at once.
        damaged = false;
        timeout = 0f;
    }

    private void FootstepStep(float now)
    {
        if (now < nextStepTime) return;
        if (footSteps.Count > 0 && stepInterval > 0f && footstepsFx is not null)
        {
            footstepsFx.Pitch = 1f;
            footstepsFx.PlayOneShot(footSteps[Engine.Random.Range(0, footSteps.Count)], footStepVol / MathF.Max(footstepsFx.Volume, 0.01f));
        }
        // While standing, this is simply the current time, so the first step sounds as soon as
        // movement sets a positive interval.
        nextStepTime = now + MathF.Max(stepInterval, 0f);
    }

    /// <summary>
    /// Runs only when the animated model is a separate object from the character's root; otherwise
    /// this would overwrite the heading set by RotateStep.
    /// </summary>
    private void YawStep()
    {
        float goal = stepInterval > 0f ? movingYaw : idleYaw;
        yawAmt = GameMath.MoveTowardsAngle(yawAmt, goal, 180f * Time.Delta);
        objectWithAnims!.LocalRotation = GameMath.Euler(0f, yawAmt, 0f);
    }
}
