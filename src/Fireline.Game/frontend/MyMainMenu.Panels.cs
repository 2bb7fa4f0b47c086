using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

public sealed partial class MyMainMenu
{
    /// <summary>Names the game mode on the level selection; optional.</summary>
    public UiText? ModeTxt;

    /// <summary>The environments' carousel; glides to the chosen environment when the level selection opens. Optional.</summary>
    public SliderMenu? Carousel;

    /// <summary>Opens the level selection, keeping the stored game mode.</summary>
    public void OnClickStartBtn() => OpenLevelSelection();

    /// <summary>General-enemies mode: stores mode 1 and opens the level selection.</summary>
    public void OnClickMultiplayerBtn()
    {
        Engine.Store.SetInt(ProgressKeys.CurrentMode, 1);
        OpenLevelSelection();
        Interstitial();
    }

    /// <summary>Zombie mode: stores mode 2 and opens the level selection.</summary>
    public void OnClickZombieBtn()
    {
        Engine.Store.SetInt(ProgressKeys.CurrentMode, 2);
        OpenLevelSelection();
        Interstitial();
    }

    /// <summary>Opens the shop.</summary>
    public void OnClickShopBtn()
    {
        MainMenuPanel!.SetActive(false);
        Shop!.SetActive(true);
    }

    /// <summary>Back from the shop to the main menu.</summary>
    public void BackFromShop()
    {
        MainMenuPanel?.SetActive(true);
        Shop?.SetActive(false);
    }

    /// <summary>Back from the level selection (or the shop) to the main menu.</summary>
    public void OnClickBackButton()
    {
        LevelSelectionPanel!.SetActive(false);
        Shop!.SetActive(false);
        MainMenuPanel!.SetActive(true);
        Interstitial();
    }

    public void OnClickSettingsButton()
    {
        Settings?.SetActive(true);
        MainMenuPanel?.SetActive(false);
    }

    public void OnClickSettingsBackButton()
    {
        Settings?.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    /// <summary>Asks to confirm leaving the game; shows an interstitial from the primary advert service only.</summary>
    public void OnClickExitBtn()
    {
        MainMenuPanel?.SetActive(false);
        ExitPanel?.SetActive(true);
        Adverts?.ShowPrimaryInterstitial();
    }

    /// <summary>Leaves the game.</summary>
    public void OnClickExitYesBtn() => Engine.Services.Quit();

    public void OnClickExitNoBtn()
    {
        MainMenuPanel?.SetActive(true);
        ExitPanel?.SetActive(false);
    }

    /// <summary>
    /// One screen back, as its back button does: from the exit confirmation, the settings, the
    /// shop or the level selection to the main menu; from the main menu to the exit confirmation.
    /// Nothing while a level loads or the reward panel is up.
    /// </summary>
    public void Back()
    {
        if (loadingStarted || (m_RewardPanel is not null && m_RewardPanel.ActiveSelf)) return;
        if (ExitPanel is not null && ExitPanel.ActiveSelf) OnClickExitNoBtn();
        else if (Settings is not null && Settings.ActiveSelf) OnClickSettingsBackButton();
        else if (Shop is not null && Shop.ActiveSelf) BackFromShop();
        else if (LevelSelectionPanel is not null && LevelSelectionPanel.ActiveSelf) OnClickBackButton();
        else if (MainMenuPanel is not null && MainMenuPanel.ActiveSelf) OnClickExitBtn();
        else return;
        PlayClick();
    }

    private void OpenLevelSelection()
    {
        if (MainMenuPanel is null || LevelSelectionPanel is null) return;
        MainMenuPanel.SetActive(false);
        LevelSelectionPanel.SetActive(true);
        int mode = ProgressKeys.Mode(Engine.Store);
        if (ModeTxt is not null) ModeTxt.Text = mode == 2 ? "ZOMBIE MODE" : "SOLDIERS MODE";
        int env = ProgressKeys.Env(Engine.Store);
        if (env >= 1 && env <= EnvironmentCount) Carousel?.GlideTo(env - 1);
    }
}
