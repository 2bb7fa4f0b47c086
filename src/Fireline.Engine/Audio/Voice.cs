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

    public bool Active;
}
