/*
 * Turns a table of particle settings and the sound library into ready-made bullet-hit effects, and
 * stores them in the fields of a WeaponEffects. Build makes one holder object and calls Effect per
 * surface; Effect looks the surface up in Layers and passes each layer, enlarged by ChunkScale, to
 * Emitter, which sets up an idle ParticleSystem. Clips copies each surface's sounds into an array.
 * The same GameTags key selects both layers and sounds, so a new surface needs a table entry as
 * well as its own lines in Build.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The prepared impact effects: one object per surface holding a few burst emitters (dust that
/// hangs a moment, chips and clods that fall, sparks that streak, splinters, shards, a splash,
/// a spray of blood), and the impact sounds of each surface. Bright, short and chunky.
/// </summary>
public static class ImpactEffectsBuilder
{
    /// <summary>One burst layer of an impact: how many, how long, how fast, how big, what colour, how it falls.</summary>
    public sealed record ImpactLayer(string Name, int Count, float Life, float Speed, float Size, Vector4 Color, float Gravity = 0.15f,
        float Grow = 1f, float Drag = 2f, float Cone = 35f, float Stretch = 0f, bool Additive = false);

    /// <summary>Impacts are drawn larger than life so a hit reads at fighting distance.</summary>
    public const float ChunkScale = 1.8f;

    /// <summary>
    /// Shared by the stone and metal spark layers. It must stay above Layers: static fields are
    /// initialised in textual order, so below it the table would copy an all-zero, invisible
    /// colour.
    /// </summary>
    private static readonly Vector4 Spark = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>The layers of each surface's impact.</summary>
    public static readonly IReadOnlyDictionary<string, ImpactLayer[]> Layers = new Dictionary<string, ImpactLayer[]>(StringComparer.Ordinal)
    {
        [GameTags.Dirt] = new ImpactLayer[]
        {
            new("Dust", 7, 0.7f, 1.3f, 0.14f, new Vector4(0.5f, 0.41f, 0.3f, 0.85f), Grow: 2.6f, Drag: 2.5f),
            new("Clods", 6, 0.6f, 3.5f, 0.045f, new Vector4(0.33f, 0.25f, 0.17f, 1f), Gravity: 1f, Drag: 0.5f, Cone: 30f),
        },
        [GameTags.Sand] = new ImpactLayer[]
        {
            new("Dust", 9, 1f, 1.2f, 0.16f, new Vector4(0.86f, 0.74f, 0.52f, 0.8f), Grow: 3f, Drag: 2.8f),
            new("Grains", 10, 0.5f, 3f, 0.025f, new Vector4(0.8f, 0.66f, 0.42f, 1f), Gravity: 1f, Drag: 0.5f, Cone: 40f),
        },
        [GameTags.Grass] = new ImpactLayer[]
        {
            new("Dust", 5, 0.6f, 1.1f, 0.12f, new Vector4(0.45f, 0.42f, 0.28f, 0.7f), Grow: 2.4f),
            new("Clods", 7, 0.6f, 3.2f, 0.045f, new Vector4(0.3f, 0.45f, 0.18f, 1f), Gravity: 1f, Drag: 0.5f),
        },
        [GameTags.Gravel] = new ImpactLayer[]
        {
            new("Dust", 6, 0.7f, 1.2f, 0.13f, new Vector4(0.6f, 0.58f, 0.55f, 0.8f), Grow: 2.5f),
            new("Chips", 9, 0.55f, 4f, 0.035f, new Vector4(0.5f, 0.5f, 0.48f, 1f), Gravity: 1f, Drag: 0.4f, Cone: 45f),
        },
        [GameTags.Stone] = new ImpactLayer[]
        {
            new("Dust", 8, 0.9f, 1.4f, 0.15f, new Vector4(0.66f, 0.64f, 0.6f, 0.85f), Grow: 2.8f, Drag: 2.5f),
            new("Chips", 8, 0.6f, 4.5f, 0.04f, new Vector4(0.74f, 0.72f, 0.68f, 1f), Gravity: 1f, Drag: 0.3f, Cone: 40f),
            new("Sparks", 3, 0.12f, 7f, 0.02f, Spark, Gravity: 1f, Drag: 0f, Cone: 60f, Stretch: 0.03f, Additive: true),
        },
        [GameTags.Metal] = new ImpactLayer[]
        {
            new("Sparks", 9, 0.22f, 8f, 0.025f, Spark, Gravity: 1.2f, Drag: 0.5f, Cone: 70f, Stretch: 0.035f, Additive: true),
            new("Glint", 1, 0.06f, 0f, 0.35f, new Vector4(1f, 0.9f, 0.6f, 1f), Gravity: 0f, Grow: 0.4f, Drag: 0f, Additive: true),
            new("Smoke", 3, 0.5f, 0.8f, 0.1f, new Vector4(0.35f, 0.35f, 0.35f, 0.6f), Grow: 2.5f, Drag: 3f),
        },
        [GameTags.Wood] = new ImpactLayer[]
        {
            new("Splinters", 8, 0.6f, 4f, 0.035f, new Vector4(0.72f, 0.55f, 0.32f, 1f), Gravity: 1f, Drag: 0.4f, Cone: 45f, Stretch: 0.02f),
            new("Dust", 4, 0.6f, 1.2f, 0.12f, new Vector4(0.62f, 0.5f, 0.34f, 0.75f), Grow: 2.3f),
        },
        [GameTags.Water] = new ImpactLayer[]
        {
            new("Splash", 12, 0.6f, 4.2f, 0.07f, new Vector4(0.85f, 0.93f, 1f, 0.9f), Gravity: 1f, Grow: 1.6f, Drag: 0.3f, Cone: 18f),
            new("Mist", 4, 0.6f, 1.2f, 0.16f, new Vector4(0.9f, 0.95f, 1f, 0.5f), Gravity: 0.1f, Grow: 2.5f, Drag: 2f, Cone: 40f),
        },
        [GameTags.Glass] = new ImpactLayer[]
        {
            new("Shards", 10, 0.5f, 3.5f, 0.035f, new Vector4(0.8f, 0.95f, 1f, 1f), Gravity: 1.1f, Drag: 0.3f, Cone: 55f, Stretch: 0.015f, Additive: true),
            new("Dust", 3, 0.4f, 1f, 0.1f, new Vector4(0.92f, 0.96f, 1f, 0.6f), Grow: 2f),
        },
        [GameTags.Flesh] = new ImpactLayer[]
        {
            new("Spray", 10, 0.45f, 2.6f, 0.05f, new Vector4(0.62f, 0.03f, 0.02f, 1f), Gravity: 0.9f, Drag: 0.8f, Cone: 40f),
            new("Mist", 4, 0.35f, 0.9f, 0.14f, new Vector4(0.55f, 0.02f, 0.02f, 0.7f), Gravity: 0.1f, Grow: 2.2f, Drag: 3f),
        },
    };

    /// <summary>
    /// Fills the shot effects and sounds for ten surfaces. Dirt doubles as the fallback: its sounds
    /// go into the default fields, while its particles have a field of their own.
    /// </summary>
    public static void Build(SceneBuilder b, SceneObject weaponRoot, WeaponEffects effects, SoundLibrary sounds)
    {
        // The checks come before the first object is made, so a null argument leaves no half-built
        // holder in the scene.
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(weaponRoot);
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject holder = b.Object("Weapon Impacts");
        effects.dirtImpact = Effect(b, holder, GameTags.Dirt);
        effects.metalImpact = Effect(b, holder, GameTags.Metal);
        effects.woodImpact = Effect(b, holder, GameTags.Wood);
        effects.stoneImpact = Effect(b, holder, GameTags.Stone);
        // Water alone asks for upward, which gives its emitters a pitch of their own relative to
        // the effect object, so the splash rises as a column. The other surfaces' emitters get no
        // rotation of their own.
        effects.waterImpact = Effect(b, holder, GameTags.Water, upward: true);
        effects.glassImpact = Effect(b, holder, GameTags.Glass);
        effects.fleshImpact = Effect(b, holder, GameTags.Flesh);
        effects.sandImpact = Effect(b, holder, GameTags.Sand);
        effects.grassImpact = Effect(b, holder, GameTags.Grass);
        effects.gravelImpact = Effect(b, holder, GameTags.Gravel);

        effects.defaultImpactSounds = Clips(sounds.Impacts(GameTags.Dirt));
        effects.metalImpactSounds = Clips(sounds.Impacts(GameTags.Metal));
        effects.woodImpactSounds = Clips(sounds.Impacts(GameTags.Wood));
        effects.stoneImpactSounds = Clips(sounds.Impacts(GameTags.Stone));
        effects.waterImpactSounds = Clips(sounds.Impacts(GameTags.Water));
        effects.glassImpactSounds = Clips(sounds.Impacts(GameTags.Glass));
        effects.fleshImpactSounds = Clips(sounds.Impacts(GameTags.Flesh));
        effects.sandImpactSounds = Clips(sounds.Impacts(GameTags.Sand));
        effects.grassImpactSounds = Clips(sounds.Impacts(GameTags.Grass));
        effects.gravelImpactSounds = Clips(sounds.Impacts(GameTags.Gravel));
        // Blows sound like shots on the same surface.
        effects.defaultImpactSoundsMelee = effects.defaultImpactSounds;
        // Each melee field takes the same array as its shot field, not a copy, so swapping a clip
        // in one changes both. These lines must therefore follow the shot assignments above.
        // Water, glass, sand, grass and gravel get no melee set here.
        effects.metalImpactSoundsMelee = effects.metalImpactSounds;
        effects.woodImpactSoundsMelee = effects.woodImpactSounds;
        effects.stoneImpactSoundsMelee = effects.stoneImpactSounds;
        effects.fleshImpactSoundsMelee = effects.fleshImpactSounds;
    }

    /// <summary>
    /// Makes a new array for each call, so later changes to the array don't reach the library's
    /// list; the clips themselves are shared. An empty set gives an empty array.
    /// </summary>
    private static AudioClip[] Clips(IReadOnlyList<AudioClip> set)
    {
        var clips = new AudioClip[set.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = set[i];
        return clips;
    }

    /// <summary>
    /// Builds one surface's effect object with an emitter child per layer. A surface without an
    /// entry in Layers throws KeyNotFoundException, and the match is case-sensitive.
    /// </summary>
    private static SceneObject Effect(SceneBuilder b, SceneObject holder, string surface, bool upward = false)
    {
        SceneObject effect = b.Object(surface + " Impact", holder.Transform);
        ImpactLayer[] layers = Layers[surface];
        // The with-expression copies the record, so the shared table keeps its unscaled sizes and
        // repeated builds don't grow them. Stone chips of 0.04 reach Emitter as 0.072. Emitter
        // doesn't scale, so code that calls it directly must pass the final size.
        for (int i = 0; i < layers.Length; i++) Emitter(b, effect, layers[i] with { Size = layers[i].Size * ChunkScale }, upward);
        return effect;
    }

    /// <summary>One burst emitter for <paramref name="layer"/> under <paramref name="parent"/>.</summary>
    public static ParticleSystem Emitter(SceneBuilder b, SceneObject parent, ImpactLayer layer, bool upward = false)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(layer);
        SceneObject obj = b.Object(layer.Name, parent.Transform, Vector3.Zero, upward ? GameMath.Euler(-90f, 0f, 0f) : null);
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        // Idle and non-looping: the burst waits for a hit to play it, instead of going off when
        // the scene starts, and then doesn't repeat.
        p.PlayOnEnable = false;
        p.Looping = false;
        // Leaves room for eight bursts at once, so rapid hits on one surface can overlap. The
        // water splash with 12 particles gets 96; the metal glint with 1 would get 8 and is raised
        // to the floor of 16.
        p.MaxParticles = Math.Max(16, layer.Count * 8);
        p.EmissionRate = layer.Count;
        // Lifetimes spread from 60% to 100% of Life, so a burst thins out instead of vanishing in
        // one frame. Life is thus the upper limit: 0.7 gives 0.42 to 0.7 seconds.
        p.LifetimeMin = layer.Life * 0.6f;
        p.LifetimeMax = layer.Life;
        p.StartSpeed = layer.Speed;
        // The variation is proportional to the speed, so sparks at 8 get 2.8 while the glint at 0
        // gets none and stays at the point of impact.
        p.SpeedVariation = layer.Speed * 0.35f;
        p.StartSize = layer.Size;
        // Taken from the size already enlarged by ChunkScale, so the relative spread is the same
        // at any scale.
        p.SizeVariation = layer.Size * 0.35f;
        p.EndSizeScale = layer.Grow;
        p.StartColor = layer.Color;
        // Zero alpha at the end of life makes the particles fade out. The layer table has no say
        // in this; it is the same for each layer.
        p.EndColor = new Vector4(1f, 1f, 1f, 0f);
        p.GravityModifier = layer.Gravity;
        p.Drag = layer.Drag;
        p.ConeAngle = layer.Cone;
        p.VelocityStretch = layer.Stretch;
        // Set only for glowing layers such as sparks, the glint and glass shards, where
        // overlapping particles should brighten. Other layers keep the particle system's default
        // mode.
        if (layer.Additive) p.Mode = SurfaceMode.Additive;
        return p;
    }
}
