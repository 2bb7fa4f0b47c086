/*
 * Builds the props a player can shoot, trigger or pick up, and holds the materials, meshes and
 * small helpers the whole partial class uses. A builder creates an object at the given point,
 * raised so that its base or centre fits, then adds its look, collider, sound source and finally
 * its behaviour component, which it returns. The breakable props differ only in the arguments they
 * pass to Breakable. Positions are in the parent's space and sizes in metres, which holds because
 * scale is put on child parts; Breakable is the exception and scales its own root.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.World;

namespace Fireline.Game.Content.World;

/// <summary>
/// Builders of the world's interactive objects (barrels, mines, breakables, fruit, pickups),
/// each a small object of its own with its mesh, shapes, sounds and behaviour, ready to be placed
/// by the environments' content and by tests.
/// </summary>
public static partial class WorldProps
{
    /// <summary>
    /// Hit points, damage, speeds and food values come from here, while shapes, colours and sound
    /// ranges are written in the builders.
    /// </summary>
    private static readonly WorldTuning Tune = WorldTuning.Standard;

    /// <summary>
    /// These textures must stay above the materials. Static fields initialise in textual order and
    /// the materials read Value in their initialisers, so moving a texture below them would make
    /// that read fail on null. It also means that both textures are made as soon as the class
    /// initialises.
    /// </summary>
    private static readonly Lazy<Texture> metalStripes = new(() => TextureFactory.Stripes(32, Rgba32.FromHex(0xDDDDDD), Rgba32.White, 4));
    private static readonly Lazy<Texture> planks = new(() => TextureFactory.Planks(32, Rgba32.FromHex(0xEEEEEE), 4, 3));

    /// <summary>
    /// The textures are near white, so the material's colour does the tinting and one stripe
    /// texture serves both barrels.
    /// </summary>
    public static readonly Material BarrelRed = new("Barrel Red", new Vector4(0.72f, 0.16f, 0.12f, 1f), metalStripes.Value);
    public static readonly Material BarrelYellow = new("Barrel Yellow", new Vector4(0.85f, 0.62f, 0.12f, 1f), metalStripes.Value);
    public static readonly Material CrateWood = new("Crate Wood", new Vector4(0.66f, 0.48f, 0.3f, 1f), planks.Value);
    public static readonly Material PaneGlass = new("Pane Glass", new Vector4(0.7f, 0.85f, 0.95f, 0.4f)) { Mode = SurfaceMode.Transparent, DoubleSided = true };
    public static readonly Material Steel = new("Prop Steel", new Vector4(0.35f, 0.37f, 0.36f, 1f));
    public static readonly Material White = new("Prop White", new Vector4(0.92f, 0.92f, 0.9f, 1f));
    public static readonly Material Red = new("Prop Red", new Vector4(0.8f, 0.1f, 0.1f, 1f));
    public static readonly Material Warning = new("Warning Yellow", new Vector4(0.95f, 0.75f, 0.1f, 1f));
    public static readonly Material Olive = new("Prop Olive", new Vector4(0.35f, 0.38f, 0.22f, 1f));
    public static readonly Material Fruit = new("Fruit", new Vector4(0.72f, 0.42f, 0.12f, 1f));
    public static readonly Material Bread = new("Bread", new Vector4(0.78f, 0.58f, 0.32f, 1f));

    /// <summary>
    /// Meshes are built once and shared by all props of a kind. The barrel's radius and height are
    /// repeated in its capsule collider, so change both together.
    /// </summary>
    private static readonly Mesh BarrelMesh = MeshFactory.Cylinder(0.3f, 0.9f, 10);
    private static readonly Mesh MineMesh = MeshFactory.Cylinder(0.18f, 0.08f, 8);
    private static readonly Mesh FruitMesh = MeshFactory.Sphere(0.09f, 6, 4);

    /// <summary>A fuel barrel that explodes when shot or caught in a blast; its base stands on <paramref name="feet"/> (in the parent's space, as every placement here).</summary>
    public static ExplosiveObject Barrel(SceneBuilder b, Transform? parent, Vector3 feet, bool yellow = false, float yaw = 0f)
    {
        // The mesh is centred on the origin, so the barrel is raised by half its 0.9 height to
        // stand on its feet.
        SceneObject o = b.Object("Explosive Barrel", parent, feet + new Vector3(0f, 0.45f, 0f), GameMath.Euler(0f, yaw, 0f));
        o.Layer = GameLayers.World;
        o.Tag = GameTags.Metal;
        Mesh(o, BarrelMesh, yellow ? BarrelYellow : BarrelRed);
        CapsuleCollider shape = o.AddComponent<CapsuleCollider>();
        shape.Radius = 0.3f;
        shape.Height = 0.9f;
        // The blast is audible much further than the pickups and motors: its range ends at 400,
        // against 30 for a motor.
        AudioSource source = Source(o, SoundLibrary.Shared["Explosion"], 4f, 400f);
        ExplosiveObject e = o.AddComponent<ExplosiveObject>();
        e.aSource = source;
        return e;
    }

    /// <summary>A mine buried flush with the ground, its trigger sphere of <paramref name="triggerRadius"/> around it.</summary>
    public static MineExplosion Mine(SceneBuilder b, Transform? parent, Vector3 ground, float? triggerRadius = null)
    {
        SceneObject o = b.Object("Mine", parent, ground + new Vector3(0f, 0.5f, 0f));
        o.Layer = GameLayers.World;
        o.Tag = GameTags.Metal;
        SceneObject look = b.Object("Mine Body", o.Transform, new Vector3(0f, 0.03f, 0f));
        Mesh(look, MineMesh, Olive).ShadowCasting = ShadowCasting.Off;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.36f, 0.1f, 0.36f);
        box.Center = new Vector3(0f, 0.05f, 0f);
        // The source starts without a clip because the mine has two sounds, which are handed to
        // the component below.
        Source(o, null, 4f, 400f);
        MineExplosion mine = o.AddComponent<MineExplosion>();
        mine.explosionFX = SoundLibrary.Shared["Explosion"];
        mine.beepFx = SoundLibrary.Shared["MineBeep"];

        // The trigger is a child object so that it can carry a MineExplosion of its own, marked as
        // the radius part. The component returned to the caller is the one on the mine itself, not
        // this one.
        SceneObject sphere = b.Object("Trigger", o.Transform);
        sphere.Layer = GameLayers.World;
        SphereCollider trigger = sphere.AddComponent<SphereCollider>();
        // Null falls back to the tuned radius; a zero passed on purpose is kept.
        trigger.Radius = triggerRadius ?? Tune.MineTriggerRadius;
        trigger.isTrigger = true;
        Rigidbody body = sphere.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        sphere.AddComponent<MineExplosion>().isRadiusCollider = true;
        return mine;
    }

    /// <summary>A breakable crate of edge <paramref name="size"/> standing on <paramref name="feet"/>.</summary>
    public static BreakableObject Crate(SceneBuilder b, Transform? parent, Vector3 feet, float size = 1f, float yaw = 0f) =>
        Breakable(b, parent, "Breakable Crate", feet + new Vector3(0f, size / 2f, 0f), new Vector3(size), yaw, CrateWood, GameTags.Wood,
            WorldObjectSounds.WoodBreak, Tune.CrateHitPoints, new Vector4(0.6f, 0.44f, 0.26f, 1f), 28, 0.09f);

    /// <summary>A glass pane of <paramref name="size"/> (its thin side along local z) centred on <paramref name="center"/>.</summary>
    public static BreakableObject GlassPane(SceneBuilder b, Transform? parent, Vector3 center, Vector2 size, float yaw = 0f) =>
        Breakable(b, parent, "Glass Pane", center, new Vector3(size.X, size.Y, 0.05f), yaw, PaneGlass, GameTags.Glass,
            WorldObjectSounds.GlassBreak, Tune.GlassHitPoints, new Vector4(0.8f, 0.92f, 1f, 0.8f), 40, 0.06f);

    /// <summary>A plank fence panel, <paramref name="length"/> long, standing on <paramref name="feet"/>.</summary>
    public static BreakableObject FencePanel(SceneBuilder b, Transform? parent, Vector3 feet, float length, float yaw = 0f) =>
        Breakable(b, parent, "Breakable Fence", feet + new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 0.08f), yaw, CrateWood, GameTags.Wood,
            WorldObjectSounds.WoodBreak, Tune.FenceHitPoints, new Vector4(0.55f, 0.4f, 0.24f, 1f), 24, 0.1f);

    /// <summary>A wooden barrel (water, grain) that splinters when shot; its base stands on <paramref name="feet"/>.</summary>
    public static BreakableObject WoodBarrel(SceneBuilder b, Transform? parent, Vector3 feet) =>
        Breakable(b, parent, "Breakable Barrel", feet + new Vector3(0f, 0.45f, 0f), new Vector3(0.62f, 0.9f, 0.62f), 0f, CrateWood, GameTags.Wood,
            WorldObjectSounds.WoodBreak, Tune.WoodBarrelHitPoints, new Vector4(0.5f, 0.36f, 0.22f, 1f), 24, 0.09f, MeshFactory.UnitCylinder);

    /// <summary>
    /// Common builder of the breakable props. The root is scaled to size, so unit meshes and a unit
    /// collider fit any dimensions. Each component of size must be above zero, since the particle
    /// child is scaled by its inverse. The surface argument becomes the object's tag.
    /// </summary>
    private static BreakableObject Breakable(SceneBuilder b, Transform? parent, string name, Vector3 center, Vector3 size, float yaw, Material material,
        string surface, AudioClip sound, float hitPoints, Vector4 pieceColor, int pieces, float pieceSize, Mesh? mesh = null)
    {
        SceneObject o = b.Object(name, parent, center, GameMath.Euler(0f, yaw, 0f));
        o.Layer = GameLayers.Breakable;
        o.Tag = surface;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        // Without a mesh the prop is a box. A wooden barrel passes a cylinder but still gets the
        // box collider, so its corners reach past the round side.
        r.Mesh = mesh ?? MeshFactory.UnitBox;
        r.Material = material;
        o.Transform.LocalScale = size;
        // One unit here becomes the full size through the root's scale; setting the real size
        // would apply it twice.
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        Source(o, sound, 2f, 200f);
        // Start and end colour are the same, so pieces do not fade; they shrink to 0.8 of their
        // size instead.
        ParticleSystem p = WorldEffectsBuilder.Burst(b, o, "Pieces", pieces, SurfaceMode.Opaque, pieceColor, pieceColor,
            life: (1f, 1.8f), speed: 3.5f, size: pieceSize, endSize: 0.8f, gravity: 1f, drag: 0.2f, cone: 100f, radius: 0.3f);
        // Undoes the root's scale so the pieces are not squashed. A glass pane 0.05 thick, for
        // example, gets a z scale of 20, and 20 × 0.05 is 1 again.
        p.Transform.LocalScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
        BreakableObject breakable = o.AddComponent<BreakableObject>();
        breakable.hitPoints = hitPoints;
        breakable.breakParticles = p;
        return breakable;
    }

    /// <summary>A fruit hanging at <paramref name="at"/> (a date cluster, an apple): it drops when shot or knocked, and can then be eaten.</summary>
    public static AppleFall HangingFruit(SceneBuilder b, Transform? parent, Vector3 at)
    {
        SceneObject o = b.Object("Fruit", parent, at);
        o.Layer = GameLayers.World;
        o.Tag = GameTags.Usable;
        Mesh(o, FruitMesh, Fruit);
        // The collider is a little larger than the 0.09 mesh, which makes a small target easier to
        // hit.
        o.AddComponent<SphereCollider>().Radius = 0.12f;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        // With gravity off the fruit hangs where it was placed. The body is there from the start,
        // with its mass and drag, ready for the fall.
        body.UseGravity = false;
        body.Drag = 0.1f;
        Source(o, WorldObjectSounds.Rustle, 1f, 60f);
        FoodPickup food = o.AddComponent<FoodPickup>();
        // Fruit takes its food values from the tuning, whereas the Food builder leaves the
        // component's own defaults.
        food.hungerToRemove = Tune.FruitHungerToRemove;
        food.healthToRestore = Tune.FruitHealthToRestore;
        food.pickupSound = WorldObjectSounds.Eat;
        food.fullSound = WorldObjectSounds.NotNeeded;
        // The fall behaviour is what the caller gets. The FoodPickup is on the same object and has
        // to be fetched from there if needed.
        return o.AddComponent<AppleFall>();
    }

    /// <summary>A medical kit on the ground: walk into it or use it.</summary>
    public static HealthPickup HealthKit(SceneBuilder b, Transform? parent, Vector3 feet, float yaw = 0f)
    {
        SceneObject o = b.Object("Health Kit", parent, feet + new Vector3(0f, 0.14f, 0f), GameMath.Euler(0f, yaw, 0f));
        o.Tag = GameTags.Usable;
        Box(b, o, new Vector3(0.55f, 0.28f, 0.4f), Vector3.Zero, White);
        // The two bars form the cross. Centred at 0.145 and 0.02 thick, they rise 0.015 above the
        // lid at 0.14, so they are not hidden in it.
        Box(b, o, new Vector3(0.3f, 0.02f, 0.08f), new Vector3(0f, 0.145f, 0f), Red);
        Box(b, o, new Vector3(0.08f, 0.02f, 0.3f), new Vector3(0f, 0.145f, 0f), Red);
        // The trigger is wider than the 0.55 by 0.4 case, so walking close is enough, and being a
        // trigger it does not block the way.
        BoxCollider trigger = o.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.9f, 0.8f, 0.9f);
        trigger.isTrigger = true;
        HealthPickup kit = o.AddComponent<HealthPickup>();
        kit.pickupSound = WorldObjectSounds.Heal;
        kit.fullSound = WorldObjectSounds.NotNeeded;
        return kit;
    }

    /// <summary>Food on a table or the ground (a loaf, a ration): use it to eat.</summary>
    public static FoodPickup Food(SceneBuilder b, Transform? parent, Vector3 feet)
    {
        SceneObject o = b.Object("Food", parent, feet + new Vector3(0f, 0.09f, 0f));
        o.Tag = GameTags.Usable;
        Box(b, o, new Vector3(0.32f, 0.16f, 0.18f), Vector3.Zero, Bread);
        // The loaf is 0.16 high with its centre at 0.09, so it floats 1 cm above the surface,
        // while the 0.18 high collider reaches exactly down to it. The collider is solid, not a
        // trigger.
        o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.18f, 0.2f);
        FoodPickup food = o.AddComponent<FoodPickup>();
        food.pickupSound = WorldObjectSounds.Eat;
        food.fullSound = WorldObjectSounds.NotNeeded;
        return food;
    }

    /// <summary>A water canteen or bottle: use it to drink.</summary>
    public static DrinkPickup Canteen(SceneBuilder b, Transform? parent, Vector3 feet)
    {
        SceneObject o = b.Object("Canteen", parent, feet + new Vector3(0f, 0.15f, 0f));
        o.Tag = GameTags.Usable;
        // The flask's scale is on a child, so the cap and the collider on the unscaled root can be
        // given in metres.
        SceneObject look = b.Object("Flask", o.Transform);
        look.Transform.LocalScale = new Vector3(0.18f, 0.3f, 0.18f);
        Mesh(look, MeshFactory.UnitCylinder, Olive);
        // The cap spans 0.15 to 0.21 above the centre, so it rests on the flask's top at 0.15.
        Box(b, o, new Vector3(0.06f, 0.06f, 0.06f), new Vector3(0f, 0.18f, 0f), Steel);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.32f, 0.2f);
        DrinkPickup drink = o.AddComponent<DrinkPickup>();
        drink.pickupSound = WorldObjectSounds.Drink;
        drink.fullSound = WorldObjectSounds.NotNeeded;
        return drink;
    }

    /// <summary>A warning sign on a post, facing along <paramref name="yaw"/>.</summary>
    public static void WarningSign(SceneBuilder b, Transform? parent, Vector3 feet, float yaw)
    {
        SceneObject o = b.Object("Warning Sign", parent, feet, GameMath.Euler(0f, yaw, 0f));
        Box(b, o, new Vector3(0.08f, 1.3f, 0.08f), new Vector3(0f, 0.65f, 0f), CrateWood);
        Box(b, o, new Vector3(0.7f, 0.5f, 0.04f), new Vector3(0f, 1.2f, 0.05f), Warning);
        // The long bar and the short one below it make an exclamation mark. Their front is at z =
        // 0.085 and the board's at 0.07, so the mark shows on the local +z side, which is the way
        // the sign faces.
        Box(b, o, new Vector3(0.08f, 0.26f, 0.05f), new Vector3(0f, 1.24f, 0.06f), Red);
        Box(b, o, new Vector3(0.08f, 0.06f, 0.05f), new Vector3(0f, 1.06f, 0.06f), Red);
        // One box covers post and board together. With its centre at 0.72 it runs from about the
        // ground to the board's upper edge at 1.45.
        o.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 1.45f, 0.1f);
        o.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.72f, 0f);
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to set shadows in the same statement.
    /// </summary>
    internal static MeshRenderer Mesh(SceneObject o, Mesh mesh, Material material)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Adds a visible part as a scaled child and gives it no collider, so a builder has to add
    /// collision itself. The parent stays unscaled, which keeps further parts and colliders in
    /// metres.
    /// </summary>
    internal static MeshRenderer Box(SceneBuilder b, SceneObject parent, Vector3 size, Vector3 localCenter, Material material)
    {
        SceneObject part = b.Object("Part", parent.Transform);
        part.Transform.LocalPosition = localCenter;
        part.Transform.LocalScale = size;
        return Mesh(part, MeshFactory.UnitBox, material);
    }

    /// <summary>
    /// A spatial blend of 1 makes the sound fully positional. The clip may be null when a component
    /// supplies its own, as with the mine. Loop and play-on-enable are left alone here; callers
    /// with a steady sound set them.
    /// </summary>
    internal static AudioSource Source(SceneObject o, AudioClip? clip, float minDistance, float maxDistance)
    {
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = 1f;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        return s;
    }
}
