/*
 * Drives the objectives handler in the ObjectivesFixture scene and checks how it picks a mission,
 * keeps enemies coming and chooses where they appear. The flow tests step the host and kill
 * enemies through their damage component, whose death events report the kill and the objective.
 * The spawn point tests place the player by hand and call the selection directly. Tests that read
 * the log add a listener before the scene is built and remove it in a finally block, because the
 * log is shared by the whole process.
 */
using System.Numerics;
using Fireline.Engine.Diagnostics;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class ObjectivesTests
{
    /// <summary>
    /// Distances from the origin are 30, 40, 40 and 50 m, all inside the fixture's range of 20 to
    /// 60 m.
    /// </summary>
    private static readonly Vector3[] FourStarts = { new(0f, 0f, -30f), new(40f, 0f, 0f), new(-40f, 0f, 0f), new(0f, 0f, 50f) };

    [Fact]
    public void EverySeed_ChoosesAMissionAndThreeToSixEnemies_AndPutsThePlayerAtItsStart()
    {
        // Both sets collect results over all seeds, so the test also proves that every total from
        // 3 to 6 and each of the four missions can come up.
        var totals = new HashSet<int>();
        var missions = new HashSet<int>();
        for (int seed = 1; seed <= 24; seed++)
        {
            using var f = new ObjectivesFixture(FourStarts, seed);
            ObjectivesHandler h = f.Handler;
            Assert.InRange(h.TotalToSpawn, 3, 6);
            // No enemy has died yet, so the number left to kill must still equal the number
            // planned.
            Assert.Equal(h.TotalToSpawn, h.enemies);
            Assert.Same(h.SpawnPoints[h.selectedMission].StartPosition, h.SelectedSpawnPoint);
            totals.Add(h.TotalToSpawn);
            missions.Add(h.selectedMission);
        }
        Assert.Equal(new[] { 3, 4, 5, 6 }, totals.OrderBy(t => t));
        Assert.Equal(4, missions.Count);
    }

    [Fact]
    public void Spawning_KeepsTwoAlive_ThenTheLastDeathWinsThreeSecondsLater()
    {
        // statement 1.5 s ─ two spawns 1 s apart ─ a death ─ the next after spawnDelay ─ ... ─ last death ─ 3 s ─ success
        using var f = new ObjectivesFixture(FourStarts);
        ObjectivesHandler h = f.Handler;
        f.Host.StepUntil(() => h.spawnedNpcAmt == 2, 600);
        // Three more seconds without a kill must bring no third enemy. The total is at least 3, so
        // it is the limit of two alive that holds spawning back, not a lack of enemies.
        f.Host.AdvanceSeconds(3f);
        Assert.Equal(2, h.spawnedNpcAmt);
        Assert.Equal(2, h.ActiveNpcAmt);

        int total = h.TotalToSpawn;
        for (int killed = 0; killed < total; killed++)
        {
            // The next enemy comes only after a delay, so the loop waits for a living one before
            // it kills; 600 steps bound the wait.
            f.Host.StepUntil(() => f.Alive().Count > 0, 600);
            Assert.True(f.Alive().Count <= 2);
            ObjectivesFixture.Kill(f.Alive()[0]);
            if (killed < total - 1) Assert.False(h.ObjectiveMet);
        }
        Assert.Equal(total, h.spawnedNpcAmt);
        Assert.Equal(0, h.enemies);
        Assert.Equal(total, f.Manager.Kills);
        // The win is due 3 s after the last death: 2.9 s must still be undecided, and 3.1 s in all
        // must have decided it.
        f.Host.AdvanceSeconds(2.9f);
        Assert.False(f.Manager.OutcomeDecided);
        f.Host.AdvanceSeconds(0.2f);
        Assert.Equal(MissionOutcome.Success, f.Manager.Outcome);
        // Each kill pays 15 coins into a store that began without any, so a mission of 4 enemies
        // leaves 60.
        Assert.Equal(total * 15, f.Engine.Store.GetInt("TotalCoins", 0));
    }

    [Theory]
    [InlineData(3, true, true, "neither 1")]
    [InlineData(0, true, true, "neither 1")]
    [InlineData(1, false, true, "no enemy templates for game mode 1")]
    [InlineData(2, true, false, "no enemy templates for game mode 2")]
    public void NoTemplateForTheMode_SpawnsNothing_LogsOnce_AndKeepsChecking(int mode, bool soldiers, bool zombies, string message)
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line)
        {
            // The listener may be called from another thread, and List is not made for concurrent
            // adds.
            lock (lines) lines.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            using var f = new ObjectivesFixture(FourStarts, mode: mode, soldiers: soldiers, zombies: zombies);
            f.Host.AdvanceSeconds(5f);
            Assert.Equal(0, f.Handler.spawnedNpcAmt);
            // Five seconds cover several checks by the routine, yet the message may appear only
            // once.
            Assert.Single(lines, l => l.Contains(message, StringComparison.Ordinal));
            // A template appearing later is used: the routine is still checking.
            f.Handler.Ais.Add(f.Handler.Zombies.Count > 0 ? f.Handler.Zombies[0] : f.Handler.Ais.Count > 0 ? f.Handler.Ais[0] : throw new InvalidOperationException());
            // By now both lists hold a template, whichever of them the case left empty.
            f.Handler.Zombies.Add(f.Handler.Ais[0]);
            // The mode is read again while the routine runs, so modes 0 and 3 also become playable
            // without a reload.
            f.Engine.Store.SetInt(ProgressKeys.CurrentMode, 1);
            f.Host.AdvanceSeconds(1.5f);
            Assert.True(f.Handler.spawnedNpcAmt > 0);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    /// <summary>
    /// The fixture's limits apply: 20 to 60 m is in range and 10 m is the compromise. In the first
    /// case 5 m is too near, so the point at 30 m wins before the one at 40 m. In the fourth
    /// nothing is in range, so the first point beyond 10 m, at 90 m, is taken even though it lies
    /// ahead.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, int?, int> SpawnPointCases => new()
    {
        // name, starts, player forward, last used (index), expected index
        { "first in range behind the player", new[] { new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -40f) }, Vector3.UnitZ, null, 1 },
        { "points ahead are passed over", new[] { new Vector3(0f, 0f, 30f), new Vector3(30f, 0f, 0f) }, Vector3.UnitZ, null, 1 },
        { "the last one is not used twice", new[] { new Vector3(0f, 0f, -30f), new Vector3(-30f, 0f, 0f) }, Vector3.UnitZ, 0, 1 },
        { "out of range: first beyond the compromise", new[] { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, -95f) }, Vector3.UnitZ, null, 1 },
        { "facing away turns 'ahead' round", new[] { new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 30f) }, -Vector3.UnitZ, null, 1 },
    };

    [Theory]
    [MemberData(nameof(SpawnPointCases))]
    public void SpawnPoint_IsChosenByRangeFacingAndTheLastUsed(string name, Vector3[] starts, Vector3 forward, int? last, int expected)
    {
        using var f = new ObjectivesFixture(starts);
        ObjectivesHandler h = f.Handler;
        h.Player!.Position = Vector3.Zero;
        // Turns the forward vector into a yaw about the Y axis: +Z gives no turn and -Z gives half
        // a turn.
        h.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        h.LastSpawnPoint = last is int l ? h.SpawnPoints[l].StartPosition : null;
        Assert.True(h.SpawnPoints[expected].StartPosition == h.GetSelectedTransform(), name);
    }

    [Fact]
    public void OnlyPointsTooNear_FallBackToAnyPoint()
    {
        using var f = new ObjectivesFixture(new[] { new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -3f) });
        f.Handler.Player!.Position = Vector3.Zero;
        var chosen = new HashSet<int>();
        // The fallback is a random pick from the fixture's fixed seed, so 40 draws are repeatable
        // and enough to see both points.
        for (int i = 0; i < 40; i++)
        {
            var picked = f.Handler.GetSelectedTransform();
            chosen.Add(f.Handler.SpawnPoints.FindIndex(m => m.StartPosition == picked));
        }
        Assert.Equal(new[] { 0, 1 }, chosen.OrderBy(c => c));
    }

    [Fact]
    public void SpawnPointOffTheWalkableGround_IsSkipped_WithOneLogLine()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line)
        {
            lock (lines) lines.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            // The first point is in range but on an island the player cannot walk to from the start.
            Vector3 island = ObjectivesFixture.Island + new Vector3(0f, 0.1f, 0f);
            using var f = new ObjectivesFixture(new[] { new Vector3(0f, 0.1f, -30f), new Vector3(0f, 0.1f, -45f), new Vector3(0f, 0.1f, 20f) }, ground: true);
            ObjectivesHandler h = f.Handler;
            h.SpawnPoints[0].StartPosition!.Position = island;
            // Point 2 stands on the main ground and serves as the start from which walking is
            // judged.
            h.SelectedSpawnPoint = h.SpawnPoints[2].StartPosition;
            // The island lies 400 m out, so without the wider range it would be dropped for
            // distance and the walking test would never be reached.
            h.MaxRange = 1000f;
            h.Player!.Position = new Vector3(0f, 1f, 0f);
            // Repeating the choice three times shows that the unreachable point is skipped on each
            // call but logged just once.
            for (int i = 0; i < 3; i++) Assert.True(h.SpawnPoints[1].StartPosition == h.GetSelectedTransform());
            Assert.Single(lines, l => l.Contains("cannot be walked to", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }
}
