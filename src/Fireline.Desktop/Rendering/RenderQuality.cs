namespace Fireline.Desktop.Rendering;

/// <summary>
/// What a graphics quality level (0 low, 1 medium, 2 high) turns on. The world is drawn at
/// <see cref="RenderScale"/> of the window and stretched over it (the UI stays sharp). The
/// shadow map is redrawn every <see cref="ShadowInterval"/> frames and reused between: the sun
/// and the level stand still, and a moving shadow that lags a frame is not noticed, while
/// drawing every caster again costs software rendering several milliseconds.
/// </summary>
internal readonly record struct RenderQuality(float RenderScale, bool VertexLighting, int ShadowResolution, bool SoftShadows, bool Antialiasing, float DrawDistanceScale, float ShadowDistance, int ShadowInterval)
{
    /// <summary>The settings of a level; out-of-range levels are clamped.</summary>
    public static RenderQuality For(int level) => Math.Clamp(level, 0, 2) switch
    {
        // Low: a smaller world image, no shadows and a short, fogged view, for slow machines.
        0 => new RenderQuality(RenderScale: 0.6f, VertexLighting: true, ShadowResolution: 0, SoftShadows: false, Antialiasing: false, DrawDistanceScale: 0.45f, ShadowDistance: 0f, ShadowInterval: 1),
        1 => new RenderQuality(RenderScale: 0.8f, VertexLighting: false, ShadowResolution: 1024, SoftShadows: false, Antialiasing: false, DrawDistanceScale: 0.7f, ShadowDistance: 40f, ShadowInterval: 3),
        _ => new RenderQuality(RenderScale: 1f, VertexLighting: false, ShadowResolution: 1024, SoftShadows: true, Antialiasing: true, DrawDistanceScale: 1f, ShadowDistance: 50f, ShadowInterval: 2),
    };
}
