/*
 * Checks that DisplayApplier carries a request held by DisplaySettings over to the window once,
 * and reports back the mode the window ended up in. A fake window writes down each call, so the
 * tests can compare the calls and their order as one string. Requests travel from the settings
 * through Update to the window, while the full-screen key goes through ToggleFullScreen and only
 * reports. The last test also checks which launch flags count as giving a window.
 */
using Fireline.Desktop.Hosting;
using Fireline.Engine.Services;

namespace Fireline.Desktop.Tests.Hosting;

public sealed class DisplayApplierTests
{
    /// <summary>
    /// Only the toggle changes this fake's state; SetSize and SetVSync just add an entry, so Size
    /// keeps what the test gave it.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public readonly List<string> Calls = new();

        public bool IsFullScreen { get; set; }

        public (int Width, int Height) ScreenSize { get; set; } = (1920, 1080);

        public (int Width, int Height) Size { get; set; } = (1280, 720);

        public void ToggleFullScreen()
        {
            // Flipped before the entry is added, so the entry names the mode being entered: from a
            // window it reads "full".
            IsFullScreen = !IsFullScreen;
            Calls.Add(IsFullScreen ? "full" : "window");
        }

        public void SetSize(int width, int height) => Calls.Add($"{width}x{height}");

        public void SetVSync(bool on) => Calls.Add(on ? "vsync" : "no vsync");
    }

    [Theory]
    [InlineData(false, WindowMode.FullScreen, 1600, 900, false, "1600x900 full no vsync")]  // the size first, so the full screen uses it
    [InlineData(true, WindowMode.Windowed, 1280, 720, true, "window 1280x720 vsync")]       // back to a window, then its size
    [InlineData(false, WindowMode.Windowed, 3840, 2160, true, "1920x1080 vsync")]          // a window larger than the screen is brought down
    [InlineData(true, WindowMode.FullScreen, 1920, 1080, true, "1920x1080 vsync")]         // already full: no toggle
    [InlineData(false, WindowMode.FullScreen, 2560, 1440, true, "1920x1080 full vsync")]   // nor a full screen larger than the screen
    public void ARequest_IsAppliedOnce_InTheOrderTheWindowNeeds(bool startFull, WindowMode mode, int w, int h, bool vsync, string calls)
    {
        var settings = new DisplaySettings();
        var window = new FakeWindow { IsFullScreen = startFull };
        var applier = new DisplayApplier(settings, window);
        Assert.False(applier.Update());
        Assert.True(settings.Request(new DisplayMode(mode, w, h, vsync)));
        Assert.True(applier.Update());
        Assert.Equal(calls, string.Join(" ", window.Calls));
        // The request was used up by the call before, so a second update finds nothing to do and
        // adds no report.
        Assert.False(applier.Update());
        Assert.Equal(mode == WindowMode.FullScreen, window.IsFullScreen);
        Assert.Equal(1, settings.ReportCount);
        // The width alone picks the expected report, which works because each row wider than the
        // 1920x1080 screen is taller too: 3840x2160 must be reported as 1920x1080.
        Assert.Equal(w <= 1920 ? new DisplayMode(mode, w, h, vsync) : new DisplayMode(mode, 1920, 1080, vsync), settings.Reported);
    }

    [Fact]
    public void TheFullScreenKey_TellsTheGameTheModeTheWindowIsIn()
    {
        var settings = new DisplaySettings();
        var window = new FakeWindow { Size = (1600, 900) };
        var applier = new DisplayApplier(settings, window);
        applier.ToggleFullScreen();
        Assert.Equal(new DisplayMode(WindowMode.FullScreen, 1600, 900, true), settings.Reported);
        applier.ToggleFullScreen();
        Assert.Equal(WindowMode.Windowed, settings.Reported!.Value.Window);
        Assert.Equal(2, settings.ReportCount);
        Assert.Equal(0, settings.Version); // a report is no request
    }

    [Fact]
    public void AWindowGivenOnTheCommandLine_Stands_UntilThePlayerChoosesAgain()
    {
        var settings = new DisplaySettings();
        settings.Request(new DisplayMode(WindowMode.FullScreen, 1920, 1080, true)); // kept from an earlier run
        var window = new FakeWindow();
        // The earlier request counts as handled, so the first update returns false; only a request
        // made after this point reaches the window.
        var applier = new DisplayApplier(settings, window, skipMadeSoFar: true);
        Assert.False(applier.Update());
        settings.Request(new DisplayMode(WindowMode.Windowed, 1600, 900, false));
        Assert.True(applier.Update());
        Assert.Equal("1600x900 no vsync", string.Join(" ", window.Calls));
        Assert.True(LaunchOptions.Parse(new[] { "--width", "1024" }, out _)!.WindowGiven);
        Assert.True(LaunchOptions.Parse(new[] { "--fullscreen" }, out _)!.WindowGiven);
        Assert.False(LaunchOptions.Parse(new[] { "--frames", "3" }, out _)!.WindowGiven);
    }
}
