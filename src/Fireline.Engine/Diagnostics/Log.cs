namespace Fireline.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The one logger of the game: informational lines go to standard error and, once a
/// data directory is known, to a log file there. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static readonly List<Action<LogLevel, string>> listeners = new();

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The path of the log file, or null when only standard error is written.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Opens a fresh log file in the given directory; the log of the run before is kept beside it as
    /// <see cref="PreviousName"/> of the file's name (so a crashed run's log survives a relaunch). A
    /// failure is reported once and ignored.
    /// </summary>
    public static void OpenFile(string directory, string fileName = "fireline.log")
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            try
            {
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, fileName);
                if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousName(fileName)), overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteLine(LogLevel.Warning, $"log: cannot open a log file in {directory}: {e.Message}");
            }
        }
    }

    /// <summary>The name the log of the run before keeps: "fireline.log" becomes "fireline.previous.log".</summary>
    public static string PreviousName(string fileName) => Path.GetFileNameWithoutExtension(fileName) + ".previous" + Path.GetExtension(fileName);

    /// <summary>Closes the log file; later lines go to standard error only.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    /// <summary>Adds a listener that sees every line (used by tests and the in-game console).</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners.Remove(listener);
    }

    public static void Info(string message) => WriteLine(LogLevel.Info, message);

    public static void Warning(string message) => WriteLine(LogLevel.Warning, message);

    public static void Error(string message) => WriteLine(LogLevel.Error, message);

    private static void WriteLine(LogLevel level, string message)
    {
        lock (gate)
        {
            string line = level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            };
            if (WriteToConsole) Console.Error.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }
            for (int i = 0; i < listeners.Count; i++) listeners[i](level, message);
        }
    }
}
