namespace Fireline.Engine.Audio;

public sealed partial class AudioSource
{
    // The main clip's voice in the mixer, checked against the slot's generation so that a
    // voice that ended and was reused by another sound is never mistaken for ours.
    private int mainSlot = -1;
    private int mainGeneration;
    private bool paused;

    /// <summary>Voices of this source in the mixer (main clip and one-shots); kept by the system.</summary>
    internal int LiveVoices;

    /// <summary>
    /// True while the main clip or a one-shot of this source is sounding (or the main clip waits for
    /// its scheduled start); false once everything ended, after Stop, and while paused.
    /// </summary>
    public bool IsPlaying => !paused && LiveVoices > 0;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or the next Play).</summary>
    public bool IsPaused => paused && LiveVoices > 0;

    /// <summary>Position of the main clip in seconds of the clip (0 when it is not playing). Setting it seeks.</summary>
    public float PlaybackTime
    {
        get => Mixer is { } s && s.TryGetMain(this, mainSlot, mainGeneration, out double frame) && clip is not null ? (float)(frame / clip.SampleRate) : 0f;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "playback time must be 0 or more");
            Mixer?.SeekMain(this, mainSlot, mainGeneration, value);
        }
    }

    private AudioSystem? Mixer => owner is null ? null : AudioSystem.Of(Engine);

    /// <summary>Starts the clip from its beginning now, replacing what the main clip played; one-shots continue. Ignored without a clip or while the source is disabled.</summary>
    public void Play() => StartMain(-1);

    /// <summary>
    /// Starts the clip from its beginning exactly at <paramref name="clockTime"/> seconds on the audio
    /// clock (<see cref="AudioSystem.Clock"/>); a time already past starts it at once.
    /// Replaces what the main clip played or had scheduled.
    /// </summary>
    public void PlayScheduled(double clockTime)
    {
        if (double.IsNaN(clockTime)) throw new ArgumentOutOfRangeException(nameof(clockTime), clockTime, "the start time must be a number");
        StartMain(Math.Max(0.0, clockTime));
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once on top of whatever the source plays, at the source's
    /// volume times <paramref name="volumeScale"/> (which may exceed 1), with the source's pitch and
    /// position. Does not change <see cref="Clip"/>. A paused source resumes. Ignored while the source is disabled.
    /// </summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!(volumeScale >= 0f)) throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "volume scale must be 0 or more");
        if (!IsActiveAndEnabled) return;
        paused = false;
        AudioSystem.Of(Engine).StartVoice(this, oneShot, volumeScale, oneShot: true, startFrame: -1, out _, out _);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        paused = false;
        mainSlot = -1;
        if (owner is not null && LiveVoices > 0) AudioSystem.Of(Engine).StopVoicesOf(this);
    }

    /// <summary>Holds everything the source plays where it is (after a fade of a few milliseconds); <see cref="Resume"/> continues from there, fading in.</summary>
    public void Pause()
    {
        paused = true;
        if (owner is not null) AudioSystem.Of(Engine).RefreshVoicesOf(this);
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        paused = false;
        if (owner is not null) AudioSystem.Of(Engine).RefreshVoicesOf(this);
    }

    internal bool Paused => paused;

    private void StartMain(double clockTime)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        paused = false;
        AudioSystem system = AudioSystem.Of(Engine);
        StopMain();
        long startFrame = clockTime < 0 ? -1 : (long)Math.Round(clockTime * system.SampleRate);
        system.StartVoice(this, clip, 1f, oneShot: false, startFrame, out mainSlot, out mainGeneration);
    }

    private void StopMain()
    {
        if (mainSlot >= 0 && owner is not null) AudioSystem.Of(Engine).StopVoice(this, mainSlot, mainGeneration);
        mainSlot = -1;
    }
}
