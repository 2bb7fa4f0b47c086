using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The weapon check board ("weapon-test"): the player stands before a brick wall in a sunny yard
/// and draws every weapon of the roster in turn, one per second, with its index and name on top
/// and its clip and reserve at the bottom right. Weapon k is up and resting from frame 60 k + 40
/// to 60 k + 59, so <c>--frames 60k+50 --screenshot</c> shows it. At the foot of the wall stands
/// the effects row, one sample of every surface, struck in turn every quarter second from frame 45
/// (<see cref="ImpactSampler"/>): flash, tracer, case, impact and mark.
/// </summary>
public static class WeaponTestScene
{
    public const string Name = "weapon-test";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>The middle of the effects row (ground level), in front of the wall.</summary>
    public static readonly Vector3 SamplesCentre = new(0f, 0f, 8.2f);

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        settings.FogStart = 40f;
        settings.FogEnd = 160f;
        SceneObject sunObj = b.Object("Sun", rotation: GameMath.Euler(42f, 25f, 0f));
        Light sun = sunObj.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.95f, 0.86f);
        sun.Intensity = 1f;

        var sand = new Material("Sand", new Vector4(0.86f, 0.77f, 0.58f, 1f), TextureFactory.GroundDetail);
        var bricks = new Material("Bricks", Vector4.One, TextureFactory.Bricks(64, Rgba32.FromHex(0x9A8F84), Rgba32.FromHex(0xC8C0B5), 8, 3));
        Solid(b, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), sand, GameTags.Sand);
        Solid(b, "Wall", new Vector3(0f, 2f, 9f), new Vector3(16f, 4f, 0.6f), bricks, GameTags.Stone);

        // The effects row: a sample of every surface at the foot of the wall, shot at in turn.
        SceneObject samples = SurfaceSamples.Build(b, null, SamplesCentre, 0f, withFlesh: true);

        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 8 });
        SceneObject rig = PlayerRig.Build(b, Vector3.Zero, 0f);
        PlayerWeapons inventory = WeaponRig.Build(b, rig, withPanel: false, pool: pool);
        pool.FPSWalkerCapsule = rig.GetComponentInChildren<CapsuleCollider>();
        ImpactSampler sampler = samples.AddComponent<ImpactSampler>();
        sampler.inventory = inventory;
        sampler.effects = inventory.GetComponent<WeaponEffects>();
        sampler.row = samples.Transform;
        rig.GetComponentInChildren<Camera>(includeInactive: true)!.Object.AddComponent<Fireline.Engine.Audio.AudioListener>();

        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Weapon Board", 20);
        UiText title = UiFactory.Text(b.Scene, canvas.Transform, "Title", "", 44f, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(900f, 70f), new Vector2(0f, 30f));
        title.Bold = true;
        UiText details = UiFactory.Text(b.Scene, canvas.Transform, "Details", "", 24f, TextAlignment.Center, new Vector2(0.5f, 0f), new Vector2(900f, 40f), new Vector2(0f, 96f));
        WeaponBoard board = canvas.Object.AddComponent<WeaponBoard>();
        board.inventory = inventory;
        board.title = title;
        board.details = details;
    }

    private static void Solid(SceneBuilder b, string name, Vector3 centre, Vector3 size, Material material, string tag)
    {
        SceneObject o = b.Object(name, null, centre);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = material;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
