using Fireline.Engine.Core;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// Shows or hides a canvas of on-screen controls. In <see cref="OnScreenControlsMode.Auto"/> the
/// controls appear once a finger has touched the screen (so a touch screen gets them and a mouse
/// player does not); <see cref="Shown"/> overrides that either way.
/// </summary>
public sealed class OnScreenControlSet : Component
{
    private UiCanvas? canvas;

    public OnScreenControlsMode Mode = OnScreenControlsMode.Auto;

    /// <summary>True while the controls are on screen.</summary>
    public bool Shown
    {
        get => Canvas?.Enabled ?? false;
        set
        {
            Mode = value ? OnScreenControlsMode.Shown : OnScreenControlsMode.Hidden;
            Apply();
        }
    }

    private UiCanvas? Canvas => canvas ??= GetComponent<UiCanvas>();

    protected internal override void OnStarted() => Apply();

    protected internal override void OnFrame()
    {
        if (Mode == OnScreenControlsMode.Auto) Apply();
    }

    private void Apply()
    {
        if (Canvas is null) return;
        bool show = Mode switch
        {
            OnScreenControlsMode.Shown => true,
            OnScreenControlsMode.Hidden => false,
            _ => Engine.Input.TouchScreenSeen,
        };
        if (Canvas.Enabled != show) Canvas.Enabled = show;
    }
}
