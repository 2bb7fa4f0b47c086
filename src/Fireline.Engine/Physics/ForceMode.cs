namespace Fireline.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next physics step (mass counts).</summary>
    Force,

    /// <summary>A continuous acceleration in metres per second squared over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse in newton seconds (mass counts).</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second (mass ignored).</summary>
    VelocityChange,
}
