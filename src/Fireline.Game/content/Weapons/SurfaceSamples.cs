using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// A row of surface samples to shoot at, one panel per surface tag: stone, wood, metal, sand,
/// grass, gravel and dirt slabs, a basin of water, a window pane in its frame and (on the check
/// board) a block of flesh-coloured gel. Each shows its own impact, mark and sound.
/// </summary>
public static class SurfaceSamples
{
    /// <summary>The surfaces of the row, left to right.</summary>
    public static readonly IReadOnlyList<string> Surfaces = new[]
    {
        GameTags.Stone, GameTags.Wood, GameTags.Metal, GameTags.Sand, GameTags.Grass, GameTags.Gravel, GameTags.Dirt, GameTags.Water, GameTags.Glass, GameTags.Flesh,
    };

    /// <summary>Width of one panel and the gap between panels, metres.</summary>
    public const float PanelWidth = 1f, Gap = 0.2f, PanelHeight = 1.6f;

    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal)
    {
        [GameTags.Stone] = new("Sample Stone", Vector4.One, TextureFactory.Bricks(64, Rgba32.FromHex(0x8E8A84), Rgba32.FromHex(0xBDB8AE), 6, 5)),
        [GameTags.Wood] = new("Sample Wood", Vector4.One, TextureFactory.Planks(64, Rgba32.FromHex(0x9A6A3A), 5, 2)),
        [GameTags.Metal] = new("Sample Metal", new Vector4(0.5f, 0.54f, 0.58f, 1f), TextureFactory.Stripes(64, Rgba32.FromHex(0x8A9096), Rgba32.FromHex(0x6E747A), 8)),
        [GameTags.Sand] = new("Sample Sand", new Vector4(0.88f, 0.77f, 0.55f, 1f), TextureFactory.GroundDetail),
        [GameTags.Grass] = new("Sample Grass", new Vector4(0.36f, 0.56f, 0.24f, 1f), TextureFactory.GroundDetail),
        [GameTags.Gravel] = new("Sample Gravel", new Vector4(0.58f, 0.56f, 0.52f, 1f), TextureFactory.Noise(64, Rgba32.FromHex(0x6A6660), Rgba32.FromHex(0xB0ACA4), 16, 9)),
        [GameTags.Dirt] = new("Sample Dirt", new Vector4(0.48f, 0.36f, 0.24f, 1f), TextureFactory.GroundDetail),
        [GameTags.Water] = new("Sample Water", new Vector4(0.25f, 0.5f, 0.68f, 0.75f)) { Mode = SurfaceMode.Transparent },
        [GameTags.Glass] = new("Sample Glass", new Vector4(0.7f, 0.86f, 0.96f, 0.4f)) { Mode = SurfaceMode.Transparent, DoubleSided = true },
        [GameTags.Flesh] = new("Sample Gel", new Vector4(0.82f, 0.5f, 0.45f, 1f)),
    };

    private static readonly Material Frame = new("Sample Frame", new Vector4(0.35f, 0.26f, 0.18f, 1f));

    /// <summary>
    /// Builds the row under a new object at <paramref name="centre"/> (ground level, the row's
    /// middle), facing along <paramref name="yawDegrees"/> (the side the player shoots from is
    /// behind the facing). <paramref name="withFlesh"/> adds the gel block at the end.
    /// </summary>
    /// <remarks><paramref name="scale"/> sizes the whole row (1: panels a metre wide and 1.6 m tall).</remarks>
    public static SceneObject Build(SceneBuilder b, Transform? parent, Vector3 centre, float yawDegrees, bool withFlesh, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(b);
        SceneObject row = b.Object("Surface Samples", parent, centre, GameMath.Euler(0f, yawDegrees, 0f));
        int count = withFlesh ? Surfaces.Count : Surfaces.Count - 1;
        float w = PanelWidth * scale, h = PanelHeight * scale;
        float width = count * w + (count - 1) * Gap * scale;
        for (int i = 0; i < count; i++)
        {
            string tag = Surfaces[i];
            float x = -width / 2f + w / 2f + i * (w + Gap * scale);
            if (tag == GameTags.Water) Basin(b, row, x, scale);
            else if (tag == GameTags.Glass) Window(b, row, x, w, h);
            else Panel(b, row, tag, new Vector3(x, h / 2f, 0f), new Vector3(w, h, 0.3f * scale), GameLayers.World);
        }
        return row;
    }

    /// <summary>Where a shot at sample <paramref name="index"/> of a row strikes, in the row's space (the panel's face toward −Z).</summary>
    public static Vector3 AimPoint(int index, int count, float scale = 1f)
    {
        float w = PanelWidth * scale;
        float width = count * w + (count - 1) * Gap * scale;
        float x = -width / 2f + w / 2f + index * (w + Gap * scale);
        return Surfaces[index] == GameTags.Water ? new Vector3(x, 0.55f * scale, -0.1f * scale) : new Vector3(x, 0.9f * scale, -0.15f * scale);
    }

    private static SceneObject Panel(SceneBuilder b, SceneObject row, string tag, Vector3 at, Vector3 size, int layer)
    {
        SceneObject o = b.Object("Sample " + (tag.Length > 0 ? tag : "Untagged"), row.Transform, at);
        o.Tag = tag;
        o.Layer = layer;
        SceneObject look = b.Object("Look", o.Transform);
        look.Transform.LocalScale = size;
        MeshRenderer r = look.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = Materials[tag];
        if (Materials[tag].IsTransparent) r.ShadowCasting = ShadowCasting.Off;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // A wooden basin with water standing in it: the shot strikes the water's face.
    private static void Basin(SceneBuilder b, SceneObject row, float x, float s)
    {
        float w = PanelWidth * s;
        Panel(b, row, GameTags.Wood, new Vector3(x, 0.25f * s, 0.45f * s), new Vector3(w, 0.5f * s, 0.1f * s), GameLayers.World);
        Panel(b, row, GameTags.Wood, new Vector3(x, 0.25f * s, -0.45f * s), new Vector3(w, 0.5f * s, 0.1f * s), GameLayers.World);
        Panel(b, row, GameTags.Wood, new Vector3(x, 0.05f * s, 0f), new Vector3(w, 0.1f * s, 0.8f * s), GameLayers.World);
        Panel(b, row, GameTags.Water, new Vector3(x, 0.3f * s, 0f), new Vector3(w - 0.04f, 0.4f * s, 0.8f * s), GameLayers.Water);
    }

    // A pane in a wooden frame.
    private static void Window(SceneBuilder b, SceneObject row, float x, float width, float height)
    {
        Panel(b, row, GameTags.Glass, new Vector3(x, height / 2f, 0f), new Vector3(width - 0.16f, height - 0.16f, 0.03f), GameLayers.World);
        SceneObject frame = b.Object("Window Frame", row.Transform, new Vector3(x, 0f, 0f));
        (Vector3 At, Vector3 Size)[] bars =
        {
            (new Vector3(0f, 0.04f, 0f), new Vector3(width, 0.08f, 0.1f)),
            (new Vector3(0f, height - 0.04f, 0f), new Vector3(width, 0.08f, 0.1f)),
            (new Vector3(-width / 2f + 0.04f, height / 2f, 0f), new Vector3(0.08f, height, 0.1f)),
            (new Vector3(width / 2f - 0.04f, height / 2f, 0f), new Vector3(0.08f, height, 0.1f)),
        };
        for (int i = 0; i < bars.Length; i++)
        {
            SceneObject bar = b.Object("Bar", frame.Transform, bars[i].At);
            bar.Tag = GameTags.Wood;
            bar.Transform.LocalScale = bars[i].Size;
            MeshRenderer r = bar.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.UnitBox;
            r.Material = Frame;
            bar.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }
}
