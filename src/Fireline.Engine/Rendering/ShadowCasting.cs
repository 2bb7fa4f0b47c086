namespace Fireline.Engine.Rendering;

/// <summary>Whether a renderer casts the sun's shadow, and whether it is drawn at all.</summary>
public enum ShadowCasting
{
    Off,
    On,

    /// <summary>Casts a shadow but is not drawn (a hidden body that still shades the floor).</summary>
    ShadowsOnly,
}
