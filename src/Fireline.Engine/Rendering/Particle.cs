using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// One live particle, as read from and written back to a <see cref="ParticleSystem"/>. Position
/// and velocity are in world space for world-space systems and in the system's own space otherwise.
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Colour at birth (components in 0..1), faded towards the system's end colour over life.</summary>
    public Vector4 Color;

    /// <summary>Width at birth in world units.</summary>
    public float Size;

    /// <summary>Roll of the billboard in degrees.</summary>
    public float Rotation;

    /// <summary>Total life in seconds of game time.</summary>
    public float Lifetime;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds of life left.</summary>
    public readonly float RemainingLifetime => Lifetime - Age;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
