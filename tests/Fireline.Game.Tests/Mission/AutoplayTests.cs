/*
 * Plays scene 3 of the game's own catalogue by autoplay until the mission is decided, then checks
 * that the manager, the objectives handler and the frozen clock tell the same story. The seed and
 * deterministic loads are fixed for the run, yet either outcome passes.
 */
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void AutoplayedMission_KillsCountOnTheObjective_AndTheControllerDecides()
    {
        MissionFixture.ResetStatics();
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
        MissionOptions.Of(host.Engine).Autoplay = true;
        host.Start(3);
        GameManager manager = GameManager.instance!;
        ObjectivesHandler objectives = ObjectivesHandler.instance!;

        // At 60 frames a second this allows 14,400 frames, or four minutes of play.
        host.StepUntil(() => manager.OutcomeDecided, 60 * 240);

        Assert.NotEqual(MissionOutcome.Undecided, manager.Outcome);
        // The handler counts down what is left: 10 to spawn with 7 left means 3 kills.
        int objectiveKills = objectives.TotalToSpawn - objectives.enemies;
        Assert.True(objectiveKills >= 1, $"the objective counted {objectiveKills} kills");
        // Every enemy of the mission is the objective's, so both counts agree.
        Assert.Equal(manager.Kills, objectiveKills);
        Assert.Equal(manager.Outcome == MissionOutcome.Success, objectives.ObjectiveMet);
        Assert.Equal(0f, host.Engine.Time.Scale);
    }
}
