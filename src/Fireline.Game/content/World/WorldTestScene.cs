using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Player;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.World;

/// <summary>
/// The world objects' check board ("world-test"): the player, invulnerable, is moved through four
/// stages of four seconds. At 60 frames a second: a ride down on a freight lift that starts at the
/// top (frame 150 is halfway down), a row of four fuel barrels that chain-blows from frame 282
/// (frame 290 shows the first blast, 330 the whole row), a glass pane and a crate that break at
/// frame 510 (frame 516 shows the pieces), and the view from the bottom of a pool (from frame 740).
/// </summary>
public static class WorldTestScene
{
    public const string Name = "world-test";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>The forest camp with the player on the bottom of its pond, for measuring the underwater look ("forest-dive").</summary>
    public static SceneDefinition ForestDive => new("forest-dive", b =>
    {
        EnvironmentScene.Build(b, 2);
        WorldShowcase show = b.Object<WorldShowcase>("World Showcase");
        show.stages.Add((new Vector3(24f, -2.8f, 26f), 225f, 10f));
    });

    /// <summary>The industrial yard with its stacked drums set off in front of the player, for measuring a chain of blasts ("yard-blast").</summary>
    public static SceneDefinition YardBlast => new("yard-blast", b =>
    {
        EnvironmentScene.Build(b, 3);
        WorldShowcase show = b.Object<WorldShowcase>("World Showcase");
        show.stages.Add((new Vector3(-7f, 1f, -24f), 270f, 5f));
        show.triggerAt = 1f;
        show.hitNearest.Add(new Vector3(-17.6f, 1.45f, -26f));
    });

    private static readonly Material Ground = new("Board Ground", new Vector4(0.6f, 0.57f, 0.5f, 1f), TextureFactory.GroundDetail) { TextureScale = new Vector2(8f, 8f) };
    private static readonly Material Tiles = new("Pool Tiles", new Vector4(0.55f, 0.7f, 0.72f, 1f), TextureFactory.Bricks(64, Rgba32.FromHex(0xE6F0F0), Rgba32.FromHex(0x9FB5B8), 8, 3));

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 60f;
        settings.FogEnd = 200f;
        Light sun = b.Object("Sun", rotation: GameMath.Euler(50f, 150f, 0f)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.95f, 0.86f);

        // The floor, with a 12 m pool cut into it at x = 48.
        Block(b, "Floor West", new Vector3(7.5f, -0.5f, 0f), new Vector3(75f, 1f, 100f), Ground, GameTags.Sand);
        Block(b, "Floor East", new Vector3(68.5f, -0.5f, 0f), new Vector3(35f, 1f, 100f), Ground, GameTags.Sand);
        Block(b, "Floor North", new Vector3(48f, -0.5f, 28f), new Vector3(6f, 1f, 44f), Ground, GameTags.Sand);
        Block(b, "Floor South", new Vector3(48f, -0.5f, -28f), new Vector3(6f, 1f, 44f), Ground, GameTags.Sand);
        Block(b, "Pool Bottom", new Vector3(48f, -4.5f, 0f), new Vector3(6f, 1f, 12f), Tiles, GameTags.Stone);
        Block(b, "Pool North", new Vector3(48f, -2.5f, 6.5f), new Vector3(6f, 4f, 1f), Tiles, GameTags.Stone);
        Block(b, "Pool South", new Vector3(48f, -2.5f, -6.5f), new Vector3(6f, 4f, 1f), Tiles, GameTags.Stone);
        Block(b, "Pool West", new Vector3(44.5f, -2.5f, 0f), new Vector3(1f, 4f, 12f), Tiles, GameTags.Stone);
        Block(b, "Pool East", new Vector3(51.5f, -2.5f, 0f), new Vector3(1f, 4f, 12f), Tiles, GameTags.Stone);

        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 16 });
        WorldEffectsBuilder.Build(b);

        var barrels = new List<SceneObject>();
        for (int i = 0; i < 4; i++) barrels.Add(WorldProps.Barrel(b, null, new Vector3(-2.5f + i * 1.6f, 0f, 12f), i % 2 == 1).Object);
        WorldProps.Crate(b, null, new Vector3(-4.5f, 0f, 13f));
        WorldProps.Crate(b, null, new Vector3(4f, 0f, 13.5f), 1.2f, 30f);

        var breakables = new List<SceneObject>
        {
            WorldProps.GlassPane(b, null, new Vector3(19.2f, 1.3f, 5f), new Vector2(1.6f, 1.6f)).Object,
            WorldProps.Crate(b, null, new Vector3(21.4f, 0f, 5.2f), 1f, 20f).Object,
        };
        WorldProps.FencePanel(b, null, new Vector3(20f, 0f, 8f), 4f);

        WorldProps.Water(b, null, new Vector3(48f, -0.3f, 0f), new Vector3(6f, 3.7f, 12f));
        WorldProps.Barrel(b, null, new Vector3(48.8f, -4f, 3.5f), true);
        WorldProps.Crate(b, null, new Vector3(47.2f, -4f, 4.2f), 0.9f, 25f);

        WorldProps.FreightElevator(b, null, new Vector3(70f, 10f, 0f), new Vector3(70f, 0.1f, 0f), new Vector2(3f, 3f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.7f : 1.7f, z = i < 2 ? -1.7f : 1.7f;
            Block(b, "Shaft Post", new Vector3(70f + x, 5.5f, z), new Vector3(0.2f, 11f, 0.2f), WorldProps.Hazard, GameTags.Metal);
        }
        Block(b, "Landing", new Vector3(74.8f, 9.9f, 0f), new Vector3(6f, 0.2f, 4f), WorldProps.Steel, GameTags.Metal);

        SceneObject rig = PlayerRig.Build(b, new Vector3(0f, 0f, 2f), 0f);
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.Object.AddComponent<AudioListener>();
        rig.GetComponentInChildren<FPSPlayer>(includeInactive: true)!.invulnerable = true;

        WorldShowcase show = b.Object<WorldShowcase>("World Showcase");
        show.stages.Add((new Vector3(70.3f, 10.05f, -0.6f), 240f, -38f));
        show.stages.Add((new Vector3(0f, 0f, 1f), 360f, 5f));
        show.stages.Add((new Vector3(20.3f, 0f, 1.5f), 360f, 0f));
        show.stages.Add((new Vector3(48f, -4f, -4.5f), 360f, 8f));
        show.targets.Add(new List<SceneObject>());
        show.targets.Add(new List<SceneObject> { barrels[0] });
        show.targets.Add(breakables);
    }

    private static void Block(SceneBuilder b, string name, Vector3 center, Vector3 size, Material material, string tag)
    {
        SceneObject o = b.Object(name, null, center);
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = material;
        o.Transform.LocalScale = size;
        o.GetComponent<BoxCollider>()!.Size = Vector3.One;
    }
}
