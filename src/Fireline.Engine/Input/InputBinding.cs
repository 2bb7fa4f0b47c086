namespace Fireline.Engine.Input;

/// <summary>
/// One device input bound to a named button or axis.
/// </summary>
/// <param name="Kind">What is read.</param>
/// <param name="Code">The key, mouse button, gamepad button or gamepad axis as an int of its enum; the motion direction for mouse motion.</param>
/// <param name="NegativeCode">For a key pair on an axis, the key that pushes towards −1 (<see cref="KeyCode.None"/> otherwise).</param>
/// <param name="Scale">Multiplies an axis reading (−1 flips it).</param>
public readonly record struct InputBinding(BindingKind Kind, int Code, int NegativeCode = 0, float Scale = 1f)
{
    public static InputBinding Key(KeyCode key) => new(BindingKind.Key, (int)key);

    /// <summary>An axis from two keys: <paramref name="negative"/> gives −1, <paramref name="positive"/> +1.</summary>
    public static InputBinding Keys(KeyCode negative, KeyCode positive) => new(BindingKind.Key, (int)positive, (int)negative);

    public static InputBinding Mouse(MouseButton button) => new(BindingKind.MouseButton, (int)button);

    public static InputBinding Pad(GamepadButton button) => new(BindingKind.GamepadButton, (int)button);

    public static InputBinding Pad(GamepadAxis axis, float scale = 1f) => new(BindingKind.GamepadAxis, (int)axis, 0, scale);

    public static readonly InputBinding WheelUp = new(BindingKind.WheelUp, 0);

    public static readonly InputBinding WheelDown = new(BindingKind.WheelDown, 0);

    public static readonly InputBinding MouseX = new(BindingKind.MouseMotion, 0);

    public static readonly InputBinding MouseY = new(BindingKind.MouseMotion, 1);
}
