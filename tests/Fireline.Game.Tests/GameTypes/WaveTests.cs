/*
 * Covers the waves at a small scale: the values of the wave table, the wording of the two HUD
 * texts, and a wave driver given a row that is too short. SmallWaves builds a scene with one
 * driver and three spawners that make empty objects, and Row makes the wave settings for it. No
 * character or mission is needed, so spawn counts and log lines can be checked exactly.
 */
using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.GameTypes;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.GameTypes;

/// <summary>
/// Kept in the same collection as the mission tests, so it does not run in parallel with them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WaveTests
{
    [Fact]
    public void WaveTable_HasFiveGrowingWaves_WithAnEntryForEverySpawner()
    {
        Assert.True(WaveTables.Waves.Length >= 5);
        Assert.True(WaveTables.WarmupTime > 3f);
        // Starting from 0 means the first wave needs at least one enemy, and each later wave must
        // be larger than the one before it.
        int last = 0;
        foreach (WaveRow row in WaveTables.Waves)
        {
            // The four arrays are read side by side with one entry per spawner, so a missing entry
            // would leave a spawner without a setting.
            Assert.All(new[] { row.Counts.Length, row.Loads.Length, row.Delays.Length, row.Kinds.Length }, n => Assert.Equal(WaveTables.Spawners, n));
            Assert.All(row.Counts, c => Assert.True(c >= 0));
            Assert.All(row.Loads, l => Assert.True(l >= 1));
            Assert.All(row.Delays, d => Assert.True(d > 0f));
            Assert.All(row.Kinds, k => Assert.InRange(k, 0, 2));
            Assert.True(row.Total > last, $"wave of {row.Total} after one of {last}");
            last = row.Total;
        }
        // Compares only the last wave with the first; those between may keep the same number
        // alive.
        Assert.True(WaveTables.Waves[^1].MostAlive > WaveTables.Waves[0].MostAlive);
    }

    /// <summary>
    /// Halves round to the even number, so 2.5 shows 2 while 3.5 shows 4. The messages replace the
    /// countdown whatever the seconds are, and completion wins when both flags are set.
    /// </summary>
    [Theory]
    [InlineData(12.4f, false, false, "Warmup Time : 12")]
    [InlineData(2.5f, false, false, "Warmup Time : 2")]
    [InlineData(3.5f, false, false, "Warmup Time : 4")]
    [InlineData(0f, true, false, "INCOMING WAVE")]
    [InlineData(5f, true, true, "WAVE COMPLETE")]
    public void WarmupText_ShowsTheCountdownOrTheMessage(float seconds, bool begins, bool complete, string expected) =>
        Assert.Equal(expected, WarmupText.Format(seconds, begins, complete));

    [Fact]
    public void WaveText_ReadsWaveAndRemaining() => Assert.Equal("Wave 3 - Remaining : 7", WaveText.Format(3, 7));

    // A wave driver with three spawners whose templates make empty objects (no characters).
    private static HeadlessHost SmallWaves(Action<WaveManager> setup)
    {
        var template = new Template("Dummy", _ => { });
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Waves", b =>
            {
                WaveManager waves = b.Object<WaveManager>("Waves");
                for (int i = 0; i < 3; i++)
                {
                    NPCSpawner s = b.Object<NPCSpawner>("Spawner " + (i + 1));
                    s.WaveManager = waves;
                    s.NPCPrefab = template;
                    waves.NpcSpawners.Add(s);
                }
                waves.warmupTime = 1f;
                // Runs after the spawners are linked and the warmup is set, so a test can add its
                // waves or override either. The caller disposes the host.
                setup(waves);
            }),
        }, "Waves");
        var host = new HeadlessHost(catalog, new EngineOptions { Seed = 1, DeterministicLoads = true });
        host.Start("Waves");
        return host;
    }

    /// <summary>
    /// Each count makes the entry for one spawner, in order, with the same load, delay and
    /// template. Passing two counts gives a row that is short for three spawners.
    /// </summary>
    private static MultiDimensionalInt Row(Template? t, params int[] counts)
    {
        var r = new MultiDimensionalInt();
        foreach (int c in counts)
        {
            r.NpcCounts.Add(c);
            r.NpcLoads.Add(2);
            r.NpcDelay.Add(0.5f);
            r.NpcTypes.Add(t);
        }
        return r;
    }

    [Fact]
    public void ShortRow_ConfiguresTheSpawnersItNames_LeavesTheRestIdle_AndSaysSoOnceAtBuild()
    {
        var logs = new List<string>();
        void Listen(LogLevel _, string line)
        {
            lock (logs) logs.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            var other = new Template("Other", _ => { });
            using HeadlessHost host = SmallWaves(w => { w.waves.Add(Row(other, 2, 3)); w.waves.Add(Row(other, 1, 1, 1)); });
            // Checked before the first step, so the line must have been logged while the scene was
            // starting.
            Assert.Single(logs, l => l.Contains("wave 1 configures 2 of 3 spawners", StringComparison.Ordinal));
            host.Step();
            WaveManager waves = host.Engine.FindComponent<WaveManager>()!;
            Assert.Equal(1, waves.waveNumber);
            Assert.Equal(5, waves.NpcsToSpawn);
            // The third spawner has no entry and gets 0, which makes the wave's total 2 + 3 = 5.
            Assert.Equal(new[] { 2, 3, 0 }, waves.NpcSpawners.ConvertAll(s => s.NpcsToSpawn));
            Assert.Same(other, waves.NpcSpawners[0].NPCPrefab);
            // Spawners are configured ahead of time but held back until the countdown ends.
            Assert.All(waves.NpcSpawners, s => Assert.True(s.pauseSpawning));

            // No start sound is set: the wave still opens when the countdown runs out, and the
            // idle spawner makes nothing.
            host.StepUntil(() => waves.WaveOpen, 180);
            host.Step(180);
            // Three seconds after opening, each spawner has made exactly its share and no more.
            Assert.Equal(new[] { 2, 3, 0 }, waves.NpcSpawners.ConvertAll(s => s.spawnedNpcAmt));
            // Counts over the whole run, so opening the wave must not repeat the message.
            Assert.Single(logs, l => l.StartsWith("waves:", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }
}
