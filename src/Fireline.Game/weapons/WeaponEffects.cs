using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>
/// What a shot or a blow shows where it lands: a burst of particles chosen by the struck
/// surface's tag and a positional impact sound whose loudness follows the weapon. Each surface
/// has one prepared effect object that is moved to the hit and told to emit, so hits allocate
/// nothing. Lives on the weapon root beside the inventory.
/// </summary>
public sealed partial class WeaponEffects : Component
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? weaponObj;

    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;

    /// <summary>Loose ground: sand puffs, grass throws clods, gravel chips; without them the dirt or stone effect stands in.</summary>
    public SceneObject? sandImpact, grassImpact, gravelImpact;
    public SceneObject? impactObj;

    public AudioClip[] defaultImpactSounds = Array.Empty<AudioClip>(), metalImpactSounds = Array.Empty<AudioClip>(),
        woodImpactSounds = Array.Empty<AudioClip>(), waterImpactSounds = Array.Empty<AudioClip>(),
        glassImpactSounds = Array.Empty<AudioClip>(), fleshImpactSounds = Array.Empty<AudioClip>(),
        stoneImpactSounds = Array.Empty<AudioClip>(), sandImpactSounds = Array.Empty<AudioClip>(),
        grassImpactSounds = Array.Empty<AudioClip>(), gravelImpactSounds = Array.Empty<AudioClip>();

    public AudioClip[] defaultImpactSoundsMelee = Array.Empty<AudioClip>(), metalImpactSoundsMelee = Array.Empty<AudioClip>(),
        woodImpactSoundsMelee = Array.Empty<AudioClip>(), fleshImpactSoundsMelee = Array.Empty<AudioClip>(),
        stoneImpactSoundsMelee = Array.Empty<AudioClip>();

    /// <summary>The clip of the current hit; kept from the previous hit when the chosen set is empty.</summary>
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;
    public bool rotateParticle;
    public float randvel;
    public int numParticlesAlive;

    private readonly Particle[] activeParticles = new Particle[256];

    /// <summary>How far, as a share of the speed, a thrown-out particle strays from the surface normal.</summary>
    public const float ScatterAmount = 0.45f;

    /// <summary>Impacts counted since the scene started (all surfaces).</summary>
    public int impactsShown;

    protected override void OnStarted()
    {
        weaponObj = Object;
        PlayerWeaponsComponent ??= GetComponentInChildren<PlayerWeapons>(true) ?? GetComponent<PlayerWeapons>();
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
    }

    /// <summary>The impact of a weapon hit, when the scene has an effects component (a hit without one shows nothing).</summary>
    public static void Impact(WeaponEffects? effects, Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal) =>
        effects?.ImpactEffects(hitcol, hitPoint, npcAttack, meleeAttack, rayNormal);

    /// <summary>Shows and sounds one impact on <paramref name="hitcol"/>; always true.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        ArgumentNullException.ThrowIfNull(hitcol);
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        AudioClip[] sounds;
        switch (hitcol.Object.Tag)
        {
            case GameTags.Dirt:
                Choose(dirtImpact, true);
                sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds;
                break;
            case GameTags.Metal:
                Choose(metalImpact, true);
                sounds = meleeAttack ? metalImpactSoundsMelee : metalImpactSounds;
                break;
            case GameTags.Wood:
                Choose(woodImpact, true);
                sounds = meleeAttack ? woodImpactSoundsMelee : woodImpactSounds;
                break;
            case GameTags.Stone:
                Choose(stoneImpact, true);
                sounds = meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds;
                break;
            case GameTags.Sand:
                Choose(sandImpact ?? dirtImpact, true);
                sounds = sandImpactSounds.Length > 0 ? sandImpactSounds : meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds;
                break;
            case GameTags.Grass:
                Choose(grassImpact ?? dirtImpact, true);
                sounds = grassImpactSounds.Length > 0 ? grassImpactSounds : meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds;
                break;
            case GameTags.Gravel:
                Choose(gravelImpact ?? stoneImpact, true);
                sounds = gravelImpactSounds.Length > 0 ? gravelImpactSounds : meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds;
                break;
            case GameTags.Water:
                Choose(waterImpact, false);
                sounds = waterImpactSounds;
                break;
            case GameTags.Glass:
                Choose(glassImpact, false);
                sounds = glassImpactSounds;
                break;
            case GameTags.Flesh:
                Choose(fleshImpact, false);
                sounds = meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds;
                break;
            default:
                Choose(metalImpact, false);
                sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds;
                break;
        }
        if (sounds.Length > 0 && sounds[0] is not null) hitSound = sounds[Engine.Random.Range(0, sounds.Length)];

        if (impactObj is not null)
        {
            if (!impactObj.ActiveSelf) impactObj.SetActive(true);
            impactObj.Transform.Position = hitPoint;
            // Bursts that keep their own directions leave the surface; water's splash stands upright.
            if (!ReferenceEquals(impactObj, waterImpact) && rayNormal != Vector3.Zero)
                impactObj.Transform.Rotation = Fireline.Engine.Mathematics.GameMath.LookRotation(rayNormal, MathF.Abs(rayNormal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
            Transform t = impactObj.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).Object.GetComponent<ParticleSystem>() is { } emitter) EmitRotatedParticle(emitter, rayNormal);
            }
        }

        WeaponBehavior? weapon = WeaponBehaviorComponent;
        if (NpcAttack || weapon is null || weapon.meleeActive) hitVolumeAmt = 1f;
        else if (weapon.projectileCount > 1) hitVolumeAmt = 0.2f;
        else hitVolumeAmt = weapon.semiAuto ? 1f : 0.8f;

        if (hitSound is not null) PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
        if (!NpcAttack) BulletMarks(hitcol, hitPoint, rayNormal);
        impactsShown++;
        return true;
    }

    private void Choose(SceneObject? effect, bool rotate)
    {
        impactObj = effect;
        rotateParticle = rotate;
    }

    /// <summary>Fires one burst of <paramref name="emitter"/>; hard surfaces throw it out along <paramref name="direction"/>.</summary>
    public void EmitRotatedParticle(ParticleSystem emitter, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        int n = (int)MathF.Round(emitter.EmissionRate);
        emitter.Emit(n);
        if (!rotateParticle) return;
        int count = emitter.GetParticles(activeParticles);
        numParticlesAlive = count;
        for (int i = count - 1; i >= 0 && i > count - 1 - emitter.EmissionRate; i--)
        {
            float r = Engine.Random.Value;
            randvel = r <= 0.5f
                ? emitter.StartSpeed * (1f + Math.Clamp(Engine.Random.Value, 0.25f, 0.75f))
                : emitter.StartSpeed * Math.Clamp(Engine.Random.Value, 0.1f, 1f);
            // A little scatter about the normal, so a burst is a spray and not a single line.
            var scatter = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f)) * ScatterAmount;
            activeParticles[i].Velocity = (direction + scatter) * randvel;
        }
        emitter.SetParticles(activeParticles, count);
    }
}
