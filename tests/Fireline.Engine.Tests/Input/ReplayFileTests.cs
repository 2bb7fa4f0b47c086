/*
 * Feeds the recording reader hostile or endless text and gives the recorder a writer that starts
 * to fail, checking that neither runs away nor disturbs play. EndlessReader never reports an end
 * and counts the characters taken, which lets the tests bound how far a load or a playback reads.
 * InputState.Sample drives both directions, consuming one frame from its Feed or passing one to
 * its Recorder.
 */
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

/// <summary>Recordings that are endless, overlong, not recordings at all, or cannot be written.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The fields that follow F in the frame lines built here, kept the same so that only the rest
    /// of a line varies between cases.
    /// </summary>
    private const string Screen = "44a00000 44340000 00000000";

    /// <summary>Text made of a fixed start and then one line repeated for ever; counts what was read.</summary>
    private sealed class EndlessReader(string start, string repeated) : TextReader
    {
        /// <summary>
        /// Index of the next character and also the count of those read; TextReader's own line and
        /// block reads go through Read(), so they are counted too.
        /// </summary>
        private long position;

        public long CharactersRead => position;

        public override int Read()
        {
            // With a start of 3 characters and a repeat of 2, index 5 gives (5 - 3) % 2 = 0, the
            // first repeated character again. The result is never -1, so reading to the end would
            // not return.
            long at = position++;
            return at < start.Length ? start[(int)at] : repeated[(int)((at - start.Length) % repeated.Length)];
        }
    }

    [Fact]
    public void AnEndlessRecording_IsReadAsItPlays()
    {
        // The B line in the start text ties index 0 to Jump, and "b 0" in a frame holds that
        // button down.
        string frame = $"F {Screen} b 0 a k p\n";
        var reader = new EndlessReader($"{DeviceInputRecorder.Header}\nseed 5\nS Arena\nB 0 Jump\n", frame);
        using DeviceInputReplay replay = DeviceInputReplay.Load(reader);
        Assert.Equal(5, replay.Seed);
        Assert.Equal("Arena", replay.Scene);

        var state = new InputState();
        state.Feed = replay;
        for (int i = 0; i < 100; i++)
        {
            state.Sample();
            Assert.True(state.GetButton("Jump"));
        }
        Assert.Equal(100, replay.Position);
        Assert.False(replay.Finished);
        // The frames played and the one read ahead, nothing more.
        Assert.InRange(reader.CharactersRead, 0, 60 + 102 * frame.Length);
    }

    [Fact]
    public void AnOverlongLine_CostsOneEmptyFrame_AndTheNextFramesPlay()
    {
        // The overlong line also begins with "b 0", so the released button after the first sample
        // shows that the whole line was dropped, not cut short and used.
        string text = $"{DeviceInputRecorder.Header}\nseed 1\nB 0 Jump\nF {Screen} b 0 {new string('a', DeviceInputReplay.MaxLineLength + 100)}\nF {Screen} b 0 a k p\n";
        using DeviceInputReplay replay = DeviceInputReplay.Load(new StringReader(text));
        var state = new InputState();
        state.Feed = replay;
        state.Sample();
        Assert.False(state.GetButton("Jump"));
        state.Sample();
        Assert.True(state.GetButton("Jump"));
        Assert.True(replay.Finished);
        // The dropped line still counts as a frame, which keeps later frames at their recorded
        // positions.
        Assert.Equal(2, replay.Position);
    }

    /// <summary>
    /// The cases are endless NULs, an endless first line, a good header followed by an endless
    /// line, and a header line with extra words before endless blank lines.
    /// </summary>
    public static TheoryData<string, string> NotRecordings => new()
    {
        { "\0", "\0" },
        { "", "x" },
        { DeviceInputRecorder.Header + "\n", "9" },
        { "fireline-input 1 and more\n", "\n" },
    };

    [Theory]
    [MemberData(nameof(NotRecordings))]
    public void TextThatIsNotARecording_IsRefusedWithoutReadingOn(string start, string repeated)
    {
        var reader = new EndlessReader(start, repeated);
        Assert.Throws<InvalidDataException>(() => DeviceInputReplay.Load(reader));
        // The refusal may cost one line of the greatest length, with 64 characters to spare for
        // the header and the like.
        Assert.InRange(reader.CharactersRead, 0, DeviceInputReplay.MaxLineLength + 64);
    }

    /// <summary>A writer that fails, as a full disk does, once <see cref="Full"/> is set.</summary>
    private sealed class FillingWriter : StringWriter
    {
        /// <summary>
        /// Checked in Write(char), Write(string) and Flush only; StringWriter's block writes append
        /// directly and would not fail.
        /// </summary>
        public bool Full;

        public override void Write(char value)
        {
            if (Full) throw new IOException("no space left on device");
            base.Write(value);
        }

        public override void Write(string? value)
        {
            if (Full) throw new IOException("no space left on device");
            base.Write(value);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("no space left on device");
            base.Flush();
        }
    }

    [Fact]
    public void ARecordingThatCannotBeWritten_StopsWithOneLine_AndThePlayGoesOn()
    {
        var writer = new FillingWriter();
        var recorder = new DeviceInputRecorder(writer, seed: 3);
        var state = new InputState { Recorder = recorder };
        state.Sample();
        writer.Full = true;
        var lines = new List<string>();
        // The log is shared by the whole process, so the listener keeps only the expected message
        // and locks the list in case of calls from other threads.
        void Listen(LogLevel level, string message)
        {
            if (message.StartsWith("input recording stopped after 1 frames", StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            // The disk stays full for all five samples and for Dispose, yet nothing may throw and
            // only one line may be logged.
            for (int i = 0; i < 5; i++) state.Sample();
            recorder.Dispose();
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.True(recorder.Failed);
        Assert.Equal(1, recorder.FramesWritten);
        Assert.Contains("no space", Assert.Single(lines));
    }
}
