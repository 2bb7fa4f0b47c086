/*
 * Stands in for real input hardware: a test fills the key and button sets and the mouse
 * properties, and the reader methods answer from them. It has a mouse and a fixed screen size, but
 * no gamepad or touches.
 */
using System.Numerics;
using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

/// <summary>Device state set by a test.</summary>
internal sealed class FakeDevice : IDeviceReader
{
    public readonly HashSet<KeyCode> Keys = new();
    public readonly HashSet<MouseButton> Buttons = new();
    public Vector2 MousePosition { get; set; } = new(10f, 10f);
    public Vector2 MouseDelta { get; set; }
    public float WheelDelta { get; set; }
    public bool HasMouse => true;
    public bool IsGamepadAvailable => false;
    public int TouchCount => 0;
    public Vector2 ScreenSize => new(1280f, 720f);
    public float FrameTime => 1f / 60f;

    /// <summary>
    /// Does nothing, because the test writes the state directly.
    /// </summary>
    public void Poll()
    {
    }

    public bool IsKeyDown(KeyCode key) => Keys.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => Buttons.Contains(button);

    public bool IsGamepadButtonDown(GamepadButton button) => false;

    public float GetGamepadAxis(GamepadAxis axis) => 0f;

    /// <summary>
    /// With a touch count of 0 no index is valid, so any call throws.
    /// </summary>
    public void GetTouch(int index, out int id, out Vector2 position) => throw new ArgumentOutOfRangeException(nameof(index));
}
