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
        try
        {
            // An existing file is replaced in place, so it is the file that must take writes.
            if (File.Exists(full)) return File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly) ? "the file is read-only" : null;
            string directory = Path.GetDirectoryName(full) ?? full;
            Directory.CreateDirectory(directory);
            // A throw-away file beside the target shows the directory takes new files; the target
            // itself is made only when the game writes it.
            string probe = Path.Combine(directory, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
