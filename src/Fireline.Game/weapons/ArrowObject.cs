using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Npc;
using Fireline.Game.Player;

namespace Fireline.Game.Weapons;

/// <summary>
/// A pooled arrow or bolt: it flies under gravity turned along its path, finds its own hit with a
/// short forward ray, sticks into what it struck (riding a moving or falling body through a
/// carrier node of its own), hurts once by the struck object's layer, and then lies there as an
/// ammunition pickup tagged usable until its time is up and it goes back to the pool.
/// </summary>
public sealed class ArrowObject : Component
{
    public Rigidbody? myRigidbody;
    public MeshRenderer? myMeshRenderer;
    public BoxCollider? myBoxCol;

    /// <summary>The arrow has struck something.</summary>
    public bool hit;

    /// <summary>The arrow was let go to fall (what held it was switched off or taken away).</summary>
    public bool falling;

    public float damage = 50f;

    /// <summary>Bonus damage at full charge.</summary>
    public float damageAdd = 20f;

    /// <summary>Bonus damage of this shot (charge × <see cref="damageAdd"/>), set at launch.</summary>
    public float damageAddAmt;

    /// <summary>Impulse given to a struck body along the arrow.</summary>
    public float force = 3f;

    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The arrow's own ammunition pickup, on only while it is stuck.</summary>
    public AmmoPickup? AmmoPickupComponent;
    public float hitTime, startTime;

    /// <summary>Seconds a stuck arrow stays before going back to the pool.</summary>
    public float waitDuration = 30f;

    /// <summary>Seconds an arrow that never strikes anything flies before going back to the pool.</summary>
    public float maxFlightTime = 12f;
    public int objectPoolIndex;
    public Collider? hitCol;

    /// <summary>The node that carries the arrow on a body it struck; made once and reused.</summary>
    public SceneObject? emptyObject;
    public Vector3 scale = Vector3.One;
    public Vector3 initialColSize = new(0.03f, 0.03f, 0.7f);
    public RaycastHit arrowRayHit;
    public float hitCheckDist = 0.4f;
    public int rayMask = GameLayers.BulletMask & ~(1 << GameLayers.Water);

    /// <summary>Speed factor of this shot (0 to 1), set at launch.</summary>
    public float velFactor;

    /// <summary>Seconds after launch before the mesh shows, set at launch.</summary>
    public float visibleDelay;

    /// <summary>Number of times this arrow has stuck into something (for the check board and tests).</summary>
    public int hitsLanded;

    private Transform? poolNode;
    private float carrierReleaseTime = float.PositiveInfinity;

    private float Now => Time.NowF;

    protected override void OnCreated()
    {
        myRigidbody ??= GetComponent<Rigidbody>();
        myBoxCol ??= GetComponent<BoxCollider>();
        myMeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        AmmoPickupComponent ??= GetComponent<AmmoPickup>();
    }

    protected override void OnStarted()
    {
        FPSPlayerComponent ??= Engine.FindComponent<CameraControl>()?.playerObj?.GetComponent<FPSPlayer>();
    }

