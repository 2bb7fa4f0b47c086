using Fireline.Engine.Core;

namespace Fireline.Game.Player;

/// <summary>
/// The in-game menu's key: the options action (F2) opens the menu in play or over the pause panel
/// and closes it again, as does the pause key while the menu is up.
/// </summary>
public sealed class MainMenuKey : Component
{
    public InputControl? InputComponent;
    public MainMenu? Menu;

    protected override void OnFrame()
    {
        if (InputComponent is not { } input || Menu is not { IsDestroyed: false } menu) return;
        if (menu.Shown)
        {
            if (input.optionsPress || input.pausePress) menu.resumePress = true;
        }
        else if (input.optionsPress)
        {
            menu.Open();
        }
    }
}
