using System.Numerics;
using Fireline.Engine.Input;

namespace Fireline.Engine.Hosting;

/// <summary>
/// A keyboard, mouse and gamepad driven by code, read through the bindings like the real
/// devices (wrap it in a <see cref="BoundDeviceInput"/>): tests that must go through the real
/// key and pad bindings hold keys and pad buttons and set sticks here.
/// </summary>
public sealed class ScriptedDevice : IDeviceReader
{
    private readonly HashSet<KeyCode> keys = new();
    private readonly HashSet<MouseButton> mouse = new();
    private readonly HashSet<GamepadButton> pad = new();
    private readonly Dictionary<GamepadAxis, float> axes = new();

    public Vector2 MousePosition { get; set; } = new(-10000f, -10000f);

    public Vector2 MouseDelta { get; set; }

    public float WheelDelta { get; set; }

    public bool HasMouse { get; set; } = true;

    public bool IsGamepadAvailable { get; set; }

    public int TouchCount => 0;

    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public float FrameTime { get; set; } = 1f / 60f;

    public void Hold(KeyCode key) => keys.Add(key);

    public void Release(KeyCode key) => keys.Remove(key);

    public void Hold(MouseButton button) => mouse.Add(button);

    public void Release(MouseButton button) => mouse.Remove(button);

    /// <summary>Holds a pad button (and makes the pad present).</summary>
    public void Hold(GamepadButton button)
    {
        IsGamepadAvailable = true;
        pad.Add(button);
    }

    public void Release(GamepadButton button) => pad.Remove(button);

    /// <summary>Sets a stick or trigger (and makes the pad present).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        IsGamepadAvailable = true;
        axes[axis] = value;
    }

    public void Poll()
    {
    }

    public bool IsKeyDown(KeyCode key) => keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => mouse.Contains(button);

    public bool IsGamepadButtonDown(GamepadButton button) => pad.Contains(button);

    public float GetGamepadAxis(GamepadAxis axis) => axes.TryGetValue(axis, out float v) ? v : 0f;

    public void GetTouch(int index, out int id, out Vector2 position) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "the scripted device has no touches");
}
