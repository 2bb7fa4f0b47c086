namespace Fireline.Desktop.Rendering;

/// <summary>
/// What a graphics quality level (0 low, 1 medium, 2 high) turns on. The shadow map is redrawn
/// every <see cref="ShadowInterval"/> frames and reused between: the sun and the level stand
/// still, and a moving shadow that lags a frame is not noticed, while drawing every caster
/// again costs software rendering several milliseconds.
/// </summary>
internal readonly record struct RenderQuality(int ShadowResolution, bool SoftShadows, bool Antialiasing, float DrawDistanceScale, float ShadowDistance, int ShadowInterval)
{
    /// <summary>The settings of a level; out-of-range levels are clamped.</summary>
    public static RenderQuality For(int level) => Math.Clamp(level, 0, 2) switch
    {
        // Low: no shadows and a short view, for slow machines and software rendering.
        0 => new RenderQuality(0, false, false, 0.5f, 0f, 1),
        1 => new RenderQuality(512, false, false, 0.75f, 40f, 3),
        _ => new RenderQuality(1024, true, true, 1f, 50f, 2),
    };
}
