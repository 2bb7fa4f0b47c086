using Fireline.Engine.Core;

namespace Fireline.Engine.Physics;

/// <summary>
/// Base of every collision shape component. A collider belongs to its object's layer and tag;
/// a trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>When true the shape reports enter, stay and exit instead of blocking.</summary>
    public bool isTrigger;
}
