namespace Fireline.Engine.Services;

/// <summary>How the game's window fills the screen.</summary>
public enum WindowMode
{
    Windowed,
    FullScreen,
}

/// <summary>One display configuration: the window mode, the size in pixels and vertical sync.</summary>
public readonly record struct DisplayMode(WindowMode Window, int Width, int Height, bool VSync)
{
    public const int MinWidth = 640, MinHeight = 480, MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>True when the size lies in the range every host can honour and the mode is known.</summary>
    public bool IsValid => Enum.IsDefined(Window) && Width is >= MinWidth and <= MaxWidth && Height is >= MinHeight and <= MaxHeight;
}

/// <summary>
/// The game's requests for the display: the settings screen asks for a window mode, a size and
/// vertical sync, and the window host applies the latest request at the end of the frame it was
/// made in (a host without a window, such as the headless one, keeps it as the choice it would
/// honour). Each accepted request bumps <see cref="Version"/>, so a host applies each once.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The sizes the settings screen offers (the host may offer the desktop's own size as well).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes = new (int, int)[]
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    /// <summary>The latest accepted request (windowed 1280×720 with vertical sync until one is made).</summary>
    public DisplayMode Requested { get; private set; } = new(WindowMode.Windowed, 1280, 720, true);

    /// <summary>Counts the accepted requests; 0 while none was made.</summary>
    public int Version { get; private set; }

    /// <summary>The mode the window is in as the host last reported it (after applying a request, or a key that switched it); null until one is reported.</summary>
    public DisplayMode? Reported { get; private set; }

    /// <summary>Counts the host's reports, so the game notices a new one without a comparison of modes.</summary>
    public int ReportCount { get; private set; }

    /// <summary>For the host: the window is now in <paramref name="mode"/> (a mode out of range is ignored).</summary>
    public void Report(DisplayMode mode)
    {
        if (!mode.IsValid) return;
        Reported = mode;
        ReportCount++;
    }

    /// <summary>Asks for <paramref name="mode"/>; a size or mode out of range is refused (false) and the last request stands.</summary>
    public bool Request(DisplayMode mode)
    {
        if (!mode.IsValid) return false;
        Requested = mode;
        Version++;
        return true;
    }

    /// <summary>
    /// For the host: the request to apply when one came after <paramref name="seenVersion"/>
    /// (which it then moves up to the current version); false when there is nothing new.
    /// </summary>
    public bool TryTakeNew(ref int seenVersion, out DisplayMode mode)
    {
        mode = Requested;
        if (seenVersion == Version) return false;
        seenVersion = Version;
        return true;
    }
}
