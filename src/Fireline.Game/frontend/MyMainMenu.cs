using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

/// <summary>
/// The main menu's controller: the coin balance, the panels (main menu, level selection, shop,
/// settings, exit confirmation, loading) and their buttons, the game mode, the loading of the
/// chosen environment behind the loading screen, the links and the settings. Advert requests go
/// to the advert manager when one is alive. It derives from the remote switch, but its own start
/// replaces the switch's, so no check runs from the menu. It starts before the settings panel's
/// toggle groups, which would otherwise switch on a toggle of their own.
/// </summary>
[RunOrder(-100)]
public sealed partial class MyMainMenu : RemoteServiceSwitch
{
    /// <summary>Seconds after the menu starts when the banner is asked for.</summary>
    public const float BannerDelay = 2f;

    /// <summary>The main menu buttons.</summary>
    [Required] public SceneObject? MainMenuPanel;

    /// <summary>The exit confirmation; optional.</summary>
    public SceneObject? ExitPanel;

    /// <summary>Environment and level selection.</summary>
    [Required] public SceneObject? LevelSelectionPanel;

    /// <summary>The gun shop.</summary>
    [Required] public SceneObject? Shop;

    /// <summary>The loading screen.</summary>
    [Required] public SceneObject? Loading;

    /// <summary>Overlay shown for a moment while settings are applied; optional.</summary>
    public SceneObject? SettingLoading;

    /// <summary>Graphics quality choice: high.</summary>
    [Required] public UiToggle? GrfxHighBtn;

    /// <summary>Graphics quality choice: medium.</summary>
    [Required] public UiToggle? GrfxMedBtn;

    /// <summary>Graphics quality choice: low.</summary>
    [Required] public UiToggle? GrfxLowBtn;

    /// <summary>Sound off.</summary>
    [Required] public UiToggle? MuteOnBtn;

    /// <summary>Sound on.</summary>
    [Required] public UiToggle? MuteOffBtn;

    /// <summary>The settings panel; optional.</summary>
    public SceneObject? Settings;

    /// <summary>The coin balance.</summary>
    [Required] public UiText? MainMenuCoinsTxt;

    /// <summary>The loading progress bar; its fill goes from 0 to 1.</summary>
    [Required] public UiImage? LoadingImg;

    /// <summary>The reward panel; optional.</summary>
    public SceneObject? m_RewardPanel;

    /// <summary>Kind of the pending rewarded advert.</summary>
    public static int rewardType;

    /// <summary>The reward panel, published for the reward paid after a rewarded advert.</summary>
    public static SceneObject? RewardPanel;

    /// <summary>Texts that show the coin balance besides <see cref="MainMenuCoinsTxt"/> (panel headers); kept up to date.</summary>
    public List<UiText> CoinTexts = new();

    /// <summary>The named button (Escape, Backspace, the pad's B) that steps back one screen.</summary>
    public const string BackButtonName = InputBindings.UiCancel;

    private int shownCoins = int.MinValue;
    private int pauseButton = -1;

    protected override void OnCreated() => RefreshCoins();

    protected override void OnStarted()
    {
        CallLater(nameof(ShowBanner), BannerDelay);
        SoundsManager? sounds = SoundsManager.Instance(Engine);
        sounds?.Initiate();
        sounds?.GotInMainMenu();
        LoadSettings(sounds is not null && sounds.isMute);
        RewardPanel = m_RewardPanel;
        ApplyLinks();
    }

    protected override void OnFrame()
    {
        RefreshCoins();
        // The shop's coin texts follow the balance whether or not the shop is shown.
        Shop?.GetComponent<GunShop.Shop>()?.UpdateCoins();
        UpdateAdverts();
        if (pauseButton < 0) pauseButton = Engine.Input.ButtonId(BackButtonName);
        // A shown back button takes the press itself; with none (the main menu) it asks to exit.
        if (Engine.Input.GetButtonDown(pauseButton) && !UiSystem.Of(Engine).BackTakenThisFrame) Back();
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed()
    {
        StopListening();
        if (RewardPanel == m_RewardPanel) RewardPanel = null;
    }

    /// <summary>An interstitial, then the primary service's standard banner, when an advert manager is alive.</summary>
    public void ShowBanner()
    {
        IMenuAdverts? adverts = Adverts;
        if (adverts is null) return;
        adverts.ShowInterstitial();
        adverts.RequestBannerAd();
    }

    /// <summary>Plays an interface sound through the sound manager.</summary>
    public void PlaySound(Engine.Audio.AudioClip? clip)
    {
        if (clip is not null) SoundsManager.Instance(Engine)?.Play(clip);
    }

    /// <summary>The standard button sound.</summary>
    public void PlayClick() => SoundsManager.Instance(Engine)?.PlayBtn();

    // The balance text changes only when the balance does (a reward paid while the menu is open).
    private void RefreshCoins()
    {
        int coins = Engine.Store.GetInt(ProgressKeys.TotalCoins, 0);
        if (coins == shownCoins) return;
        shownCoins = coins;
        string text = coins.ToString(CultureInfo.InvariantCulture);
        if (MainMenuCoinsTxt is not null) MainMenuCoinsTxt.Text = text;
        for (int i = 0; i < CoinTexts.Count; i++) CoinTexts[i].Text = text;
    }
}
