/*
 * Checks how the game speaks when a launch or a run goes wrong, and what it leaves in its log.
 * Most tests start the real process through ExecutableTests.Run and join both output streams, so
 * the one-line rule holds whichever stream is used; the crash report test calls CrashReport.Report
 * in this process instead. The data folder is made before each test, because several tests put a
 * file, a store or a log in it first.
 */
using Fireline.Desktop.Hosting;
using Fireline.Desktop.Tests.UI;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>Launches that cannot do what was asked: each ends with one clear line and a non-zero status, never a crash.</summary>
public sealed class LaunchFailureTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "fireline-fail-" + Guid.NewGuid().ToString("N"));

    public LaunchFailureTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(IEnumerable<(string Name, string? Value)> environment, params string[] args) =>
        ExecutableTests.Run(environment, args);

    /// <summary>
    /// Blank lines are dropped and the rest trimmed, so a trailing newline does not count when the
    /// tests ask for a single line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A null removes the variable from the child's environment, so the first row names no display
    /// at all and the others name one server each.
    /// </summary>
    public static TheoryData<string?, string?> Displays => new()
    {
        { null, null },
        { ":987", null },
        { null, "wayland-0" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void WithoutADisplay_TheWindowedGameSaysSoInOneLine_AndExits1(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        (int code, string output, string err) = Run([("DISPLAY", display), ("WAYLAND_DISPLAY", wayland)], "--frames", "5", "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains("--headless", Assert.Single(Lines(output + err)));
    }

    public static TheoryData<string, string> UnwritableOutputs => new()
    {
        { "--record", "dir" },
        { "--record", "under-a-file" },
        { "--record-audio", "dir" },
        { "--record-audio", "under-a-file" },
        { "--screenshot", "dir" },
        { "--screenshot", "under-a-file" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void AnOutputThatCannotBeWritten_IsRefusedInOneLine_BeforeTheRun(string flag, string kind)
    {
        string file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "x");
        // One path is an existing folder, the other lies below an ordinary file; neither can be
        // opened for writing, whatever rights the user has.
        string path = kind == "dir" ? dataDir : Path.Combine(file, "out.bin");
        File.WriteAllText(Path.Combine(dataDir, "store.json"), """{"version":1,"ints":{"TotalCoins":45}}""");

        (int code, string output, string err) = Run([], "--headless", "--frames", "30", flag, path, "--data-dir", dataDir);
        Assert.Equal(2, code);
        string line = Assert.Single(Lines(output + err));
        Assert.Contains(flag, line);
        Assert.Equal("""{"version":1,"ints":{"TotalCoins":45}}""", File.ReadAllText(Path.Combine(dataDir, "store.json")));
    }

    /// <summary>
    /// /dev/zero has no end and no line breaks, so the game must give up after a limited read;
    /// reading on would run into the time limit in Run.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("binary")]
    public void AReplayThatIsNotARecording_IsRefusedInOneLine_WithStatus2(string source)
    {
        string path = source;
        if (source == "binary")
        {
            path = Path.Combine(dataDir, "noise.bin");
            // 1 MiB of fixed noise, the same on each run; entry 1, for example, is 7919 >> 3 =
            // 989, cut to the byte 221.
            File.WriteAllBytes(path, Enumerable.Range(0, 1 << 20).Select(i => (byte)(i * 7919 >> 3)).ToArray());
        }
        (int code, string output, string err) = Run([], "--headless", "--replay", path, "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Contains("not an input recording", Assert.Single(Lines(output + err)));
    }

    [Fact]
    public void TheLogOfTheRunBefore_IsKeptBesideTheNewOne()
    {
        (int code, _, string err) = Run([], "--headless", "--frames", "2", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        string first = File.ReadAllText(Path.Combine(dataDir, "fireline.log"));
        Assert.NotEmpty(first);
        (code, _, err) = Run([], "--headless", "--frames", "2", "--scene", "Main Menu", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        // The second start must move the old log aside whole before writing its own.
        Assert.Equal(first, File.ReadAllText(Path.Combine(dataDir, "fireline.previous.log")));
        Assert.NotEqual(first, File.ReadAllText(Path.Combine(dataDir, "fireline.log")));
    }

    [Fact]
    public void AnUnexpectedError_PutsItsTraceInTheLog_AndOneLineOnTheConsole()
    {
        string log = Path.Combine(dataDir, "fireline.log");
        File.WriteAllText(log, "scene Main Menu loaded\n");
        Exception thrown;
        try
        {
            // Thrown and caught rather than just created, because an exception has no stack trace
            // until it is thrown; the line break in the message tests that the console still gets
            // one line.
            throw new InvalidOperationException("the frame went wrong\non two lines");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        var console = new StringWriter();

        int code = CrashReport.Report(thrown, log, console);

        Assert.NotEqual(0, code);
        string line = Assert.Single(Lines(console.ToString()));
        Assert.Contains("the frame went wrong", line);
        Assert.Contains(log, line);
        string written = File.ReadAllText(log);
        // The report is added after the text already in the log, not written over it.
        Assert.StartsWith("scene Main Menu loaded\n", written);
        Assert.Contains(nameof(AnUnexpectedError_PutsItsTraceInTheLog_AndOneLineOnTheConsole), written);
    }

    [DisplayFact]
    public void AWindowedRun_SpeaksOfTheSoundDeviceInOneLineAtMost()
    {
        (int code, string output, string err) = Run([], "--frames", "5", "--width", "640", "--height", "360", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        string[] lines = Lines(output + err);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("WARNING: AUDIO", StringComparison.Ordinal));
        // A line holding both words counts once, and no such line at all is fine too.
        Assert.InRange(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)), 0, 1);
    }
}
