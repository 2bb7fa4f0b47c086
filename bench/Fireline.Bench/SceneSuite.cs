using System.Diagnostics;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;

namespace Fireline.Bench;

/// <summary>
/// How long each scene of the build list takes to load (building, activation and its first
/// frames). Every scene is measured alike: its first load in a fresh engine, which bakes its
/// navigation mesh (the bake also given apart), then reloads in that engine, which reuse the bake.
/// </summary>
public sealed class SceneSuite : IBenchSuite
{
    public string Name => "scenes";

    public string Description => "load time of the main menu and each gameplay scene: first load (with its navigation bake), the bake alone, reloads";

    public void Run(BenchReport report)
    {
        // The sounds are made once at launch, on worker threads, before any scene needs them.
        SoundLibrary.Shared.PrepareInBackground().Wait();
        string[] scenes = { GameScenes.MainMenu, GameScenes.DesertOutpost, GameScenes.ForestCamp, GameScenes.IndustrialYard };

        // Warm-up on throwaway engines, so the figures are not the runtime's first-call compilation.
        int at = 0;
        FrameTimer.WarmUp(() =>
        {
            using HeadlessHost warm = NewHost();
            warm.Start(scenes[at++ % scenes.Length]);
            warm.Step(2);
        });

        foreach (string scene in scenes)
        {
            string name = scene.Replace(' ', '_').ToLowerInvariant();
            using HeadlessHost host = NewHost();
            long t = Stopwatch.GetTimestamp();
            host.Start(scene);
            host.Step(2);
            report.Add(name + "_first_load_ms", Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            NavMesh? mesh = NavigationSystem.Of(host.Engine).Mesh;
            report.Add(name + "_nav_bake_ms", mesh?.BakeMilliseconds ?? 0);

            var reloads = new double[3];
            for (int i = 0; i < reloads.Length; i++)
            {
                t = Stopwatch.GetTimestamp();
                host.Start(scene);
                host.Step(2);
                reloads[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            Array.Sort(reloads);
            report.Add(name + "_reload_ms_median", reloads[1]);
        }
    }

    // The game's own engine set-up: its templates (the sounds manager) come with every load.
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
        SoundsManagerTemplate.Register(host.Engine.Templates, SoundLibrary.Shared);
        return host;
    }
}
