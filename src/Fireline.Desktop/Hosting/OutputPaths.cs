namespace Fireline.Desktop.Hosting;

/// <summary>
/// Checks the files the command line asks the game to write (--record, --record-audio,
/// --screenshot) before the run starts, so a path that cannot be written is refused at once
/// instead of after minutes of play.
/// </summary>
public static class OutputPaths
{
    /// <summary>Null when a file can be written at <paramref name="path"/>, else why not. Creates the missing directories.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full)) return "it is a directory";
        string directory = Path.GetDirectoryName(full) ?? full;
        string probe = Path.Combine(directory, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
        try
        {
            Directory.CreateDirectory(directory);
            // A throw-away file beside the target shows the directory takes new files; the target
            // itself is left alone until the game writes it.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly)) return "the file is read-only";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
