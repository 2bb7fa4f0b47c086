using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// The behaviour of a non-player character: stands watch at its post, patrols a route, attacks
/// a target (chases it, turns to it, fires through <see cref="NPCAttack"/>) and searches for a
/// target it lost or only heard. It moves with a navigation agent, drives the animation through
/// the integer "AnimState", plays voices and footsteps, and obeys the player's commands when it
/// is on the player's side (faction 1). Behaviour runs as routines that hand over to each other;
/// sensing is <see cref="CanSeeTarget"/>.
/// </summary>
public sealed partial class AI : Component
{
    /// <summary>The warning an NPC writes when it stands off the navigation mesh.</summary>
    public const string NoNavMeshMessage = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Name of the scene object that carries the <see cref="NPCRegistry"/>.</summary>
    public const string NpcManagerName = "NPC Manager";

    /// <summary>Layers of the sight and shot ray: 0, 10, 11, 13 and 20.</summary>
    public const int DefaultSearchMask = GameLayers.CharacterSightMask;

    public bool spawned;
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public SceneObject? NPCMgrObj;
    public SceneObject? weaponObj;
    public FPSRigidBodyWalker? FPSWalker;
    public NPCAttack? NPCAttackComponent;
    public FPSPlayer? FPSPlayerComponent;
    public IHeldWeaponState? WeaponBehaviorComponent;
    public CharacterDamage? TargetCharacterDamageComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    public AI? TargetAIComponent;
    public NavAgent? agent;
    public List<Collider> colliders = new();
    public bool collisionState;
    public Animator? AnimatorComponent;
    public float animSpeed = 1f;
    public bool recycleNpcObjOnDeath;
    public Transform? objectWithAnims;
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float walkAnimSpeed = 1f, runAnimSpeed = 1f;

    /// <summary>
    /// Ground speeds (m/s) the walk and run clips are made for; when above 0 the animation plays
    /// faster or slower with the agent's real speed, so the feet do not slide.
    /// </summary>
    public float walkClipSpeed, runClipSpeed;
    public float speedAmt = 1f;
    public float lastRunTime;
    public float idleYaw, movingYaw;
    public float yawAmt;
    public int factionNum = 1;

    /// <summary>The player's side: characters of this faction are friends unless the player attacked them.</summary>
    public const int PlayerFaction = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public Transform? myTransform;
    public Vector3 upVec = Vector3.UnitY;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public Transform? curWayPoint;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public bool leadPlayer;
    public bool orderedMove;
    public bool playerFollow;
    public bool animInit, animInitialized;
    public float commandedTime;
    public float talkedTime;
    public bool countBackwards;
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float spawnTime;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2, moveToFx1, moveToFx2, jokeFx, jokeFx2;
    public int jokeActivate = 33;
    public float jokePlaying;
    public int jokeCount;
    public List<AudioClip> tauntSnds = new();
    public bool cancelAttackTaunt;
    public float lastTauntTime;
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = new();
    public float alertVol = 0.7f;
    public bool alertTaunt;
    public AudioSource? vocalFx, footstepsFx;
    public List<AudioClip> footSteps = new();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f, runStepTime = 1f;
    public float stepInterval = -1f;
    public bool followed;
    public float shootAnimSpeed = 1f, randShotDelay = 0.75f;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float attackRangeAmt = 30f;
    public float sneakRangeMod = 0.4f;
    public float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public Transform? target;
    public bool targetVisible;
    public Vector3 targetPos;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning, cancelRotate;
    public float targetDistance;
    public Vector3 targetDirection;
    public RaycastHit[] hits = new RaycastHit[16];
    public int hitCount;
    public bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer, heardTarget;
    public bool damaged;
    public int searchMask = DefaultSearchMask;
    public RaycastHit attackHit;

    private bool warnedOffMesh;

    /// <summary>What the character is doing, for reports and the check board.</summary>
    public NpcActivity Activity
    {
        get
        {
            if (CharacterDamageComponent is { hitPoints: <= 0f }) return NpcActivity.Dead;
            if (!Enabled) return NpcActivity.Inactive;
            if (attacking) return huntPlayer ? NpcActivity.Hunting : NpcActivity.Attacking;
            return routine switch
            {
                WatchRoutine.Patrol => NpcActivity.Patrolling,
                WatchRoutine.StandWatch => NpcActivity.StandingWatch,
                _ => NpcActivity.Inactive,
            };
        }
    }

