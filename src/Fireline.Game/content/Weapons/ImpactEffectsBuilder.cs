using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The prepared impact effects: one object per surface with a puff of its dust or chips and, on
/// hard surfaces, a few sparks, all emitted in bursts; and the impact sounds of each surface.
/// </summary>
public static class ImpactEffectsBuilder
{
    public static void Build(SceneBuilder b, SceneObject weaponRoot, WeaponEffects effects, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(weaponRoot);
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject holder = b.Object("Weapon Impacts");
        effects.dirtImpact = Effect(b, holder, "Dirt", new Vector4(0.48f, 0.4f, 0.3f, 0.9f), sparks: false);
        effects.metalImpact = Effect(b, holder, "Metal", new Vector4(0.55f, 0.55f, 0.55f, 0.8f), sparks: true);
        effects.woodImpact = Effect(b, holder, "Wood", new Vector4(0.5f, 0.36f, 0.2f, 0.9f), sparks: false);
        effects.stoneImpact = Effect(b, holder, "Stone", new Vector4(0.62f, 0.6f, 0.56f, 0.9f), sparks: true);
        effects.waterImpact = Effect(b, holder, "Water", new Vector4(0.75f, 0.85f, 0.95f, 0.7f), sparks: false, upward: true);
        effects.glassImpact = Effect(b, holder, "Glass", new Vector4(0.8f, 0.9f, 0.95f, 0.8f), sparks: true);
        effects.fleshImpact = Effect(b, holder, "Flesh", new Vector4(0.45f, 0.04f, 0.03f, 0.95f), sparks: false);

        effects.defaultImpactSounds = Clips(sounds.Impacts(GameTags.Dirt));
        effects.metalImpactSounds = Clips(sounds.Impacts(GameTags.Metal));
        effects.woodImpactSounds = Clips(sounds.Impacts(GameTags.Wood));
        effects.stoneImpactSounds = Clips(sounds.Impacts(GameTags.Stone));
        effects.waterImpactSounds = Clips(sounds.Impacts(GameTags.Water));
        effects.glassImpactSounds = Clips(sounds.Impacts(GameTags.Glass));
        effects.fleshImpactSounds = Clips(sounds.Impacts(GameTags.Flesh));
        // Blows sound like shots on the same surface.
        effects.defaultImpactSoundsMelee = effects.defaultImpactSounds;
        effects.metalImpactSoundsMelee = effects.metalImpactSounds;
        effects.woodImpactSoundsMelee = effects.woodImpactSounds;
        effects.stoneImpactSoundsMelee = effects.stoneImpactSounds;
        effects.fleshImpactSoundsMelee = effects.fleshImpactSounds;
    }

    private static AudioClip[] Clips(IReadOnlyList<AudioClip> set)
    {
        var clips = new AudioClip[set.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = set[i];
        return clips;
    }

    private static SceneObject Effect(SceneBuilder b, SceneObject holder, string surface, Vector4 color, bool sparks, bool upward = false)
    {
        SceneObject effect = b.Object(surface + " Impact", holder.Transform);
        SceneObject puffObj = b.Object("Puff", effect.Transform, Vector3.Zero, upward ? Fireline.Engine.Mathematics.GameMath.Euler(-90f, 0f, 0f) : null);
        ParticleSystem puff = puffObj.AddComponent<ParticleSystem>();
        puff.PlayOnEnable = false;
        puff.Looping = false;
        puff.MaxParticles = 96;
        puff.EmissionRate = 8f;
        puff.LifetimeMin = 0.35f;
        puff.LifetimeMax = 0.7f;
        puff.StartSpeed = upward ? 2.5f : 1.4f;
        puff.SpeedVariation = 0.5f;
        puff.StartSize = 0.12f;
        puff.SizeVariation = 0.05f;
        puff.EndSizeScale = 2.6f;
        puff.StartColor = color;
        puff.EndColor = new Vector4(color.X, color.Y, color.Z, 0f);
        puff.GravityModifier = upward ? 1f : 0.15f;
        puff.Drag = 2.5f;
        puff.ConeAngle = 35f;
        if (!sparks) return effect;
        SceneObject sparkObj = b.Object("Sparks", effect.Transform);
        ParticleSystem spark = sparkObj.AddComponent<ParticleSystem>();
        spark.PlayOnEnable = false;
        spark.Looping = false;
        spark.MaxParticles = 64;
        spark.EmissionRate = 5f;
        spark.LifetimeMin = 0.1f;
        spark.LifetimeMax = 0.25f;
        spark.StartSpeed = 5f;
        spark.SpeedVariation = 2f;
        spark.StartSize = 0.025f;
        spark.StartColor = new Vector4(1f, 0.8f, 0.4f, 1f);
        spark.EndColor = new Vector4(1f, 0.4f, 0.1f, 0f);
        spark.GravityModifier = 1f;
        spark.Mode = SurfaceMode.Additive;
        spark.VelocityStretch = 0.04f;
        spark.ConeAngle = 60f;
        return effect;
    }
}
