using Fireline.Engine.Storage;
using Fireline.Game.Content;

namespace Fireline.Game.Mission;

public sealed partial class GameManager
{
    /// <summary>Time runs again and the scene starts over from its build position.</summary>
    public void OnRestart()
    {
        Time.Scale = 1f;
        Engine.Scenes.Reload();
    }

    /// <summary>Moves on to the next level of the chosen environment and mode (whether or not the unlock rule opened it) and reloads the scene.</summary>
    public void OnNext()
    {
        Time.Scale = 1f;
        PersistentStore store = Engine.Store;
        string levelKey = ProgressKeys.CurrentLevelOf(store);
        store.SetInt(levelKey, store.GetInt(levelKey, 0) + 1);
        Engine.Scenes.Reload();
    }

    /// <summary>Time runs again and the main menu loads.</summary>
    public void OnMainMenu()
    {
        Time.Scale = 1f;
        Engine.Scenes.Load(GameScenes.MainMenu);
    }
}
