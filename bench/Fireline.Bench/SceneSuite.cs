using System.Diagnostics;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Content;
using Fireline.Game.Content.Sounds;

namespace Fireline.Bench;

/// <summary>How long each scene of the build list takes to load: building, activation and its first frame.</summary>
public sealed class SceneSuite : IBenchSuite
{
    public string Name => "scenes";

    public string Description => "load time of the main menu and each gameplay scene (build, activation, first frame)";

    public void Run(BenchReport report)
    {
        // The sounds are made once at launch, on worker threads, before any scene needs them.
        SoundLibrary.Shared.PrepareInBackground().Wait();
        SceneCatalog catalog = GameScenes.CreateCatalog();
        using var host = new HeadlessHost(catalog, new EngineOptions { Seed = 1, DeterministicLoads = true });
        // A throwaway load first, so the figures are not the runtime's first-call compilation.
        host.Start(GameScenes.DesertOutpost);
        host.Step(2);
        string[] scenes = { GameScenes.MainMenu, GameScenes.DesertOutpost, GameScenes.ForestCamp, GameScenes.IndustrialYard };
        foreach (string scene in scenes)
        {
            var samples = new double[3];
            for (int i = 0; i < samples.Length; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Start(scene);
                host.Step(2);
                samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            Array.Sort(samples);
            // The slowest of three is the honest figure: a repeated load may reuse the cached navigation bake.
            report.Add(scene.Replace(' ', '_').ToLowerInvariant() + "_load_ms_slowest", samples[^1]);
        }
    }
}
