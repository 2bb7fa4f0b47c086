namespace Fireline.Engine.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerRule
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless changed).</summary>
    Default,

    /// <summary>Trigger volumes are invisible to the query.</summary>
    Ignore,

    /// <summary>Trigger volumes are reported like solid shapes.</summary>
    Hit,
}
