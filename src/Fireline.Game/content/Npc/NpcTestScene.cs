using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Npc;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.Npc;

/// <summary>
/// The characters' check board ("npc-test"): a walled arena with cover in the middle. Side 2
/// comes in from the west, side 3 from the east and a friendly squad from the south; each side
/// patrols towards the centre, where they notice each other and fight; two zombies come from the
/// north. Spawners at the three
/// bases send fresh characters after the fallen, so the fight goes on. A fixed camera looks
/// over the centre from the south-east.
/// </summary>
public static class NpcTestScene
{
    public const string Name = "npc-test";

    /// <summary>Characters each side keeps in the fight (placed at start, then kept up by its spawner).</summary>
    public const int PerSide = 4;

    public static SceneDefinition Definition => new(Name, b => Build(b, PerSide, spawners: true));

    /// <summary>
    /// Builds the arena with <paramref name="perSide"/> characters on each of the three sides,
    /// and with <paramref name="spawners"/> a spawner per side that sends fresh ones.
    /// </summary>
    public static NpcPlacement Build(SceneBuilder b, int perSide, bool spawners)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 45f;
        settings.FogEnd = 140f;
        Light sun = b.Object("Sun", rotation: GameMath.Euler(52f, 140f, 0f)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.95f, 0.86f);

        var ground = new Material("Arena Ground", new Vector4(0.62f, 0.58f, 0.48f, 1f), TextureFactory.GroundDetail) { TextureScale = new Vector2(12f, 12f) };
        var concrete = new Material("Concrete", new Vector4(0.66f, 0.66f, 0.64f, 1f), TextureFactory.GroundDetail);
        var wood = new Material("Crates", new Vector4(0.55f, 0.4f, 0.26f, 1f), TextureFactory.Planks(64, new Rgba32(150, 110, 70), 4, 3));
        Block(b, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(90f, 1f, 90f), ground, GameTags.Sand);
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2f;
            var at = new Vector3(MathF.Sin(angle) * 40f, 1.5f, MathF.Cos(angle) * 40f);
            Vector3 size = i % 2 == 0 ? new Vector3(80f, 3f, 1f) : new Vector3(1f, 3f, 80f);
            Block(b, "Wall " + (i + 1), at, size, concrete, GameTags.Stone);
        }
        // Cover in the middle: low walls and crates the sides fight round.
        (Vector3 At, Vector3 Size, bool Crate)[] cover =
        {
            (new(-7f, 0.6f, 3f), new(1f, 1.2f, 5f), false), (new(7f, 0.6f, -3f), new(1f, 1.2f, 5f), false),
            (new(0f, 0.75f, 8f), new(1.5f, 1.5f, 1.5f), true), (new(-2f, 0.6f, -9f), new(1.2f, 1.2f, 1.2f), true),
            (new(3f, 1f, 1f), new(2f, 2f, 2f), true), (new(-14f, 0.6f, -8f), new(4f, 1.2f, 1f), false),
            (new(14f, 0.6f, 8f), new(4f, 1.2f, 1f), false), (new(-1f, 0.5f, -20f), new(1f, 1f, 1f), true),
        };
        for (int i = 0; i < cover.Length; i++)
            Block(b, "Cover " + (i + 1), cover[i].At, cover[i].Size, cover[i].Crate ? wood : concrete, cover[i].Crate ? GameTags.Wood : GameTags.Stone);

        b.Object("Navigation").AddComponent<NavMeshBaker>().LayerMask = NavLayers;
        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 16 });

        SceneObject view = b.Object("Main Camera", position: new Vector3(20f, 11f, -20f), rotation: GameMath.Euler(23f, -45f, 0f));
        view.Tag = GameTags.MainCamera;
        view.AddComponent<Camera>().FieldOfView = 55f;
        view.AddComponent<Fireline.Engine.Audio.AudioListener>();

        var place = new NpcPlacement(b, new NpcTemplates());
        place.Manager();
        WaypointGroup west = place.Route("West Route", new Vector3(-32f, 0f, 0f), new Vector3(-12f, 0f, 2f), new Vector3(2f, 0f, 4f));
        WaypointGroup east = place.Route("East Route", new Vector3(32f, 0f, 0f), new Vector3(12f, 0f, -2f), new Vector3(-2f, 0f, -4f));
        WaypointGroup south = place.Route("South Route", new Vector3(0f, 0f, -32f), new Vector3(-4f, 0f, -14f), new Vector3(0f, 0f, 0f));
        NpcKind[] two = { NpcKinds.Side2Rifleman, NpcKinds.Side2Scout, NpcKinds.Side2Heavy };
        NpcKind[] three = { NpcKinds.Side3Trooper, NpcKinds.Side3Guard, NpcKinds.Side3Officer };
        NpcKind[] one = { NpcKinds.FriendlySoldier, NpcKinds.FriendlySergeant };
        for (int i = 0; i < perSide; i++)
        {
            float spread = (i - (perSide - 1) * 0.5f) * 2.2f;
            AI w = place.Patrol(two[i % two.Length], west);
            w.Transform.Position = new Vector3(-32f + (i / 4) * 2f, 0f, spread);
            w.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
            AI e = place.Patrol(three[i % three.Length], east);
            e.Transform.Position = new Vector3(32f - (i / 4) * 2f, 0f, spread);
            e.Transform.Rotation = GameMath.Euler(0f, -90f, 0f);
            AI s = place.Patrol(one[i % one.Length], south);
            s.Transform.Position = new Vector3(spread, 0f, -32f + (i / 4) * 2f);
        }
        if (!spawners) return place;
        // Two zombies shamble in from the north and go for whoever is nearest.
        WaypointGroup north = place.Route("North Route", new Vector3(0f, 0f, 34f), new Vector3(3f, 0f, 14f), new Vector3(0f, 0f, 2f));
        place.Patrol(NpcKinds.ZombieWorker, north, 1, "Zombie 1").walkOnPatrol = true;
        AI brute = place.Patrol(NpcKinds.ZombieBrute, north, 1, "Zombie 2");
        brute.Transform.Position = new Vector3(-3f, 0f, 35f);
        // The friendly squad takes group orders: into the cover in the middle, then the flanks.
        SquadOrders orders = b.Object<SquadOrders>("Squad Orders");
        orders.points.AddRange(new[] { new Vector3(-3f, 0f, -11f), new Vector3(-10f, 0f, -6f), new Vector3(9f, 0f, -8f) });
        place.Spawner(NpcKinds.Side2Rifleman, new Vector3(-35f, 0f, 6f), 90f, west, 2, 8f).firstWaypoint = 2;
        place.Spawner(NpcKinds.Side3Trooper, new Vector3(35f, 0f, -6f), -90f, east, 2, 8f).firstWaypoint = 2;
        place.Spawner(NpcKinds.FriendlySoldier, new Vector3(6f, 0f, -35f), 0f, south, 2, 8f).firstWaypoint = 2;
        return place;
    }

    /// <summary>What the characters walk on: everything but the player, shells and the characters themselves.</summary>
    public const int NavLayers = ~((1 << GameLayers.PlayerBody) | (1 << GameLayers.Shells) | (1 << GameLayers.CharacterParts) | (1 << GameLayers.Player));

    private static void Block(SceneBuilder b, string name, Vector3 at, Vector3 size, Material material, string tag)
    {
        SceneObject o = b.Object(name, position: at);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = material;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
