namespace Fireline.Game.Mission;

public sealed partial class GameManager
{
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

    /// <summary>Freezes time (for scene bindings).</summary>
    public void StopTheTimeAfter() => Time.Scale = 0f;
}
