using Fireline.Engine.Core;

namespace Fireline.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (Play, PlayScheduled, Stop, Pause) plus any number
/// of one-shots layered on top. A spatial blend of 0 is heard the same everywhere, centred;
/// 1 is placed at the object and fades with distance from the listener. Settings apply to
/// everything the source is playing, including one-shots already under way. Disabling or
/// destroying the source stops it.
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>Highest pitch the mixer honours; higher values play at this speed.</summary>
    public const float MaxPitch = 4f;

    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private int priority = 128;

    /// <summary>The clip that <see cref="Play"/> and <see cref="PlayScheduled"/> start; may be null (nothing to play). Changing it stops the clip playing now.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    private AudioClip? clip;

    /// <summary>Loudness factor 0..1 (values outside are clamped). One-shots multiply it by their volume scale.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number");
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed and pitch factor: 1 as recorded, 2 an octave up and twice as fast, 0 holds the sound still and silent. Clamped to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be 0 or more");
            pitch = MathF.Min(value, MaxPitch);
        }
    }

    /// <summary>When true the main clip starts over at its end; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing (its time moves on) but is not heard.</summary>
    public bool Mute { get; set; }

    /// <summary>0 = plain stereo, not positioned, centred; 1 = fully positioned at the object. Between blends the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "spatial blend must be a number");
            spatialBlend = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Distance in world units within which a positioned source plays at full volume (1 by default).</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "minimum distance must be above 0");
            minDistance = value;
        }
    }

    /// <summary>Distance in world units at and beyond which a positioned source is silent (500 by default). Kept above the minimum.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "maximum distance must be above 0");
            maxDistance = value;
        }
    }

    /// <summary>How the volume falls between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Importance 0..256 (128 by default): when every voice is taken, a new sound takes the voice of the least important one, and is dropped when it would be the least important itself.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Start the clip whenever the source becomes enabled (off by default: sources play when told to).</summary>
    public bool PlayOnEnable { get; set; }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
