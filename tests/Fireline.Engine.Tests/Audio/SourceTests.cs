/*
 * These tests drive audio sources through a fresh AudioRig each: sounds are started, the host is
 * stepped in frames of 1/60 s, and the test then reads either the source's state or the samples
 * the rig has mixed. One step yields 735 output frames at 44100 Hz, which is how step counts turn
 * into times and sample indexes below. Calls such as Stop or Pause are checked without a step in
 * between where their effect must be immediate.
 */
using Fireline.Engine.Audio;

namespace Fireline.Engine.Tests.Audio;

public class SourceTests
{
    [Fact]
    public void Play_RunsToTheClipsEnd_LoopKeepsGoing_PlayRestarts()
    {
        using var rig = new AudioRig();
        AudioSource once = rig.Source(clip: AudioRig.Sine(441f, 0.25f));
        AudioSource looped = rig.Source(clip: AudioRig.Sine(441f, 0.25f));
        looped.Loop = true;
        once.Play();
        looped.Play();
        // The clips last 0.25 s, or 15 steps. After 12 steps (0.2 s) both still play; after 16
        // (about 0.267 s) the single one has ended and the looped one has wrapped to about 0.017
        // s.
        rig.Host.Step(12);
        Assert.True(once.IsPlaying);

        rig.Host.Step(4);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.PlaybackTime, 0.01f, 0.03f);

        // Moves the loop well away from zero, so that the zero read after Play can only come from
        // a restart.
        rig.Host.Step(3);
        looped.Play();
        Assert.Equal(0f, looped.PlaybackTime);
    }

    [Fact]
    public void PlayOneShot_LayersOnTop_KeepsTheClip_ScalesVolumeBeyondOne()
    {
        using var rig = new AudioRig();
        AudioClip music = AudioRig.Constant(0.1f, 44100);
        AudioClip shot = AudioRig.Constant(0.2f, 4410);
        AudioSource s = rig.Source(clip: music);
        s.Volume = 0.5f;
        s.Play();
        // This step mixes frames 0 to 734 from the clip alone, so the one-shot begins at frame 735
        // and the sample read at 745 lies inside it.
        rig.Host.Step(1);
        s.PlayOneShot(shot, 2f);
        rig.Host.Step(2);

        Assert.Same(music, s.Clip);
        // 0.1 * 0.5 from the clip + 0.2 * 0.5 * 2 from the one-shot.
        Assert.Equal(0.25f, rig.Channel(0, 735 + 10, 1)[0], 4);
        // The one-shot's 4410 frames last 6 steps, so after 12 only the clip is left: 0.1 * 0.5 =
        // 0.05.
        rig.Host.Step(10);
        Assert.Equal(0.05f, rig.Channel(0, rig.Frames - 1, 1)[0], 4);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void OneShot_UsesTheSourcesPitch_AndStopEndsEverything()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source();
        s.Pitch = 2f;
        s.PlayOneShot(AudioRig.Sine(441f, 1f));
        rig.Host.Step(12);
        // Pitch 2 doubles the clip's 441 Hz to 882 Hz.
        Assert.InRange(AudioRig.Frequency(rig.Channel(0), AudioSystem.OutputRate), 870f, 895f);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, rig.Audio.ActiveVoices);
    }

    [Fact]
    public void PauseAndResume_HoldThePlace()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 1f));
        s.Play();
        rig.Host.Step(6);
        s.Pause();
        float at = s.PlaybackTime;
        // Half a second passes here, which would show in PlaybackTime if the pause did not hold.
        rig.Host.Step(30);

        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Held where it was, after the few milliseconds of its fade out.
        Assert.InRange(s.PlaybackTime, at, at + AudioSystem.FadeFrames / 44100f + 1e-4f);
        s.Resume();
        rig.Host.Step(6);
        Assert.True(s.IsPlaying);
        // Six steps are 0.1 s, counted on from the held place.
        Assert.InRange(s.PlaybackTime, at + 0.09f, at + 0.11f);
    }

    [Fact]
    public void DisablingTheObject_StopsItsSounds_AndPlayWhileDisabledDoesNothing()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 1f));
        s.Play();
        s.PlayOneShot(AudioRig.Sine(441f, 1f));
        s.Object.SetActive(false);

        Assert.False(s.IsPlaying);
        s.Play();
        s.PlayOneShot(AudioRig.Sine(441f, 1f));
        // Zero covers both halves: the clip and one-shot playing before the disable are gone, and
        // the two later calls added no voice.
        Assert.Equal(0, rig.Audio.ActiveVoices);
    }

    [Fact]
    public void ClearingTheClip_StopsIt_AndPlayWithoutClipIsIgnored()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 1f));
        s.Play();
        s.Clip = null;
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Misuse_Throws()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.MinDistance = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.PlayOneShot(AudioRig.Sine(1f, 0.1f), -0.5f));
        Assert.Throws<ArgumentNullException>(() => s.PlayOneShot(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 3, 44100));
        // Three samples cannot be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Audio.VoiceLimit = 0);
        // Too high a pitch is clamped, not refused. The assignment runs first and yields 9, so the
        // condition holds and the value compared is the one read back from the property.
        Assert.Equal(AudioSource.MaxPitch, (s.Pitch = 9f) > 0 ? s.Pitch : 0f);
    }
}
