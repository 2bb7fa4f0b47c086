/*
 * Plays one mission in a headless host from briefing to next level, finding the HUD buttons by
 * object name and clicking them as a player would. Only the win is called straight on the
 * controller. Each click is checked through the panels, the time scale or the store.
 * GameManager.instance is static, so the test resets the statics before it builds the scene and
 * again at the end.
 */
using Fireline.Engine.Audio;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class MissionHudTests
{
    [Fact]
    public void HudButtons_DriveTheMissionFromStartToNextLevel()
    {
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", b => b.Object("Menu")),
            new SceneDefinition("Level", b =>
            {
                b.Object<CountingObjectives>("Objectives");
                AudioListener ears = b.Object("Camera").AddComponent<AudioListener>();
                MissionHud.Build(b, "Clear the compound.", ears);
            }),
        }, "Level");
        using var host = new HeadlessHost(catalog);
        host.Start("Level");
        GameManager m = GameManager.instance!;
        UiButton Button(string name) => host.Engine.FindObject(name)!.GetComponent<UiButton>()!;

        // 0 s mission panel ─ 1.5 s statement ─ start pressed ─ pause, resume ─ win ─ next
        Assert.Equal("Clear the compound.", m.Statment!.Text);
        Assert.True(m.Missionpanel!.ActiveInHierarchy);
        // Runs past the 1.5 s at which the statement is due, so Start is pressed after it.
        host.AdvanceSeconds(1.6f);
        Button("Start").Click();
        Assert.False(m.Missionpanel.ActiveSelf);
        Assert.Equal(2, host.Engine.FindComponent<CountingObjectives>()!.Started);

        Button("Pause").Click();
        Assert.True(m.Pausedpanel!.ActiveInHierarchy);
        Assert.Equal(0f, host.Engine.Time.Scale);
        Button("Resume").Click();
        Assert.False(m.Pausedpanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.Scale);

        m.OnSucess();
        // Hardly any mission time has passed, well under the 40 s limit, so the base mark and the
        // three-star mark both show.
        Assert.True(m.Winstars0!.ActiveInHierarchy);
        Assert.True(m.Winstars3!.ActiveInHierarchy);
        Button("Next").Click();
        host.Step();

        Assert.Equal(1, host.Engine.Store.GetInt("CurrentLevel11", 0));
        // A different controller proves that Next loaded the level again. The scale of 1 below
        // shows that the win's freeze does not carry over.
        Assert.NotSame(m, GameManager.instance);
        Assert.Equal(1f, host.Engine.Time.Scale);
        MissionFixture.ResetStatics();
    }
}