    /// <summary>Readies a pooled arrow for flight; the launcher calls it right after the spawn.</summary>
    public void InitializeProjectile()
    {
        hit = false;
        falling = false;
        AmmoPickupComponent ??= GetComponent<AmmoPickup>();
        if (AmmoPickupComponent is not null) AmmoPickupComponent.Enabled = false;
        myRigidbody ??= GetComponent<Rigidbody>();
        myBoxCol ??= GetComponent<BoxCollider>();
        myMeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (myMeshRenderer is not null) myMeshRenderer.Enabled = false;
        if (myBoxCol is not null)
        {
            myBoxCol.Size = initialColSize;
            myBoxCol.isTrigger = true;
        }
        startTime = Now;
        hitCol = null;
        carrierReleaseTime = float.PositiveInfinity;
        poolNode ??= TamskObjectPool.instance?.Transform ?? Transform.Parent;
        DeleteEmptyObj();
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.Interpolate = true;
        }
        Object.Tag = GameTags.Untagged;
        Transform.LocalScale = scale;
    }

    /// <summary>Puts the arrow back under the pool node and takes its carrier node off whatever it rode.</summary>
    public void DeleteEmptyObj()
    {
        if (emptyObject is null) return;
        if (Transform.Parent == emptyObject.Transform) Transform.SetParent(poolNode, keepWorldPose: true);
        emptyObject.Transform.SetParent(Transform, keepWorldPose: false);
        emptyObject.SetActive(false);
        carrierReleaseTime = float.PositiveInfinity;
    }

    /// <summary>Lets a stuck arrow drop as a loose usable object (its holder went away).</summary>
    public void Release()
    {
        if (Transform.Parent != poolNode) Transform.SetParent(poolNode, keepWorldPose: true);
        if (emptyObject is not null && emptyObject.Transform.Parent != Transform)
        {
            emptyObject.Transform.SetParent(Transform, keepWorldPose: false);
            emptyObject.SetActive(false);
        }
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.Interpolate = true;
        }
        if (myBoxCol is not null) myBoxCol.isTrigger = false;
        Object.Tag = GameTags.Usable;
        falling = true;
    }

    protected override void OnFrame()
    {
        float now = Now;
        if (myMeshRenderer is { Enabled: false } mesh && now > startTime + visibleDelay) mesh.Enabled = true;

        if (!hit)
        {
            if (now > startTime + maxFlightTime)
            {
                // Shot into the sky or out of the level: nothing to stick into, back to the pool.
                ReturnToPool();
                return;
            }
            FlightStep();
            return;
        }

        if (now > carrierReleaseTime && !falling) Release();
        if (now > hitTime + waitDuration)
        {
            ReturnToPool();
            return;
        }
        if (!falling && hitCol is not null && (hitCol.IsDestroyed || !hitCol.IsActiveAndEnabled)) Release();
    }

    private void FlightStep()
    {
        Rigidbody? body = myRigidbody;
        Vector3 velocity = body?.Velocity ?? Vector3.Zero;
        float speed = velocity.Length();
        // The check reaches at least as far as the arrow travels this frame, so a fast bolt cannot
        // pass through a thin board between two checks.
        float length = hitCheckDist + hitCheckDist * 3f * velFactor;
        float travel = speed * Time.Delta * 1.1f;
        if (travel > length) length = travel;
        // The physics pose, not the placement: an interpolated placement lags the body, and turning
        // the placement would put the body back where the placement was drawn.
        Vector3 from = body?.Position ?? Transform.Position;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, body?.Rotation ?? Transform.Rotation);
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        if (physics.Raycast(from, forward, out arrowRayHit, length, rayMask, TriggerRule.Ignore)) HitTarget();
        if (hit || falling || speed <= 0.01f) return;
        Quaternion along = GameMath.LookRotation(velocity / speed, Vector3.UnitY);
        if (body is not null) body.Rotation = along;
        else Transform.Rotation = along;
    }

    /// <summary>Resolves the hit found by the forward check: sticks, pushes, hurts, shows the impact.</summary>
    public void HitTarget()
    {
        if (hit) return;
        Collider? struck = arrowRayHit.Collider;
        SceneObject? target = arrowRayHit.Object;
        if (struck is null || target is null) return;
        if (target.Tag == GameTags.Player || target.GetComponent<ArrowObject>() is not null) return;
        if (target.GetComponentInParent<ArrowObject>() is not null) return;

        hitCol = struck;
        Rigidbody? own = myRigidbody;
        if (own is not null)
        {
            own.IsKinematic = true;
            own.Interpolate = false;
        }
        Object.Tag = GameTags.Usable;
        if (myBoxCol is not null) myBoxCol.Size = new Vector3(2f * initialColSize.X, 2f * initialColSize.Y, initialColSize.Z);
        if (AmmoPickupComponent is not null) AmmoPickupComponent.Enabled = true;
        Transform.Position = arrowRayHit.Point;

        Rigidbody? carrierBody = target.GetComponent<Rigidbody>()
            ?? target.Transform.Parent?.Object.GetComponent<Rigidbody>()
            ?? target.Transform.Parent?.Parent?.Object.GetComponent<Rigidbody>();
        if (carrierBody is not null)
        {
            if (!carrierBody.IsKinematic) carrierBody.AddForce(Transform.Forward * force, ForceMode.Impulse);
            SceneObject carrier = emptyObject ??= Engine.CreateObject("Arrow Carrier", Transform);
            carrier.SetActive(true);
            carrier.Transform.SetParent(target.Transform, keepWorldPose: false);
            carrier.Transform.SetPositionAndRotation(arrowRayHit.Point, target.Transform.Rotation);
            Transform.SetParent(carrier.Transform, keepWorldPose: true);
            carrierReleaseTime = Now + waitDuration + 1f;
        }

        float amount = damage + damageAddAmt;
        Vector3 forward = Transform.Forward;
        Vector3 from = FPSPlayerComponent?.mainCamTransform?.Position ?? Transform.Position;
        switch (target.Layer)
        {
            case GameLayers.CharacterParts:
                if (target.GetComponent<CharacterDamage>() is { AIComponent.Enabled: true } character)
                {
                    character.ApplyDamage(amount, forward, from, Transform, true, false, null, 0f);
                    MarkHit();
                }
                if (target.GetComponent<LocationDamage>() is { AIComponent.Enabled: true } part)
                {
                    part.ApplyDamage(amount, forward, from, Transform, true, false);
                    MarkHit();
                }
                // Sit embedded in the limb rather than on its skin.
                Vector3 centre = struck.WorldCenter;
                Transform.Position = centre + GameMath.NormalizeOrZero(arrowRayHit.Point - centre) * 0.15f;
                break;
            case GameLayers.Breakable:
                if (WorldReceivers.Find(target, WorldDamageKind.Breakable) is { } breakable)
                {
                    breakable.ApplyDamage(amount);
                    MarkHit();
                }
                break;
            case GameLayers.World:
                IWeaponDamageReceiver? world = WorldReceivers.Find(target, WorldDamageKind.Fruit)
                    ?? WorldReceivers.Find(target, WorldDamageKind.Breakable)
                    ?? WorldReceivers.Find(target, WorldDamageKind.Explosive)
                    ?? WorldReceivers.Find(target, WorldDamageKind.Mine);
                if (world is not null)
                {
                    world.ApplyDamage(amount);
                    MarkHit();
                }
                break;
        }

        WeaponEffects.Impact(FPSPlayerComponent?.weaponObj?.GetComponent<WeaponEffects>(), struck, arrowRayHit.Point, false, true, arrowRayHit.Normal);
        hitTime = Now;
        hit = true;
        hitsLanded++;
    }

    private void MarkHit() => FPSPlayerComponent?.UpdateHitTime();

    private void ReturnToPool()
    {
        DeleteEmptyObj();
        if (Transform.Parent != poolNode) Transform.SetParent(poolNode, keepWorldPose: true);
        hit = false;
        if (TamskObjectPool.instance is { } pool && objectPoolIndex != 0) pool.RecyclePooledObj(objectPoolIndex, Object);
        else Object.SetActive(false);
    }
}
