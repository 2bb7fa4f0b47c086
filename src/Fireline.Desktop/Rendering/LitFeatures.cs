namespace Fireline.Desktop.Rendering;

/// <summary>
/// What one build of the lit program computes. Software rendering pays for every instruction
/// in a shader, even behind a uniform switch that is off, so each combination the frame needs
/// is compiled with its own defines instead of branching per pixel.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>The loop over point and spot lights.</summary>
    LocalLights = 1,

    /// <summary>The sun's shadow-map lookup.</summary>
    Shadows = 2,

    /// <summary>The sun's projected cookie (caustics under water).</summary>
    Cookie = 4,

    /// <summary>The blood overlay blended into each pixel.</summary>
    Blood = 8,

    FogLinear = 16,
    FogExp = 32,
    FogExp2 = 64,

    /// <summary>Light worked out per vertex instead of per pixel (no shadows, no flat facets): the low quality level.</summary>
    VertexLighting = 128,

    /// <summary>One past the largest combination.</summary>
    All = 256,
}
