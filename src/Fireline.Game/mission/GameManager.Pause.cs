using Fireline.Engine.UI;

namespace Fireline.Game.Mission;

public sealed partial class GameManager
{
    /// <summary>True while the pause panel is up.</summary>
    public bool IsPaused => Pausedpanel is { ActiveSelf: true };

    /// <summary>True while the mission has ended on a panel (success or failure): nothing but its buttons leaves it.</summary>
    public bool IsOver => Sucesspanel is { ActiveSelf: true } || Failedpanel is { ActiveSelf: true };

    /// <summary>
    /// True while a panel covers play (the briefing, pause, success or failure): the cursor is
    /// for the panel's buttons then, never for looking.
    /// </summary>
    public bool IsPanelUp => IsPaused || IsOver || Missionpanel is { ActiveSelf: true };

    /// <summary>The pause button: freezes time, hides the HUD, shows the paused panel, clicks, and asks for an interstitial.</summary>
    public void OnClickPause()
    {
        Time.Scale = 0f;
        DisableUI();
        Pausedpanel!.SetActive(true);
        PlayClip(BtnClip);
        ShowInterstitial();
    }

    /// <summary>The resume button: time runs again, the HUD returns, the paused panel hides.</summary>
    public void OnResume()
    {
        Time.Scale = 1f;
        ShowInGameUI();
        Pausedpanel!.SetActive(false);
    }

    /// <summary>
    /// The pause key (Esc, P, the pad's Start): opens the pause panel as its button does, and
    /// closes it as RESUME does (with the button's click). While a success or failure panel is
    /// up it does nothing, and in a frame where the interface already used the key to go back
    /// (the pause panel's back button is RESUME) it does nothing again, so one press acts once.
    /// </summary>
    public void OnPauseKey()
    {
        if (IsOver) return;
        if (UiSystem.Of(Engine).BackTakenThisFrame) return;
        if (IsPaused)
        {
            PlayClip(BtnClip);
            OnResume();
        }
        else
        {
            OnClickPause();
        }
    }

    /// <summary>Freezes time (for scene bindings).</summary>
    public void StopTheTimeAfter() => Time.Scale = 0f;
}
