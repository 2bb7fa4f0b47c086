using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services;
using Raylib_cs;

namespace Fireline.Desktop.Hosting;

/// <summary>What the display applier changes on the game's window.</summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    /// <summary>The window's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The size of the screen the window is on, in pixels (0×0 when unknown).</summary>
    (int Width, int Height) ScreenSize { get; }

    void ToggleFullScreen();

    void SetSize(int width, int height);

    void SetVSync(bool on);
}

/// <summary>
/// Honours the game's display requests (<see cref="DisplaySettings"/>) on the window, once each,
/// between frames: the size first when going to the full screen (so it is the mode used), the
/// mode first when coming back to a window (so the window gets the size). A size larger than the
/// screen is brought down to the screen's size, with one log line.
/// </summary>
public sealed class DisplayApplier
{
    private readonly DisplaySettings settings;
    private readonly IWindowControl window;
    private int seen;
    private bool vsync = true;

    /// <param name="settings">The game's requests.</param>
    /// <param name="window">The window they are applied to.</param>
    /// <param name="skipMadeSoFar">Leaves the requests made before now alone (the window the command line asked for stands), applying only later ones.</param>
    public DisplayApplier(DisplaySettings settings, IWindowControl window, bool skipMadeSoFar = false)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        if (skipMadeSoFar) settings.TryTakeNew(ref seen, out _);
    }

    /// <summary>Applies the latest request when a new one came; returns whether one was applied.</summary>
    public bool Update()
    {
        if (!settings.TryTakeNew(ref seen, out DisplayMode mode)) return false;
        (int width, int height) = (mode.Width, mode.Height);
        (int screenW, int screenH) = window.ScreenSize;
        bool full = mode.Window == WindowMode.FullScreen;
        if (screenW > 0 && screenH > 0 && (width > screenW || height > screenH))
        {
            Log.Info($"display: {width}x{height} does not fit the {screenW}x{screenH} screen; using {Math.Min(width, screenW)}x{Math.Min(height, screenH)}");
            (width, height) = (Math.Min(width, screenW), Math.Min(height, screenH));
        }
        if (full)
        {
            window.SetSize(width, height);
            if (!window.IsFullScreen) window.ToggleFullScreen();
        }
        else
        {
            if (window.IsFullScreen) window.ToggleFullScreen();
            window.SetSize(width, height);
        }
        window.SetVSync(mode.VSync);
        vsync = mode.VSync;
        settings.Report(new DisplayMode(mode.Window, width, height, mode.VSync));
        return true;
    }

    /// <summary>Flips between the full screen and a window (the F11 key) and tells the game the mode the window is now in.</summary>
    public void ToggleFullScreen()
    {
        window.ToggleFullScreen();
        (int width, int height) = window.Size;
        settings.Report(new DisplayMode(window.IsFullScreen ? WindowMode.FullScreen : WindowMode.Windowed, width, height, vsync));
    }
}

/// <summary>The Raylib window as the display applier sees it.</summary>
public sealed class RaylibWindowControl : IWindowControl
{
    public bool IsFullScreen => Raylib.IsWindowFullscreen();

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int Width, int Height) ScreenSize
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public void ToggleFullScreen() => Raylib.ToggleFullscreen();

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
