using Fireline.Engine.Core;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// A fixed list of levels opened by one plain counter, "Unlocked" (counted from 0, read as 0
/// when absent): entry k is open while k is at most the counter, so the first entry is always
/// open. Refreshed every time the list is shown.
/// </summary>
public sealed class LeveLSelection : Component
{
    public List<Level> Levels = new();

    protected override void OnEnabled() => RefreshLevelSelection();

    /// <summary>Shows the labels and makes the buttons tappable of the open entries; shows the locks of the others.</summary>
    public void RefreshLevelSelection()
    {
        int unlocked = Engine.Store.GetInt(ProgressKeys.PlainUnlocked, 0);
        for (int k = 0; k < Levels.Count; k++)
        {
            Level level = Levels[k];
            bool open = k <= unlocked;
            level.LevelText?.SetActive(open);
            if (level.LevelButton is not null) level.LevelButton.Interactable = open;
            level.Lock?.SetActive(!open);
        }
    }
}
