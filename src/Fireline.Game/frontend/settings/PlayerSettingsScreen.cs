using Fireline.Engine.Core;
using Fireline.Engine.Services;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend.Settings;

/// <summary>
/// The settings screen for controls, display and keys, opened from the main menu's settings and
/// from the pause panel: look sensitivity, stick speed, invert look and the walking field of view
/// (CONTROLS); window mode, size, vertical sync and the frame-rate display (DISPLAY); and the
/// rebinding lists for the keyboard and mouse and for the gamepad (KEYS and GAMEPAD), where
/// pressing a line waits for the next input and binds it. Every change applies and is kept at once.
/// While it is open the object it covers is hidden (the menu's own settings, or the pause
/// panel's buttons), and shown again when it closes or is hidden with its parent.
/// </summary>
public sealed partial class PlayerSettingsScreen : Component
{
    /// <summary>Lines of the key lists on one page (two columns).</summary>
    public const int RowsPerPage = 20;

    /// <summary>Seconds a capture waits for an input before it gives up.</summary>
    public const float CaptureSeconds = 8f;

    public const int ControlsTab = 0, DisplayTab = 1, KeysTab = 2, PadTab = 3;

    /// <summary>Hidden while the screen is open (optional).</summary>
    public SceneObject? Cover;

    [Required] public SceneObject? Body;
    [Required] public SceneObject? ControlsPage;
    [Required] public SceneObject? DisplayPage;
    [Required] public SceneObject? KeysPage;
    [Required] public SceneObject? CapturePanel;
    [Required] public UiText? CaptureAsk;
    [Required] public UiText? CaptureText;
    [Required] public UiText? CaptureHint;
    [Required] public UiText? PageText;
    [Required] public SceneObject? PageControls;
    public List<UiToggle> Tabs = new();

    [Required] public UiSlider? LookSlider;
    [Required] public UiSlider? StickSlider;
    [Required] public UiSlider? FovSlider;
    [Required] public UiText? LookValue;
    [Required] public UiText? StickValue;
    [Required] public UiText? FovValue;
    [Required] public UiToggle? InvertOff;
    [Required] public UiToggle? InvertOn;

    [Required] public UiToggle? WindowedBtn;
    [Required] public UiToggle? FullScreenBtn;
    [Required] public UiText? ResolutionText;
    [Required] public UiToggle? VSyncOff;
    [Required] public UiToggle? VSyncOn;
    [Required] public UiToggle? FpsOff;
    [Required] public UiToggle? FpsOn;

    public List<UiButton> RowButtons = new();
    public List<UiText> RowTitles = new();
    public List<UiText> RowValues = new();
    public List<UiImage> RowFaces = new();

    private BindingsEditor? editor;
    private int tab;
    private int page;
    private int capturingRow = -1;
    private bool skipCaptureFrame;
    private float captureWaited;
    private bool open;
    private DisplayMode shownDisplay;

    /// <summary>True while the screen is shown.</summary>
    public bool IsOpen => open;

    /// <summary>The key list line waiting for an input, or −1.</summary>
    public int CapturingRow => capturingRow;

    /// <summary>The tab shown (<see cref="ControlsTab"/> … <see cref="PadTab"/>).</summary>
    public int Tab => tab;

    /// <summary>The bindings being edited (made when the screen first opens).</summary>
    public BindingsEditor Editor => editor ??= new BindingsEditor(Engine);

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    /// <summary>Shows the screen on its first tab with every value read afresh, hiding what it covers.</summary>
    public void Open()
    {
        editor = new BindingsEditor(Engine);
        open = true;
        Object.SetActive(true);
        Cover?.SetActive(false);
        Body!.SetActive(true);
        CapturePanel!.SetActive(false);
        RefreshControls();
        RefreshDisplay();
        ShowTab(ControlsTab);
        UiSystem.Of(Engine).Focus(Tabs.Count > 0 ? Tabs[0] : null);
    }

