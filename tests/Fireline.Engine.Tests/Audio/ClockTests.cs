/*
 * Checks what moves the audio clock and how exactly scheduled sounds follow it. Without a device
 * each host step mixes 735 frames, whatever the time scale; with one attached, the device's demand
 * sets the pace. The scheduling tests place constant clips at computed times and look for their
 * edges in the AudioRig recording, whose indices match the clock. FakeDevice stands in for
 * hardware, either refusing to open or taking a set number of frames in each engine frame.
 */
using Fireline.Engine.Audio;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Tests.Audio;

public class ClockTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    [InlineData(0f)]
    public void Clock_FollowsRealTime_NotTheTimeScale(float scale)
    {
        using var rig = new AudioRig();
        rig.Host.Engine.Time.Scale = scale;
        rig.Host.Step(60);

        // 60 steps of 735 frames are 44100, exactly one second at the output rate, even at scale
        // 0.
        Assert.Equal(60 * 735, rig.Audio.SampleClock);
        Assert.Equal(1.0, rig.Audio.Clock, 9);
    }

    [Fact]
    public void PlayScheduled_StartsOnTheExactSample()
    {
        using var rig = new AudioRig();
        rig.Host.Step(3);
        AudioSource s = rig.Source(clip: AudioRig.Constant(0.5f, 2000));
        // 2205 frames are mixed already, and the start falls on frame 15550, which is 115 frames
        // into a block (21 * 735 = 15435), so a start rounded to a block edge would fail.
        const long at = 3 * 735 + 1000 + 12345;
        s.PlayScheduled(at / (double)AudioSystem.OutputRate);
        // A source counts as playing while it still waits for its start.
        Assert.True(s.IsPlaying);
        rig.Host.Step(30);

        float[] left = rig.Channel(0);
        Assert.Equal(0f, left[at - 1]);
        Assert.Equal(0.5f, left[at], 5);
        // The clip has 2000 frames, so at + 1999 is its last and the next one must be silent.
        Assert.Equal(0.5f, left[at + 1999], 5);
        Assert.Equal(0f, left[at + 2000]);
    }

    [Fact]
    public void PlayScheduled_TwoSourcesAlternating_KeepExactSpacingAcrossFrames()
    {
        using var rig = new AudioRig();
        AudioClip click = AudioRig.Constant(0.5f, 10);
        AudioSource[] pair = { rig.Source(clip: click), rig.Source(clip: click) };
        var starts = new List<long>();
        // A spacing of 0.097 s is 4277.7 frames, so the starts drift against both samples and
        // blocks. One source comes round again after 0.194 s, longer than the 0.1 s look-ahead, so
        // its earlier click has begun before it is scheduled anew.
        double next = 0.05;
        for (int frame = 0; frame < 60; frame++)
        {
            // Look ahead 0.1 s on the clock, as rapid fire does.
            while (next < rig.Audio.Clock + 0.1)
            {
                pair[starts.Count % 2].PlayScheduled(next);
                starts.Add((long)Math.Round(next * AudioSystem.OutputRate));
                next += 0.097;
            }
            rig.Host.Step(1);
        }

        float[] left = rig.Channel(0);
        foreach (long start in starts)
        {
            // Looking ahead schedules past the end of the recording: the eleventh start is at 1.02
            // s, but only 1 s is captured.
            if (start + 10 >= left.Length) continue;
            Assert.Equal(0f, left[start - 1]);
            Assert.Equal(0.5f, left[start], 5);
        }
        Assert.True(starts.Count >= 10);
    }

    [Fact]
    public void PlayScheduled_InThePast_StartsAtOnce()
    {
        using var rig = new AudioRig();
        rig.Host.Step(10);
        AudioSource s = rig.Source(clip: AudioRig.Constant(0.5f, 44100));
        s.PlayScheduled(0.01);
        int from = rig.Frames;
        rig.Host.Step(1);
        // The very first frame after the call is at full level: a late start neither waits for a
        // block nor fades in.
        Assert.Equal(0.5f, rig.Channel(0, from, 1)[0], 5);
    }

    [Fact]
    public void Device_DrivesTheClock_ByWhatItTakes()
    {
        using var rig = new AudioRig();
        var device = new FakeDevice(opens: true, perFrame: 2048, () => rig.Host.Engine.Time.FrameCount);
        Assert.True(rig.Audio.AttachDevice(device));
        rig.Host.Step(10);

        // Ten engine frames at 2048 each. Frame time alone would have given 7350, so the device
        // sets the pace. Received counts floats, two to a frame.
        Assert.Equal(20480, rig.Audio.SampleClock);
        Assert.Equal(20480 * 2, device.Received);
        rig.Audio.DetachDevice();
        Assert.True(device.Closed);
    }

    [Fact]
    public void MissingDevice_LogsOneLine_AndTheGameRunsSilentOnFrameTime()
    {
        // Other test classes log from their own threads: keep only this test's device line.
        int deviceLines = 0;
        void Listen(LogLevel level, string line)
        {
            if (line.StartsWith("audio:", StringComparison.Ordinal) && line.Contains("no device here", StringComparison.Ordinal)) Interlocked.Increment(ref deviceLines);
        }
        // The log is shared beyond this test, so the listener is taken off again in the finally
        // block even when an assertion throws.
        Log.AddListener(Listen);
        try
        {
            using var rig = new AudioRig();
            AudioSource s = rig.Source(clip: AudioRig.Sine(441f, 0.1f));
            Assert.False(rig.Audio.AttachDevice(new FakeDevice(opens: false, perFrame: 0, () => 0)));
            s.Play();
            // Half a second, well past the 0.1 s clip: the source must finish although nothing is
            // heard.
            rig.Host.Step(30);

            Assert.False(rig.Audio.HasDevice);
            Assert.Equal(30 * 735, rig.Audio.SampleClock);
            Assert.False(s.IsPlaying);
            Assert.Equal(1, Volatile.Read(ref deviceLines));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    /// <summary>Takes <c>perFrame</c> frames in each engine frame, as a device draining its buffer in real time would.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        private readonly bool opens;
        private readonly int perFrame;
        private readonly Func<long> frameCount;
        /// <summary>
        /// Differs from a frame count of 0, so the first read of FramesWanted fills the quota.
        /// </summary>
        private long round = -1;
        private int quota;

        public FakeDevice(bool opens, int perFrame, Func<long> frameCount)
        {
            this.opens = opens;
            this.perFrame = perFrame;
            this.frameCount = frameCount;
        }

        public long Received { get; private set; }

        public bool Closed { get; private set; }

        public int FramesWanted
        {
            // Reading has a side effect: the first read in a new engine frame refills the quota,
            // later ones return what Submit left of it. Once a frame's quota is used up it stays
            // at 0 until the frame count changes, so a mixer that polls repeatedly comes to an
            // end.
            get
            {
                if (frameCount() != round)
                {
                    round = frameCount();
                    quota = perFrame;
                }
                return quota;
            }
        }

        public bool TryOpen(int sampleRate, out string failure)
        {
            // MissingDevice_LogsOneLine_AndTheGameRunsSilentOnFrameTime looks for this text in the
            // log; change both together.
            failure = opens ? "" : "no device here";
            return opens;
        }

        public void Submit(ReadOnlySpan<float> stereo)
        {
            Received += stereo.Length;
            // The span holds interleaved stereo, so half its length is the number of frames taken.
            quota -= stereo.Length / 2;
        }

        public void Close() => Closed = true;
    }
}
