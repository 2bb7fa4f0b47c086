using System.Numerics;
using Fireline.Engine.Input;
using Raylib_cs;
using EngineMouse = Fireline.Engine.Input.MouseButton;
using EnginePad = Fireline.Engine.Input.GamepadButton;
using EngineAxis = Fireline.Engine.Input.GamepadAxis;

namespace Fireline.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse, first gamepad and touch screen, read through Raylib once per
/// frame for the engine's bound device input. While <see cref="Captured"/> the cursor is hidden
/// and locked for looking, and reports no position to the interface.
/// </summary>
public sealed class RaylibDevice : IDeviceReader
{
    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private bool captured;

    /// <summary>Hide and lock the cursor so its motion only turns the view.</summary>
    public bool Captured
    {
        get => captured;
        set
        {
            if (captured == value) return;
            captured = value;
            if (value) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float WheelDelta { get; private set; }

    public bool HasMouse => true;

    public bool IsGamepadAvailable { get; private set; }

    public int TouchCount { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public float FrameTime { get; private set; }

    /// <summary>False while another window has the focus: then the devices report nothing.</summary>
    public bool Focused { get; private set; } = true;

    public void Poll()
    {
        // Keys and buttons held in another window must not move the player here.
        Focused = Raylib.IsWindowFocused();
        if (!Focused) Captured = false;
        MousePosition = captured ? new Vector2(-10000f, -10000f) : Raylib.GetMousePosition();
        // A free cursor is for pointing at the interface: only a captured one turns the view
        // (otherwise the cursor's first jump into a new window spins it).
        MouseDelta = captured ? Raylib.GetMouseDelta() : Vector2.Zero;
        WheelDelta = Raylib.GetMouseWheelMove();
        IsGamepadAvailable = Raylib.IsGamepadAvailable(0);
        TouchCount = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxPointers - 1);
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FrameTime = Raylib.GetFrameTime();
    }

    public bool IsKeyDown(KeyCode key)
    {
        int i = (int)key;
        return Focused && (uint)i < (uint)keyMap.Length && keyMap[i] != KeyboardKey.Null && Raylib.IsKeyDown(keyMap[i]);
    }

    public bool IsMouseButtonDown(EngineMouse button) => Focused && Raylib.IsMouseButtonDown(button switch
    {
        EngineMouse.Right => Raylib_cs.MouseButton.Right,
        EngineMouse.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    });

    public bool IsGamepadButtonDown(EnginePad button) => Focused && Raylib.IsGamepadButtonDown(0, button switch
    {
        EnginePad.A => Raylib_cs.GamepadButton.RightFaceDown,
        EnginePad.B => Raylib_cs.GamepadButton.RightFaceRight,
        EnginePad.X => Raylib_cs.GamepadButton.RightFaceLeft,
        EnginePad.Y => Raylib_cs.GamepadButton.RightFaceUp,
        EnginePad.LeftBumper => Raylib_cs.GamepadButton.LeftTrigger1,
        EnginePad.RightBumper => Raylib_cs.GamepadButton.RightTrigger1,
        EnginePad.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        EnginePad.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        EnginePad.Back => Raylib_cs.GamepadButton.MiddleLeft,
        EnginePad.Start => Raylib_cs.GamepadButton.MiddleRight,
        EnginePad.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        EnginePad.RightStick => Raylib_cs.GamepadButton.RightThumb,
        EnginePad.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        EnginePad.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        EnginePad.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        _ => Raylib_cs.GamepadButton.LeftFaceRight,
    });

    public float GetGamepadAxis(EngineAxis axis) => !Focused ? 0f : axis switch
    {
        EngineAxis.LeftX => Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX),
        // The device reports sticks with +Y down; ours is +Y up.
        EngineAxis.LeftY => -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY),
        EngineAxis.RightX => Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX),
        EngineAxis.RightY => -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY),
        // Triggers rest at −1 on the device; ours run 0 to 1.
        EngineAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        _ => (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f,
    };

    public void GetTouch(int index, out int id, out Vector2 position)
    {
        id = Raylib.GetTouchPointId(index);
        position = Raylib.GetTouchPosition(index);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        KeyCode[] codes = Enum.GetValues<KeyCode>();
        var map = new KeyboardKey[codes.Length];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int i = 0; i < codes.Length; i++)
        {
            KeyCode code = codes[i];
            string name = code is >= KeyCode.Digit0 and <= KeyCode.Digit9 ? digits[code - KeyCode.Digit0] : code.ToString();
            map[(int)code] = code != KeyCode.None && Enum.TryParse(name, out KeyboardKey key) ? key : KeyboardKey.Null;
        }
        return map;
    }
}
