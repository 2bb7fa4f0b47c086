using System.Collections;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Routines;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// Glass, a crate, a fence panel: when its hit points run out it bursts into its own particles
/// (shards, splinters), plays its break sound, hides and stops blocking, and is removed once the
/// last piece has settled. Without a particle system it stays, hidden.
/// </summary>
public sealed class BreakableObject : Component, IWeaponDamageReceiver
{
    /// <summary>Seconds between checks whether the pieces are gone.</summary>
    public const float BrokenCheckInterval = 0.1f;

    public float hitPoints = 150f;

    /// <summary>The object's own pieces, found at start.</summary>
    public ParticleSystem? breakParticles;
    public bool broken;
    public Transform? myTransform;

    public WorldDamageKind Kind => WorldDamageKind.Breakable;

    protected override void OnStarted()
    {
        myTransform = Transform;
        breakParticles ??= GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>Takes a hit; the hit that empties the hit points breaks the object. Later hits only lower the hit points.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || broken) return;
        if (breakParticles is not null) breakParticles.Emit((int)MathF.Round(breakParticles.EmissionRate));
        if (GetComponent<AudioSource>() is { } source)
        {
            float scale = Time.Scale;
            source.Pitch = Engine.Random.Range(0.95f * scale, scale);
            source.Play();
        }
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        broken = true;
        StartRoutine(DetectBroken());
    }

    /// <summary>Frees the marks on the object, then removes it once its pieces are gone.</summary>
    public IEnumerator DetectBroken()
    {
        while (broken)
        {
            WorldObjects.FreePooledObjects(Object);
            if (breakParticles is not null && breakParticles.ParticleCount == 0)
            {
                Engine.Destroy(Object);
                yield break;
            }
            yield return Wait.Seconds(BrokenCheckInterval);
        }
    }
}
