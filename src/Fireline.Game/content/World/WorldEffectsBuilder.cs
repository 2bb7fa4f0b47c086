/*
 * Builds one "World Effects" object holding what the WorldEffects component refers to: blast
 * particle systems, a point light, a ring of scorch quads and the water effects. Build creates the
 * parts under one root, fills the component's references and returns it, while Burst is the
 * particle factory behind each system. The props builders call Burst too, for flames, sparks and
 * broken pieces. Burst leaves looping and play-on-enable off, so a caller that wants a continuous
 * flow has to switch both on afterwards. Only the scorch texture is kept between calls; objects
 * and the scorch material are made anew for each scene.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.World;

namespace Fireline.Game.Content.World;

/// <summary>Builds the scene's shared world effects: the blast (fireball, smoke, sparks, flash, scorch marks) and water (splash, ripples, bubbles, trail).</summary>
public static class WorldEffectsBuilder
{
    /// <summary>Scorch marks kept ready; the oldest is reused after this many blasts.</summary>
    public const int ScorchMarks = 8;

    /// <summary>
    /// The dot texture is generated when Value is first read and then reused by each later Build.
    /// </summary>
    private static readonly Lazy<Texture> scorch = new(() => TextureFactory.Dot(64));

    /// <summary>
    /// Adds the component first and fills it as the parts are made, so the returned object has all
    /// its references set. Each call makes a complete second set, so one call per scene is enough.
    /// </summary>
    public static WorldEffects Build(SceneBuilder b)
    {
        SceneObject root = b.Object("World Effects");
        WorldEffects fx = root.AddComponent<WorldEffects>();
        fx.explosionSound = SoundLibrary.Shared["Explosion"];

        // A negative gravity factor lets the fire climb, and a cone of 180 throws it to all sides.
        // Particles grow from 2.5 to 2.5 × 1.8 = 4.5 before the random variation.
        fx.explosionParticles.Add(Burst(b, root, "Fireball", 30, SurfaceMode.Additive, new Vector4(0.75f, 0.38f, 0.12f, 0.8f), new Vector4(0.6f, 0.15f, 0.03f, 0f),
            life: (0.4f, 0.9f), speed: 5.5f, size: 2.5f, endSize: 1.8f, gravity: -0.3f, drag: 3f, cone: 180f, radius: 0.7f));
        // Smoke lives 2.5 to 4 seconds against at most 0.9 for the fireball, so it is what remains
        // after the flash.
        fx.explosionParticles.Add(Burst(b, root, "Smoke", 10, SurfaceMode.Transparent, new Vector4(0.3f, 0.28f, 0.26f, 0.3f), new Vector4(1.4f, 1.4f, 1.4f, 0f),
            life: (2.5f, 4f), speed: 2.6f, size: 1.5f, endSize: 3f, gravity: -0.12f, drag: 1.2f, cone: 60f, radius: 0.8f));
        fx.explosionParticles.Add(Burst(b, root, "Sparks", 36, SurfaceMode.Additive, new Vector4(1f, 0.85f, 0.4f, 1f), new Vector4(1f, 0.4f, 0.1f, 0f),
            life: (0.5f, 1.2f), speed: 14f, size: 0.12f, endSize: 0.4f, gravity: 1.2f, drag: 0.5f, cone: 80f, radius: 0.2f, stretch: 0.06f));
        // The end alpha is 0.6 and not 0, so debris is still visible when its life runs out,
        // unlike the other blast particles, which fade away.
        fx.explosionParticles.Add(Burst(b, root, "Debris", 16, SurfaceMode.Transparent, new Vector4(0.18f, 0.15f, 0.12f, 1f), new Vector4(0.18f, 0.15f, 0.12f, 0.6f),
            life: (0.9f, 1.6f), speed: 9f, size: 0.18f, endSize: 1f, gravity: 2f, drag: 0.2f, cone: 70f, radius: 0.3f));

        // WorldEffects holds a single light reference, so blasts in quick succession share this
        // one light.
        SceneObject flash = b.Object("Blast Flash", root.Transform);
        Light light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector3(1f, 0.65f, 0.3f);
        light.Range = 16f;
        light.CastsShadows = false;
        fx.explosionLight = light;

        // One material serves all the marks of this scene.
        var mark = new Material("Scorch", new Vector4(0.05f, 0.04f, 0.03f, 0.85f), scorch.Value) { Mode = SurfaceMode.Transparent };
        for (int i = 0; i < ScorchMarks; i++)
        {
            // The size sits on the child quad, so the holder that WorldEffects receives can be
            // moved and turned without disturbing the 4.5 by 4.5 scale.
            SceneObject holder = b.Object("Scorch " + i, root.Transform);
            SceneObject quad = b.Object("Mark", holder.Transform);
            quad.Transform.LocalScale = new Vector3(4.5f, 1f, 4.5f);
            MeshRenderer r = quad.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.UnitPlane;
            r.Material = mark;
            r.ShadowCasting = ShadowCasting.Off;
            quad.AddComponent<FadeOutDecals>().markDuration = 40;
            fx.scorchMarks.Add(holder);
        }

        // The two systems are not stored in fields. They are reachable only as children of the
        // splash object, so a new splash layer has to be created under it as well.
        SceneObject splash = b.Object("Water Splash", root.Transform);
        Burst(b, splash, "Drops", 30, SurfaceMode.Transparent, new Vector4(0.85f, 0.92f, 1f, 0.9f), new Vector4(0.85f, 0.92f, 1f, 0f),
            life: (0.5f, 0.9f), speed: 5.5f, size: 0.12f, endSize: 0.5f, gravity: 1.5f, drag: 0.3f, cone: 25f, radius: 0.3f, stretch: 0.05f);
        Burst(b, splash, "Spray", 12, SurfaceMode.Transparent, new Vector4(0.9f, 0.95f, 1f, 0.6f), new Vector4(0.9f, 0.95f, 1f, 0f),
            life: (0.6f, 1f), speed: 1.5f, size: 0.6f, endSize: 2.5f, gravity: 0.1f, drag: 1f, cone: 60f, radius: 0.5f);
        fx.waterSplash = splash;
        fx.rippleEffect = Burst(b, root, "Ripples", 2, SurfaceMode.Transparent, new Vector4(0.9f, 0.95f, 1f, 0.35f), new Vector4(0.9f, 0.95f, 1f, 0f),
            life: (1f, 1.4f), speed: 0.2f, size: 0.4f, endSize: 5f, gravity: 0f, drag: 1f, cone: 90f, radius: 0.2f);
        fx.splashTrail = Burst(b, root, "Swim Trail", 3, SurfaceMode.Transparent, new Vector4(0.95f, 0.97f, 1f, 0.5f), new Vector4(0.95f, 0.97f, 1f, 0f),
            life: (0.4f, 0.7f), speed: 1.2f, size: 0.25f, endSize: 3f, gravity: 0.3f, drag: 1f, cone: 40f, radius: 0.25f);
        // One particle for each emit gives a cap of only four bubbles alive at once; the negative
        // gravity factor makes them rise.
        fx.bubblesEffect = Burst(b, root, "Bubbles", 1, SurfaceMode.Transparent, new Vector4(0.85f, 0.95f, 1f, 0.7f), new Vector4(0.85f, 0.95f, 1f, 0f),
            life: (1f, 2f), speed: 0.8f, size: 0.05f, endSize: 1.6f, gravity: -0.25f, drag: 0.5f, cone: 30f, radius: 0.8f);
        return fx;
    }

    /// <summary>A burst-only particle system: nothing flows on its own, each <see cref="ParticleSystem.Emit"/> throws its emission rate of particles.</summary>
    public static ParticleSystem Burst(SceneBuilder b, SceneObject parent, string name, int count, SurfaceMode mode, Vector4 start, Vector4 end,
        (float Min, float Max) life, float speed, float size, float endSize, float gravity, float drag, float cone, float radius, float stretch = 0f)
    {
        SceneObject o = b.Object(name, parent.Transform);
        // A quarter turn of -90 degrees about X carries local +Z to +Y, which points the emission
        // cone upwards.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        // Room for four full bursts at once: a count of 30 allows 120 live particles. A larger
        // count raises the cap with it.
        p.MaxParticles = count * 4;
        p.Looping = false;
        p.PlayOnEnable = false;
        p.EmissionRate = count;
        p.LifetimeMin = life.Min;
        p.LifetimeMax = life.Max;
        p.StartSpeed = speed;
        p.SpeedVariation = 0.4f;
        p.StartSize = size;
        p.SizeVariation = 0.3f;
        p.EndSizeScale = endSize;
        p.StartColor = start;
        p.EndColor = end;
        p.GravityModifier = gravity;
        p.Drag = drag;
        p.ConeAngle = cone;
        p.ShapeRadius = radius;
        p.Mode = mode;
        p.Texture = TextureFactory.SoftDot;
        p.VelocityStretch = stretch;
        return p;
    }
}
