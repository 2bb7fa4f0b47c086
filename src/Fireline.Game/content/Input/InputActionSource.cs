namespace Fireline.Game.Content.Input;

/// <summary>Where an action is read from.</summary>
public enum InputActionSource
{
    /// <summary>A named axis of the on-screen controls (devices bound to the same name stand in where no control is).</summary>
    OnScreenAxis,

    /// <summary>A named button of the on-screen controls (devices bound to the same name stand in where no control is).</summary>
    OnScreenButton,

    /// <summary>A named device button only (keyboard, mouse, gamepad); these have no on-screen control.</summary>
    DeviceButton,
}
