using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;

namespace Fireline.Bench;

/// <summary>
/// Wave survival in each environment at its largest wave: the last wave of the table opened at
/// once, its characters made unkillable and the player invulnerable, measured once every spawner
/// has its full load out hunting. Simulation time of a frame (median, 99th percentile) and bytes
/// allocated per frame; the size is the environment.
/// </summary>
public sealed class WavesSuite : ISizedBenchSuite
{
    public string Name => "waves";

    public string Description => "an environment in its largest wave: simulation us per frame and bytes per frame; sizes are environments (default 1 2 3)";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 1, 2, 3 };

    public void Run(BenchReport report, int size)
    {
        int environment = Math.Clamp(size, 1, 3);
        // Nothing of the previous size's engine is left in the game's statics.
        GameManager.instance = null;
        ObjectivesHandler.instance = null;
        Fireline.Game.Frontend.SoundsManager.instance = null;
        MissionLinks.Clear();
        EnemiesFinder.Forget();
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 7, DeterministicLoads = true });
        host.Engine.Store.SetInt(MainMenu.GameTypeKey, 2);
        host.Engine.Store.SetInt("CurrentMode", 1);
        host.Start(environment);
        host.StepUntil(() => GameManager.instance!.Missionpanel!.ActiveSelf, 60 * 5);
        GameManager.instance!.StartGamePlay();
        host.Step(2);
        host.Engine.FindComponent<FPSPlayer>()!.invulnerable = true;
        WaveManager waves = host.Engine.FindComponent<WaveManager>()!;
        waves.warmupTime = 0.5f;
        // Unkillable from their templates on, so the world's hazards (mines, water) cannot thin the wave.
        foreach (MultiDimensionalInt row in waves.waves)
            foreach (Fireline.Engine.Scenes.Template? t in row.NpcTypes)
                if (t?.Resolve(host.Engine).GetComponent<CharacterDamage>() is { } d) d.hitPoints = d.initialHitPoints = 1e9f;
        waves.waveNumber = waves.waves.Count - 1;
        waves.StartRoutine(waves.StartWave());
        MultiDimensionalInt last = waves.waves[^1];
        int load = 0;
        for (int i = 0; i < last.NpcLoads.Count; i++) load += Math.Min(last.NpcLoads[i], last.NpcCounts[i]);

        host.StepUntil(() =>
        {
            int alive = 0;
            foreach (NPCSpawner s in waves.NpcSpawners) alive += s.Npcs.Count;
            return alive >= load;
        }, 60 * 60);
        FrameTimer.WarmUp(host);

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        FrameTimes times = FrameTimer.Measure(host, frames);
        report.Add("wave_sim_us_median", environment, times.MedianUs);
        report.Add("wave_sim_us_p99", environment, times.P99Us);
        report.Add("wave_alloc_bytes_per_frame", environment, bytes);
        report.Add("wave_characters", environment, load);
        // 1 while the wave is still being played (0 would mean the mission ended during the measure).
        report.Add("wave_time_scale", environment, host.Engine.Time.Scale);
        report.Add("wave_killed", environment, waves.killedNpcs);
    }
}
