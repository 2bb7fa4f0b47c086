namespace Fireline.Engine.Services;

/// <summary>Where the game keeps its store, settings and logs on each operating system.</summary>
public static class DataDirectories
{
    /// <summary>
    /// The per-user data directory: $XDG_DATA_HOME/Fireline (default ~/.local/share/Fireline) on
    /// Linux, the roaming application-data folder on Windows, Application Support on macOS.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Fireline");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Fireline");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "Fireline");
    }
}
