/*
 * Opens the in-game menu during a running mission and checks what its buttons, keys and testing
 * options change. The constructor brings environment 2 past the briefing, so each test begins in
 * normal play with the menu closed. Tests act through the pause panel, tapped keys or direct
 * calls, step the host, and read the result from the player, the engine's time scale, the stored
 * values or the texts drawn. Choosing a game type restarts the scene, after which components must
 * be looked up again.
 */
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.Content.Input;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.GameTypes;

/// <summary>
/// The mission and its objectives are reached through static instances, so these tests must not run
/// beside others that replace them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class InGameMenuTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly MainMenu menu;
    private readonly FPSPlayer player;
    private readonly GameManager mission;

    public InGameMenuTests()
    {
        MissionFixture.ResetStatics();
        host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 4, DeterministicLoads = true });
        host.Start(2);
        host.StepUntil(() => GameManager.instance!.Missionpanel!.ActiveSelf, 60 * 5);
        mission = GameManager.instance!;
        mission.StartGamePlay();
        host.Step(2);
        // Included even when inactive, as the menu is not enabled while the game is in play.
        menu = host.Engine.FindComponent<MainMenu>(includeInactive: true)!;
        player = host.Engine.FindComponent<FPSPlayer>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks for an exact text in the current draw list, so the host must have been stepped since
    /// the change being checked.
    /// </summary>
    private bool Drawn(string text)
    {
        UiDrawList list = UiSystem.Of(host.Engine).DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Text == text) return true;
        return false;
    }

    /// <summary>
    /// What closing the menu must restore together: running time, an unpaused player and the
    /// in-game display. Any one left behind would leave the mission half stopped.
    /// </summary>
    private void AssertInPlay()
    {
        Assert.False(menu.Shown);
        Assert.Equal(1f, host.Engine.Time.Scale);
        Assert.False(player.paused);
        Assert.False(player.menuDisplayed);
        Assert.True(mission.InGameUI!.ActiveSelf);
    }

    [Fact]
    public void OptionsOnThePausePanel_OpensTheMenuOverFrozenTime_AndResumeReturnsToPlay()
    {
        Assert.False(menu.Shown);
        mission.OnClickPause();
        host.Step();
        // Goes by object names, so renaming "Panel" or "Options" in the pause panel breaks this
        // lookup.
        UiButton options = mission.Pausedpanel!.Transform.FindChild("Panel")!.FindChild("Options")!.Object.GetComponent<UiButton>()!;
        options.Click();
        // The host still steps frames while the time scale is 0, which is how the menu can open
        // and be drawn over a stopped game.
        host.Step(3);
        Assert.True(menu.Shown);
        Assert.False(mission.Pausedpanel.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.Scale);
        Assert.True(player.paused);
        Assert.True(Drawn(MainMenu.Title));
        Assert.True(Drawn("Wave Survival"));

        // Only raises a flag; the menu acts on it during the following steps.
        menu.resumePress = true;
        host.Step(2);
        AssertInPlay();
        Assert.False(Drawn(MainMenu.Title));
    }

    [Fact]
    public void OptionsKey_OpensAndClosesTheMenu_AndThePauseKeyClosesIt()
    {
        host.Tap(InputActions.Options);
        host.Step(2);
        Assert.True(menu.Shown);
        // The menu stops play without the mission counting as paused.
        Assert.False(mission.IsPaused);
        host.Tap("Pause");
        host.Step(3);
        AssertInPlay();
        // The key that closed the menu must not open the pause panel in the same press.
        Assert.False(mission.IsPaused);
        host.Tap(InputActions.Options);
        host.Step(2);
        host.Tap(InputActions.Options);
        host.Step(3);
        AssertInPlay();
    }

    [Fact]
    public void Keys_MoveTheFocusOverTheColumns_AndSubmitPressesTheFocusedButton()
    {
        menu.Open();
        host.Step();
        // Two to the right and one down lands on the invulnerability button. Each key gets two
        // steps of its own, so one press is handled before the next.
        foreach (string key in new[] { InputBindings.UiRight, InputBindings.UiRight, InputBindings.UiDown, InputBindings.UiSubmit })
        {
            host.Tap(key);
            host.Step();
            host.Step();
        }
        Assert.True(player.invulnerable);
        Assert.True(menu.Shown);
        // Across to "Restart Map", up to "Resume Game", and up again wraps to "Wave Survival".
        foreach (string key in new[] { InputBindings.UiLeft, InputBindings.UiUp, InputBindings.UiUp, InputBindings.UiSubmit })
        {
            host.Tap(key);
            host.Step();
            host.Step();
        }
        // Type 2 is "Wave Survival", which shows that the focus wrapped from the top of the column
        // to its bottom.
        Assert.Equal(2, host.Engine.Store.GetInt(MainMenu.GameTypeKey, 0));
    }

    [Fact]
    public void TestingOptions_SwitchAndReport()
    {
        menu.Open();
        menu.ToggleInvulnerable();
        Assert.True(player.invulnerable);
        menu.ToggleInvulnerable();
        Assert.False(player.invulnerable);

        player.usePlayerHunger = player.usePlayerThirst = false;
        menu.hungerThirstActive = false;
        // A hunger update before the switch lets the zero below show that turning the needs on
        // starts them afresh.
        player.UpdateHunger(30f);
        menu.ToggleHungerThirst();
        Assert.True(player.usePlayerHunger && player.usePlayerThirst && menu.hungerThirstActive);
        Assert.Equal(0f, player.hungerPoints);
        Assert.Equal(0f, player.thirstPoints);
        menu.ToggleHungerThirst();
        Assert.False(player.usePlayerHunger || player.usePlayerThirst || menu.hungerThirstActive);

        // Free aim while zooming switches the weapon pivot, and reads back from it.
        WeaponPivot pivot = host.Engine.FindComponent<WeaponPivot>(includeInactive: true)!;
        Assert.False(pivot.deadzoneZooming);
        menu.ToggleFreeAim();
        // The two zooming fields change together, while free aim when not zooming is left alone.
        Assert.True(pivot.deadzoneZooming && pivot.wasDeadzoneZooming);
        Assert.False(pivot.deadzoneLooking);
        menu.ToggleFreeAim();
        Assert.False(pivot.deadzoneZooming || pivot.wasDeadzoneZooming);

        var guns = new List<WeaponBehavior>();
        host.Engine.FindComponents(guns, includeInactive: true);
        // At least one weapon must be missing first, or the check after GiveAll would prove
        // nothing.
        Assert.Contains(guns, g => !g.haveWeapon);
        menu.GiveAll();
        Assert.All(guns, g => Assert.True(g.haveWeapon, g.Object.Name));
    }

    [Fact]
    public void GameTypeButton_StoresTheTypeAndRestartsIntoIt_ExitStoresStory()
    {
        menu.Open();
        menu.ChooseGameType(1);
        Assert.Equal(1, host.Engine.Store.GetInt(MainMenu.GameTypeKey, 0));
        int loads = host.Engine.Scenes.LoadCount;
        // The restart comes in a later step and not inside the button's call, so the test waits
        // for the load count to rise above the value noted before.
        host.StepUntil(() => host.Engine.Scenes.LoadCount > loads, 60 * 5);
        host.Step(2);
        // The menu field still refers to the scene that was left, so the new scene's menu is
        // fetched.
        MainMenu again = host.Engine.FindComponent<MainMenu>(includeInactive: true)!;
        Assert.Equal(1, again.ChosenGameType);
        Assert.True(again.NpcGroups[1]!.ActiveSelf);

        again.ExitGame();
        // The default of 5 tells a stored 0 apart from a value that was never written.
        Assert.Equal(0, host.Engine.Store.GetInt(MainMenu.GameTypeKey, 5));
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void RestartIntoWaves_TheObjectiveBringsNoEnemiesOfItsOwn()
    {
        menu.Open();
        menu.ChooseGameType(2);
        int loads = host.Engine.Scenes.LoadCount;
        // Stops as soon as the load is counted, so the next call reaches the mission at its
        // earliest possible moment.
        host.StepUntil(() => host.Engine.Scenes.LoadCount > loads, 60 * 5);
        // START at once, before the new scene's first frame.
        GameManager.instance!.StartGamePlay();
        // Five seconds of play, time enough for wrongly spawned objective enemies to appear.
        host.Step(60 * 5);
        ObjectivesHandler objectives = ObjectivesHandler.instance!;
        Assert.Empty(objectives.Spawned);
        Assert.Equal(0, objectives.TotalToSpawn);
        // The one kill asked for stands for the waves as a whole, not for a character.
        Assert.Equal(1, objectives.enemies);
        Assert.NotNull(host.Engine.FindComponent<WaveManager>());
    }

    [Fact]
    public void WithoutThreeGroups_GameTypeButtonsOnlyBeep_AndNoGroupIsTouched()
    {
        // A scene with two groups instead of three, the first on and the second off.
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Bare", b =>
            {
                SceneObject a = b.Object("Group A");
                SceneObject c = b.Object("Group B");
                c.SetActive(false);
                MainMenu m = b.Object<MainMenu>("Menu");
                m.NpcGroups.Add(a);
                m.NpcGroups.Add(c);
            }),
        }, "Bare");
        using var bare = new HeadlessHost(catalog, new EngineOptions { Seed = 1 });
        // Type 1 would switch Group A off and Group B on if it were applied. Finding them as built
        // therefore proves that they were left alone.
        bare.Engine.Store.SetInt(MainMenu.GameTypeKey, 1);
        bare.Start("Bare");
        bare.Step();
        MainMenu m = bare.Engine.FindComponent<MainMenu>(includeInactive: true)!;
        Assert.True(m.npcGoupsNull);
        Assert.True(m.NpcGroups[0]!.ActiveSelf);
        Assert.False(m.NpcGroups[1]!.ActiveSelf);
        m.ChooseGameType(2);
        // Type 2 was refused, so the store still holds the 1 written before the start.
        Assert.Equal(1, bare.Engine.Store.GetInt(MainMenu.GameTypeKey, 0));
        Assert.False(bare.Engine.FindComponent<WaveManager>() is not null);
    }
}
