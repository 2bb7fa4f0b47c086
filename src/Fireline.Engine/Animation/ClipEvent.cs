namespace Fireline.Engine.Animation;

/// <summary>
/// An operation called by name on the animated object's components when a clip's playback
/// crosses <see cref="Time"/> (normalised, 0 to 1 of the clip), once per loop.
/// </summary>
public readonly struct ClipEvent
{
    public ClipEvent(float time, string functionName)
    {
        if (!(time >= 0f && time <= 1f)) throw new ArgumentOutOfRangeException(nameof(time), time, "event times are normalised, 0 to 1");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Normalised clip time, 0 to 1.</summary>
    public float Time { get; }

    /// <summary>The operation sent as a message to the animator's object.</summary>
    public string FunctionName { get; }
}
