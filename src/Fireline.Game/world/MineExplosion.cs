using System.Collections;
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// A ground mine in two parts: the body (mesh, sounds, a box shape) and a child trigger sphere
/// that arms it. The player, a character or anything loose stepping into the sphere sets it off
/// with a warning beep and a short delay; a hit on the body sets it off at once. The blast hurts
/// every unobstructed victim within one and a half times the sphere's radius by the full damage.
/// A spent mine stays where it was, hidden, its shapes off.
/// </summary>
public sealed class MineExplosion : Component, IWeaponDamageReceiver
{
    public WorldEffects? WorldEffectsComponent;

    /// <summary>Damage to every unobstructed victim (no falloff).</summary>
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float blastForce = 15f;
    public AudioClip? explosionFX;
    public AudioClip? beepFx;

    /// <summary>The trigger sphere's radius, read at start.</summary>
    public float radius;

    /// <summary>True on the trigger sphere's component, false on the body's.</summary>
    public bool isRadiusCollider;

    public int blastMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.PlayerBody) | (1 << GameLayers.CharacterParts);

    /// <summary>Ground layers the mine settles on at start.</summary>
    public int initPosMask = 1 << GameLayers.World;

    public Transform? myTransform;
    public bool audioPlayed, triggered, detonated;
    public RaycastHit hit, hitInit;

    public WorldDamageKind Kind => WorldDamageKind.Mine;

    private MineExplosion? body;

    protected override void OnStarted()
    {
        WorldEffectsComponent ??= WorldEffects.Find(Engine);
        myTransform = Transform;
        if (isRadiusCollider)
        {
            body = Transform.Parent?.Object.GetComponent<MineExplosion>();
            return;
        }
        if (GetComponentInChildren<SphereCollider>(true) is { } sphere) radius = sphere.Radius * MathF.Abs(sphere.Transform.LossyScale.X);
        AlignToGround();
    }

    /// <summary>Stands the mine on the ground below it, its up along the ground's normal.</summary>
    public void AlignToGround()
    {
        Transform t = Transform;
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        if (!physics.Raycast(t.Position, -t.Up, out hitInit, 2f, initPosMask, TriggerRule.Ignore)) return;
        Quaternion tilt = GameMath.FromToRotation(t.Up, hitInit.Normal);
        t.SetPositionAndRotation(hitInit.Point, tilt * t.Rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || detonated || other.isTrigger) return;
        int layer = other.Object.Layer;
        if (layer != GameLayers.PlayerBody && layer != GameLayers.CharacterParts && other.AttachedRigidbody is null) return;
        if (body is null || body.detonated) return;
        detonated = true;
        body.triggered = true;
        body.detonated = true;
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
        body.StartRoutine("Detonate");
    }

    /// <summary>Any hit on the body sets the mine off at once; the amount does not matter.</summary>
    public void ApplyDamage(float damage)
    {
        if (isRadiusCollider || detonated) return;
        detonated = true;
        if (GetComponentInChildren<SphereCollider>(true) is { isTrigger: true } sphere) sphere.Enabled = false;
        StartRoutine(Detonate());
    }

    /// <summary>The beep (when stepped on), the blast and the damage.</summary>
    public IEnumerator Detonate()
    {
        if (triggered)
        {
            if (beepFx is not null) GetComponent<AudioSource>()?.PlayOneShot(beepFx, 1f);
            yield return Wait.Seconds(damageDelay);
            Explode();
        }
        else
        {
            Explode();
            yield return Wait.Seconds(damageDelay);
        }

        Transform t = myTransform ?? Transform;
        BoxCollider? box = GetComponent<BoxCollider>();
        Vector3 centre = box is not null ? box.WorldCenter : t.Position;
        Blast.Deal(Engine, centre, radius, 1.5f * radius, explosionDamage, false, blastForce, blastMask, BlastSight.ToSource, Object, box, null);
        if (box is not null) box.Enabled = false;
    }

    private void Explode()
    {
        Transform t = myTransform ?? Transform;
        WorldEffectsComponent?.ExplosionEffect(t.Position);
        WorldObjects.SetRenderersShown(Object, false);
        if (explosionFX is not null && GetComponent<AudioSource>() is { } source)
        {
            float scale = Time.Scale;
            source.Pitch = Engine.Random.Range(0.75f, 1f) * scale;
            source.Clip = explosionFX;
            source.Play();
        }
        audioPlayed = true;
    }
}
