using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;
using Fireline.Game.Mission;

namespace Fireline.Game.Frontend;

public sealed partial class MyMainMenu
{
    private const int Low = 0, Medium = 1, High = 2;

    /// <summary>Seconds the settings overlay stays up after apply.</summary>
    public const float SettingLoadingSeconds = 1f;

    /// <summary>
    /// The graphics toggles changed: stores 2 when high is on, else 1 for medium, else 0 for low;
    /// stores nothing when none is on. The quality itself changes only on apply.
    /// </summary>
    public void GraphicsChange()
    {
        int? level = GrfxHighBtn!.IsOn ? High : GrfxMedBtn!.IsOn ? Medium : GrfxLowBtn!.IsOn ? Low : null;
        if (level is int g) Engine.Store.SetInt(ProgressKeys.GraphicsSettings, g);
    }

    /// <summary>The sound toggles changed. Nothing happens yet: the sound choice takes effect on apply.</summary>
    public void SoundsChange()
    {
    }

    /// <summary>Back to medium graphics (stored, applied on the next apply) and sound on (applied and stored now); the toggles follow.</summary>
    public void ResetSettings()
    {
        Engine.Store.SetInt(ProgressKeys.GraphicsSettings, Medium);
        SoundsManager.Instance(Engine)?.Mute(false);
        GrfxHighBtn!.SetIsOnWithoutNotify(false);
        GrfxMedBtn!.SetIsOnWithoutNotify(true);
        GrfxLowBtn!.SetIsOnWithoutNotify(false);
        MuteOnBtn!.SetIsOnWithoutNotify(false);
        MuteOffBtn!.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// Applies the stored graphics level ("grfxsettings", medium when absent or unknown) as the
    /// engine's quality and the sound toggle as the mute setting, behind the settings overlay,
    /// which hides again <see cref="SettingLoadingSeconds"/> later.
    /// </summary>
    public void ApplySettings()
    {
        int g = Engine.Store.GetInt(ProgressKeys.GraphicsSettings, Medium);
        SettingLoading?.SetActive(true);
        Engine.QualityLevel = g switch
        {
            Low => Low,
            High => High,
            _ => Medium,
        };
        SoundsManager.Instance(Engine)?.Mute(MuteOnBtn!.IsOn);
        CallLater(nameof(SettingsLoadingOff), SettingLoadingSeconds);
    }

    /// <summary>Hides the settings overlay.</summary>
    public void SettingsLoadingOff() => SettingLoading?.SetActive(false);

    /// <summary>The volume slider: scales both sound sources' own volumes by <paramref name="vol"/> (0 to 1).</summary>
    public void SetVolume(float vol) => SoundsManager.Instance(Engine)?.SetVolume(vol);

    // At the menu's start: the sound toggles show the mute state, and the stored graphics level
    // (high when absent) sets the quality and its toggle. An unknown level runs at medium and is
    // rewritten as high, so the next start comes up high.
    private void LoadSettings(bool muted)
    {
        MuteOnBtn!.SetIsOnWithoutNotify(muted);
        MuteOffBtn!.SetIsOnWithoutNotify(!muted);
        PersistentStore store = Engine.Store;
        int g = store.GetInt(ProgressKeys.GraphicsSettings, High);
        int applied = g is Low or Medium or High ? g : Medium;
        if (applied != g)
        {
            Log.Warning($"settings: graphics level {g} is not 0, 1 or 2; running at medium and storing high for the next start");
            store.SetInt(ProgressKeys.GraphicsSettings, High);
        }
        Engine.QualityLevel = applied;
        SetGraphicsToggles(applied);
    }

    private void SetGraphicsToggles(int level)
    {
        GrfxLowBtn!.SetIsOnWithoutNotify(level == Low);
        GrfxMedBtn!.SetIsOnWithoutNotify(level == Medium);
        GrfxHighBtn!.SetIsOnWithoutNotify(level == High);
    }
}