    /// <summary>The back button: closes the screen and shows what it covered.</summary>
    public void Close()
    {
        EndCapture();
        KeepSliders();
        open = false;
        Object.SetActive(false);
        Cover?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        // Hidden with its parent (the pause panel closing, the scene ending): leave nothing muted, covered or unkept.
        EndCapture();
        KeepSliders();
        if (!open) return;
        open = false;
        Cover?.SetActive(true);
        // Closed with the panel: the next pause shows the panel, not these settings.
        Object.SetActive(false);
    }

    // The tabs and the two-way choices keep their own one-on rule (no toggle group), so hiding
    // a page for a capture or a tab never turns a choice over on its own.

    /// <summary>The CONTROLS tab.</summary>
    public void ShowControls() => ShowTab(ControlsTab);

    /// <summary>The DISPLAY tab.</summary>
    public void ShowDisplay() => ShowTab(DisplayTab);

    /// <summary>The KEYBOARD &amp; MOUSE tab.</summary>
    public void ShowKeys() => ShowTab(KeysTab);

    /// <summary>The GAMEPAD tab.</summary>
    public void ShowPad() => ShowTab(PadTab);

    protected override void OnDestroyed()
    {
        // A scene torn down mid-capture must not leave the game's buttons muted.
        if (capturingRow >= 0) Engine.Input.MuteButtons = false;
        capturingRow = -1;
    }

    /// <summary>Shows one tab's page.</summary>
    public void ShowTab(int index)
    {
        int was = tab;
        tab = Math.Clamp(index, 0, PadTab);
        for (int i = 0; i < Tabs.Count; i++) Tabs[i].SetIsOnWithoutNotify(i == tab);
        ControlsPage!.SetActive(tab == ControlsTab);
        DisplayPage!.SetActive(tab == DisplayTab);
        KeysPage!.SetActive(tab >= KeysTab);
        PageControls!.SetActive(tab >= KeysTab);
        if (tab >= KeysTab)
        {
            if (was != tab) page = 0;
            RefreshRows();
        }
    }

    /// <summary>The reset button: the shown tab's settings back to the game's defaults.</summary>
    public void ResetTab()
    {
        switch (tab)
        {
            case ControlsTab:
                Fireline.Game.Content.Input.LookSettings.Save(Engine, 1f);
                Settings.SetStickSensitivity(1f);
                Settings.SetFieldOfView(PlayerSettings.DefaultFov);
                Editor.SetInvertLookY(false);
                RefreshControls();
                break;
            case DisplayTab:
                Settings.SetDisplay(new DisplaySettings().Requested);
                Settings.SetShowFps(true);
                RefreshDisplay();
                break;
            default:
                Editor.ResetFamily(pad: tab == PadTab);
                RefreshRows();
                break;
        }
    }

    private void RefreshControls()
    {
        LookSlider!.SetValueWithoutNotify(Engine.Input.LookSensitivity);
        StickSlider!.SetValueWithoutNotify(Settings.StickSensitivity);
        FovSlider!.SetValueWithoutNotify(Settings.FieldOfView);
        LookValue!.Text = Multiplier(Engine.Input.LookSensitivity);
        StickValue!.Text = Multiplier(Settings.StickSensitivity);
        FovValue!.Text = Degrees(Settings.FieldOfView);
        InvertOn!.SetIsOnWithoutNotify(Editor.InvertLookY);
        InvertOff!.SetIsOnWithoutNotify(!Editor.InvertLookY);
    }

    private void RefreshDisplay()
    {
        DisplayMode d = Settings.Display;
        shownDisplay = d;
        WindowedBtn!.SetIsOnWithoutNotify(d.Window == WindowMode.Windowed);
        FullScreenBtn!.SetIsOnWithoutNotify(d.Window == WindowMode.FullScreen);
        VSyncOn!.SetIsOnWithoutNotify(d.VSync);
        VSyncOff!.SetIsOnWithoutNotify(!d.VSync);
        FpsOn!.SetIsOnWithoutNotify(Settings.ShowFps);
        FpsOff!.SetIsOnWithoutNotify(!Settings.ShowFps);
        ResolutionText!.Text = $"{d.Width} × {d.Height}";
    }
}
