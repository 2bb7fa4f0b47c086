/*
 * Checks the level page through the real menu, apart from the last test, which builds a plain list
 * in a scene of its own. Open seeds the store, starts the menu and goes to the level selection;
 * Page and HighlightedButton then turn the many parallel lists of RandomLevelManagment into values
 * that can be compared. Stored keys carry their numbers in their names: "Unlocked" and
 * "CurrentLevel" end in environment and mode, and "Stars" puts the level before those two.
 */
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The level page of the menu's level selection: labels, locks, stars, paging, environments and the highlight.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// The seed is written before the menu starts, so the first page is already built from it. The
    /// caller disposes the rig.
    /// </summary>
    private static FrontendRig Open(Action<Engine.Storage.PersistentStore>? seed = null)
    {
        var rig = new FrontendRig();
        seed?.Invoke(rig.Engine.Store);
        rig.StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Start");
        return rig;
    }

    private static RandomLevelManagment Levels(FrontendRig rig) => rig.Engine.FindComponent<RandomLevelManagment>()!;

    // Per button: its label, whether it is locked, and which star mark shows (-1: several, untouched).
    private static (string Label, bool Locked, int Stars)[] Page(RandomLevelManagment levels)
    {
        // All the lists run parallel to the buttons, so one index p reads the label, lock and
        // marks of one button.
        var page = new (string, bool, int)[levels.Buttons.Count];
        for (int p = 0; p < page.Length; p++)
        {
            bool[] marks = { levels.stars0[p].ActiveSelf, levels.stars1[p].ActiveSelf, levels.stars2[p].ActiveSelf, levels.stars3[p].ActiveSelf };
            int shown = Array.IndexOf(marks, true);
            // A rating counts only when exactly one of the four marks is on; its index is then the
            // number of stars. None or several give -1.
            page[p] = (levels.Numbers[p].Text, levels.Locks[p].ActiveSelf, marks.Count(m => m) == 1 ? shown : -1);
        }
        return page;
    }

    /// <summary>
    /// The highlighter is moved by changing its parent, so the parent tells which button it marks;
    /// when hidden it marks none.
    /// </summary>
    private static SceneObject? HighlightedButton(RandomLevelManagment levels) =>
        levels.LevelHighlighter!.Object.ActiveSelf ? levels.LevelHighlighter.Transform.Parent?.Object : null;

    [Fact]
    public void FreshStore_FirstPageOpenOnLevelOneOnly_NoStars_HighlightOnLevelOne()
    {
        using FrontendRig rig = Open();
        RandomLevelManagment levels = Levels(rig);
        Assert.Equal(new[] { ("1 - 1", false, 0), ("1 - 2", true, 0), ("1 - 3", true, 0), ("1 - 4", true, 0), ("1 - 5", true, 0), ("1 - 6", true, 0) }, Page(levels));
        Assert.Same(levels.Buttons[0], HighlightedButton(levels));
        // Environments count from 1 but this list from 0, so entry 0 belongs to environment 1.
        Assert.True(levels.SelectEnviorments[0].ActiveSelf);
        Assert.False(levels.SelectEnviorments[1].ActiveSelf);
    }

    [Fact]
    public void Paging_NextShowsTheFollowingPage_PrevReturns_AndStopsAtTheFirst()
    {
        using FrontendRig rig = Open(s => s.SetInt("Stars211", 3));
        RandomLevelManagment levels = Levels(rig);
        Assert.Equal(3, Page(levels)[1].Stars);
        rig.Tap("Level Selection", "Levels", "Next Page");
        Assert.Equal(new[] { "1 - 7", "1 - 8", "1 - 9", "1 - 10", "1 - 11", "1 - 12" }, Page(levels).Select(b => b.Label));
        Assert.All(Page(levels), b => Assert.True(b.Locked));
        Assert.Equal(0, Page(levels)[1].Stars); // level 8 shows its own rating, not level 2's
        Assert.Null(HighlightedButton(levels)); // level 1 is not on this page
        // With one page turned already, three more make four: 4 × 6 + 1 = 25 is the first label.
        for (int i = 0; i < 3; i++) rig.Tap("Level Selection", "Levels", "Next Page"); // no last page
        Assert.Equal("1 - 25", Page(levels)[0].Label);
        // Four of the six presses lead back to the first page and the other two must do nothing.
        for (int i = 0; i < 6; i++) rig.Tap("Level Selection", "Levels", "Previous Page");
        Assert.Equal("1 - 1", Page(levels)[0].Label);
        // The index stands one past the last level shown: with levels 1 to 6 on the page it is 7.
        Assert.Equal(7, levels.index);
        Assert.Same(levels.Buttons[0], HighlightedButton(levels));
    }

    [Fact]
    public void SelectEnvironment_ShowsItsOwnFirstPage_LocksAndStars_FromAnyPage()
    {
        using FrontendRig rig = Open(s =>
        {
            // Opens levels 1 to 3 of environment 2 in mode 1, so the fourth button is the first
            // one locked.
            s.SetInt("Unlocked21", 3);
            s.SetInt("Stars221", 2);
            s.SetInt("Stars321", 9); // not a rating: the marks stay as they were
        });
        RandomLevelManagment levels = Levels(rig);
        rig.Tap("Level Selection", "Levels", "Next Page");
        // Called from the second page of environment 1, to show that the page goes back to the
        // first one as well.
        levels.SelectEnviorment(2);
        Assert.Equal(2, rig.Int(ProgressKeys.CurrentEnv));
        (string Label, bool Locked, int Stars)[] page = Page(levels);
        Assert.Equal(("2 - 1", false, 0), page[0]);
        Assert.Equal(("2 - 2", false, 2), page[1]);
        Assert.Equal(("2 - 3", false, 0), page[2]); // left as the page before had it
        Assert.True(page[3].Locked);
        Assert.True(levels.SelectEnviorments[1].ActiveSelf);
        Assert.False(levels.SelectEnviorments[0].ActiveSelf);
    }

    [Fact]
    public void SelectLevel_StoresItForTheEnvironmentAndMode_AndMovesTheHighlight_LockedLevelsTakeNoClick()
    {
        using FrontendRig rig = Open(s =>
        {
            // Mode 2 makes the last digit of the keys below 2; opening the page with Start leaves
            // the stored mode as it is.
            s.SetInt(ProgressKeys.CurrentMode, 2);
            s.SetInt("Unlocked12", 2);
        });
        RandomLevelManagment levels = Levels(rig);
        rig.Tap("Level Selection", "Levels", "Level 2");
        Assert.Equal(2, rig.Int("CurrentLevel12"));
        Assert.Same(levels.Buttons[1], HighlightedButton(levels));
        Assert.Equal(1, rig.CountLines("level selected: 2"));

        rig.Tap("Level Selection", "Levels", "Level 3"); // locked: the lock takes the click
        Assert.Equal(2, rig.Int("CurrentLevel12"));

        levels.SelectLevel(40); // not on this page: stored, the highlight stays
        Assert.Equal(40, rig.Int("CurrentLevel12"));
        Assert.Same(levels.Buttons[1], HighlightedButton(levels));
    }

    [Fact]
    public void SimpleList_OpensEntriesUpToThePlainCounter()
    {
        // This list needs no menu, so a bare scene with three entries is enough; each entry
        // carries its own lock, text and button.
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Scenes.SceneCatalog(new[]
        {
            new Engine.Scenes.SceneDefinition("List", b =>
            {
                LeveLSelection list = b.Object<LeveLSelection>("List");
                for (int k = 0; k < 3; k++)
                {
                    SceneObject button = b.Object($"Entry {k}", list.Transform);
                    list.Levels.Add(new Level { Lock = b.Object("Lock", button.Transform), LevelText = b.Object("Text", button.Transform), LevelButton = button.AddComponent<UiButton>() });
                }
            }),
        }, "List"));
        host.Start("List");
        LeveLSelection list = host.Engine.FindComponent<LeveLSelection>()!;
        // An absent counter opens only entry 0: an entry is open while its index is not above the
        // counter, so a counter of 1 opens entries 0 and 1.
        Assert.Equal(new[] { true, false, false }, list.Levels.Select(l => l.LevelButton!.Interactable));
        Assert.Equal(new[] { false, true, true }, list.Levels.Select(l => l.Lock!.ActiveSelf));
        host.Engine.Store.SetInt("Unlocked", 1);
        // The counter was changed after the list had started, so the list has to be refreshed to
        // take it up.
        list.RefreshLevelSelection();
        Assert.Equal(new[] { true, true, false }, list.Levels.Select(l => l.LevelText!.ActiveSelf));
    }
}
