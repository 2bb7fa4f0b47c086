/*
 * Checks what the mixer does to a voice on its way to the output: resampling, panning, distance,
 * limiting, filtering and the master controls. Each test but the one on the attenuation curve
 * plays generated clips through an AudioRig and measures level, peak or pitch in the recorded
 * channels. Many expected values rest on a sine of amplitude 0.5 having an RMS of 0.5 / √2, about
 * 0.354. One host step is 735 frames, so offsets in multiples of 735 skip or select whole steps.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioSystem.OutputRate;

    [Theory]
    [InlineData(1f, 441f)]
    [InlineData(2f, 882f)]
    [InlineData(0.5f, 220.5f)]
    public void Pitch_ResamplesTheClip_FrequencyScales(float pitch, float expectedHz)
    {
        using var rig = new AudioRig();
        // Two seconds of clip last one second at pitch 2, enough for the 60 steps.
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 2f));
        s.Pitch = pitch;
        s.Play();
        rig.Host.Step(60);

        float hz = AudioRig.Frequency(rig.Channel(0, 0, Rate / 2), Rate);
        Assert.InRange(hz, expectedHz * 0.98f, expectedHz * 1.02f);
    }

    [Fact]
    public void Pitch_ClipAtAnotherSampleRate_PlaysAtItsOwnSpeed()
    {
        using var rig = new AudioRig();
        // Played as if it were at the output rate, this clip would sound at 600 Hz, far outside
        // the range below.
        AudioSource s = rig.Source(clip: AudioRig.Sine(300f, 1f, rate: 22050));
        s.Play();
        rig.Host.Step(30);

        Assert.InRange(AudioRig.Frequency(rig.Channel(0, 0, Rate / 4), Rate), 294f, 306f);
    }

    [Fact]
    public void PitchZero_HoldsSilently_ThenContinuesWhereItWas()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 1f));
        s.Play();
        rig.Host.Step(6);
        float before = s.PlaybackTime;
        s.Pitch = 0f;
        rig.Host.Step(30);
        // Covers only the last 20 of the 30 held steps, leaving out the moment the pitch changed.
        int heldFrom = rig.Frames - 735 * 20;

        Assert.Equal(before, s.PlaybackTime, 4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, AudioRig.Rms(rig.Channel(0, heldFrom, 735 * 20)));
        s.Pitch = 1f;
        rig.Host.Step(6);
        // Six steps are 0.1 s, counted from the held position: the clip neither restarted nor ran
        // on during the hold.
        Assert.InRange(s.PlaybackTime, before + 0.09f, before + 0.11f);
    }

    // Listener at the origin; its yaw turns the ears (+90 faces +X, so +Z is then on the left).
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1)]
    [InlineData(0f, -5f, 0f, 0f, 0)]
    [InlineData(90f, 0f, 0f, 5f, 0)]
    [InlineData(90f, 0f, 0f, -5f, 1)]
    public void Spatial_SourceToOneSide_IsLouderInThatEar(float listenerYaw, float x, float y, float z, int louder)
    {
        using var rig = new AudioRig();
        rig.Ears.Rotation = GameMath.Euler(0f, listenerYaw, 0f);
        AudioSource s = rig.Source(new Vector3(x, y, z), AudioRig.Sine(441f, 1f), spatialBlend: 1f);
        s.Play();
        rig.Host.Step(20);

        float left = AudioRig.Rms(rig.Channel(0)), right = AudioRig.Rms(rig.Channel(1));
        // The last argument is a channel index, 0 for left and 1 for right.
        float near = louder == 1 ? right : left, far = louder == 1 ? left : right;
        Assert.True(near > far * 2f, $"near {near} far {far}");
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic)]
    [InlineData(AudioRolloff.Linear)]
    public void Spatial_Distance_FadesToSilenceAtMaximum(AudioRolloff rolloff)
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Sine(441f, 1f);
        // Measures one distance at a time. Each call reads from its own start index, and the extra
        // step lets the voice fade out, so one call's sound does not leak into the next.
        float Level(float distance)
        {
            AudioSource s = rig.Source(new Vector3(0f, 0f, distance), clip, spatialBlend: 1f);
            s.MinDistance = 1f;
            s.MaxDistance = 10f;
            s.Rolloff = rolloff;
            int from = rig.Frames;
            s.Play();
            rig.Host.Step(10);
            s.Stop();
            rig.Host.Step(1); // the stopped voice's short fade
            return AudioRig.Rms(rig.Channel(0, from));
        }

        float atMin = Level(0.5f), mid = Level(5f), beyond = Level(10.5f);
        // At 0.5 the source is inside MinDistance and plays at full level: 0.354 over ten of the
        // eleven steps averages to about 0.337.
        Assert.InRange(atMin, 0.3f, 0.4f);
        Assert.True(mid > 0.005f && mid < atMin * 0.8f, $"mid {mid}");
        Assert.Equal(0f, beyond);
    }

    [Fact]
    public void Attenuation_IsContinuousAndFalling()
    {
        foreach (AudioRolloff rolloff in new[] { AudioRolloff.Logarithmic, AudioRolloff.Linear })
        {
            float previous = 1f;
            // The bound lies half a step past 20, so rounding in the repeated additions cannot
            // drop the last sample near the maximum distance.
            for (float d = 1f; d <= 20.05f; d += 0.1f)
            {
                float g = AudioSystem.Attenuation(d, 1f, 20f, rolloff);
                // The previous gain as upper bound makes the curve non-increasing, and the next
                // check limits the drop per 0.1 of distance, so a sudden cut-off fails.
                Assert.InRange(g, 0f, previous);
                Assert.True(previous - g < 0.2f);
                previous = g;
            }
            Assert.Equal(0f, previous);
        }
    }

    [Fact]
    public void NonSpatialSource_IsCentred_AndIgnoresPosition()
    {
        using var rig = new AudioRig();
        // The rig's default spatialBlend of 0 is what makes the source non-spatial; 800 units to
        // the side must change neither level nor balance.
        AudioSource s = rig.Source(new Vector3(800f, 0f, 0f), AudioRig.Sine(441f, 1f));
        s.Play();
        rig.Host.Step(10);

        float left = AudioRig.Rms(rig.Channel(0)), right = AudioRig.Rms(rig.Channel(1));
        Assert.InRange(left, 0.34f, 0.36f);
        Assert.Equal(left, right, 5);
    }

    [Fact]
    public void Limiter_ManyLoudSources_StayInsideFullScale()
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Sine(100f, 1f, amplitude: 1f);
        for (int i = 0; i < 12; i++) rig.Source(clip: clip).Play();
        rig.Host.Step(30);

        float peak = 0f;
        foreach (float v in rig.Channel(0)) peak = MathF.Max(peak, MathF.Abs(v));
        // Twelve equal sines of amplitude 1 add up to a peak near 12. The lower bound makes sure
        // the limiter holds the mix near full scale instead of turning it far down.
        Assert.InRange(peak, 0.85f, 1f);
    }

    [Fact]
    public void LowPass_MuffledHighs_KeepsLows()
    {
        using var rig = new AudioRig();
        rig.Audio.LowPass = true;
        AudioSource high = rig.Source(clip: AudioRig.Sine(6000f, 1f));
        high.Play();
        rig.Host.Step(15);
        high.Stop();
        // Leaves out the first five steps, so the onset of the tone does not count.
        float highRms = AudioRig.Rms(rig.Channel(0, 735 * 5));
        int from = rig.Frames;
        AudioSource low = rig.Source(clip: AudioRig.Sine(100f, 1f));
        low.Play();
        rig.Host.Step(15);
        // Skipping five steps here also passes over the fade-out of the high tone stopped just
        // before.
        float lowRms = AudioRig.Rms(rig.Channel(0, from + 735 * 5));

        // Unfiltered the tone would measure about 0.354, so no more than about 5 % of it may get
        // through.
        Assert.True(highRms < 0.35f * 0.05f, $"6 kHz through the low-pass: {highRms}");
        Assert.True(lowRms > 0.3f, $"100 Hz through the low-pass: {lowRms}");
    }

    [Fact]
    public void ListenerAndMasterControls_SilenceTheMix_WhileVoicesMoveOn()
    {
        using var rig = new AudioRig();
        AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 1f));
        s.Play();
        rig.Host.Engine.FindObject("Ears")!.GetComponent<AudioListener>()!.Enabled = false;
        rig.Host.Step(12);

        Assert.Null(rig.Audio.Listener);
        Assert.Equal(0f, AudioRig.Rms(rig.Channel(0)));
        // Twelve steps are 0.2 s: the voice keeps its place in the clip though nobody hears it.
        Assert.InRange(s.PlaybackTime, 0.19f, 0.21f);

        rig.Host.Engine.FindObject("Ears")!.GetComponent<AudioListener>()!.Enabled = true;
        rig.Audio.MasterVolume = 0.5f;
        int from = rig.Frames;
        rig.Host.Step(6);
        // The first block ramps up from silence; after it the level is steady.
        Assert.InRange(AudioRig.Rms(rig.Channel(0, from + 735)), 0.17f, 0.18f);

        rig.Audio.Paused = true;
        float held = s.PlaybackTime;
        long clock = rig.Audio.SampleClock;
        rig.Host.Step(6);
        // Held after the mix's few milliseconds of fade.
        Assert.InRange(s.PlaybackTime, held, held + AudioSystem.FadeFrames / 44100f + 1e-4f);
        float faded = s.PlaybackTime;
        rig.Host.Step(3);
        Assert.Equal(faded, s.PlaybackTime);
        Assert.Equal(0f, AudioRig.Rms(rig.Channel(0, rig.Frames - 735 * 3)));
        // Six and three steps since the pause: the sample clock runs on while the voices are held.
        Assert.Equal(clock + 9 * 735, rig.Audio.SampleClock);
    }
}
