namespace Fireline.Engine.Navigation;

/// <summary>
/// The walker a navigation mesh is baked for, and the resolution of the bake. Distances are
/// world units (metres), angles degrees. The mesh keeps its surface <see cref="AgentRadius"/>
/// away from walls and ledges, so an agent's centre may go anywhere on it.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Clearance kept from walls and drops; 0.4 by default.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height needed above the floor; 1.8 by default.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable surface, degrees from level; 45 by default.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest ledge an agent steps up or down without a ramp (stairs, kerbs); 0.4 by default.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Horizontal size of one bake cell; 0.2 by default. Smaller is finer and slower.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Longest side of one convex polygon of the mesh, in cells; 48 by default.</summary>
    public int MaxPolygonCells { get; init; } = 48;

    /// <summary>Throws when a value cannot make a mesh.</summary>
    public void Validate()
    {
        if (!(AgentRadius >= 0f) || float.IsInfinity(AgentRadius)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "radius must be zero or more");
        if (!(AgentHeight > 0f) || float.IsInfinity(AgentHeight)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "height must be positive");
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "slope runs from 0 to under 90 degrees");
        if (!(StepHeight >= 0f) || float.IsInfinity(StepHeight)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "step height must be zero or more");
        if (!(CellSize >= 0.02f && CellSize <= 10f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "cell size runs from 0.02 to 10");
        if (MaxPolygonCells < 1) throw new ArgumentOutOfRangeException(nameof(MaxPolygonCells), MaxPolygonCells, "at least one cell per polygon side");
    }
}
