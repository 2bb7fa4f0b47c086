namespace Fireline.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis, everywhere (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading to nothing at its range.</summary>
    Point,

    /// <summary>A point light limited to a cone around the object's forward axis (a flashlight).</summary>
    Spot,
}
