namespace Fireline.Engine.Physics;

/// <summary>A contact between two solid colliders, as reported to collision hooks.</summary>
public sealed class Collision
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;
}
