/*
 * Checks the mission data of each environment directly, without a scene: at least four missions,
 * with names and statements unique inside that environment.
 */
using Fireline.Game.Content.Mission;

namespace Fireline.Game.Tests.Mission;

public sealed class MissionSetsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryEnvironment_HasFourOwnMissions_WithStatementsAndObjects(int environment)
    {
        IReadOnlyList<MissionSet> sets = MissionSets.For(environment);
        Assert.True(sets.Count >= 4);
        Assert.Equal(sets.Count, sets.Select(s => s.Name).Distinct().Count());
        Assert.Equal(sets.Count, sets.Select(s => s.Statement).Distinct().Count());
        Assert.All(sets, s =>
        {
            Assert.False(string.IsNullOrWhiteSpace(s.Statement));
            Assert.NotEmpty(s.Props);
            // A prop listed twice in one mission would shorten the distinct list and fail here.
            Assert.Equal(s.Props.Length, s.Props.Distinct().Count());
        });
    }

    [Fact]
    public void SpawnRanges_NestInsideEachOther() =>
        Assert.True(MissionSets.CompromiseRange < MissionSets.MinRange && MissionSets.MinRange < MissionSets.MaxRange);
}
