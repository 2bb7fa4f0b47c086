using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Npc;

/// <summary>
/// The behaviour's routines, run as one step machine ticked every frame: the watch routine
/// (<see cref="StandWatch"/> or <see cref="Patrol"/>) makes a pass every 0.3 seconds; when it
/// sees or hears a target it hands over to <see cref="AttackTarget"/> until the attack ends; a
/// shot (<see cref="Shoot"/>) holds the attack for its wind-up and recovery; a turn
/// (<see cref="RotateTowards"/>), the footsteps and the model's yaw run alongside. Timers are
/// absolute game times, so nothing is allocated while characters act.
/// </summary>
public sealed partial class AI
{
    /// <summary>The watch routine that is running (or hands over to the attack).</summary>
    public enum WatchRoutine
    {
        None,
        StandWatch,
        Patrol,
        /// <summary>An attack started by <see cref="SpawnNPC"/> for a hunting character: it has no watch routine to return to.</summary>
        Hunt,
    }

    private const float PassInterval = 0.3f;

    private WatchRoutine routine;
    private bool attacking;
    private int shootPhase;
    private float shootPhaseEnd;
    private float nextPass;
    private bool passNextFrame;
    private long passFrame;
    private float nextStepTime;
    private bool yawRunning;

    private bool rotating;
    private float rotateStart, rotateSpeed, rotateTimer;
    private bool rotateAttacking;
    private Vector3 rotatePosition;

    /// <summary>The watch routine running now.</summary>
    public WatchRoutine CurrentRoutine => routine;

    /// <summary>True while the attack runs (inside the watch routine or as a hunt).</summary>
    public bool IsAttacking => attacking;

    /// <summary>True while a shot is winding up or recovering.</summary>
    public bool IsShooting => shootPhase != 0;

    /// <summary>Stops every routine of the behaviour (death, a restart).</summary>
    public void StopBehaviour()
    {
        routine = WatchRoutine.None;
        attacking = false;
        shootPhase = 0;
        rotating = false;
        turning = false;
        yawRunning = false;
        footstepsOn = false;
    }

    private bool footstepsOn;

    protected override void OnFrame()
    {
        float now = Time.NowF;
        if (rotating) RotateStep(now);
        if (footstepsOn) FootstepStep(now);
        if (yawRunning) YawStep();
        MatchStride();
        if (routine == WatchRoutine.None) return;
        if (shootPhase != 0)
        {
            ShootStep(now);
            return;
        }
        if (passNextFrame ? Time.FrameCount <= passFrame : now < nextPass) return;
        if (attacking) AttackPass(now);
        else if (routine == WatchRoutine.StandWatch) StandWatchPass(now);
        else if (routine == WatchRoutine.Patrol) PatrolPass(now);
    }

    private void MatchStride()
    {
        if (AnimatorComponent is null || agent is null || (walkClipSpeed <= 0f && runClipSpeed <= 0f)) return;
        int state = AnimatorComponent.GetInt("AnimState");
        float clip = state == 1 ? walkClipSpeed : state == 2 ? runClipSpeed : 0f;
        float speed = 1f;
        if (clip > 0f)
        {
            Vector3 v = agent.Velocity;
            speed = Math.Clamp(MathF.Sqrt(v.X * v.X + v.Z * v.Z) / clip, 0.5f, 1.6f);
        }
        if (AnimatorComponent.Speed != speed) AnimatorComponent.Speed = speed;
    }

    private void StartRoutines()
    {
        footstepsOn = true;
        nextStepTime = Time.NowF;
        yawRunning = objectWithAnims is not null && objectWithAnims != Transform;
    }

    /// <summary>Waits one frame after the character's very first move, 0.3 seconds otherwise.</summary>
    private void WaitToggle(float now)
    {
        if (animInit) WaitFrame();
        else WaitSeconds(now, PassInterval);
    }

    private void WaitFrame()
    {
        passNextFrame = true;
        passFrame = Time.FrameCount;
    }

    private void WaitSeconds(float now, float seconds)
    {
        passNextFrame = false;
        nextPass = now + seconds;
    }

    /// <summary>The arrival flag toggle every move start performs.</summary>
    private void Toggle()
    {
        if (!animInit && !animInitialized) animInit = animInitialized = true;
        else animInit = false;
    }

    /// <summary>Stands watch: runs a first pass at once.</summary>
    private void StandWatch()
    {
        routine = WatchRoutine.StandWatch;
        attacking = false;
        StandWatchPass(Time.NowF);
    }

    /// <summary>Patrols the route: runs a first pass at once.</summary>
    private void Patrol()
    {
        routine = WatchRoutine.Patrol;
        attacking = false;
        PatrolPass(Time.NowF);
    }

    private void StandWatchPass(float now)
    {
        if (huntPlayer)
        {
            SpawnNPC();
            return;
        }
        if (WatchStep(now)) return;
        StandWatchMove(now);
    }

