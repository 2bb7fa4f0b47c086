namespace Fireline.Engine.Audio;

/// <summary>One sound being played by the mixer: a clip, where it is in the clip, and for whom.</summary>
internal struct Voice
{
    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>Read position in clip frames (fractional while resampling).</summary>
    public double Position;

    /// <summary>One-shot volume scale (1 for the main clip).</summary>
    public float VolumeScale;

    public bool OneShot;

    /// <summary>Absolute output frame of a scheduled start; -1 starts at the next mixed frame.</summary>
    public long StartFrame;

    /// <summary>Start order, so that among equal priorities the oldest sound is stolen first.</summary>
    public long Order;

    /// <summary>Bumped whenever the slot is freed, so stale handles to it fail.</summary>
    public int Generation;

    /// <summary>Gains applied at the end of the last block; the next block ramps from them to avoid clicks.</summary>
    public float GainLeft, GainRight;

    public bool HasGain;

    // Copied from the source on the main thread (each frame and at the start), so the mix never
    // reads a component or a transform and may run on a thread of its own.
    public float TargetLeft, TargetRight;
    public float Pitch;
    public bool Loop;
    public bool SourcePaused;

    /// <summary>Stopped while sounding: fading to silence over <see cref="ReleaseLeft"/> more frames, owned by no source.</summary>
    public bool Releasing;

    public int ReleaseLeft;

    /// <summary>Its source is paused and the voice has faded out; it fades in again on resume.</summary>
    public bool PauseFaded;

    public bool Active;
}
