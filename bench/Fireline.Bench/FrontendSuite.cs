using System.Diagnostics;
using Fireline.Engine;
using Fireline.Engine.Scenes;
using Fireline.Game;
using Fireline.Game.Content;
using Fireline.Game.Content.Sounds;

namespace Fireline.Bench;

/// <summary>
/// The front end's waits: from a fresh engine to the splash's first frame (the launch, cold),
/// from the splash to the main menu's first frame, and the main menu's frames while a gameplay
/// scene builds in the background (the frame that switches to it belongs to the new scene and is
/// left out). Headless: the simulation, interface layout and draw list, without the window's painting.
/// </summary>
public sealed class FrontendSuite : IBenchSuite
{
    public string Name => "frontend";

    public string Description => "launch to the splash's first frame, splash to menu, and menu frame times while a level builds in the background";

    public void Run(BenchReport report)
    {
        var clock = Stopwatch.StartNew();
        GameEngine engine = FirelineGame.CreateEngine(new EngineOptions { Seed = 1 });
        var host = new HeadlessHostOver(engine);
        engine.Start(GameScenes.Splash);
        host.Step();
        report.Add("launch_to_splash_frame_ms", clock.Elapsed.TotalMilliseconds);

        clock.Restart();
        engine.Scenes.Load(GameScenes.MainMenu);
        host.Step(); // the switch happens at the end of this frame
        host.Step();
        report.Add("splash_to_menu_ms", clock.Elapsed.TotalMilliseconds);
        _ = SoundLibrary.Shared.PrepareInBackground();

        // A throwaway build first, so the measured one is not the runtime's first compilation.
        for (int round = 0; round < 2; round++)
        {
            engine.Start(GameScenes.MainMenu);
            host.Step(10);
            SceneLoad load = engine.Scenes.LoadInBackground(GameScenes.ForestCamp);
            var frames = new List<double>();
            while (true)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (load.IsDone) break;
                frames.Add(ms);
                Thread.Sleep(1); // the window would wait for the display here
            }
            if (round == 0) continue;
            frames.Sort();
            report.Add("menu_frames_during_load", frames.Count);
            report.Add("menu_frame_ms_median_during_load", frames.Count > 0 ? frames[frames.Count / 2] : 0);
            report.Add("menu_frame_ms_max_during_load", frames.Count > 0 ? frames[^1] : 0);
        }
        engine.Shutdown();
    }

    // Steps an engine made by the game's own factory at the headless frame length.
    private sealed class HeadlessHostOver(GameEngine engine)
    {
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) engine.RunFrame(1f / 60f);
        }
    }
}
