/*
 * Runs the environments under each stored game type and checks what the scene switches on.
 * Environment builds the host: it stores the game type and mode, starts the scene and, unless
 * autoplay is on, gets past the briefing. The tests then compare the menu's three character
 * groups, the objective counts and the wave driver with the chosen type. The longest one plays the
 * waves through by killing each enemy itself, following the HUD up to the mission's success.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Content.GameTypes;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.GameTypes;

/// <summary>
/// Shares a collection with the other tests that use the game's static instances; xUnit does not
/// run tests of one collection in parallel, so they cannot overwrite each other's mission.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameTypeSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The stored values and the autoplay
    /// option are set before Start, because the scene takes its set-up from them as it loads.
    /// </summary>
    private static HeadlessHost Environment(int environment, int gameType, bool autoplay = false, int seed = 1, int mode = 1)
    {
        MissionFixture.ResetStatics();
        var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = seed, DeterministicLoads = true });
        host.Engine.Store.SetInt(MainMenu.GameTypeKey, gameType);
        host.Engine.Store.SetInt("CurrentMode", mode);
        MissionOptions.Of(host.Engine).Autoplay = autoplay;
        host.Start(environment);
        host.Step();
        // An autoplayed mission is returned after a single step, with its briefing left to the
        // autoplay.
        if (!autoplay)
        {
            // Past the briefing, as its START button does.
            host.StepUntil(() => GameManager.instance!.Missionpanel!.ActiveSelf, 60 * 5);
            GameManager.instance!.StartGamePlay();
        }
        return host;
    }

    /// <summary>
    /// Returns the on state of the groups by game type, after checking that each slot holds the
    /// group of the expected name. Without that check, swapped groups could pass unnoticed.
    /// </summary>
    private static bool[] GroupsOn(HeadlessHost host)
    {
        // The menu component is disabled during play, so the search has to include inactive ones.
        MainMenu menu = host.Engine.FindComponent<MainMenu>(includeInactive: true)!;
        var on = new bool[3];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(GameTypeScene.GroupNames[i], menu.NpcGroups[i]!.Name);
            on[i] = menu.NpcGroups[i]!.ActiveSelf;
        }
        return on;
    }

    /// <summary>
    /// Types 0, 1 and 2 select the group with that index. Values outside that range, here 7 and -1,
    /// fall back to group 0 and log one warning.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { true, false, false }, false)]
    [InlineData(2, 1, new[] { false, true, false }, false)]
    [InlineData(3, 2, new[] { false, false, true }, false)]
    [InlineData(1, 7, new[] { true, false, false }, true)]
    [InlineData(2, -1, new[] { true, false, false }, true)]
    public void StoredGameType_SwitchesOnItsGroupOnly(int environment, int stored, bool[] expected, bool warns)
    {
        var logs = new List<string>();
        // A named function, so the same listener can be removed at the end. The lock keeps the
        // list intact if lines arrive from more than one thread.
        void Listen(LogLevel _, string line)
        {
            lock (logs) logs.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            using HeadlessHost host = Environment(environment, stored);
            Assert.Equal(expected, GroupsOn(host));
            // Only lines with this prefix are counted, since loading a scene may log other things.
            Assert.Equal(warns ? 1 : 0, logs.Count(l => l.StartsWith("game type:", StringComparison.Ordinal)));
            FPSPlayer player = host.Engine.FindComponent<FPSPlayer>()!;
            // The wave display belongs to type 2 alone; a fallback to the story must leave it off.
            Assert.Equal(stored == 2, player.waveUiObj!.ActiveSelf);
            MainMenu menu = host.Engine.FindComponent<MainMenu>(includeInactive: true)!;
            Assert.False(menu.Enabled);
            Assert.Equal(expected[2], host.Engine.FindComponent<WaveManager>() is not null);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Theory]
    [InlineData(1, "Soldier Waves", "Side2")]
    [InlineData(2, "Zombie Waves", "Zombie")]
    public void Waves_BringTheModesEnemies(int mode, string set, string kind)
    {
        using HeadlessHost host = Environment(3, 2, mode: mode);
        host.Step(2);
        WaveManager waves = host.Engine.FindComponent<WaveManager>()!;
        Assert.Equal(set, waves.Object.Name);
        Assert.All(waves.NpcSpawners, s => Assert.Contains(kind, s.NPCPrefab!.Name, StringComparison.Ordinal));
        var all = new List<WaveManager>();
        // Finds active components only, so a single result means the other mode's wave set is not
        // running beside this one.
        host.Engine.FindComponents(all);
        Assert.Single(all);
    }

    [Fact]
    public void FactionWar_BothSidesAndTheSquad_AreOut_AndEveryHostileIsAnObjectiveKill()
    {
        using HeadlessHost host = Environment(1, 1);
        NPCRegistry registry = host.Engine.FindComponent<NPCRegistry>()!;
        ObjectivesHandler objectives = ObjectivesHandler.instance!;
        // Faction 1 is the player's side, so anything else counts as hostile, and the objective
        // must ask for exactly that many kills.
        int hostiles = registry.Npcs.Count(n => n.factionNum != 1);
        Assert.Equal(10, hostiles);
        Assert.Equal(hostiles, objectives.enemies);
        Assert.Contains(registry.Npcs, n => n.factionNum == 2);
        Assert.Contains(registry.Npcs, n => n.factionNum == 3);
        Assert.Equal(3, registry.Npcs.Count(n => n.factionNum == 1));

        // The sides meet on their fronts and fight each other without the player.
        host.Step(60 * 40);
        // A faction without deaths has no entry and counts as 0, so one death on either side is
        // enough.
        Assert.True(registry.DeathsByFaction.GetValueOrDefault(2) + registry.DeathsByFaction.GetValueOrDefault(3) >= 1,
            "no one fell in 40 s of faction war");
        Assert.Empty(objectives.Spawned);
        // Kills counted two ways must agree. If 7 of the 10 hostiles are left in the registry, the
        // objective must have gone down by 3 as well.
        Assert.Equal(hostiles - registry.Npcs.Count(n => n.factionNum != 1), objectives.TotalToSpawn - objectives.enemies);
    }

    [Fact]
    public void Waves_HudCountsFollowTheKills_AndTheLastWaveIsOneObjectiveKill()
    {
        using HeadlessHost host = Environment(1, 2);
        FPSPlayer player = host.Engine.FindComponent<FPSPlayer>()!;
        player.invulnerable = true;
        WaveManager waves = host.Engine.FindComponent<WaveManager>()!;
        WaveText hud = player.waveUiObj!.GetComponent<WaveText>()!;
        WarmupText warmup = player.warmupUiObj!.GetComponent<WarmupText>()!;
        ObjectivesHandler objectives = ObjectivesHandler.instance!;
        GameManager mission = GameManager.instance!;
        Assert.Equal(1, objectives.enemies);
        // Short delays and a one-second warmup only save steps; the counts per wave stay as the
        // table has them.
        foreach (MultiDimensionalInt row in waves.waves)
            for (int i = 0; i < row.NpcDelay.Count; i++) row.NpcDelay[i] = 0.2f;
        waves.warmupTime = 1f;
        waves.countDown = 1f;
        host.Step(2);
        Assert.StartsWith("Warmup Time : ", warmup.uiTextComponent!.Text, StringComparison.Ordinal);

        for (int wave = 1; wave <= waves.waves.Count; wave++)
        {
            // At most 480 steps for the countdown; if the wave has not opened by then, the
            // assertion below prints the timing values.
            for (int f = 0; f < 60 * 8 && !waves.WaveOpen; f++) host.Step();
            Assert.True(waves.WaveOpen, $"wave {waves.waveNumber} countdown {waves.countDown} time {host.Engine.Time.Scale} since {waves.startTime} now {host.Engine.Time.Now}");
            Assert.Equal(wave, waves.waveNumber);
            int total = waves.NpcsToSpawn;
            Assert.Equal(WaveTables.Waves[wave - 1].Total, total);
            host.Step();
            Assert.Equal(WarmupText.Incoming, warmup.uiTextComponent!.Text);
            for (int killed = 0; killed < total; killed++)
            {
                AI? next = null;
                // The condition also stores what it finds, so the enemy that ended the wait is the
                // one killed below. Spawners release them over time, so the next may not exist
                // yet.
                host.StepUntil(() => (next = NextLiving(waves)) is not null, 60 * 10);
                Assert.NotNull(next);
                // The whole set of waves is one objective kill, so this stays at 1 until the last
                // enemy of the last wave falls.
                Assert.Equal(1, objectives.enemies);
                next!.GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
                // The remaining count is written in the next physics step.
                host.Step(3);
                // With a total of 6, the first kill must show 5 remaining. The last kill is left
                // out here, because the wave's completion is checked after the loop instead.
                if (killed + 1 < total)
                {
                    Assert.Equal(total - killed - 1, hud.waveGui2);
                    Assert.Equal(WaveText.Format(wave, total - killed - 1), hud.uiTextComponent!.Text);
                }
            }
            host.Step();
            Assert.Equal(WarmupText.Complete, warmup.uiTextComponent!.Text);
            Assert.True(player.bulletTimeActive, $"no slow motion after wave {wave}");
        }

        Assert.True(waves.Finished);
        Assert.Equal(new WaveFacts(5, 5, 0, true), WaveFacts.Read(host.Engine));
        Assert.Equal(0, objectives.enemies);
        Assert.True(objectives.ObjectiveMet);
        // Success is decided some time after the objective is met, so it gets up to 600 steps.
        host.StepUntil(() => mission.OutcomeDecided, 60 * 10);
        Assert.Equal(MissionOutcome.Success, mission.Outcome);
        // The HUD counts the kills alone: the one objective kill is no total of enemies.
        Assert.Equal(0, objectives.TotalToSpawn);
        Assert.Equal(MissionHudCounters.FormatKills(mission.Kills, 0), host.Engine.FindComponent<MissionHudCounters>()!.KillsTxt!.Text);
        Assert.Equal(WaveTables.Waves.Sum(w => w.Total), mission.Kills);
    }

    /// <summary>
    /// Gives the first character not yet dead, in spawner order, or null when none is alive at the
    /// moment. Dead ones can still be in the lists and have to be skipped.
    /// </summary>
    private static AI? NextLiving(WaveManager waves)
    {
        foreach (NPCSpawner s in waves.NpcSpawners)
            foreach (AI ai in s.Npcs)
                if (ai.Activity != NpcActivity.Dead) return ai;
        return null;
    }

    [Fact]
    public void AutoplayedWaveLevel_RunsItsWaves_AndEndsInSuccessOrFailure()
    {
        using HeadlessHost host = Environment(3, 2, autoplay: true);
        GameManager mission = GameManager.instance!;
        WaveManager waves = host.Engine.FindComponent<WaveManager>()!;
        // Allows up to 18000 steps, five minutes of play, for the mission to decide itself.
        host.StepUntil(() => mission.OutcomeDecided, 60 * 300);
        Assert.NotEqual(MissionOutcome.Undecided, mission.Outcome);
        Assert.True(waves.waveNumber >= 1);
        // Holds both ways: success requires finished waves, and a failed mission must not have
        // finished them.
        Assert.Equal(mission.Outcome == MissionOutcome.Success, waves.Finished);
    }
}
