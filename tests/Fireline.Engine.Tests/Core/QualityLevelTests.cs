/*
 * Checks how the engine's quality level responds to an override, using a host with one empty
 * scene. The override wins while it is set, and out-of-range values are pulled to the nearest end
 * of 0 to 2.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Core;

public class QualityLevelTests
{
    private static HeadlessHost NewHost() => new(new SceneCatalog(new[] { new SceneDefinition("Empty", _ => { }) }, "Empty"));

    [Fact]
    public void Override_HoldsTheLevelAgainstTheGamesSettings_UntilCleared()
    {
        using HeadlessHost host = NewHost();
        GameEngine engine = host.Engine;
        var seen = new List<int>();
        engine.QualityChanged += seen.Add;

        engine.QualityOverride = 0;
        engine.QualityLevel = 2;
        Assert.Equal(0, engine.QualityLevel);

        engine.QualityOverride = null;
        engine.QualityLevel = 1;
        Assert.Equal(1, engine.QualityLevel);
        // Neither the 2 set under the override nor clearing the override raised the event.
        Assert.Equal(new[] { 0, 1 }, seen);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 2)]
    public void Levels_AreClampedToTheThreeThatExist(int asked, int expected)
    {
        using HeadlessHost host = NewHost();
        host.Engine.QualityOverride = asked;
        Assert.Equal(expected, host.Engine.QualityOverride);
        Assert.Equal(expected, host.Engine.QualityLevel);
    }
}
