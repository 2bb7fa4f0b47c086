/*
 * Builds the dangerous and moving parts of the world: campfire, live puddle, press, water, freight
 * lift and shuttling platform. Each builder creates an object, dresses it with boxes and
 * particles, adds colliders and then a behaviour component, which it returns so the caller can
 * adjust it. Damage areas go through Zone, and moving decks through Kinematic, with a motor sound
 * from Hum where there is one. Movers get their targets as separate marker objects that must not
 * be children of the thing that moves. Helpers such as Box, Mesh and Source, and the tuning
 * values, come from the other half of this partial class.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.World;

namespace Fireline.Game.Content.World;

public static partial class WorldProps
{
    /// <summary>
    /// Sixteen frames of 64 by 64 pixels, generated when the first body of water is built and then
    /// shared by all of them.
    /// </summary>
    private static readonly Lazy<Texture[]> caustics = new(() => CausticsFrames(16, 64));

    /// <summary>
    /// These materials are shared by each prop that uses them, in each scene, so changing one at
    /// run time changes them all. A prop that needs its own look needs its own material.
    /// </summary>
    public static readonly Material Ember = new("Ember", new Vector4(1f, 0.45f, 0.1f, 1f)) { Emission = new Vector3(1f, 0.4f, 0.08f) };
    public static readonly Material Puddle = new("Live Puddle", new Vector4(0.2f, 0.26f, 0.32f, 0.8f)) { Mode = SurfaceMode.Transparent };
    public static readonly Material WaterTop = new("Water Surface", new Vector4(0.24f, 0.46f, 0.56f, 0.62f)) { Mode = SurfaceMode.Transparent };
    public static readonly Material WaterUnder = new("Water Underside", new Vector4(0.55f, 0.75f, 0.8f, 0.5f)) { Mode = SurfaceMode.Transparent, Unlit = true };
    /// <summary>
    /// The colours are in the stripe texture itself, so the tint stays white. The texture is made
    /// as the class initialises, not on first use.
    /// </summary>
    public static readonly Material Hazard = new("Hazard Stripes", Vector4.One, TextureFactory.Stripes(32, Rgba32.FromHex(0xE0B12E), Rgba32.FromHex(0x222222), 4));

    /// <summary>A campfire of stones and logs whose flames burn whoever stands in them.</summary>
    public static DamageZone Campfire(SceneBuilder b, Transform? parent, Vector3 ground)
    {
        SceneObject o = b.Object("Campfire", parent, ground);
        for (int i = 0; i < 8; i++)
        {
            // Eight stones stand at 45 degree steps on a circle of radius 0.7; stone 1, for
            // example, is at x = z = 0.495. They are moved round the circle but not turned.
            float a = i * MathF.Tau / 8f;
            Box(b, o, new Vector3(0.28f, 0.2f, 0.24f), new Vector3(MathF.Cos(a) * 0.7f, 0.1f, MathF.Sin(a) * 0.7f), Steel);
        }
        Box(b, o, new Vector3(1f, 0.14f, 0.16f), new Vector3(0f, 0.1f, 0f), CrateWood);
        Box(b, o, new Vector3(0.16f, 0.14f, 1f), new Vector3(0f, 0.2f, 0f), CrateWood);
        Box(b, o, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, 0.04f, 0f), Ember);
        ParticleSystem flames = WorldEffectsBuilder.Burst(b, o, "Flames", 14, SurfaceMode.Additive, new Vector4(1f, 0.6f, 0.2f, 0.9f), new Vector4(0.9f, 0.2f, 0.05f, 0f),
            life: (0.4f, 0.8f), speed: 1.4f, size: 0.45f, endSize: 0.3f, gravity: -0.4f, drag: 0.8f, cone: 12f, radius: 0.25f);
        // Burst returns a system that waits for Emit, so both flags are needed for the flames to
        // burn from the start and keep burning.
        flames.Looping = true;
        flames.PlayOnEnable = true;
        flames.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        SceneObject glow = b.Object("Glow", o.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Light light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector3(1f, 0.55f, 0.25f);
        light.Intensity = 2.2f;
        light.Range = 9f;
        light.CastsShadows = false;
        AudioSource crackle = Source(o, WorldObjectSounds.Fire, 1.5f, 25f);
        crackle.Loop = true;
        crackle.Volume = 0.6f;
        crackle.PlayOnEnable = true;
        // The box is 1.4 high and centred at 0.7, so it stands on the ground and reaches out to
        // the centres of the stones. No tick sound is passed.
        return Zone(o, new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0f, 0.7f, 0f), damage: Tune.CampfireDamage, delay: Tune.CampfireDelay, null);
    }

    /// <summary>A puddle round a torn live cable: it shocks whoever wades through it.</summary>
    public static DamageZone LivePuddle(SceneBuilder b, Transform? parent, Vector3 ground, Vector2 size)
    {
        SceneObject o = b.Object("Live Puddle", parent, ground);
        Box(b, o, new Vector3(size.X, 0.02f, size.Y), new Vector3(0f, 0.02f, 0f), Puddle).ShadowCasting = ShadowCasting.Off;
        // The cable lies at a fifth of the width and runs 0.7 of the depth. For a puddle of 3 by 2
        // it is 1.4 long at x = 0.6, so its end is at z = 0.7, which is where the sparks are
        // placed (2 × 0.35). Change the length and the spark position together.
        Box(b, o, new Vector3(0.06f, 0.06f, size.Y * 0.7f), new Vector3(size.X * 0.2f, 0.05f, 0f), Steel);
        ParticleSystem sparks = WorldEffectsBuilder.Burst(b, o, "Sparks", 6, SurfaceMode.Additive, new Vector4(0.7f, 0.85f, 1f, 1f), new Vector4(0.5f, 0.7f, 1f, 0f),
            life: (0.15f, 0.35f), speed: 3f, size: 0.06f, endSize: 0.5f, gravity: 1f, drag: 0.2f, cone: 60f, radius: 0.1f, stretch: 0.04f);
        sparks.Looping = true;
        sparks.PlayOnEnable = true;
        sparks.Transform.LocalPosition = new Vector3(size.X * 0.2f, 0.08f, size.Y * 0.35f);
        // The volume stands 1 m high over the thin puddle, so it takes in the legs of a body and
        // not just its soles.
        return Zone(o, new Vector3(size.X, 1f, size.Y), new Vector3(0f, 0.5f, 0f), damage: Tune.PuddleDamage, delay: Tune.PuddleDelay, WorldObjectSounds.Zap);
    }

    /// <summary>
    /// Adds a trigger box and the damage component to the same object. Size and center are in the
    /// object's local space, so the object should be unscaled for them to be metres. A null tick
    /// leaves the zone without a sound.
    /// </summary>
    private static DamageZone Zone(SceneObject o, Vector3 size, Vector3 center, float damage, float delay, AudioClip? tick)
    {
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.Center = center;
        volume.isTrigger = true;
        DamageZone zone = o.AddComponent<DamageZone>();
        zone.damage = damage;
        zone.delay = delay;
        zone.tickSound = tick;
        return zone;
    }

    /// <summary>
    /// A hydraulic press: its striped head rises and falls between <paramref name="ground"/> + 3
    /// and the floor, and a body under it when it comes down is killed outright.
    /// </summary>
    public static MovingElevator Crusher(SceneBuilder b, Transform? parent, Vector3 ground)
    {
        SceneObject frame = b.Object("Crusher", parent, ground);
        Box(b, frame, new Vector3(0.3f, 4.2f, 0.3f), new Vector3(-1.4f, 2.1f, 0f), Steel);
        Box(b, frame, new Vector3(0.3f, 4.2f, 0.3f), new Vector3(1.4f, 2.1f, 0f), Steel);
        Box(b, frame, new Vector3(3.1f, 0.4f, 0.6f), new Vector3(0f, 4.3f, 0f), Steel);
        Box(b, frame, new Vector3(2.4f, 0.05f, 2.2f), new Vector3(0f, 0.03f, 0f), Hazard).ShadowCasting = ShadowCasting.Off;
        // The marker hangs on the frame, not on the head; as a child of the head it would move
        // along with it and never be reached. Here the head's centre is at 0.55, so its underside,
        // 0.4 lower, stops 0.15 above the ground.
        SceneObject low = b.Object("Crusher Bottom", frame.Transform, new Vector3(0f, 0.55f, 0f));
        // With the centre at 3.4 and a height of 0.8, the underside starts 3 m above the ground.
        SceneObject head = b.Object("Crusher Head", frame.Transform, new Vector3(0f, 3.4f, 0f));
        head.Tag = GameTags.Metal;
        Box(b, head, new Vector3(2.4f, 0.8f, 2f), Vector3.Zero, Hazard);
        Box(b, head, new Vector3(0.4f, 1f, 0.4f), new Vector3(0f, 0.9f, 0f), Steel);
        head.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 0.8f, 2f);
        Kinematic(head);
        // As a child of the head the kill volume travels with it. It spans 0.4 to 0.7 below the
        // head's centre, so it begins at the underside and reaches 0.3 further down. It is 0.1
        // narrower than the head on each side, which spares a body that only brushes the edge.
        SceneObject jaws = b.Object("Crush Volume", head.Transform, new Vector3(0f, -0.55f, 0f));
        BoxCollider kill = jaws.AddComponent<BoxCollider>();
        kill.Size = new Vector3(2.2f, 0.3f, 1.8f);
        kill.isTrigger = true;
        jaws.AddComponent<InstantDeathCollider>();
        MovingElevator press = head.AddComponent<MovingElevator>();
        // Only the lower end is assigned; the upper one is the height at which the head was
        // created.
        press.pointB = low.Transform;
        press.speed = Tune.CrusherSpeed;
        Hum(head, 0.5f);
        return press;
    }

    /// <summary>
    /// A body of water: its trigger volume fills <paramref name="size"/> below the surface at
    /// <paramref name="surface"/>, with a surface seen from above and one seen from below, the
    /// splash and underwater sounds and the sun's caustics under water.
    /// </summary>
    public static WaterZone Water(SceneBuilder b, Transform? parent, Vector3 surface, Vector3 size, float surfaceOverhang = 0f)
    {
        // The object sits at the middle of the volume, half the depth below the surface. A surface
        // at y = 2 with a depth of 3 puts it at 0.5, and the box then spans -1 to 2.
        SceneObject o = b.Object("Water", parent, surface - new Vector3(0f, size.Y / 2f, 0f));
        o.Layer = GameLayers.Water;
        o.Tag = GameTags.Water;
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.isTrigger = true;

        // The overhang is added to the whole width, so 0.5 pushes each edge out by 0.25. It widens
        // the visible sheets only, hiding gaps at the banks, while the trigger keeps its size.
        var extent = new Vector3(size.X + surfaceOverhang, 1f, size.Z + surfaceOverhang);
        // The two sheets lie 1 cm above and below the surface so they do not share a plane and
        // flicker. They are siblings of the volume, so moving the volume alone leaves them behind.
        SceneObject top = b.Object("Water Surface", parent, surface + new Vector3(0f, 0.01f, 0f));
        top.Transform.LocalScale = extent;
        MeshRenderer topLook = Mesh(top, MeshFactory.UnitPlane, WaterTop);
        topLook.ShadowCasting = ShadowCasting.Off;
        topLook.ReceivesShadows = false;
        // Half a turn about X makes this plane face down, towards a viewer under water.
        SceneObject under = b.Object("Water Underside", parent, surface - new Vector3(0f, 0.01f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        under.Transform.LocalScale = extent;
        Mesh(under, MeshFactory.UnitPlane, WaterUnder).ShadowCasting = ShadowCasting.Off;

        WaterZone zone = o.AddComponent<WaterZone>();
        zone.volume = volume;
        zone.waterPlaneTop = top.Transform;
        // Mind the pairing: waterPlane takes the underside and waterPlaneTop the upper sheet.
        zone.waterPlane = under.Transform;
        zone.splashSound = SoundLibrary.Shared["Splash"];
        zone.underwaterSound = SoundLibrary.Shared["UnderwaterBed"];
        zone.useCausticsLight = true;
        zone.fps = 15;
        // The zone's list gets references to the shared textures, not new images. Sixteen frames
        // at 15 a second repeat about every 1.07 seconds.
        zone.frames.AddRange(caustics.Value);
        return zone;
    }

    /// <summary>
    /// A freight lift: its deck starts level with <paramref name="top"/> and travels down to
    /// <paramref name="bottom"/> and back, a crush volume under the deck.
    /// </summary>
    public static MovingElevator FreightElevator(SceneBuilder b, Transform? parent, Vector3 top, Vector3 bottom, Vector2 deck, float? speed = null)
    {
        // The marker shares the car's parent and is not its child, so it stays in place while the
        // car moves.
        SceneObject low = b.Object("Elevator Bottom", parent, bottom);
        // The deck is 0.2 thick and centred on the car's origin, so lowering the origin by 0.1
        // brings its upper face level with the landing.
        SceneObject car = b.Object("Freight Elevator", parent, top - new Vector3(0f, 0.1f, 0f));
        car.Tag = GameTags.Metal;
        Box(b, car, new Vector3(deck.X, 0.2f, deck.Y), Vector3.Zero, Hazard);
        Box(b, car, new Vector3(0.1f, 1f, deck.Y), new Vector3(-deck.X / 2f + 0.05f, 0.6f, 0f), Steel);
        Box(b, car, new Vector3(0.1f, 1f, deck.Y), new Vector3(deck.X / 2f - 0.05f, 0.6f, 0f), Steel);
        car.AddComponent<BoxCollider>().Size = new Vector3(deck.X, 0.2f, deck.Y);
        Kinematic(car);
        BoxCollider rail = car.AddComponent<BoxCollider>();
        rail.Size = new Vector3(0.1f, 1f, deck.Y);
        rail.Center = new Vector3(-deck.X / 2f + 0.05f, 0.6f, 0f);
        // The volume spans 0.175 to 0.525 below the car's origin, just under the deck, whose
        // underside is at 0.1. It is inset by 0.15 on each side, so someone standing beside the
        // shaft is not caught.
        SceneObject under = b.Object("Crush Volume", car.Transform, new Vector3(0f, -0.35f, 0f));
        BoxCollider crush = under.AddComponent<BoxCollider>();
        crush.Size = new Vector3(deck.X - 0.3f, 0.35f, deck.Y - 0.3f);
        crush.isTrigger = true;
        under.AddComponent<ElevatorCrushCollider>().squishSnd = WorldObjectSounds.Crush;
        Hum(car, 0.35f);
        MovingElevator lift = car.AddComponent<MovingElevator>();
        lift.pointB = low.Transform;
        // A null speed means the tuned standard speed, so a caller passes a value only to make one
        // lift differ.
        lift.speed = speed ?? Tune.LiftSpeed;
        lift.easeDistance = Tune.LiftEaseDistance;
        return lift;
    }

    /// <summary>
    /// A deck that shuttles along the diagonal between <paramref name="a"/> (lower z) and
    /// <paramref name="b2"/> (higher z, lower x), carrying whoever stands on it.
    /// </summary>
    public static MovingPlatform Platform(SceneBuilder b, Transform? parent, Vector3 a, Vector3 b2, Vector3 size, Material material, float speed = 0.03f)
    {
        // Both ends are objects of their own beside the deck, so the targets hold still while the
        // deck travels.
        SceneObject from = b.Object("Platform End A", parent, a);
        SceneObject to = b.Object("Platform End B", parent, b2);
        // The deck starts 1 cm from end A towards higher z. That lies within the span only while a
        // has the lower z, so callers must keep the two ends in that order.
        SceneObject deck = b.Object("Moving Platform", parent, a + new Vector3(0f, 0f, 0.01f));
        deck.Tag = GameTags.Wood;
        Box(b, deck, size, Vector3.Zero, material);
        deck.AddComponent<BoxCollider>().Size = size;
        Kinematic(deck);
        MovingPlatform p = deck.AddComponent<MovingPlatform>();
        p.pointA = from.Transform;
        p.pointB = to.Transform;
        p.speed = speed;
        p.easeDistance = Tune.PlatformEaseDistance;
        return p;
    }

    // Made with the scene, so the walkable ground baked at start leaves the moving surface out.
    private static void Kinematic(SceneObject o)
    {
        // The body is driven by its mover component, not by forces or gravity.
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>
    /// The audio source sits on the moving object, so the sound travels with it.
    /// </summary>
    private static void Hum(SceneObject o, float volume)
    {
        AudioSource motor = Source(o, WorldObjectSounds.MotorHum, 1.5f, 30f);
        motor.Loop = true;
        motor.Volume = volume;
        motor.PlayOnEnable = true;
    }

    /// <summary>Frames of moving caustics: bright wavy cells that loop over <paramref name="count"/> frames.</summary>
    public static Texture[] CausticsFrames(int count, int size)
    {
        var frames = new Texture[count];
        for (int f = 0; f < count; f++)
        {
            var pixels = new Rgba32[size * size];
            // The phase advances by one count-th of a full turn. With 16 frames the step is 22.5
            // degrees, and a frame 16 would equal frame 0, so the animation closes without a jump
            // or a doubled frame.
            float phase = f * MathF.Tau / count;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Both coordinates cover one full turn across the image and are only
                    // multiplied by whole numbers below, so opposite edges match and the texture
                    // tiles.
                    float u = x * MathF.Tau / size, v = y * MathF.Tau / size;
                    float w = MathF.Sin(u * 2f + MathF.Sin(v * 3f + phase) + phase) + MathF.Sin(v * 2f + MathF.Sin(u * 3f - phase) - phase);
                    // The sum w lies between -2 and 2, and light gathers where it is near zero. At
                    // w = 0 the result is 1, at 0.5 it is 0.7 to the fourth, about 0.24, and from
                    // about 1.67 on the clamp gives 0. The fourth power is what makes the lines
                    // thin.
                    float bright = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(w) * 0.6f), 4f);
                    // The grey runs from 150 to 255, so the cast cannot overflow. The three cases
                    // above give 255, 175 and 150.
                    byte c = (byte)(150 + 105 * bright);
                    pixels[y * size + x] = new Rgba32(c, c, c, 255);
                }
            }
            frames[f] = new Texture("Caustics " + f, size, size, pixels);
        }
        return frames;
    }
}
