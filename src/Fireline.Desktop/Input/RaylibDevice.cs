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
/// and locked for looking, and reports no position to the interface. Keys and mouse buttons go
/// through a <see cref="PressQueue"/> fed by the window's press events (Raylib's key-press queue,
/// and the X server's raw button events where there is one), so a tap shorter than a frame
/// still holds its key or button for one frame.
/// </summary>
public sealed class RaylibDevice : IDeviceReader, IDisposable
{
    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private static readonly Raylib_cs.MouseButton[] mouseMap =
    {
        Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle,
        Raylib_cs.MouseButton.Side, Raylib_cs.MouseButton.Extra,
    };

    private readonly PressQueue keys = new(keyMap.Length);
    private readonly PressQueue buttons = new(mouseMap.Length);
    private readonly bool[] keyHeld = new bool[keyMap.Length];
    private readonly bool[] buttonHeld = new bool[mouseMap.Length];
    private readonly Dictionary<KeyboardKey, int> keyIndex = BuildKeyIndex();
    private readonly X11ButtonEvents? rawButtons = X11ButtonEvents.TryOpen();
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

    /// <summary>True when mouse presses come from the X server's raw events (taps shorter than a frame are kept).</summary>
    public bool HasRawButtons => rawButtons is not null;

    public void Poll()
    {
        // Keys and buttons held in another window must not move the player here.
        bool wasFocused = Focused;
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
        PollPresses(wasFocused);
    }

    private void PollPresses(bool wasFocused)
    {
        if (!Focused || !wasFocused)
        {
            // Whatever happened while away is not ours; drain the queues and start clean.
            while (Raylib.GetKeyPressed() != 0) { }
            rawButtons?.Drain(null);
            keys.Clear();
            buttons.Clear();
            Array.Clear(keyHeld);
            Array.Clear(buttonHeld);
            return;
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (keyIndex.TryGetValue((KeyboardKey)k, out int i)) keys.Pressed(i);
        for (int i = 0; i < keyMap.Length; i++)
            keyHeld[i] = keyMap[i] != KeyboardKey.Null && keys.Next(i, Raylib.IsKeyDown(keyMap[i]));

        // Raw button events are the whole server's: only those while the cursor is ours count.
        bool ours = captured || InsideWindow(Raylib.GetMousePosition());
        rawButtons?.Drain(ours ? buttons : null);
        for (int i = 0; i < mouseMap.Length; i++) buttonHeld[i] = buttons.Next(i, Raylib.IsMouseButtonDown(mouseMap[i]));
    }

    private static bool InsideWindow(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    public bool IsKeyDown(KeyCode key)
    {
        int i = (int)key;
        return Focused && (uint)i < (uint)keyHeld.Length && keyHeld[i];
    }

    public bool IsMouseButtonDown(EngineMouse button)
    {
        int i = (int)button;
        return Focused && (uint)i < (uint)buttonHeld.Length && buttonHeld[i];
    }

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

    public void Dispose() => rawButtons?.Dispose();

    private static KeyboardKey[] BuildKeyMap()
    {
        KeyCode[] codes = Enum.GetValues<KeyCode>();
        var map = new KeyboardKey[codes.Length];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int i = 0; i < codes.Length; i++)
        {
            KeyCode code = codes[i];
            string name = code switch
            {
                >= KeyCode.Digit0 and <= KeyCode.Digit9 => digits[code - KeyCode.Digit0],
                >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Kp" + (code - KeyCode.Keypad0),
                >= KeyCode.KeypadDecimal and <= KeyCode.KeypadEqual => "Kp" + code.ToString()["Keypad".Length..],
                KeyCode.Menu => nameof(KeyboardKey.KeyboardMenu),
                _ => code.ToString(),
            };
            map[(int)code] = code != KeyCode.None && Enum.TryParse(name, out KeyboardKey key) ? key : KeyboardKey.Null;
        }
        return map;
    }

    private static Dictionary<KeyboardKey, int> BuildKeyIndex()
    {
        var index = new Dictionary<KeyboardKey, int>();
        for (int i = 0; i < keyMap.Length; i++)
            if (keyMap[i] != KeyboardKey.Null) index[keyMap[i]] = i;
        return index;
    }
}
