/*
 * Decides which target a character holds, whether it sees it and whether it heard a shot.
 * WatchStep calls CanSeeTarget to decide whether to attack, and AttackPass calls it to choose
 * between searching and shooting; both act on the fields it leaves, chiefly target, targetVisible,
 * the heard flags and timeout. The tests run in order: drop a dead target, pick the player by
 * sound or lean, check the range, then cast the ray. An early return skips the later tests.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Npc;

public sealed partial class AI
{
    /// <summary>The character's eyes: its position raised by <see cref="eyeHeight"/>.</summary>
    public Vector3 Eyes => Transform.Position + upVec * eyeHeight;

    /// <summary>
    /// The one sensing step: drops dead or vanished targets, lets characters hostile to the player
    /// hear its shots and follow its leaning head, and decides whether the target is visible along
    /// a ray from the eyes. A player standing behind an unaware character is hidden from it (and
    /// may back-stab it); a target NPC that fires nearby is heard through walls.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = Time.NowF;
        // In the first second after spawning nothing is sensed, and the fields keep their earlier
        // values.
        if (now < spawnTime + 1f) return;
        if ((TargetAIComponent is not null && (!TargetAIComponent.Enabled || TargetAIComponent.IsDestroyed))
            || (target is not null && (target.Object.IsDestroyed || !target.Object.ActiveInHierarchy)))
        {
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        Vector3 eyes = Eyes;
        CapsuleCollider? capsule = FPSWalker?.capsule;
        if ((factionNum != 1 || playerAttacked) && capsule is not null && playerTransform is not null && !playerTransform.Object.IsDestroyed)
        {
            Vector3 chest = playerTransform.Position + upVec * PlayerChestHeight;
            float d = Vector3.Distance(eyes, chest);
            Transform? leanTransform = FPSWalker!.leanObj?.Transform;
            // A shot is not heard within 2.5 seconds of the walker's dropTime, nor while another
            // character is the target. Hearing returns before the sight test; heardPlayer alone is
            // enough for WatchStep to attack.
            if (!heardPlayer && !huntPlayer && now > FPSWalker.dropTime + 2.5f && d < listenRange && (target is null || IsPlayer(target)) && HeardShot(now))
            {
                if (leanTransform is not null && target == leanTransform)
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    target = playerTransform;
                    targetEyeHeight = PlayerChestHeight;
                }
                heardPlayer = true;
                timeout = now + 6f;
                return;
            }
            if (huntPlayer)
            {
                target = playerTransform;
                targetEyeHeight = PlayerChestHeight;
            }
            // Swaps the target between body and leaning head. At distance 5 with a lean of 0.3, a
            // character hit 2 seconds ago aims at the head; when the lean falls below 0.1 or the
            // player comes closer than 2, it returns to the body.
            if (d < attackRangeAmt && leanTransform is not null)
            {
                float lean = MathF.Abs(FPSWalker.leanAmt);
                if (d > 2f && lean > 0.1f && target == playerTransform && (now < attackedTime + 6f || heardPlayer))
                {
                    target = leanTransform;
                    targetEyeHeight = 0f;
                }
                if ((d < 2f || lean < 0.1f) && target == leanTransform)
                {
                    target = playerTransform;
                    targetEyeHeight = PlayerChestHeight;
                }
            }
        }

        if (target is null || !(IsPlayer(target) || TargetAIComponent is { Enabled: true }))
        {
            targetVisible = false;
            return;
        }

        targetPos = target.Position + target.Up * targetEyeHeight;
        Vector3 toTarget = targetPos - eyes;
        targetDistance = toTarget.Length();
        // At almost zero distance the division would give no usable direction, so the forward
        // direction stands in.
        targetDirection = targetDistance > 1e-5f ? toTarget / targetDistance : Transform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        // The ray ends at the target point, so nothing further away can block it. The loop below
        // stops at the first deciding hit and therefore needs the hits listed nearest first.
        hitCount = PhysicsWorld.Of(Engine).RaycastAll(eyes, targetDirection, hits, targetDistance, searchMask);
        sightBlocked = false;

        // A dot product below -0.45 means more than about 117 degrees away from straight ahead.
        // Sprinting, a heard shot, a running timeout or an attack in the last 6 seconds each rule
        // out this hiding.
        if (!huntPlayer && now >= timeout && now >= attackedTime + 6f && target == playerTransform && !heardPlayer && FPSWalker is { sprintActive: false }
            && Vector3.Dot(targetDirection, Transform.Forward) < -0.45f)
        {
            playerIsBehind = true;
            sightBlocked = true;
            targetVisible = false;
            return;
        }

        playerIsBehind = false;
        bool friendly = factionNum == 1 && !playerAttacked;
        Transform self = Transform;
        Transform targetRoot = target;
        for (int i = 0; i < hitCount; i++)
        {
            Transform? struck = hits[i].Transform;
            if (struck is null) continue;
            bool onTarget = struck.IsChildOf(targetRoot) || (IsPlayer(target) && playerTransform is not null && struck.IsChildOf(playerTransform));
            // The character's own colliders are passed over, since the ray starts inside its body;
            // anything else that is not the target blocks the view.
            if (!onTarget && !struck.IsChildOf(self))
            {
                sightBlocked = true;
                break;
            }
            // For a character on the player's side, the player's colliders block sight even when
            // the player is the target.
            if (friendly && FPSWalker is not null && (hits[i].Collider == FPSWalker.capsule || hits[i].Collider == FPSWalker.leanCol))
            {
                sightBlocked = true;
                break;
            }
            if (onTarget)
            {
                attackHit = hits[i];
                break;
            }
        }

        if (!sightBlocked)
        {
            targetVisible = true;
            // Updated only on a clear view, so AttackPass goes on aiming at the leaning head after
            // losing sight of it.
            pursueTarget = FPSWalker?.leanObj is { } leanObject && target == leanObject.Transform;
            return;
        }
        // ShootStep sets attackTime 2 seconds ahead when it fires, so this holds for 2 seconds
        // after the target's shot.
        if (TargetAIComponent is not null && !huntPlayer && now < TargetAIComponent.attackTime
            && Vector3.Distance(TargetAIComponent.Transform.Position, Transform.Position) < listenRange)
        {
            heardTarget = true;
            timeout = now + 6f;
        }
        targetVisible = false;
    }

    /// <summary>True when the player's weapon in hand fired in the last 2 seconds and is not silenced.</summary>
    private bool HeardShot(float now)
    {
        // Read again on each call because the weapon in hand can change; with none, the result is
        // false. A shot at time 10 is heard until just before 12.
        WeaponBehaviorComponent = FPSPlayerComponent?.WeaponBehaviorComponent as IHeldWeaponState;
        return WeaponBehaviorComponent is { } weapon && now - weapon.ShootStartTime < 2f && !weapon.SilentShots;
    }
}
