/*
 * Fills one scene through a SceneBuilder, using fixed positions and formulas. Definition pairs the
 * scene's name with Build, which works in one pass: environment and sun, terrain, solids, effects,
 * cameras, then text. Solid turns a mesh and a material into a drawn object, and WeaponMesh
 * supplies the rifle. Parents come before children, because the weapon camera hangs from the main
 * camera and the rifle from the weapon camera. The public floor points hold only while Build keeps
 * the wall and sun where they are.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A look-around scene of every render feature: rolling terrain, each primitive, a red cube to
/// the right of the view and a blue one to the left, the sun with shadows over a pale floor,
/// point lights, smoke and sparks, a tracer line, fog, a weapon drawn by a second camera, and
/// the blood overlay at half intensity. The camera stands at the origin looking along +Z.
/// </summary>
public static class RenderTestScene
{
    /// <summary>Name of the scene in a catalog.</summary>
    public const string Name = "render-test";

    /// <summary>Layer of the first-person weapon, seen only by the weapon camera.</summary>
    public const int WeaponLayer = 8;

    /// <summary>World position of the red cube: ahead and to the right of the camera.</summary>
    public static readonly Vector3 RedCubePosition = new(3f, 1f, 9f);

    /// <summary>World position of the blue cube: ahead and to the left.</summary>
    public static readonly Vector3 BlueCubePosition = new(-3f, 1f, 9f);

    /// <summary>A lit spot on the floor and a spot in the tall wall's shadow.</summary>
    public static readonly Vector3 LitFloorPoint = new(1.5f, 0f, 5f);

    /// <summary>
    /// The wall's right face is at x = -4 and its top at y = 4. With the sun 50 degrees high and
    /// shining along +X, the shadow reaches 4 / tan 50°, about 3.4 units, ending near x = -0.6. So
    /// x = -1.5 is in shadow and x = 1.5 is lit; move these points along with the wall or the sun.
    /// </summary>
    public static readonly Vector3 ShadowedFloorPoint = new(-1.5f, 0f, 5f);

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        RenderSettings settings = b.Object("Environment").AddComponent<RenderSettings>();
        // The fog mode stays at its linear default, so these two distances shape the fog. Full fog
        // at 140 just covers the terrain's corners, about 141 units from the origin.
        settings.FogStart = 30f;
        settings.FogEnd = 140f;

        // The sun shines from the left and high, so the wall casts its shadow over the floor's left half.
        SceneObject sunObj = b.Object("Sun", rotation: GameMath.Euler(50f, 90f, 0f));
        Light sun = sunObj.AddComponent<Light>();
        // RenderWorld.Sun considers only directional lights, so the lamp below cannot become the
        // sun despite its higher intensity.
        sun.Kind = LightKind.Directional;
        sun.Color = new Vector3(1f, 0.95f, 0.85f);
        sun.Intensity = 0.95f;

        var sand = new Material("Sand", new Vector4(0.86f, 0.76f, 0.56f, 1f), TextureFactory.GroundDetail);
        var floorMat = new Material("Floor", new Vector4(0.78f, 0.78f, 0.76f, 1f));
        var red = new Material("Red", new Vector4(0.85f, 0.1f, 0.08f, 1f));
        var blue = new Material("Blue", new Vector4(0.1f, 0.25f, 0.85f, 1f));
        var stone = new Material("Stone", Vector4.One, TextureFactory.Bricks(64, Rgba32.FromHex(0x9A8F84), Rgba32.FromHex(0xC8C0B5), 8, 3));
        var wood = new Material("Wood", Vector4.One, TextureFactory.Planks(64, Rgba32.FromHex(0x8A5A32), 6, 4));
        var metal = new Material("Metal", new Vector4(0.5f, 0.55f, 0.6f, 1f), TextureFactory.Stripes(32, Rgba32.FromHex(0xB0B0B0), Rgba32.FromHex(0x909090), 4));
        var gun = new Material("Gun", new Vector4(0.18f, 0.19f, 0.2f, 1f));

        var data = new TerrainData(65, new Vector3(200f, 8f, 200f), 32, new[] { Rgba32.FromHex(0xD9C49A), Rgba32.FromHex(0x9C8B74) });
        for (int z = 0; z < data.Resolution; z++)
            for (int x = 0; x < data.Resolution; x++)
            {
                // Sample 32 is the middle of 0..64; a resolution other than 65 needs new numbers
                // here and in the rim formula.
                float dx = x - 32f, dz = z - 32f;
                // Zero within 8 samples of the middle, then a linear rise to 1 at 32 samples,
                // clamped beyond that in the corners. At 20 samples it is (20 - 8) / 24 = 0.5.
                // Samples lie 200 / 64 = 3.125 units apart, so the ground stays flat for 25 units
                // around the camera.
                float rim = MathF.Min(1f, MathF.Max(0f, (MathF.Sqrt(dx * dx + dz * dz) - 8f) / 24f));
                // The wave term stays within 0..1 and so does rim, which keeps their product in
                // that range too.
                data.SetHeightSample(x, z, rim * (0.5f + 0.5f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f)));
            }
        for (int r = 0; r < data.AlphamapResolution; r++)
            for (int c = 0; c < data.AlphamapResolution; c++)
            {
                // True where c and r leave the same remainder by 5, such as (0, 0), (1, 1) and (5,
                // 0), so the second layer forms diagonal stripes. The two weights add up to 1 in
                // each cell.
                float w = (c * 7 + r * 3) % 5 == 0 ? 1f : 0f;
                data.SetWeight(c, r, 0, 1f - w);
                data.SetWeight(c, r, 1, w);
            }
        // A terrain's position is its corner, so -100 centres the 200-unit ground on the origin.
        // The small drop keeps its flat middle below the floor plane at 0.01, so the two surfaces
        // do not coincide.
        Terrain terrain = b.Object("Ground", position: new Vector3(-100f, -0.05f, -100f)).AddComponent<Terrain>();
        terrain.Data = data;
        terrain.Material = sand;

        Solid(b, "Floor", MeshFactory.UnitPlane, floorMat, new Vector3(0f, 0.01f, 6f), Quaternion.Identity, new Vector3(10f, 1f, 8f));
        Solid(b, "Wall", MeshFactory.UnitBox, stone, new Vector3(-4.5f, 2f, 5f), Quaternion.Identity, new Vector3(1f, 4f, 6f));
        Solid(b, "Red Cube", MeshFactory.UnitBox, red, RedCubePosition, Quaternion.Identity, new Vector3(2f, 2f, 2f));
        Solid(b, "Blue Cube", MeshFactory.UnitBox, blue, BlueCubePosition, GameMath.Euler(0f, 30f, 0f), new Vector3(1.6f, 1.6f, 1.6f));
        Solid(b, "Sphere", MeshFactory.UnitSphere, metal, new Vector3(0f, 1.2f, 14f), Quaternion.Identity, new Vector3(2.4f, 2.4f, 2.4f));
        Solid(b, "Capsule", MeshFactory.UnitCapsule, wood, new Vector3(6f, 1f, 15f), Quaternion.Identity, Vector3.One);
        Solid(b, "Cylinder", MeshFactory.UnitCylinder, wood, new Vector3(-6f, 1f, 15f), Quaternion.Identity, new Vector3(1.5f, 2f, 1.5f));
        Solid(b, "Cone", MeshFactory.UnitCone, red, new Vector3(2.5f, 0.75f, 18f), Quaternion.Identity, new Vector3(1.5f, 1.5f, 1.5f));
        // Crates run from x = -20 to 18.5 with z cycling through 30, 34 and 38, so they all stand
        // where the fog has begun.
        for (int i = 0; i < 12; i++)
            Solid(b, "Crate " + i, MeshFactory.UnitBox, wood, new Vector3(-20f + i * 3.5f, 0.5f, 30f + (i % 3) * 4f), GameMath.Euler(0f, i * 17f, 0f), Vector3.One);

        SceneObject lamp = b.Object("Lamp", position: new Vector3(1f, 1.5f, 11f));
        Light glow = lamp.AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = new Vector3(1f, 0.6f, 0.2f);
        glow.Intensity = 3f;
        glow.Range = 6f;
        BillboardRenderer flare = lamp.AddComponent<BillboardRenderer>();
        flare.Color = new Vector4(1f, 0.7f, 0.3f, 0.9f);
        flare.Size = new Vector2(0.8f, 0.8f);

        SceneObject smokeObj = b.Object("Smoke", position: new Vector3(-2f, 0.2f, 12f), rotation: GameMath.Euler(-90f, 0f, 0f));
        ParticleSystem smoke = smokeObj.AddComponent<ParticleSystem>();
        smoke.EmissionRate = 30f;
        smoke.LifetimeMin = 1.5f;
        smoke.LifetimeMax = 2.5f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.6f;
        smoke.EndSizeScale = 2.5f;
        smoke.StartColor = new Vector4(0.55f, 0.55f, 0.55f, 0.7f);

        // Works out to (3, 2.2, 8): just above the red cube's top at y = 2, over its near face.
        SceneObject sparksObj = b.Object("Sparks", position: RedCubePosition + new Vector3(0f, 1.2f, -1f), rotation: GameMath.Euler(-60f, 0f, 0f));
        ParticleSystem sparks = sparksObj.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 60f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.6f;
        sparks.StartSpeed = 5f;
        sparks.GravityModifier = 1f;
        sparks.StartSize = 0.05f;
        sparks.VelocityStretch = 0.03f;
        sparks.Mode = SurfaceMode.Additive;
        sparks.StartColor = new Vector4(1f, 0.8f, 0.3f, 1f);

        LineRenderer tracer = b.Object("Tracer").AddComponent<LineRenderer>();
        tracer.SetPositions(new[] { new Vector3(0.3f, 1.2f, 2f), new Vector3(6f, 1.5f, 30f) });
        tracer.StartColor = new Vector4(1f, 0.9f, 0.5f, 1f);
        tracer.EndColor = new Vector4(1f, 0.9f, 0.5f, 0f);

        SceneObject view = b.Object("Main Camera", position: new Vector3(0f, 1.7f, 0f), rotation: GameMath.Euler(8f, 0f, 0f));
        view.Tag = "MainCamera";
        Camera main = view.AddComponent<Camera>();
        main.FieldOfView = 65f;
        // Every layer bit except the weapon's; otherwise this camera would draw the rifle as well.
        main.CullingMask = ~(1 << WeaponLayer);
        ScreenEffects effects = view.AddComponent<ScreenEffects>();
        effects.BloodResting = 0.5f;

        SceneObject weaponView = b.Object("Weapon Camera", view.Transform);
        Camera weaponCamera = weaponView.AddComponent<Camera>();
        weaponCamera.FieldOfView = 45f;
        weaponCamera.NearPlane = 0.05f;
        // Cameras draw lowest depth first, so this must stay above the main camera's depth for the
        // rifle to land on top.
        weaponCamera.Depth = 1f;
        // Keeps the main camera's picture but discards its depth, so nearby walls cannot hide the
        // rifle.
        weaponCamera.ClearMode = CameraClear.DepthOnly;
        weaponCamera.CullingMask = 1 << WeaponLayer;
        SceneObject weapon = b.Object("Weapon", weaponView.Transform, new Vector3(0.22f, -0.2f, 0.75f));
        weapon.Layer = WeaponLayer;
        MeshRenderer body = weapon.AddComponent<MeshRenderer>();
        body.Mesh = WeaponMesh();
        body.Material = gun;

        // Text at several sizes in the top-left corner, clear of the checked cubes and floor.
        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Text Sizes");
        float[] sizes = { 18f, 28f, 44f, 72f };
        float top = 24f;
        for (int i = 0; i < sizes.Length; i++)
        {
            UiFactory.Text(b.Scene, canvas.Transform, "Text " + sizes[i], $"Fireline {sizes[i]:0} px 0123456789", sizes[i], TextAlignment.TopLeft,
                new Vector2(0f, 0f), new Vector2(900f, sizes[i] * 1.3f), new Vector2(32f, top));
            // Steps slightly more than the 1.3 box height, so lines never overlap: the tops fall
            // at 24, 48.3, 86.1 and 145.5.
            top += sizes[i] * 1.35f;
        }
    }

    /// <summary>
    /// Sets both mesh and material because RenderList skips a renderer that lacks either one.
    /// </summary>
    private static void Solid(SceneBuilder b, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject o = b.Object(name, position: position, rotation: rotation);
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    // A stubby rifle from boxes: receiver, barrel, magazine and stock, pointing along +Z.
    private static Mesh WeaponMesh()
    {
        var m = new MeshBuilder();
        // Neighbouring boxes overlap a little along Z so no gap shows: the receiver ends at 0.2
        // and the barrel starts at 0.17.
        m.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.4f), Quaternion.Identity, Rgba32.White);
        m.AddBox(new Vector3(0f, 0.02f, 0.32f), new Vector3(0.03f, 0.03f, 0.3f), Quaternion.Identity, Rgba32.FromHex(0x606060));
        m.AddBox(new Vector3(0f, -0.1f, 0.05f), new Vector3(0.05f, 0.14f, 0.07f), GameMath.Euler(-10f, 0f, 0f), Rgba32.FromHex(0xD08030));
        m.AddBox(new Vector3(0f, -0.02f, -0.27f), new Vector3(0.06f, 0.09f, 0.18f), Quaternion.Identity, Rgba32.FromHex(0x8A5A32));
        return m.ToMesh("Rifle");
    }
}
