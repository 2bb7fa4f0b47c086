namespace Fireline.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM, mono or interleaved stereo, at its own sample
/// rate (the mixer resamples). Clips are immutable once made and may be shared by any number
/// of sources.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Lowest and highest sample rate a clip may have, in frames per second.</summary>
    public const int MinSampleRate = 4000, MaxSampleRate = 192000;

    internal readonly float[] Data;

    /// <param name="name">Shown in logs and diagnostics.</param>
    /// <param name="samples">PCM in [-1, 1]; interleaved left, right when <paramref name="channels"/> is 2. The clip keeps this array.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="loopStart">Frame a looping source goes back to at the end (0, the start, by default): music with an intro loops its body.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate, int loopStart = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono (1) or stereo (2)");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"sample rate must be {MinSampleRate}..{MaxSampleRate}");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples must come in left/right pairs", nameof(samples));
        Name = name;
        Data = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        if (loopStart < 0 || (loopStart > 0 && loopStart >= Frames)) throw new ArgumentOutOfRangeException(nameof(loopStart), loopStart, $"the loop must start inside the clip's {Frames} frames");
        LoopStart = loopStart;
    }

    /// <summary>The frame a looping source continues from after the last one.</summary>
    public int LoopStart { get; }

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The PCM data, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => Data;

    public override string ToString() => $"{Name} ({(Channels == 1 ? "mono" : "stereo")}, {Length:0.###} s)";
}
