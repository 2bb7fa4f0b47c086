using System.Numerics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour times an optional texture and the vertex colours, a tint
/// colour multiplied on top (flashes fade it), an emitted colour added after lighting, and a
/// blend mode. Materials are shared by default; <see cref="MeshRenderer.MaterialInstance"/>
/// gives one renderer its own copy to change. Colours are components in 0..1.
/// </summary>
public sealed class Material
{
    /// <summary>Property name of <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Property name of <see cref="TintColor"/>.</summary>
    public const string TintColorProperty = "_TintColor";

    /// <summary>Property name of <see cref="Emission"/>.</summary>
    public const string EmissionProperty = "_EmissionColor";

    public Material(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public Material(string name, Vector4 color, Texture? texture = null)
        : this(name)
    {
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity of transparent surfaces. White by default.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Multiplied over the base colour; white (no change) by default.</summary>
    public Vector4 TintColor { get; set; } = Vector4.One;

    /// <summary>Light the surface gives off itself, added after lighting and before fog (black by default).</summary>
    public Vector3 Emission { get; set; }

    /// <summary>Texture multiplied with the colours, or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public SurfaceMode Mode { get; set; } = SurfaceMode.Opaque;

    /// <summary>Ignores the sun, the ambient light and point lights (sky props, flashes, tracers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Shades each triangle with one flat normal (the low-poly look); smooth normals when false.</summary>
    public bool FlatShading { get; set; } = true;

    /// <summary>Draws both sides of every triangle (foliage, cloth, flash quads).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether the surface is drawn with the transparent pass.</summary>
    public bool IsTransparent => Mode != SurfaceMode.Opaque;

    /// <summary>A copy with every setting, to change without touching the original.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>Sets a colour by property name ("_Color", "_TintColor", "_EmissionColor"); an unknown name logs and changes nothing.</summary>
    public void SetColor(string property, Vector4 value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case TintColorProperty: TintColor = value; break;
            case EmissionProperty: Emission = new Vector3(value.X, value.Y, value.Z); break;
            default: Log.Warning($"material '{Name}' has no colour property '{property}'"); break;
        }
    }

    /// <summary>Reads a colour by property name; an unknown name logs and reads white.</summary>
    public Vector4 GetColor(string property)
    {
        switch (property)
        {
            case ColorProperty: return Color;
            case TintColorProperty: return TintColor;
            case EmissionProperty: return new Vector4(Emission, 1f);
            default:
                Log.Warning($"material '{Name}' has no colour property '{property}'");
                return Vector4.One;
        }
    }

    public override string ToString() => Name;
}
