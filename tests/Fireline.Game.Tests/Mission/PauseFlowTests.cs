using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Mission;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Fireline.Game.Tests.Player;

namespace Fireline.Game.Tests.Mission;

/// <summary>
/// The pause key (Esc, P or the pad's Start, all the one "Pause" button), the interface's back
/// press (Escape and the pad's B) and the on-screen buttons against each panel the mission shows:
/// the panel, the time scale and the player's pause flag must always agree.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PauseFlowTests
{
    public enum Panel { Briefing, Play, Paused, Success, Failure }

    public enum Act { PauseKey, Escape, PadBack, PauseButton, ResumeButton }

    private static PlayerLevel Level()
    {
        MissionFixture.ResetStatics();
        var level = new PlayerLevel(Vector3.Zero, extra: b =>
        {
            b.Object<CountingObjectives>("Objectives");
            AudioListener ears = b.Object("Ears").AddComponent<AudioListener>();
            MissionHud.Build(b, "Hold the line.", ears);
        });
        level.Settle(0.5f);
        return level;
    }

    private static void Enter(PlayerLevel level, Panel panel)
    {
        GameManager m = GameManager.instance!;
        if (panel != Panel.Briefing) m.StartGamePlay();
        if (panel == Panel.Paused) m.OnClickPause();
        if (panel == Panel.Success) m.OnSucess();
        if (panel == Panel.Failure) m.OnFailed();
        level.Host.Step(2);
    }

    private static void Do(PlayerLevel level, Act act)
    {
        switch (act)
        {
            case Act.PauseKey:
                level.Host.Tap(InputActions.Pause);
                break;
            case Act.Escape:
                // Escape is bound to both: the pause key and the interface's back.
                level.Host.Tap(InputActions.Pause);
                level.Host.Tap(InputBindings.UiCancel);
                break;
            case Act.PadBack:
                level.Host.Tap(InputBindings.UiCancel);
                break;
            case Act.PauseButton:
                level.Engine.FindObject("Pause")!.GetComponent<UiButton>()!.Click();
                break;
            case Act.ResumeButton:
                level.Engine.FindObject("Resume")!.GetComponent<UiButton>()!.Click();
                break;
        }
        level.Host.Step(3);
    }

    [Theory]
    [InlineData(Panel.Play, Act.PauseKey, true)]
    [InlineData(Panel.Play, Act.Escape, true)]
    [InlineData(Panel.Play, Act.PadBack, false)]
    [InlineData(Panel.Play, Act.PauseButton, true)]
    [InlineData(Panel.Paused, Act.PauseKey, false)]
    [InlineData(Panel.Paused, Act.Escape, false)]
    [InlineData(Panel.Paused, Act.PadBack, false)]
    [InlineData(Panel.Paused, Act.ResumeButton, false)]
    [InlineData(Panel.Briefing, Act.PauseKey, true)]
    [InlineData(Panel.Briefing, Act.Escape, true)]
    [InlineData(Panel.Briefing, Act.PadBack, false)]
    [InlineData(Panel.Success, Act.PauseKey, false)]
    [InlineData(Panel.Success, Act.Escape, false)]
    [InlineData(Panel.Success, Act.PadBack, false)]
    [InlineData(Panel.Failure, Act.PauseKey, false)]
    [InlineData(Panel.Failure, Act.Escape, false)]
    [InlineData(Panel.Failure, Act.PadBack, false)]
    public void EveryInput_OnEveryPanel_LeavesOneAgreedState(Panel panel, Act act, bool pausedAfter)
    {
        using PlayerLevel level = Level();
        Enter(level, panel);
        GameManager m = GameManager.instance!;
        FPSPlayer player = level.Player;

        Do(level, act);

        Assert.Equal(pausedAfter, m.Pausedpanel!.ActiveSelf);
        Assert.Equal(pausedAfter, player.paused);
        bool ended = panel is Panel.Success or Panel.Failure;
        Assert.Equal(ended, m.Sucesspanel!.ActiveSelf || m.Failedpanel!.ActiveSelf);
        float expectedScale = pausedAfter || ended ? 0f : 1f;
        Assert.Equal(expectedScale, level.Engine.Time.Scale);
        // The HUD shows exactly in play (and over the briefing, where it always was).
        Assert.Equal(!pausedAfter && !ended, m.InGameUI!.ActiveSelf);
        Assert.Equal(panel == Panel.Briefing, m.Missionpanel!.ActiveSelf);
        MissionFixture.ResetStatics();
    }

    [Fact]
    public void PauseKeyTwice_ResumesWithTheClickAndTheFocusOnResumeWhileUp()
    {
        using PlayerLevel level = Level();
        Enter(level, Panel.Play);
        // In play nothing takes the focus: the HUD's pause button would take Space (jump) for a press.
        Assert.Null(UiSystem.Of(level.Engine).Focused);
        Do(level, Act.PauseKey);
        Assert.Equal("Resume", UiSystem.Of(level.Engine).Focused?.Object.Name);

        Do(level, Act.PauseKey);
        Assert.False(GameManager.instance!.IsPaused);
        Assert.False(GameManager.instance.IsPanelUp);
        Assert.Equal(1f, level.Engine.Time.Scale);
        MissionFixture.ResetStatics();
    }
}
