using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// The charge inside a pooled grenade: when its hit points run out it blows up where it lies,
/// hurting every character, the player and every damageable world object in its radius that it
/// can see (the damage falling off linearly to nothing at the rim), pushing loose bodies, and
/// showing a short fireball with its flash and sound. Then the grenade goes back to the pool
/// with its hit points restored. Every character is hurt once, through its nearest body part.
/// </summary>
public sealed class GrenadeCharge : Component, IExplosiveCharge
{
    public float hitPoints = 1f;
    public float initialHitPoints = 1f;

    /// <summary>Damage at the centre of the blast.</summary>
    public float explosionDamage = 200f;
    public float radius = 7f;

    /// <summary>Push per unit of a struck body's mass.</summary>
    public float blastForce = 15f;
    public int blastMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.PlayerBody) | (1 << GameLayers.CharacterParts);

    /// <summary>Layers that hide a victim from the blast.</summary>
    public int coverMask = (1 << GameLayers.World) | (1 << GameLayers.SightBlock);

    /// <summary>Pool entry the grenade came from; 0 when it was placed in the scene.</summary>
    public int objectPoolIndex;
    public bool detonated;
    public AudioClip? explosionSound;

    /// <summary>The fireball shown for <see cref="flashTime"/> seconds; optional.</summary>
    public MeshRenderer? fireball;
    public Light? flash;
    public float flashTime = 0.35f;

    /// <summary>The grenade's own body and visible model, stilled and hidden after the blast.</summary>
    public Rigidbody? body;
    public MeshRenderer? model;

    /// <summary>Characters, the player and world objects hurt by the last blast.</summary>
    public int lastVictims;

    private readonly Collider[] overlap = new Collider[64];
    private readonly List<CharacterDamage> struckCharacters = new(8);
    private readonly List<Collider> ownColliders = new(2);
    private float blastTime = float.NegativeInfinity;
    private Vector3 blastPoint;

    public WorldDamageKind Kind => WorldDamageKind.Explosive;

    public float HitPoints => hitPoints;

    public bool Detonated => detonated;

    protected override void OnCreated()
    {
        body ??= GetComponent<Rigidbody>();
        initialHitPoints = hitPoints;
    }

    protected override void OnEnabled()
    {
        hitPoints = initialHitPoints;
        detonated = false;
        blastTime = float.NegativeInfinity;
        if (model is not null) model.Enabled = true;
        if (fireball is not null) fireball.Enabled = false;
        if (flash is not null) flash.Enabled = false;
        if (body is not null) body.IsKinematic = false;
    }

    /// <summary>Takes a hit; the hit that empties the hit points sets the blast off at once.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || detonated) return;
        detonated = true;
        Blast();
    }

    private void Blast()
    {
        blastPoint = Transform.Position;
        blastTime = Time.NowF;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        if (model is not null) model.Enabled = false;
        if (fireball is not null)
        {
            fireball.Enabled = true;
            fireball.Transform.Rotation = Quaternion.Identity;
            fireball.Transform.LocalScale = new Vector3(0.5f);
        }
        if (flash is not null) flash.Enabled = true;
        if (explosionSound is not null) PlayAudioAtPos.PlayClipAt(explosionSound, blastPoint, 1f, 1f, Engine.Random.Range(0.85f, 1f) * Time.Scale, 4f, 500f);
        lastVictims = Hurt();
    }

    private int Hurt()
    {
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        ownColliders.Clear();
        Object.GetComponentsInChildren(ownColliders, includeInactive: true);
        int n = physics.OverlapSphere(blastPoint, radius, overlap, blastMask, TriggerRule.Ignore);
        struckCharacters.Clear();
        int victims = 0;
        FPSPlayer? player = null;
        for (int i = 0; i < n; i++)
        {
            Collider c = overlap[i];
            overlap[i] = null!;
            if (ownColliders.Contains(c) || c.Object is not { } obj) continue;
            Vector3 at = c.WorldCenter;
            float distance = Vector3.Distance(at, blastPoint);
            float amount = explosionDamage * (1f - distance / radius);
            if (amount <= 0f || !InSight(physics, c, at)) continue;

            if (c.AttachedRigidbody is { IsKinematic: false } loose)
                loose.AddExplosionForce(blastForce * loose.Mass, blastPoint, radius, 1f, ForceMode.Impulse);

            switch (obj.Layer)
            {
                case GameLayers.CharacterParts:
                    CharacterDamage? character = obj.GetComponent<LocationDamage>()?.AIComponent?.GetComponent<CharacterDamage>()
                        ?? obj.GetComponent<CharacterDamage>();
                    if (character is null || struckCharacters.Contains(character)) break;
                    struckCharacters.Add(character);
                    Vector3 dir = GameMath.NormalizeOrZero(at - blastPoint);
                    character.ApplyDamage(amount, dir, blastPoint, null, true, true, c.AttachedRigidbody, blastForce);
                    victims++;
                    break;
                case GameLayers.PlayerBody:
                    if (player is not null) break;
                    player = obj.GetComponent<FPSPlayer>();
                    if (player is null) break;
                    player.ApplyDamage(amount, null, false);
                    victims++;
                    break;
                default:
                    IWeaponDamageReceiver? world = WorldReceivers.Find(obj, WorldDamageKind.Explosive)
                        ?? WorldReceivers.Find(obj, WorldDamageKind.Breakable)
                        ?? WorldReceivers.Find(obj, WorldDamageKind.Mine);
                    if (world is null || ReferenceEquals(world, this)) break;
                    world.ApplyDamage(amount);
                    victims++;
                    break;
            }
        }
        struckCharacters.Clear();
        ownColliders.Clear();
        return victims;
    }

    // The victim is seen when the line from the blast to it meets nothing solid before it.
    private bool InSight(PhysicsWorld physics, Collider victim, Vector3 at)
    {
        Vector3 from = blastPoint + Vector3.UnitY * 0.2f;
        if (!physics.Linecast(from, at, out RaycastHit hit, coverMask, TriggerRule.Ignore)) return true;
        if (hit.Collider == victim) return true;
        if (ownColliders.Contains(hit.Collider!)) return true;
        // Shapes of the same body (a crate's lid, a character's bones) do not hide each other.
        return hit.Rigidbody is not null && hit.Rigidbody == victim.AttachedRigidbody;
    }

    protected override void OnFrame()
    {
        if (!detonated) return;
        float t = (Time.NowF - blastTime) / flashTime;
        if (t < 1f)
        {
            if (fireball is not null)
            {
                fireball.Transform.Position = blastPoint;
                fireball.Transform.LocalScale = new Vector3(1f + 5f * MathF.Sqrt(t));
                // Its own copy of the material, made on the first blast of this pooled grenade.
                Material m = fireball.MaterialInstance;
                m.Color = m.Color with { W = 0.85f * (1f - t * t) };
            }
            if (flash is not null) flash.Intensity = 4f * (1f - t);
            return;
        }
        if (fireball is not null) fireball.Enabled = false;
        if (flash is not null) flash.Enabled = false;
        if (TamskObjectPool.instance is { } pool && objectPoolIndex != 0) pool.RecyclePooledObj(objectPoolIndex, Object);
        else Object.SetActive(false);
    }
}
