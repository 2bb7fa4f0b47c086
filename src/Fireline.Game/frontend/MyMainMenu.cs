using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// The main menu's controller. At its start it brings up the sound manager with the stored mute
/// setting and the menu music, then sets the settings panel's toggles and the graphics quality
/// from the store. The settings operations are bound to the settings panel's controls. It starts
/// before the panel's toggle groups, which would otherwise switch on a toggle of their own.
/// </summary>
[RunOrder(-100)]
public sealed partial class MyMainMenu : Component
{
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

    protected override void OnStarted()
    {
        SoundsManager? sounds = SoundsManager.Instance(Engine);
        sounds?.Initiate();
        sounds?.GotInMainMenu();
        LoadSettings(sounds is not null && sounds.isMute);
    }
}
