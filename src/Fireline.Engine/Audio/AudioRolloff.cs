namespace Fireline.Engine.Audio;

/// <summary>How a positioned source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Natural inverse-distance fall-off (loud close by, a long quiet tail), reaching silence at the maximum distance.</summary>
    Logarithmic,

    /// <summary>Straight line from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
