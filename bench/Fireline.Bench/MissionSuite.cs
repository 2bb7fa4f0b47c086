using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;

namespace Fireline.Bench;

/// <summary>
/// A mission of each environment at its busiest: six enemies of the objective alive at once
/// (the handler's limit raised for the measure), hunting and shooting the player, who cannot
/// die and is played by the headless player. Simulation time of a frame (median and 99th
/// percentile) and the bytes it allocates, per environment.
/// </summary>
public sealed class MissionSuite : IBenchSuite
{
    public string Name => "mission";

    public string Description => "each environment with six mission enemies alive fighting the headless player: simulation us per frame and bytes per frame";

    public void Run(BenchReport report)
    {
        SoundLibrary.Shared.PrepareInBackground().Wait();
        string[] names = { "desert", "forest", "yard" };
        for (int env = 1; env <= 3; env++)
        {
            using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 4, DeterministicLoads = true });
            SoundsManagerTemplate.Register(host.Engine.Templates, SoundLibrary.Shared);
            MissionOptions.Of(host.Engine).Autoplay = true;
            host.Start(env);
            ObjectivesHandler handler = ObjectivesHandler.instance!;
            handler.TotalToSpawn = handler.enemies = 6;
            handler.maxNpcAtATime = 6;
            handler.spawnDelay = 0.2f;
            FPSPlayer player = host.Engine.FindComponent<FPSPlayer>()!;
            host.StepUntil(() => handler.spawnedNpcAmt == 6, 600);
            Immortal(host, player);
            FrameTimer.WarmUp(() =>
            {
                host.Step();
                Immortal(host, player);
            });

            const int frames = 600;
            var times = new List<double>(frames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int aliveSum = 0;
            for (int i = 0; i < frames; i++)
            {
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                host.Step();
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0);
                Immortal(host, player);
                aliveSum += Alive(handler);
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            times.Sort();
            report.Add($"{names[env - 1]}_sim_us_median", times[frames / 2]);
            report.Add($"{names[env - 1]}_sim_us_p99", times[(int)(frames * 0.99)]);
            report.Add($"{names[env - 1]}_alloc_bytes_per_frame", bytes);
            report.Add($"{names[env - 1]}_enemies_alive_mean", aliveSum / (double)frames);
        }
    }

    // The measure needs the fight to go on: the player's health is topped up, and enemies stay alive.
    private static void Immortal(HeadlessHost host, FPSPlayer player)
    {
        player.hitPoints = player.maximumHitPoints;
        foreach (AI ai in ObjectivesHandler.instance!.Spawned)
            if (!ai.IsDestroyed && ai.CharacterDamageComponent is { hitPoints: > 0f } d) d.hitPoints = d.initialHitPoints = 1e9f;
    }

    private static int Alive(ObjectivesHandler h)
    {
        int n = 0;
        foreach (AI ai in h.Spawned)
            if (!ai.IsDestroyed && ai.CharacterDamageComponent is { hitPoints: > 0f }) n++;
        return n;
    }
}
