using Fireline.Desktop.Audio;
using Fireline.Desktop.Input;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.UI;
using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Services;
using Fireline.Engine.UI;
using Fireline.Game;
using Fireline.Game.Content.Sounds;
using Raylib_cs;

namespace Fireline.Desktop.Hosting;

/// <summary>Runs the game from parsed options: in a window, or headless at a fixed step.</summary>
public static class GameRunner
{
    /// <summary>Fixed real delta of a headless frame, in seconds.</summary>
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Exit status of a run that could not do what was asked (no window, an output that could not be written).</summary>
    public const int FailureExitCode = 1;

    /// <summary>Exit status of a command line that cannot be used (bad flags, unusable paths).</summary>
    public const int UsageExitCode = 2;

    public static int Run(LaunchOptions options, TextWriter stdout)
    {
        // Asked before anything else, so a machine without a display gets one line and nothing
        // touches the window library (which would crash) or the log of the previous run.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"cannot open the game's window: {noDisplay}; {DisplayCheck.Advice}");
            return FailureExitCode;
        }
        string dataDir = options.DataDirectory ?? DataDirectories.Default();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use data directory {dataDir}: {e.Message}");
            return FailureExitCode;
        }
        Log.OpenFile(dataDir);
        if (UnusableOutput(options) is { } unusable)
        {
            Log.Error(unusable);
            return UsageExitCode;
        }
        // Synthesising every sound takes a few hundred milliseconds: do it on worker threads
        // while the splash shows, so no scene waits for its music.
        _ = SoundLibrary.Shared.PrepareInBackground();
        DeviceInputReplay? replay = null;
        if (options.ReplayPath is not null)
        {
            try
            {
                replay = DeviceInputReplay.Load(options.ReplayPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"cannot replay {options.ReplayPath}: {e.Message}");
                return UsageExitCode;
            }
        }
        int seed = options.Seed ?? replay?.Seed ?? Environment.TickCount;
        GameEngine engine = FirelineGame.CreateEngine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = dataDir,
            // A replay must repeat the recorded run exactly, so loads never race a worker thread.
            DeterministicLoads = options.Headless || replay is not null || options.RecordPath is not null,
        });

        string sceneName = options.Scene ?? replay?.Scene ?? engine.Scenes.Catalog.LaunchScene;
        int sceneIndex = engine.Scenes.Catalog.Resolve(sceneName);
        if (sceneIndex < 0)
        {
            Console.Error.WriteLine($"no scene '{sceneName}'; scenes are:");
            for (int i = 0; i < engine.Scenes.Catalog.Count; i++) Console.Error.WriteLine($"  {i} {engine.Scenes.Catalog[i].Name}");
            replay?.Dispose();
            return UsageExitCode;
        }

        if (options.Quality is int level) engine.QualityOverride = level;
        Fireline.Game.Mission.MissionOptions missions = Fireline.Game.Mission.MissionOptions.Of(engine);
        missions.DevKeys = options.Dev;
        missions.Autoplay = options.Autoplay;
        if (options.DebugNav) NavigationSystem.Of(engine).DebugDraw = true;
        if (options.DebugPhysics) PhysicsWorld.Of(engine).DebugDrawEnabled = true;
        if (options.RecordPath is not null)
        {
            try
            {
                engine.Input.Recorder = DeviceInputRecorder.Create(options.RecordPath, seed, engine.Scenes.Catalog[sceneIndex].Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot record input to {options.RecordPath}: {e.Message}");
                replay?.Dispose();
                return UsageExitCode;
            }
        }
        var stats = options.Bench ? new FrameStats() : null;
        // The sound device opens only with a window; headless runs mix on frame time, which the
        // recorder can still write out.
        AudioOutput audio = AudioOutput.Start(engine, openDevice: !options.Headless, options.RecordAudioPath);
        if (options.RecordAudioPath is not null && audio.Recorder is null)
        {
            // The recorder has said why in its own line.
            audio.Stop();
            engine.Input.Recorder?.Dispose();
            replay?.Dispose();
            return UsageExitCode;
        }
        var session = new Session(engine, options, stats, replay, audio);
        // A replay feeds the device layer in place of the real devices; on-screen controls and menus
        // then react to the replayed pointers as they did to the recorded ones.
        if (replay is not null) engine.Input.Feed = replay;
        string? probe = null;
        int status = 0;
        try
        {
            engine.Start(sceneIndex);
            status = options.Headless ? RunHeadless(session) : RunWindow(session);
            // Read the state before the scenes are torn down.
            if (options.Probe) probe = ProbeReport.Build(engine);
        }
        finally
        {
            engine.Shutdown();
            audio.Stop();
            engine.Input.Recorder?.Dispose();
            replay?.Dispose();
        }
        // An output asked for and left incomplete makes the run a failure, after all else is saved.
        if (audio.RecordingFailed || engine.Input.Recorder is { Failed: true }) status = FailureExitCode;
        if (probe is not null) stdout.WriteLine(probe);
        if (stats is not null)
        {
            stats.QualityLevel = engine.QualityLevel;
            stdout.WriteLine(stats.ToJson());
        }
        Log.CloseFile();
        return status;
    }

    /// <summary>The one line refusing a file the command line asks to write, or null when all can be written.</summary>
    private static string? UnusableOutput(LaunchOptions options)
    {
        foreach ((string flag, string? path) in new[] { ("--record", options.RecordPath), ("--record-audio", options.RecordAudioPath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path is null) continue;
            if (OutputPaths.Problem(path) is { } problem) return $"cannot write {flag} {path}: {problem}";
        }
        return null;
    }

    /// <summary>What one run of the game carries between its set-up and its frame loop.</summary>
    private sealed record Session(GameEngine Engine, LaunchOptions Options, FrameStats? Stats, DeviceInputReplay? Replay, AudioOutput Audio);

    private static int RunHeadless(Session session)
    {
        (GameEngine engine, LaunchOptions options, FrameStats? stats, DeviceInputReplay? replay, _) = session;
        // A headless replay without --frames ends with its recording.
        bool untilReplayEnds = options.Frames is null && replay is not null;
        int frames = options.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !engine.QuitRequested && !(untilReplayEnds && replay!.Finished); i++)
        {
            stats?.BeginFrame();
            engine.RunFrame(replay?.NextDelta(HeadlessDelta) ?? HeadlessDelta);
            stats?.EndFrame();
        }
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot has no effect with --headless: nothing is drawn");
        return 0;
    }

    private static int RunWindow(Session session)
    {
        (GameEngine engine, LaunchOptions options, FrameStats? stats, DeviceInputReplay? replay, AudioOutput audio) = session;
        // No multisampling: under software rendering it triples the cost of a frame.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Bench) flags |= ConfigFlags.VSyncHint;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        // The window library's own complaints are replaced by the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(options.Width, options.Height, "Fireline");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"cannot open the game's window; {DisplayCheck.Advice}");
            return FailureExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        using var renderer = new WorldRenderer();
        if (stats is not null) stats.Renderer = renderer;
        // Keyboard, mouse, gamepad and touch feed the named input; the painter draws the UI
        // (menus, HUD, on-screen controls) over the world after the GUI pass.
        using DesktopInput devices = DesktopInput.Attach(engine, engine.Services.DataDirectory);
        var capture = new MouseCapture(engine, devices.Device);
        // The settings screen's window mode, size and vertical sync; a benchmark keeps the size it was
        // given, and a size or mode on the command line stands over the kept one for this run.
        var display = new DisplayApplier(engine.Services.Display, new RaylibWindowControl(), skipMadeSoFar: options.WindowGiven || options.Bench);
        using var painter = new UiPainter { LiveTextures = renderer };
        UiSystem ui = UiSystem.Of(engine);
        engine.DrawFrame = () =>
        {
            renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            painter.Draw(ui.DrawList);
        };
        int frames = options.Frames ?? int.MaxValue;
        int status = 0;
        try
        {
            for (int i = 0; i < frames && !engine.QuitRequested && !Raylib.WindowShouldClose(); i++)
            {
                // A run of a given number of frames (a screenshot, a benchmark) steps a fixed 1/60 s, so
                // N frames always mean the same game time however fast the machine draws.
                float delta = replay is not null ? replay.NextDelta(HeadlessDelta)
                    : i == 0 || options.Frames is not null ? HeadlessDelta : Raylib.GetFrameTime();
                stats?.BeginFrame();
                Raylib.BeginDrawing();
                engine.RunFrame(delta);
                Raylib.EndDrawing();
                audio.Update();
                capture.Update();
                // A benchmark keeps the size it was given.
                if (!options.Bench) display.Update();
                // F11, or Alt with Enter, switches between a window and the full screen.
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    display.ToggleFullScreen();
                stats?.EndFrame();
            }
            if (options.ScreenshotPath is not null && !SaveScreenshot(options.ScreenshotPath)) status = FailureExitCode;
        }
        finally
        {
            engine.DrawFrame = null;
            Raylib.CloseWindow();
        }
        return status;
    }

    private static bool SaveScreenshot(string path)
    {
        // The back buffer was just presented; draw the last frame's read-back from the screen.
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool written = Raylib.ExportImage(image, full);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (written)
            {
                Log.Info($"screenshot written to {full}");
                return true;
            }
            Log.Error($"could not write the screenshot {full}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
