/*
 * Checks that the mix ramps a voice's level when it is cut or resumed, and that a loop skips the
 * clip's intro. The tests play constant clips, so a change in the recorded samples comes from the
 * mix and not from the waveform. They note a frame index around the event, step the host, and
 * compare neighbouring samples from there on.
 */
using Fireline.Engine.Audio;

namespace Fireline.Engine.Tests.Audio;

public sealed class FadeTests
{
    public enum Cut { Stop, PlayAgain, Steal, Pause, LowerLimit, Disable, GlobalPause }

    // A loud constant (the worst case for a click) cut in the middle of a block in each way the
    // mix can lose a voice: the output never jumps by more than a ramp's step, and is silent (or
    // at the new sound's level) once the fade is over.
    [Theory]
    [InlineData(Cut.Stop)]
    [InlineData(Cut.PlayAgain)]
    [InlineData(Cut.Steal)]
    [InlineData(Cut.Pause)]
    [InlineData(Cut.LowerLimit)]
    [InlineData(Cut.Disable)]
    [InlineData(Cut.GlobalPause)]
    public void EveryWayOfEndingASound_FadesItOverAFewMilliseconds(Cut cut)
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Constant(0.5f, 44100 * 2));
        // Low enough to lose its voice in the Steal and LowerLimit cases, where the rival has 200
        // or the default priority; the larger number wins.
        s.Priority = 10;
        s.Play();
        rig.Host.Step(3);
        // Starts ten frames before the cut, so left[10] is the first frame mixed after it and the
        // step from left[9] is measured too.
        int from = rig.Frames - 10;
        switch (cut)
        {
            case Cut.Stop: s.Stop(); break;
            // The replacement is a clip of zeros, here and in the cases below, so whatever is
            // still heard after the cut is the old sound fading.
            case Cut.PlayAgain: s.Clip = AudioRig.Constant(0f, 44100); s.Play(); break;
            case Cut.Steal:
                rig.Audio.VoiceLimit = 1;
                AudioSource other = rig.Source(clip: AudioRig.Constant(0f, 44100));
                other.Priority = 200;
                other.Play();
                break;
            case Cut.Pause: s.Pause(); break;
            case Cut.LowerLimit:
                rig.Source(clip: AudioRig.Constant(0f, 44100)).Play();
                rig.Audio.VoiceLimit = 1;
                break;
            case Cut.Disable: s.Enabled = false; break;
            case Cut.GlobalPause: rig.Audio.Paused = true; break;
        }
        rig.Host.Step(3);
        float[] left = rig.Channel(0, from);
        float jump = 0f;
        for (int i = 1; i < left.Length; i++) jump = MathF.Max(jump, MathF.Abs(left[i] - left[i - 1]));
        // A hard cut would show as a jump of 0.5.
        Assert.True(jump < 0.01f, $"a jump of {jump} at the cut");
        Assert.True(left[10] > 0.4f, "the sound was playing when cut");
        // Skips the ten frames before the cut, the fade itself and one frame more.
        Assert.All(left[(10 + AudioSystem.FadeFrames + 1)..], v => Assert.Equal(0f, v, 6));
    }

    [Fact]
    public void Resume_FadesBackIn()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Constant(0.5f, 44100 * 2));
        s.Play();
        rig.Host.Step(2);
        s.Pause();
        // Lets the fade-out finish, so the recording from here starts at silence.
        rig.Host.Step(2);
        int from = rig.Frames;
        s.Resume();
        rig.Host.Step(2);
        float[] left = rig.Channel(0, from);
        Assert.True(left[0] < 0.01f, $"resumed at {left[0]}");
        for (int i = 1; i < left.Length; i++) Assert.True(MathF.Abs(left[i] - left[i - 1]) < 0.01f);
        Assert.True(left[^1] > 0.4f);
    }

    [Fact]
    public void Loop_GoesBackToTheClipsLoopStart_NotItsIntro()
    {
        // Frames 0..99 are the intro (0.1), 100..199 the body (0.3).
        var data = new float[200];
        for (int i = 0; i < 200; i++) data[i] = i < 100 ? 0.1f : 0.3f;
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: new AudioClip("intro and body", data, 1, 44100, loopStart: 100));
        s.Loop = true;
        s.Play();
        rig.Host.Step(2);
        float[] left = rig.Channel(0);
        Assert.Equal(0.1f, left[50], 4);
        // Frame 200 is where the clip wraps, and the check starts just after it. A loop back to
        // frame 0 would read 0.1 up to frame 299.
        for (int i = 201; i < left.Length; i++) Assert.Equal(0.3f, left[i], 4);
        // The clip has frames 0 to 199, so a loop start of 200 leaves nothing to loop.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", data, 1, 44100, loopStart: 200));
    }
}
