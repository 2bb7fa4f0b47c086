namespace Fireline.Engine.Animation;

/// <summary>
/// A motion: a function of normalised time (0 to 1 over <see cref="Length"/> seconds) that writes
/// bone rotations and offsets and channel values into a pose, with events at clip times.
/// Clips hold no per-character state, so one clip serves every animator.
/// </summary>
public abstract class AnimationClip
{
    private ClipEvent[] events = Array.Empty<ClipEvent>();

    protected AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts more than 0 seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one play of the clip lasts at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip repeats; a one-shot clip holds its last pose once it has played.</summary>
    public bool Loop { get; }

    /// <summary>The clip's events sorted by time.</summary>
    public ReadOnlySpan<ClipEvent> Events => events;

    /// <summary>Adds an event that calls <paramref name="functionName"/> when playback crosses <paramref name="time"/> (normalised).</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var e = new ClipEvent(time, functionName);
        var grown = new ClipEvent[events.Length + 1];
        int at = 0;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Time <= time) grown[at++] = events[i];
        }
        grown[at] = e;
        for (int i = 0, j = at + 1; i < events.Length; i++)
        {
            if (events[i].Time > time) grown[j++] = events[i];
        }
        events = grown;
        return this;
    }

    /// <summary>Writes the clip's pose at <paramref name="phase"/> (0 to 1 within one play) into <paramref name="pose"/>.</summary>
    public abstract void Sample(float phase, AnimationPose pose);

    public override string ToString() => Name;
}
