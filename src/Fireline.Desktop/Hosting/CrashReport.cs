using Fireline.Engine.Diagnostics;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// The last word of a run that failed on an error nothing else handled: the whole trace goes to
/// the log file, and the player sees one line saying what happened and where the details are.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit status of a run that ended on an unexpected error.</summary>
    public const int ExitCode = 70;

    private static int reported;

    /// <summary>Sends every later unhandled error, on any thread, to <see cref="Report(Exception, TextWriter)"/>.</summary>
    public static void Install(TextWriter console)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception exception) return;
            Report(exception, console);
            // Ending here keeps the runtime from printing the whole trace on the console as well;
            // the store was written at the end of the last frame that changed it.
            Environment.Exit(ExitCode);
        };
        // A failed background task that no one waited for is logged, not left to vanish.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"a background task failed: {e.Exception.GetBaseException().Message}");
            e.SetObserved();
        };
    }

    /// <summary>Closes the game's log, writes the trace to it and prints one line. Returns <see cref="ExitCode"/>.</summary>
    public static int Report(Exception exception, TextWriter console)
    {
        // Only the first error is reported; a second one while reporting adds nothing.
        if (Interlocked.Exchange(ref reported, 1) != 0) return ExitCode;
        string? logPath = Log.FilePath;
        Log.CloseFile();
        return Report(exception, logPath, console);
    }

    /// <summary>Appends the trace to the log at <paramref name="logPath"/> (when there is one) and prints one line.</summary>
    public static int Report(Exception exception, string? logPath, TextWriter console)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(console);
        string where = "";
        if (logPath is not null)
        {
            try
            {
                File.AppendAllText(logPath, $"error: unexpected failure at {DateTime.UtcNow:u}: {exception}{Environment.NewLine}");
                where = $"; the details are in {logPath}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                where = $"; the log could not be written ({e.Message})";
            }
        }
        string message = exception.Message.ReplaceLineEndings(" ");
        console.WriteLine($"Fireline stopped on an unexpected error ({exception.GetType().Name}: {message}){where}");
        console.Flush();
        return ExitCode;
    }
}
