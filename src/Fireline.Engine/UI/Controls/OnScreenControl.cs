using Fireline.Engine.Input;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// An on-screen control that publishes named axes or buttons into the input state. It is
/// registered under its names while enabled, publishes while it is laid out on an enabled
/// canvas, and lets go of everything it holds as soon as it is not (a hidden control never
/// leaves "Fire" held). Names are read when the control is enabled.
/// </summary>
public abstract class OnScreenControl : UiSelectable
{
    // Thumb controls are for fingers; the keyboard and pad have their own bindings.
    protected OnScreenControl() => Navigable = false;

    /// <summary>Called while sampling, for live controls in the order they were enabled.</summary>
    internal abstract void Publish(InputState state, UiSystem ui);

    /// <summary>Lets go of any pointer and publishes nothing more until pressed again.</summary>
    internal abstract void Release();

    /// <summary>Registers this control's names with the input state.</summary>
    protected abstract void RegisterNames(InputState state);

    protected abstract void UnregisterNames(InputState state);

    protected internal override void OnEnabled()
    {
        RegisterNames(Engine.Input);
        UiSystem.Of(Engine).AddControl(this);
    }

    protected internal override void OnDisabled()
    {
        Release();
        UiSystem.Of(Engine).RemoveControl(this);
        UnregisterNames(Engine.Input);
    }

    protected internal override void OnPointersLost() => Release();

    internal static int Axis(InputState state, string? name, bool unclamped) =>
        string.IsNullOrEmpty(name) ? -1 : state.AxisId(name, unclamped);
}
