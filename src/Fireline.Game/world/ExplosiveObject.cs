using System.Collections;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// A barrel or crate that blows up: when its hit points run out it waits a moment, then shows the
/// blast, hurts and pushes everything in its radius it can see (damage falling off linearly to
/// nothing at the rim), and removes itself once the blast has been heard out (a pooled one is
/// reset and handed back). Blasts reach other explosives through the same damage call, so
/// neighbours chain, each exactly once.
/// </summary>
public sealed class ExplosiveObject : Component, IExplosiveCharge
{
    /// <summary>Seconds between checks whether the blast sound has ended.</summary>
    public const float DestroyCheckInterval = 0.2f;

    /// <summary>The scene's shared effects, found at start.</summary>
    public WorldEffects? WorldEffectsComponent;

    public float hitPoints = 100f;

    /// <summary>Hit points at start; a pooled copy is reset to them.</summary>
    public float initialHitPoints = 100f;

    /// <summary>Damage at the centre of the blast.</summary>
    public float explosionDamage = 200f;

    /// <summary>Seconds from the killing hit to the blast.</summary>
    public float damageDelay = 0.2f;

    /// <summary>Damage worked out for the victim being handled.</summary>
    public float explosionDamageAmt;

    /// <summary>Push per unit of the victim's mass.</summary>
    public float blastForce = 15f;

    /// <summary>Blast radius in world units.</summary>
    public float radius = 7f;

    /// <summary>Layers searched for victims.</summary>
    public int blastMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.PlayerBody) | (1 << GameLayers.CharacterParts);

    public Transform? myTransform;
    public bool detonated;
    public bool audioPlayed;

    /// <summary>Pool entry this object belongs to; 0 for objects placed in the scene.</summary>
    public int objectPoolIndex;

    /// <summary>The object's own audio source, holding the blast sound.</summary>
    public AudioSource? aSource;

    public WorldDamageKind Kind => WorldDamageKind.Explosive;

    /// <summary>Hit points left; a grenade's fuse hands over with these and one more.</summary>
    public float HitPoints => hitPoints;

    public bool Detonated => detonated;

    protected override void OnStarted()
    {
        WorldEffectsComponent ??= WorldEffects.Find(Engine);
        myTransform = Transform;
        initialHitPoints = hitPoints;
        aSource ??= GetComponent<AudioSource>();
    }

    /// <summary>Takes a hit; the hit that empties the hit points sets the blast off. Later hits only lower the hit points.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || detonated) return;
        detonated = true;
        StartRoutine(Detonate());
    }

    /// <summary>The blast, <see cref="damageDelay"/> after the killing hit.</summary>
    public IEnumerator Detonate()
    {
        yield return Wait.Seconds(damageDelay);
        Transform t = myTransform ?? Transform;
        WorldEffectsComponent?.ExplosionEffect(t.Position);
        SetMeshShown(false);
        if (aSource is not null)
        {
            float scale = Time.Scale;
            aSource.Pitch = Engine.Random.Range(0.75f * scale, scale);
            aSource.Play();
        }
        audioPlayed = true;

        Blast.Deal(Engine, t.Position, radius, radius, explosionDamage, true, blastForce, blastMask, BlastSight.FromCentre, Object, null, t);
        if (objectPoolIndex == 0) SetShapesEnabled(false);
        StartRoutine(DetectDestroyed());
    }

    /// <summary>Waits for the blast to be heard out, then removes the object (or resets a pooled one and hands it back).</summary>
    public IEnumerator DetectDestroyed()
    {
        while (true)
        {
            yield return Wait.Seconds(DestroyCheckInterval);
            if (!audioPlayed || (aSource is not null && aSource.IsPlaying)) continue;
            if (objectPoolIndex != 0)
            {
                ResetExplosiveObject();
                TamskObjectPool.instance?.RecyclePooledObj(objectPoolIndex, Object);
            }
            else
            {
                WorldObjects.FreePooledObjects(Object);
                Engine.Destroy(Object);
            }
            yield break;
        }
    }

    /// <summary>Makes a spent pooled copy ready again: armed, whole and shown.</summary>
    public void ResetExplosiveObject()
    {
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        SetMeshShown(true);
        SetShapesEnabled(true);
    }

    private void SetMeshShown(bool shown) => WorldObjects.SetRenderersShown(Object, shown);

    private void SetShapesEnabled(bool on)
    {
        if (GetComponent<Collider>() is { isTrigger: false } shape) shape.Enabled = on;
    }
}
