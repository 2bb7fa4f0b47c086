namespace Fireline.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start or the end is not near the mesh.</summary>
    Invalid,

    /// <summary>The end cannot be reached; the path leads to the closest reachable point instead.</summary>
    Partial,

    /// <summary>The path reaches the end.</summary>
    Complete,
}
