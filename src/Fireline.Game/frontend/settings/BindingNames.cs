/*
 * Turns one binding into the short text a player reads, choosing by its kind and handing keys, pad
 * buttons and pad axes to a helper each. It keeps no state. BindingsEditor.Describe joins these
 * texts and drops repeats by comparing them, while its conflict search compares the bindings
 * themselves.
 */
using Fireline.Engine.Input;

namespace Fireline.Game.Frontend.Settings;

/// <summary>How the settings screen names an input: "W", "SPACE", "LEFT SHIFT", "MOUSE LEFT", "WHEEL UP", "PAD A", "RT", "D-PAD UP".</summary>
public static class BindingNames
{
    /// <summary>
    /// The pair case must stay ahead of the plain key case, which would otherwise catch pairs and
    /// lose their negative key. The negative key comes first, so Code D with NegativeCode A reads
    /// "A D".
    /// </summary>
    public static string Describe(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key when binding.NegativeCode != 0 => $"{Key((KeyCode)binding.NegativeCode)} {Key((KeyCode)binding.Code)}",
        BindingKind.Key => Key((KeyCode)binding.Code),
        BindingKind.MouseButton => (MouseButton)binding.Code switch
        {
            MouseButton.Left => "MOUSE LEFT",
            MouseButton.Right => "MOUSE RIGHT",
            MouseButton.Middle => "MOUSE MIDDLE",
            MouseButton.Button4 => "MOUSE 4",
            _ => "MOUSE 5",
        },
        BindingKind.WheelUp => "WHEEL UP",
        BindingKind.WheelDown => "WHEEL DOWN",
        BindingKind.MouseMotion => binding.Code == 0 ? "MOUSE X" : "MOUSE Y",
        BindingKind.GamepadButton => Pad((GamepadButton)binding.Code),
        BindingKind.GamepadAxis => Axis((GamepadAxis)binding.Code),
        _ => "?",
    };

    /// <summary>
    /// Digits show their distance from Digit0, so Digit7 gives "7" rather than "DIGIT7".
    /// </summary>
    private static string Key(KeyCode key) => key switch
    {
        >= KeyCode.Digit0 and <= KeyCode.Digit9 => ((int)(key - KeyCode.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "LEFT SHIFT",
        KeyCode.RightShift => "RIGHT SHIFT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.LeftAlt => "LEFT ALT",
        KeyCode.RightAlt => "RIGHT ALT",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.Escape => "ESC",
        KeyCode.None => "—",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// "LT" and "RT" must match the texts in Axis, or a trigger bound both ways would be listed
    /// twice.
    /// </summary>
    private static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LEFT STICK",
        GamepadButton.RightStick => "RIGHT STICK",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        _ => "PAD " + button.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Axes other than the triggers take their enum name in capitals after "PAD ".
    /// </summary>
    private static string Axis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => "PAD " + axis.ToString().ToUpperInvariant(),
    };
}