    private void StandWatchMove(float now)
    {
        if (now > attackTime)
        {
            if (!followPlayer || orderedMove)
            {
                if (Vector3.Distance(Transform.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = orderedMove ? runSpeed : walkSpeed;
                    Toggle();
                    TravelToPoint(startPosition);
                }
                else StopMoving(now);
            }
            else FollowRule(now);
        }
        WaitToggle(now);
    }

    private void FollowRule(float now)
    {
        if (playerTransform is null)
        {
            StopMoving(now);
            return;
        }
        float d = Vector3.Distance(Transform.Position, playerTransform.Position);
        if (d <= pickNextDestDist)
        {
            StopMoving(now);
            return;
        }
        if (d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (lastRunTime + 2f < now) speedAmt = walkSpeed;
        Toggle();
        TravelToPoint(playerTransform.Position);
    }

    private void StopMoving(float now)
    {
        speedAmt = 0f;
        agent?.Stop();
        SetSpeed(0f);
        if (attackFinished && attackTime < now) AnimatorComponent?.SetInt("AnimState", 0);
    }

    private void PatrolPass(float now)
    {
        if (huntPlayer)
        {
            SpawnNPC();
            return;
        }
        if (curWayPoint is null || waypointGroup is null || curWayPoint.Object.IsDestroyed)
        {
            StandWatch();
            return;
        }
        Vector3 p = curWayPoint.Position;
        float d = Vector3.Distance(Transform.Position, p);
        int i = waypointGroup.wayPoints.IndexOf(curWayPoint);
        int last = waypointGroup.wayPoints.Count - 1;
        if (patrolOnce && i == last)
        {
            if (d < pickNextDestDist)
            {
                EndPatrolAt(p);
                return;
            }
        }
        else if (d < pickNextDestDist)
        {
            if (waypointGroup.wayPoints.Count <= 1)
            {
                EndPatrolAt(p);
                return;
            }
            curWayPoint = PickNextWaypoint(curWayPoint, i);
            if (spawned) walkOnPatrol = true;
        }
        if (WatchStep(now)) return;
        if (now > attackTime)
        {
            if (orderedMove == followPlayer)
            {
                speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                TravelToPoint(p);
            }
            else if (followPlayer) FollowRule(now);
            else if (Vector3.Distance(Transform.Position, startPosition) < pickNextDestDist)
            {
                StopMoving(now);
                StandWatch();
                return;
            }
            else
            {
                speedAmt = runSpeed;
                TravelToPoint(startPosition);
            }
        }
        WaitSeconds(now, PassInterval);
    }

    private void EndPatrolAt(Vector3 p)
    {
        speedAmt = 0f;
        startPosition = p;
        StandWatch();
    }

    /// <summary>
    /// The next waypoint of a route walked back and forth: forward while there are entries ahead,
    /// then back from the end; back to the start, then forward again.
    /// </summary>
    public Transform PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        List<Transform> points = waypointGroup!.wayPoints;
        int n = curWaypointNumber;
        if (points.Count < 2) return currentWaypoint;
        if (!countBackwards)
        {
            if (n < points.Count - 1) return points[n + 1];
            countBackwards = true;
            return points[n - 1];
        }
        if (n > 0) return points[n - 1];
        countBackwards = false;
        return points[1];
    }

    /// <summary>The watch step both watch routines share; true when it handed over to the attack.</summary>
    private bool WatchStep(float now)
    {
        attackRangeAmt = now < attackedTime + 6f ? attackRange * 6f : attackRange;
        if (!collisionState && playerObj is { ActiveInHierarchy: true } && FPSWalker?.capsule is { } capsule)
        {
            PhysicsWorld physics = PhysicsWorld.Of(Engine);
            for (int i = 0; i < colliders.Count; i++) physics.IgnoreCollision(colliders[i], capsule);
            collisionState = true;
        }
        CanSeeTarget();
        if ((target is not null && targetVisible) || heardPlayer || heardTarget)
        {
            AttackTarget();
            return true;
        }
        NPCRegistryComponent?.FindClosestTarget(Object, this, Transform.Position, attackRangeAmt, factionNum);
        return false;
    }

    /// <summary>Starts the attack; in the first second after the level loads it waits a second first.</summary>
    private void AttackTarget()
    {
        attacking = true;
        if (Time.SinceSceneLoad < 1f) WaitSeconds(Time.NowF, 1f);
        else AttackPass(Time.NowF);
    }

    /// <summary>The attack is over: back to the watch routine that started it.</summary>
    private void EndAttack(float now)
    {
        attacking = false;
        switch (routine)
        {
            case WatchRoutine.StandWatch:
                StandWatchMove(now);
                break;
            case WatchRoutine.Patrol:
                WaitSeconds(now, PassInterval);
                break;
            default:
                routine = WatchRoutine.None;
                break;
        }
    }
}
