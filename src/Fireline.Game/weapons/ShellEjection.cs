using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Game.Player;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// An ejected case from the object pool: it leaves the ejection port spinning, rides with the
/// weapon for a moment (so a turn of the view carries it along instead of leaving it hanging in
/// the air), then flies on its own rigid body, clinks once when it first lands and rests until
/// its time is up, when it goes back to the pool.
/// </summary>
public sealed class ShellEjection : Component
{
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Rigidbody? RigidbodyComponent;
    public Rigidbody? PlayerRigidbodyComponent;

    /// <summary>The node the case rides with (the weapon root).</summary>
    public Transform? gunObj;
    public AudioClip[] shellSounds = Array.Empty<AudioClip>();

    /// <summary>Still riding with the weapon.</summary>
    public bool parentState;

    /// <summary>The landing clink has not played yet.</summary>
    public bool soundState;
    public float shellRotateUp, shellRotateSide, shellDuration = 5f, startTime, shellRemovalTime;
    public int RBPoolIndex;
    public bool dzAiming;

    /// <summary>Gravity while riding, m/s² (the ride is moved by hand, in the weapon's space).</summary>
    public const float RideGravity = 9.81f;

    private Vector3 localVelocity, localSpin;
    private bool active;

    /// <summary>Starts the case's flight from the ejection port with <paramref name="impulse"/> (world space, per unit mass).</summary>
    public void InitializeShell(WeaponBehavior weapon, Transform rideNode, Vector3 impulse, int poolIndex)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(rideNode);
        WeaponBehaviorComponent = weapon;
        PlayerWeaponsComponent = weapon.PlayerWeaponsComponent;
        FPSWalkerComponent = weapon.FPSWalkerComponent;
        PlayerRigidbodyComponent ??= FPSWalkerComponent?.RigidbodyComponent;
        RigidbodyComponent ??= GetComponent<Rigidbody>();
        gunObj = rideNode;
        RBPoolIndex = poolIndex;
        dzAiming = weapon.MouseLookComponent is { dzAiming: true };
        parentState = soundState = true;
        shellRotateUp = weapon.shellRotateUp;
        shellRotateSide = weapon.shellRotateSide;
        shellDuration = weapon.shellDuration;
        startTime = Time.NowF;
        shellRemovalTime = startTime + shellDuration;
        if (Engine.Random.Value < 0.5f) shellRotateUp = -shellRotateUp;
        float mass = RigidbodyComponent?.Mass ?? 0.1f;
        Quaternion toLocal = Quaternion.Inverse(rideNode.Rotation);
        localVelocity = Vector3.Transform(impulse / MathF.Max(mass, 1e-3f), toLocal);
        // Spin in radians a second about the case's up and right axes.
        localSpin = new Vector3(Engine.Random.Range(0.4f, 0.6f) * shellRotateUp, Engine.Random.Range(0.1f, 0.175f) * shellRotateSide, 0f) * 60f;
        if (RigidbodyComponent is not null)
        {
            RigidbodyComponent.IsKinematic = true;
            RigidbodyComponent.Velocity = Vector3.Zero;
            RigidbodyComponent.AngularVelocity = Vector3.Zero;
        }
        Transform.SetParent(rideNode, keepWorldPose: true);
        active = true;
    }

    protected override void OnFrame()
    {
        if (!active) return;
        float dt = Time.Delta;
        float now = Time.NowF;
        if (now > shellRemovalTime)
        {
            Return();
            return;
        }
        if (!parentState || !(dt > 0f) || gunObj is null) return;
        // Falling in the weapon's space: world gravity turned into it.
        Vector3 g = Vector3.Transform(new Vector3(0f, -RideGravity, 0f), Quaternion.Inverse(gunObj.Rotation));
        localVelocity += g * dt;
        Transform.LocalPosition += localVelocity * dt;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(GameMath.Euler(localSpin * (dt * 57.29578f)), Transform.LocalRotation));
        RigidbodyComponent?.Teleport(Transform.Position, Transform.Rotation);
        if (DetachDue(now)) Detach();
    }

    private bool DetachDue(float now)
    {
        PlayerWeapons? inv = PlayerWeaponsComponent;
        float parentTime = inv?.shellParentTime ?? 0.5f;
        if (Time.Scale < 1f) parentTime = inv?.shellBtParentTime ?? 0.2f;
        else if (dzAiming) parentTime = inv?.shellDzParentTime ?? 0.1f;
        if (now > startTime + parentTime) return true;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (walker is { playerParented: true }) return false;
        return inv is { switching: true } || walker is { sprintActive: true, cancelSprint: false } || walker is { prone: true, moving: true };
    }

    private void Detach()
    {
        parentState = false;
        Vector3 worldVelocity = gunObj is not null ? Vector3.Transform(localVelocity, gunObj.Rotation) : localVelocity;
        Vector3 spin = gunObj is not null ? Vector3.Transform(localSpin, Transform.Rotation) : localSpin;
        TamskObjectPool? pool = TamskObjectPool.instance;
        Transform? poolNode = pool is { IsDestroyed: false } ? pool.myTransform ?? pool.Transform : null;
        Transform.SetParent(poolNode, keepWorldPose: true);
        if (PlayerRigidbodyComponent is { } playerBody)
        {
            Vector3 v = playerBody.Velocity;
            FPSRigidBodyWalker? walker = FPSWalkerComponent;
            if (walker is { playerParented: true }) worldVelocity += v;
            else if (walker is { moving: true, sprintActive: false }) worldVelocity += new Vector3(v.X, 0f, v.Z);
        }
        if (RigidbodyComponent is { } body)
        {
            body.IsKinematic = false;
            body.Teleport(Transform.Position, Transform.Rotation);
            body.Velocity = worldVelocity;
            body.AngularVelocity = spin;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!soundState || parentState) return;
        soundState = false;
        if (shellSounds.Length == 0) return;
        AudioClip clip = shellSounds[Engine.Random.Range(0, shellSounds.Length)];
        PlayAudioAtPos.PlayClipAt(clip, Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
    }

    private void Return()
    {
        active = false;
        parentState = false;
        TamskObjectPool? pool = TamskObjectPool.instance;
        if (pool is not null && !pool.IsDestroyed) pool.RecyclePooledObj(RBPoolIndex, Object);
        else Object.SetActive(false);
    }
}
