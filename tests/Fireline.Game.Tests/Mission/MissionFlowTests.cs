/*
 * Drives a GameManager through whole missions in MissionFixture: opening statement, pause, success
 * or failure, and the exits to another scene. Most tests first run to the statement, which starts
 * the clock and spawning, then call the manager or tap development keys and step frames until a
 * delayed outcome is due. Results are read from the panels, the time scale, the stored numbers and
 * the advert count. The manager and its links are static, so the fixture resets them around each
 * test and the class shares the game statics collection.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class MissionFlowTests
{
    [Fact]
    public void SceneStart_StatementAfterOnePointFiveSeconds_StartsClockAndSpawning()
    {
        // 0 s scene start ─ 1.45 s nothing yet ─ 1.5 s statement: clock and one spawning routine
        using var f = new MissionFixture();
        Assert.Same(f.Manager, GameManager.instance);
        Assert.Equal(0, f.Manager.Kills);
        // At 60 frames a second this is 87 frames, three short of the 90 that make 1.5 s.
        f.Run(1.45f);
        Assert.Equal(0, f.Objectives.Started);

        f.Run(0.1f);

        Assert.Equal(1, f.Objectives.Started);
        // The clock can only start on a frame, so up to two frames of lateness are accepted.
        Assert.InRange(f.Manager.MissionStartTime, 1.5f, 1.5f + 2f / 60f);
    }

    [Fact]
    public void StartGamePlay_HidesPanelStartsSecondSpawningAndKeepsTheClock()
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        float started = f.Manager.MissionStartTime;
        // Hides the HUD and freezes time, so the checks below show that StartGamePlay undoes both.
        // The second that follows is real time spent at scale 0.
        f.Manager.DisableUI();
        f.Engine.Time.Scale = 0f;
        f.Run(1f);

        f.Manager.StartGamePlay();

        Assert.False(f.Manager.Missionpanel!.ActiveSelf);
        // The statement started the first routine and StartGamePlay adds another rather than
        // replacing it.
        Assert.Equal(2, f.Objectives.Started);
        Assert.True(f.Manager.InGameUI!.ActiveSelf);
        Assert.True(f.Manager.Controls!.Enabled);
        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.Equal(started, f.Manager.MissionStartTime);
    }

    [Fact]
    public void PauseAndResume_FreezeAndRelease_AdvertOnlyOnPause()
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        GameManager m = f.Manager;

        m.OnClickPause();
        Assert.Equal(0f, f.Engine.Time.Scale);
        Assert.True(m.Pausedpanel!.ActiveSelf);
        Assert.False(m.InGameUI!.ActiveSelf);
        Assert.False(m.Controls!.Enabled);
        Assert.Equal(1, f.Adverts.Shown);

        m.OnResume();
        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.False(m.Pausedpanel.ActiveSelf);
        Assert.True(m.InGameUI.ActiveSelf);
        Assert.True(m.Controls.Enabled);
        // Still the one advert from the pause; resuming must not ask for another.
        Assert.Equal(1, f.Adverts.Shown);
    }

    /// <summary>An advert manager that counts what reaches it.</summary>
    private sealed class AdvertsComponent : Component, IInterstitialAdverts
    {
        public int Shown;

        public void ShowInterstitial() => Shown++;
    }

    [Theory]
    [InlineData("none in the run", false)]
    [InlineData("gone with an earlier scene", false)]
    [InlineData("gone with an earlier scene", true)]
    public void WithoutAdvertManager_PauseAndOutcomesSkipTheAdvertAndStillWork(string adverts, bool success)
    {
        using var f = new MissionFixture(withAdverts: false);
        AdvertsComponent? stale = null;
        if (adverts == "gone with an earlier scene")
        {
            stale = f.Engine.CreateObject("Adverts").AddComponent<AdvertsComponent>();
            MissionLinks.Adverts = stale;
            // The link still points at the component after this, so it is not a null reference;
            // the manager has to notice that the component's object is gone.
            f.Engine.Destroy(stale.Object);
        }
        f.RunToStatement();
        GameManager m = f.Manager;

        m.OnClickPause();
        Assert.True(m.Pausedpanel!.ActiveSelf);
        m.OnResume();
        if (success) m.OnSucess();
        else m.OnFailed();

        Assert.Equal(success, m.Sucesspanel!.ActiveSelf);
        Assert.Equal(!success, m.Failedpanel!.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.Scale);
        // In the row without any manager there is nothing to count, so the missing component reads
        // as 0.
        Assert.Equal(0, stale?.Shown ?? 0);
    }

    /// <summary>
    /// With success due at 3 s, a death at 1.9 s fails at 2.9 s and gets in first, while one at 2.1
    /// s would fail at 3.1 s and comes too late.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.9f, false)]
    [InlineData(2.1f, true)]
    [InlineData(2.5f, true)]
    public void DeathAfterLastKill_FirstPanelToFireDecides(float deathAfterKill, bool succeeds)
    {
        // 0 s last kill: success due at 3 s ─ death at d: failure due at d + 1 s.
        // d < 2 s: the failure fires first and freezes time, so the success never fires; d > 2 s: the reverse.
        using var f = new MissionFixture();
        f.RunToStatement();
        f.Manager.Kills = 3;
        f.Manager.OnSucessAfter(3f);
        f.Run(deathAfterKill);
        f.Manager.OnFailAfter(1f);
        f.Run(10f);

        Assert.Equal(succeeds, f.Manager.Sucesspanel!.ActiveSelf);
        Assert.Equal(!succeeds, f.Manager.Failedpanel!.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.Scale);
        // Success pays 15 coins a kill, so 3 kills give 45. Int returns int.MinValue for a missing
        // key, so the failure rows prove that nothing was stored, not even a zero.
        Assert.Equal(succeeds ? 45 : int.MinValue, f.Int("TotalCoins"));
        // The outcome that fires asks for one advert and the one that loses asks for none.
        Assert.Equal(1, f.Adverts.Shown);
    }

    [Theory]
    [InlineData("due in one frame", true)]
    [InlineData("due in one frame", false)]
    [InlineData("called back to back", true)]
    [InlineData("called back to back", false)]
    public void BothOutcomesAtOnce_OnlyTheFirstFires_EvenWhenAnExitUnfreezesTime(string how, bool failureFirst)
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        f.Manager.Kills = 3;
        if (how == "due in one frame")
        {
            // Both fall in the frame that crosses 1 s: 0.990 s and 0.995 s.
            f.Manager.OnFailAfter(failureFirst ? 0.990f : 0.995f);
            // The failure is scheduled first in both rows, so when the success has the earlier
            // time it must win by due time and not by call order.
            f.Manager.OnSucessAfter(failureFirst ? 0.995f : 0.990f);
            // 59 frames come to about 0.983 s, short of both times; the next frame reaches 1 s and
            // passes both at once.
            f.Host.Step(59);
            Assert.False(f.Manager.OutcomeDecided);
            f.Host.Step();
        }
        else if (failureFirst)
        {
            f.Manager.OnFailed();
            f.Manager.OnSucess();
        }
        else
        {
            f.Manager.OnSucess();
            f.Manager.OnFailed();
        }

        Assert.Equal(!failureFirst, f.Manager.Sucesspanel!.ActiveSelf);
        Assert.Equal(failureFirst, f.Manager.Failedpanel!.ActiveSelf);
        Assert.Equal(failureFirst ? int.MinValue : 45, f.Int("TotalCoins"));
        Assert.Equal(1, f.Adverts.Shown);

        // Restart runs time again for the rest of the frame: a pending outcome must still do nothing.
        f.Manager.OnRestart();
        f.Host.Step();
        Assert.Equal(failureFirst ? int.MinValue : 45, f.Int("TotalCoins"));
        Assert.Equal(failureFirst ? int.MinValue : 3, f.Int("Stars111"));
        Assert.Equal(1, f.Adverts.Shown);
    }

    /// <summary>
    /// Pairs each exit method with the scene it should lead to. OnNext returns to the same gameplay
    /// scene, because the level is a stored number and not a scene of its own.
    /// </summary>
    public static TheoryData<string, string> Exits => new()
    {
        { nameof(GameManager.OnRestart), MissionFixture.GameplayScene },
        { nameof(GameManager.OnNext), MissionFixture.GameplayScene },
        { nameof(GameManager.OnMainMenu), "Main Menu" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Exits_FromFrozenPanel_SetTimeScaleOneAndSwitchScene(string exit, string scene)
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        GameManager before = f.Manager;
        // Deciding the mission freezes time, which gives the exit a scale of 0 to undo.
        before.OnSucess();
        int loads = f.Engine.Scenes.LoadCount;

        typeof(GameManager).GetMethod(exit)!.Invoke(before, null);
        // Checked before a step, so the exit itself has to release time; the scene change is
        // checked only after the next frame.
        Assert.Equal(1f, f.Engine.Time.Scale);
        f.Host.Step();

        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(scene, f.Engine.Scenes.ActiveName);
        // The main menu has no controller, so a null instance passes here as well.
        Assert.NotSame(before, GameManager.instance);
    }

    /// <summary>
    /// A missing level counts as 0 and becomes 1; a stored 3 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 4)]
    public void OnNext_RaisesLevelWhateverTheUnlock(int? level, int expected)
    {
        // Unlocked11 stays 0: the next level is entered even though the unlock rule has not opened it.
        using var f = new MissionFixture(s =>
        {
            s.SetInt("Unlocked11", 0);
            if (level is int l) s.SetInt("CurrentLevel11", l);
        });
        f.Manager.OnNext();
        Assert.Equal(expected, f.Int("CurrentLevel11"));
        Assert.Equal(0, f.Int("Unlocked11"));
    }

    /// <summary>
    /// The stored number reads the opposite way to its key: 1 or no entry leaves the listener on,
    /// and 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void SceneStart_Listener_FollowsStoredMute(int? isMute, bool listening)
    {
        using var f = new MissionFixture(s =>
        {
            if (isMute is int v) s.SetInt("IsMute", v);
        });
        // The menu loads the setting at its start; the mission reads the manager's state.
        Assert.NotNull(SoundsManager.Instance(f.Engine));
        SoundsManager.instance!.Initiate();
        // The first mission started before Initiate had loaded the setting, so the scene is loaded
        // again; f.Manager below is then the new scene's controller.
        f.Engine.Scenes.Reload();
        f.Host.Step(2);

        Assert.Equal(listening, f.Manager.Listener!.Enabled);
    }

    [Fact]
    public void DevKeys_TwoKillsThenLastKill_WinAndPayThirtyCoins()
    {
        // F6 F6 (two kills) ─ F8 (last objective kill) ─ 3 s ─ success: 2 × 15 coins, level 1 unlocked
        using var f = new MissionFixture();
        // The development keys work only with this option on; the test after this one leaves it
        // off.
        MissionOptions.Of(f.Engine).DevKeys = true;
        f.Engine.CreateObject("Dev").AddComponent<MissionDevKeys>();
        var keys = new KeyTaps();
        f.Engine.Input.AddSource(keys);
        f.RunToStatement();

        keys.Tap(MissionDevKeys.KillKey, f);
        keys.Tap(MissionDevKeys.KillKey, f);
        keys.Tap(MissionDevKeys.LastKillKey, f);
        // The last tap has already run two frames, so this ends near 2.93 s, just before the
        // success is due, and the next 0.2 s carries it past 3 s.
        f.Run(2.9f);
        Assert.False(f.Manager.Sucesspanel!.ActiveSelf);
        f.Run(0.2f);

        Assert.True(f.Manager.Sucesspanel.ActiveSelf);
        // Only the two kill taps pay; a last-kill key that also raised Kills would give 45.
        Assert.Equal(30, f.Int("TotalCoins"));
        Assert.Equal(1, f.Int("Unlocked11"));
        Assert.Equal(3, f.Int("Stars111"));
    }

    [Fact]
    public void DevKeys_InNormalPlay_DoNothing()
    {
        using var f = new MissionFixture();
        f.Engine.CreateObject("Dev").AddComponent<MissionDevKeys>();
        var keys = new KeyTaps();
        f.Engine.Input.AddSource(keys);
        f.RunToStatement();

        keys.Tap(MissionDevKeys.KillKey, f);
        keys.Tap(MissionDevKeys.LastKillKey, f);
        f.Host.Tap(MissionDevKeys.DeathButton);
        // Long enough to outlast both the one-second failure and the three-second success, had any
        // key taken effect.
        f.Run(4f);

        Assert.Equal(0, f.Manager.Kills);
        Assert.False(f.Manager.OutcomeDecided);
    }

    [Fact]
    public void DevButtons_Death_FailsOneSecondLater()
    {
        // The named button, as a replay presses it: death ─ 1 s ─ failure
        using var f = new MissionFixture();
        MissionOptions.Of(f.Engine).DevKeys = true;
        f.Engine.CreateObject("Dev").AddComponent<MissionDevKeys>();
        f.RunToStatement();

        f.Host.Tap(MissionDevKeys.DeathButton);
        // Stops just short of the one-second delay even with the frames used by the tap; the next
        // 0.1 s crosses it.
        f.Run(0.95f);
        Assert.False(f.Manager.Failedpanel!.ActiveSelf);
        f.Run(0.1f);

        Assert.True(f.Manager.Failedpanel.ActiveSelf);
    }

    /// <summary>Holds one key for one frame, then lets go for one frame, so each tap is a fresh press.</summary>
    private sealed class KeyTaps : IInputSource
    {
        private KeyCode? next;

        public void Tap(KeyCode key, MissionFixture f)
        {
            next = key;
            f.Host.Step(2);
        }

        public void Sample(InputState state)
        {
            if (next is KeyCode key) state.PressKey(key);
            next = null;
        }
    }
}
