/*
 * Turns the argument list into an immutable record of settings that GameRunner.Run reads to set up
 * and drive a run. Parse walks the arguments once from left to right; a flag it knows replaces the
 * record with a copy that has the new value, so a repeated flag keeps its last value. The first
 * bad argument ends parsing through Fail, and the one rule that spans two flags is checked after
 * the loop. Parsing looks only at the form of a value: whether a scene exists or a path can be
 * used is decided later, in GameRunner.
 */
using System.Globalization;

namespace Fireline.Desktop.Hosting;

/// <summary>The executable's command line, parsed. Unknown or malformed flags are errors (exit 2 with usage).</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null falls back to the scene named in a replay, then to the catalog's launch scene.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null sets no limit, except that a headless replay then stops when its recording ends. A
    /// number also makes a windowed run without a replay step a fixed 1/60 s a frame, so 120 frames
    /// are always 2 s of real delta.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null takes the replay's seed, or the system tick count when there is none, so such a run
    /// differs each time.
    /// </summary>
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// The default leaves WindowGiven false; only a size or mode flag sets it, even when its value
    /// equals the default.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>True when the command line gave the window's size or mode: it then wins over the one kept in the settings for this run.</summary>
    public bool WindowGiven { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? RecordAudioPath { get; init; }
    public bool Probe { get; init; }
    /// <summary>
    /// Besides printing figures, this drops the vertical sync hint and keeps the display settings
    /// from being applied during the run.
    /// </summary>
    public bool Bench { get; init; }
    public bool DebugNav { get; init; }
    public bool DebugPhysics { get; init; }

    /// <summary>The developer keys (F6 kill, F7 death, F8 last kill) drive missions.</summary>
    public bool Dev { get; init; }

    /// <summary>A built-in player plays the missions.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Graphics quality for this run (0 low, 1 medium, 2 high), over the stored setting; null keeps the setting.</summary>
    public int? Quality { get; init; }
    /// <summary>
    /// Run does not look at this, so the caller has to act on it before starting a game.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>
    /// Kept by hand: a flag added to the switch in Parse needs its line here too. The indentation
    /// of the closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        usage: Fireline [flags]
          --scene NAME|POSITION   start in that scene instead of the launch scene
          --frames N              quit after N frames
          --screenshot PATH       write the last drawn frame as PNG before quitting
          --headless              no window, no audio device: run the simulation at a fixed step
          --seed N                seed every random draw, for reproducible runs
          --data-dir DIR          where the store, settings and logs live
          --width W --height H    window size in pixels (default 1280 x 720)
          --fullscreen            fill the screen
          --record PATH           record the per-frame named input to a file
          --replay PATH           play recorded input back
          --record-audio PATH     write the mixed audio output as a WAV file
          --probe                 on exit print one JSON object describing the game state
          --bench                 on exit print frame-time and allocation figures as JSON
          --debug-nav             draw the navigation mesh and agent paths
          --debug-physics         draw the collision shapes and contacts
          --quality LEVEL         graphics quality for this run: low, medium or high
          --dev                   developer keys: F6 counts a kill, F7 the player's death, F8 the last kill
          --autoplay              a built-in player plays the missions
          --help                  print this text
        """;

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag by advancing the loop's own index, so call it at
            // most once per flag. For "--frames 60 --bench" it returns "60" and the loop goes on
            // at "--bench"; for "--frames --bench" it returns null and moves nothing. Only a
            // double dash marks a flag, so "--seed -5" works.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--scene":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--scene needs a scene name or position");
                    o = o with { Scene = v };
                    break;
                }
                case "--frames":
                    if (!TryPositive(Value(), out int frames)) return Fail(out error, "--frames needs a whole number above 0");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return Fail(out error, "--screenshot needs a file path");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted; a missing value or one outside the int
                    // range fails.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "--seed needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a directory");
                    o = o with { DataDirectory = dir };
                    break;
                case "--width":
                    // Both bounds are inclusive, and the parse check comes first so that a missing
                    // or non-numeric value gets the same message.
                    if (!TryPositive(Value(), out int w) || w < 320 || w > 16384) return Fail(out error, "--width needs a number of pixels from 320 to 16384");
                    o = o with { Width = w, WindowGiven = true };
                    break;
                case "--height":
                    if (!TryPositive(Value(), out int h) || h < 240 || h > 16384) return Fail(out error, "--height needs a number of pixels from 240 to 16384");
                    o = o with { Height = h, WindowGiven = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true, WindowGiven = true };
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } rec) return Fail(out error, "--record needs a file path");
                    o = o with { RecordPath = rec };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } rep) return Fail(out error, "--replay needs a file path");
                    o = o with { ReplayPath = rep };
                    break;
                case "--record-audio":
                    if (Value() is not { Length: > 0 } wav) return Fail(out error, "--record-audio needs a file path");
                    o = o with { RecordAudioPath = wav };
                    break;
                case "--probe":
                    o = o with { Probe = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--debug-nav":
                    o = o with { DebugNav = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--debug-physics":
                    o = o with { DebugPhysics = true };
                    break;
                case "--quality":
                {
                    // Matching is case-sensitive, so "High" fails like a missing value. Null marks
                    // failure because 0 is a real level.
                    int? level = Value() switch
                    {
                        "low" => 0,
                        "medium" => 1,
                        "high" => 2,
                        _ => null,
                    };
                    if (level is null) return Fail(out error, "--quality needs low, medium or high");
                    o = o with { Quality = level };
                    break;
                }
                // Parsing goes on after this, so a bad flag later on the line still makes the
                // whole parse fail.
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    return Fail(out error, $"unknown flag: {flag}");
            }
        }
        // Tested after the loop so that the order of the two flags does not matter.
        if (o.RecordPath is not null && o.ReplayPath is not null) return Fail(out error, "--record and --replay cannot be used together");
        return o;
    }

    /// <summary>
    /// False for null, text that is not a whole number, overflow, zero and negatives. The out value
    /// can still be set then, for example to -3, so use it only on true.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Always returns null, which lets Parse set the reason and leave in one statement.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
