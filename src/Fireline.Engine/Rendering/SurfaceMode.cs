namespace Fireline.Engine.Rendering;

/// <summary>How a material's surface is blended with what lies behind it.</summary>
public enum SurfaceMode
{
    /// <summary>Solid: writes depth, drawn front to back.</summary>
    Opaque,

    /// <summary>Alpha-blended over the scene, drawn back to front after every opaque surface.</summary>
    Transparent,

    /// <summary>Added onto the scene (flashes, sparks, glows), drawn with the transparent surfaces.</summary>
    Additive,
}
