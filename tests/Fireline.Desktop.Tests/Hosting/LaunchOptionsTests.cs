/*
 * Feeds argument lists to LaunchOptions.Parse and looks at the two ways it can end: options with a
 * null error, or null with a reason. Nothing is started, so the paths in the rows need not exist.
 * Good lines carry their own check as a function; bad lines need only be refused.
 */
using Fireline.Desktop.Hosting;

namespace Fireline.Desktop.Tests.Hosting;

public class LaunchOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with a check of the parsed result; the last, empty line pins
    /// the defaults, where Quality stays null rather than 0, which means low.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, bool>> GoodLines => new()
    {
        { new[] { "--scene", "Forest Camp" }, o => o.Scene == "Forest Camp" },
        { new[] { "--scene", "2" }, o => o.Scene == "2" },
        { new[] { "--frames", "300" }, o => o.Frames == 300 },
        { new[] { "--screenshot", "/tmp/a.png" }, o => o.ScreenshotPath == "/tmp/a.png" },
        { new[] { "--headless" }, o => o.Headless },
        { new[] { "--seed", "-7" }, o => o.Seed == -7 },
        { new[] { "--data-dir", "/tmp/d" }, o => o.DataDirectory == "/tmp/d" },
        { new[] { "--width", "1920", "--height", "1080", "--fullscreen" }, o => o.Width == 1920 && o.Height == 1080 && o.Fullscreen },
        { new[] { "--record", "in.rec" }, o => o.RecordPath == "in.rec" },
        { new[] { "--replay", "in.rec" }, o => o.ReplayPath == "in.rec" },
        { new[] { "--record-audio", "out.wav" }, o => o.RecordAudioPath == "out.wav" },
        { new[] { "--probe", "--bench", "--debug-nav", "--debug-physics" }, o => o.Probe && o.Bench && o.DebugNav && o.DebugPhysics },
        { new[] { "--dev", "--autoplay" }, o => o.Dev && o.Autoplay },
        { new[] { "--quality", "low" }, o => o.Quality == 0 },
        { new[] { "--quality", "medium" }, o => o.Quality == 1 },
        { new[] { "--quality", "high" }, o => o.Quality == 2 },
        { Array.Empty<string>(), o => o.Width == 1280 && o.Height == 720 && !o.Headless && o.Quality is null && !o.Dev && !o.Autoplay },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void GoodFlags_Parse(string[] args, Func<LaunchOptions, bool> check)
    {
        LaunchOptions? o = LaunchOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.True(check(o!));
    }

    /// <summary>
    /// Besides unknown flags, the rows cover a missing value, a value out of range or of the wrong
    /// type, and two flags that exclude each other. "--scene --headless" is refused rather than
    /// taking the flag as a scene name, and "--quality 2" is refused although high is stored as 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width", "100")]
    [InlineData("--scene", "--headless")]
    [InlineData("--record", "a", "--replay", "b")]
    [InlineData("headless")]
    [InlineData("--quality")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "2")]
    public void BadFlags_AreRefusedWithAReason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
