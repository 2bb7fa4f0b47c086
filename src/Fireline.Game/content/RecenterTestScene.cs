using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Content;

/// <summary>
/// The large-world check board ("recenter-test"): a straight road of 2 km running north (+Z) from
/// just behind the player, posts every 25 m, crates resting on the road, a smoking drum, and a
/// walker who follows the road on the navigation mesh. Walking 700 m north recentres the world;
/// nothing on screen may jump and everything keeps working.
/// </summary>
public static class RecenterTestScene
{
    public const string Name = "recenter-test";

    /// <summary>Length of the road and its width, metres; it runs from z = −<see cref="Behind"/>.</summary>
    public const float Length = 2000f, Width = 8f, Behind = 50f;

    /// <summary>Road pieces, each its own root placement.</summary>
    public const float SegmentLength = 100f;

    /// <summary>Where the crates and the smoking drum stand, along the road.</summary>
    public const float PropsAt = 690f;

    public static SceneDefinition Definition => new(Name, Build);

    private static readonly Material Asphalt = new("Asphalt", new Vector4(0.36f, 0.36f, 0.38f, 1f), TextureFactory.GroundDetail);
    private static readonly Material Verge = new("Verge", new Vector4(0.74f, 0.66f, 0.48f, 1f), TextureFactory.GroundDetail);
    private static readonly Material Paint = new("Paint", Vector4.One);

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 60f;
        settings.FogEnd = 400f;
        Light sun = b.Object("Sun", rotation: GameMath.Euler(55f, 140f, 0f)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.96f, 0.88f);

        Mesh road = MeshFactory.Box(new Vector3(Width, 0.4f, SegmentLength));
        Mesh verge = MeshFactory.Box(new Vector3(40f, 0.4f, SegmentLength));
        Mesh post = Post();
        for (float z = -Behind; z < Length - Behind; z += SegmentLength)
        {
            float mid = z + SegmentLength / 2f;
            SceneObject piece = b.Object("Road " + (int)z, null, new Vector3(0f, -0.2f, mid));
            piece.Tag = GameTags.Stone;
            piece.AddComponent<BoxCollider>().Size = new Vector3(Width, 0.4f, SegmentLength);
            Draw(piece, road, Asphalt);
            for (int side = -1; side <= 1; side += 2)
            {
                SceneObject sand = b.Object("Verge", piece.Transform, new Vector3(side * (Width / 2f + 20f), -0.02f, 0f));
                sand.Tag = GameTags.Sand;
                sand.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.4f, SegmentLength);
                Draw(sand, verge, Verge);
            }
            for (float p = 0f; p < SegmentLength; p += 25f)
            {
                SceneObject marker = b.Object("Post", piece.Transform, new Vector3(Width / 2f + 0.8f, 0.2f, p - SegmentLength / 2f));
                Draw(marker, post, Paint);
            }
        }

        // Crates resting on the road just short of the recentring distance, and a smoking drum.
        for (int i = 0; i < 3; i++)
        {
            SceneObject crate = b.Object("Crate " + (i + 1), null, new Vector3(-2f + i * 2f, 0.5f, PropsAt));
            crate.Tag = GameTags.Wood;
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>().Mass = 20f;
            Draw(crate, MeshFactory.Box(Vector3.One), new Material("Crate", new Vector4(0.62f, 0.45f, 0.28f, 1f)));
        }
        SceneObject drum = b.Object("Smoking Drum", null, new Vector3(3f, 0f, PropsAt + 4f));
        CapsuleCollider drumShape = drum.AddComponent<CapsuleCollider>();
        drumShape.Radius = 0.35f;
        drumShape.Height = 1f;
        drumShape.Center = new Vector3(0f, 0.5f, 0f);
        SceneObject drumBody = b.Object("Drum", drum.Transform, new Vector3(0f, 0.5f, 0f));
        drumBody.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f);
        Draw(drumBody, MeshFactory.Cylinder(0.5f, 1f, 10), new Material("Drum", new Vector4(0.3f, 0.42f, 0.3f, 1f)));
        SceneObject smokeObj = b.Object("Smoke", drum.Transform, new Vector3(0f, 1f, 0f), GameMath.Euler(-90f, 0f, 0f));
        ParticleSystem smoke = smokeObj.AddComponent<ParticleSystem>();
        smoke.Space = ParticleSpace.World;
        smoke.EmissionRate = 12f;
        smoke.LifetimeMin = 2.5f;
        smoke.LifetimeMax = 3.5f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.5f;
        smoke.EndSizeScale = 3f;
        smoke.StartColor = new Vector4(0.35f, 0.34f, 0.33f, 0.7f);
        smoke.EndColor = new Vector4(0.6f, 0.6f, 0.6f, 0f);
        smoke.ConeAngle = 12f;

        // The road's walkable surface for characters, coarse enough to bake 2 km quickly.
        NavMeshBaker nav = b.Object("Navigation").AddComponent<NavMeshBaker>();
        nav.LayerMask = ~((1 << GameLayers.PlayerBody) | (1 << GameLayers.Shells) | (1 << GameLayers.CharacterParts) | (1 << GameLayers.Player));
        nav.Settings = new NavBakeSettings { CellSize = 0.5f };

        SceneObject walker = HumanoidBody.Create(b.Scene, "Road Walker", BodyLooks.Friendly[0], StandardControllers.Character(zombie: false),
            new Vector3(-2.5f, 0f, 12f));
        NavAgent agent = walker.AddComponent<NavAgent>();
        agent.Speed = 3f;

        SceneObject rig = PlayerRig.Build(b, Vector3.Zero, 0f);
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.Object.AddComponent<Fireline.Engine.Audio.AudioListener>();
        // The road is long: the far end fades into haze rather than stopping in a wall.
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.FarPlane = 600f;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static Mesh Post()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f), Quaternion.Identity, Rgba32.FromHex(0xE8E8E0));
        m.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(0.17f, 0.2f, 0.17f), Quaternion.Identity, Rgba32.FromHex(0xD04030));
        return m.ToMesh("Road Post");
    }
}
