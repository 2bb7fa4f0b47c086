using Fireline.Engine.Input;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// An on-screen button: its named button is held for as long as a finger (or the mouse) that
/// went down on it stays down, even if it slides off, so "Fire" keeps firing under a moving thumb.
/// </summary>
public sealed class TouchButton : OnScreenControl
{
    private int id = -1;

    /// <summary>The button name it holds ("Fire", "Jump", …).</summary>
    public string ButtonName = "Fire";

    /// <summary>True while it holds its button.</summary>
    public bool IsHeld => IsPressed;

    internal override void Publish(InputState state, UiSystem ui)
    {
        if (IsPressed && id >= 0) state.PublishControlButton(id);
    }

    internal override void Release()
    {
    }

    protected override void RegisterNames(InputState state)
    {
        if (string.IsNullOrEmpty(ButtonName)) throw new InvalidOperationException($"{this} has no button name");
        id = state.ButtonId(ButtonName);
        state.RegisterControlButton(id);
    }

    protected override void UnregisterNames(InputState state)
    {
        if (id >= 0) state.UnregisterControlButton(id);
        id = -1;
    }
}
