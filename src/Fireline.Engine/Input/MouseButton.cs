namespace Fireline.Engine.Input;

/// <summary>Mouse buttons; <see cref="Button4"/> and <see cref="Button5"/> are the thumb buttons (back and forward).</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Button4,
    Button5,
}
