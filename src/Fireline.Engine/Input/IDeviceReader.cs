using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// Raw device state of the current frame, read by <see cref="BoundDeviceInput"/> through the
/// bindings table. The desktop implements it over its window library; tests use a fake.
/// </summary>
public interface IDeviceReader
{
    /// <summary>Called once at the start of sampling, before any query of the frame.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Cursor position in window pixels (top-left origin, y down).</summary>
    Vector2 MousePosition { get; }

    /// <summary>Cursor motion since the last frame in window pixels (y down).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    float WheelDelta { get; }

    /// <summary>False when the window has no cursor to report (a touch-only screen).</summary>
    bool HasMouse { get; }

    bool IsGamepadAvailable { get; }

    bool IsGamepadButtonDown(GamepadButton button);

    float GetGamepadAxis(GamepadAxis axis);

    /// <summary>Fingers on the screen now.</summary>
    int TouchCount { get; }

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1): its stable id and its position in window pixels.</summary>
    void GetTouch(int index, out int id, out Vector2 position);

    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Real seconds since the previous frame (scales stick look speed).</summary>
    float FrameTime { get; }
}
