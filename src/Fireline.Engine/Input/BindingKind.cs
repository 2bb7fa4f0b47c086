namespace Fireline.Engine.Input;

/// <summary>What a binding reads from the devices.</summary>
public enum BindingKind
{
    /// <summary>A keyboard key: 1 while held. On an axis, <see cref="InputBinding.Code"/> is the positive key and <see cref="InputBinding.NegativeCode"/> the negative one.</summary>
    Key,

    /// <summary>A mouse button: 1 while held.</summary>
    MouseButton,

    /// <summary>The wheel turned away from the user this frame (a button) or its notches (an axis).</summary>
    WheelUp,

    /// <summary>The wheel turned towards the user this frame.</summary>
    WheelDown,

    /// <summary>Cursor motion: code 0 horizontal, 1 vertical (positive up), scaled by the look sensitivity.</summary>
    MouseMotion,

    /// <summary>A gamepad button: 1 while held.</summary>
    GamepadButton,

    /// <summary>A gamepad axis times <see cref="InputBinding.Scale"/>; as a button, held past half travel in the scale's direction.</summary>
    GamepadAxis,
}