    protected override void OnEnabled()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        attackedTime = -16f;
        timeout = 0f;
        startPosition = Transform.Position;
        if (jokeFx is not null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        footstepsFx ??= MakeVoice(footStepVol);
        vocalFx ??= MakeVoice(vocalVol);
        searchMask = DefaultSearchMask;
        objectWithAnims ??= Transform;
        AnimatorComponent = objectWithAnims.Object.GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        FindPlayer();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        agent = GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.Speed = runSpeed;
            agent.Acceleration = 60f;
        }
        colliders.Clear();
        Object.GetComponentsInChildren(colliders, includeInactive: true);
        attackRangeAmt = attackRange;
        AnimatorComponent?.SetInt("AnimState", 0);
        if (!spawned) SpawnNPC();
    }

    protected override void OnStarted()
    {
        NPCMgrObj = Engine.FindObject(NpcManagerName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        NPCRegistryComponent?.Register(this);
        FindPlayer();
        if (Engine.Random.Value > randomSpawnChance) Engine.Destroy(Object);
    }

    // A character removed without dying (a failed spawn chance, its death clip's removal) leaves
    // the registry too, uncounted.
    protected override void OnDestroyed() => NPCRegistryComponent?.Npcs.Remove(this);

    private AudioSource MakeVoice(float volume)
    {
        AudioSource source = AddComponent<AudioSource>();
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.MaxDistance = 10f;
        source.Rolloff = AudioRolloff.Linear;
        source.PlayOnEnable = false;
        return source;
    }

    /// <summary>Finds the player, its walker and its weapon in hand through the main camera's <see cref="CameraControl"/>.</summary>
    private void FindPlayer()
    {
        CameraControl? view = RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>();
        if (view is null) return;
        playerObj = view.playerObj;
        playerTransform = playerObj?.Transform;
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent = playerObj?.GetComponent<FPSPlayer>();
        weaponObj = view.weaponObj;
        WeaponBehaviorComponent = FPSPlayerComponent?.WeaponBehaviorComponent as IHeldWeaponState;
    }

    /// <summary>
    /// Starts (or restarts) the behaviour: hunting the player, patrolling the route from
    /// <see cref="firstWaypoint"/>, or standing watch at <see cref="startPosition"/>. An NPC off
    /// the navigation mesh logs the warning once and stays where it is.
    /// </summary>
    public void SpawnNPC()
    {
        StopAllRoutines();
        StopBehaviour();
        if (agent is null || !agent.IsOnNavMesh)
        {
            if (!warnedOffMesh) Log.Info(NoNavMeshMessage);
            warnedOffMesh = true;
            return;
        }
        spawnTime = Time.NowF;
        StartRoutines();
        if (huntPlayer && playerTransform is not null)
        {
            factionNum = 2;
            target = playerTransform;
            targetEyeHeight = PlayerChestHeight;
            lastVisibleTargetPosition = target.Position + target.Up * targetEyeHeight;
            attackRange = 2048f;
            routine = WatchRoutine.Hunt;
            AttackTarget();
            speedAmt = runSpeed;
            TravelToPoint(playerTransform.Position);
        }
        else if (!standWatch && waypointGroup is not null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            curWayPoint = waypointGroup.wayPoints[firstWaypoint - 1];
            speedAmt = runSpeed;
            startPosition = curWayPoint.Position;
            TravelToPoint(startPosition);
            Patrol();
        }
        else
        {
            TravelToPoint(startPosition);
            StandWatch();
        }
    }

    /// <summary>Height of the player's aimed point (a quarter of the body capsule) above its origin.</summary>
    public float PlayerChestHeight => FPSWalker?.capsule is { } capsule ? capsule.Height * 0.25f : 0.5f;

    /// <summary>True when <paramref name="t"/> is the player's root or the object that carries the leaning head.</summary>
    public bool IsPlayer(Transform? t) => t is not null && (t == playerTransform || (FPSWalker?.leanObj is { } lean && t == lean.Transform));

    /// <summary>Orders a move to <paramref name="position"/>, running when <paramref name="runToPos"/>; the routines carry it out.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    /// <summary>Moves the NPC to another side and forgets its target.</summary>
    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
    }

    /// <summary>Plays the death animation and removes the NPC 3 seconds later (bound to the death event in the scene).</summary>
    public void OnDead()
    {
        Animator? animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is not null)
        {
            animator.SetInt("AnimState", 3);
            animator.SetTrigger("Dead");
        }
        CallLater(nameof(DestroyThis), 3f);
    }

    /// <summary>Removes the NPC's whole object.</summary>
    public void DestroyThis() => Engine.Destroy(Object);
}
