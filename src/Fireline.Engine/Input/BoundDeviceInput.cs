using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// The device layer's main source: reads keyboard, mouse, wheel, gamepad and touches from an
/// <see cref="IDeviceReader"/> and reports them under the names of an <see cref="InputBindings"/>
/// table, together with the pointers, keys and screen size of the frame. Mouse motion feeds the
/// look axes scaled by <see cref="InputBindings.LookSensitivity"/>, positive up unless
/// <see cref="InputBindings.InvertLookY"/>; while touches are down the mouse pointer is not reported.
/// </summary>
public sealed class BoundDeviceInput : IInputSource
{
    private static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    private readonly IDeviceReader reader;
    private InputBindings bindings;
    private InputState? resolvedFor;
    private (int Id, InputBinding[] Bindings)[] buttonTable = Array.Empty<(int, InputBinding[])>();
    private (int Id, bool Look, InputBinding[] Bindings)[] axisTable = Array.Empty<(int, bool, InputBinding[])>();

    public BoundDeviceInput(IDeviceReader reader, InputBindings bindings)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        this.bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));
    }

    /// <summary>The table in use; setting it takes effect at the next sampling.</summary>
    public InputBindings Bindings
    {
        get => bindings;
        set
        {
            bindings = value ?? throw new ArgumentNullException(nameof(value));
            resolvedFor = null;
        }
    }

    // The player's look sensitivity settings (InputState.LookSensitivity, PadLookSensitivity) for this frame.
    private float lookScale = 1f;
    private float padLookScale = 1f;

    private static readonly MouseButton[] allMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] allPadButtons = Enum.GetValues<GamepadButton>();
    private readonly bool[] keysWere = new bool[allKeys.Length];
    private readonly bool[] mouseWere = new bool[allMouseButtons.Length];
    private readonly bool[] padWere = new bool[allPadButtons.Length];

    /// <summary>
    /// The first key, mouse button or wheel turn that went down in the last sampled frame, as a
    /// binding (null when none did): what a rebinding screen captures for the keyboard and mouse.
    /// </summary>
    public InputBinding? KeyboardMousePressed { get; private set; }

    /// <summary>The first gamepad button that went down in the last sampled frame (null when none did).</summary>
    public InputBinding? PadPressed { get; private set; }

    /// <summary>When false, mouse motion does not feed the look axes (a menu with a free cursor). True by default.</summary>
    public bool MouseLookEnabled { get; set; } = true;

    public void Sample(InputState state)
    {
        if (!ReferenceEquals(resolvedFor, state)) Resolve(state);
        lookScale = state.LookSensitivity;
        padLookScale = state.LookSensitivity * state.PadLookSensitivity;
        reader.Poll();
        state.SetScreenSize(reader.ScreenSize);
        InputBinding? pressed = null;
        for (int i = 0; i < allKeys.Length; i++)
        {
            bool down = allKeys[i] != KeyCode.None && reader.IsKeyDown(allKeys[i]);
            if (down) state.PressKey(allKeys[i]);
            if (down && !keysWere[i]) pressed ??= InputBinding.Key(allKeys[i]);
            keysWere[i] = down;
        }
        float wheel = reader.WheelDelta;
        state.AddScroll(wheel);
        bool mouse = reader.HasMouse;
        for (int i = 0; i < allMouseButtons.Length; i++)
        {
            bool down = mouse && reader.IsMouseButtonDown(allMouseButtons[i]);
            if (down && !mouseWere[i]) pressed ??= InputBinding.Mouse(allMouseButtons[i]);
            mouseWere[i] = down;
        }
        if (wheel != 0f) pressed ??= wheel > 0f ? InputBinding.WheelUp : InputBinding.WheelDown;
        KeyboardMousePressed = pressed;

        int touches = reader.TouchCount;
        for (int i = 0; i < touches; i++)
        {
            reader.GetTouch(i, out int id, out Vector2 at);
            state.AddPointer(new PointerSample(PointerSample.FirstTouchId + id, at, true, true));
        }
        if (touches == 0 && reader.HasMouse)
            state.AddPointer(new PointerSample(PointerSample.MouseId, reader.MousePosition, reader.IsMouseButtonDown(MouseButton.Left), false));

        bool pad = reader.IsGamepadAvailable;
        InputBinding? padPressed = null;
        for (int i = 0; i < allPadButtons.Length; i++)
        {
            bool down = pad && reader.IsGamepadButtonDown(allPadButtons[i]);
            if (down && !padWere[i]) padPressed ??= InputBinding.Pad(allPadButtons[i]);
            padWere[i] = down;
        }
        PadPressed = padPressed;
        for (int i = 0; i < buttonTable.Length; i++)
        {
            InputBinding[] list = buttonTable[i].Bindings;
            for (int b = 0; b < list.Length; b++)
            {
                if (!IsHeld(list[b], pad, wheel)) continue;
                state.PressButton(buttonTable[i].Id);
                break;
            }
        }
        for (int i = 0; i < axisTable.Length; i++)
        {
            (int id, bool look, InputBinding[] list) = axisTable[i];
            float sum = 0f;
            for (int b = 0; b < list.Length; b++) sum += AxisValue(list[b], pad, wheel, look);
            if (sum != 0f) state.AddAxis(id, sum);
        }
    }

    private void Resolve(InputState state)
    {
        var buttonsList = new List<(int, InputBinding[])>();
        foreach (KeyValuePair<string, InputBinding[]> b in bindings.Buttons) buttonsList.Add((state.ButtonId(b.Key), b.Value));
        var axesList = new List<(int, bool, InputBinding[])>();
        foreach (KeyValuePair<string, InputBinding[]> a in bindings.Axes)
        {
            bool look = bindings.IsUnclamped(a.Key);
            axesList.Add((state.AxisId(a.Key, look), look, a.Value));
        }
        buttonTable = buttonsList.ToArray();
        axisTable = axesList.ToArray();
        resolvedFor = state;
    }

    // One axis of a stick, read together with its partner for the radial dead zone (and the
    // look curve on look axes); a trigger alone.
    private float StickValue(GamepadAxis axis, bool look)
    {
        GamepadAxis x, y;
        switch (axis)
        {
            case GamepadAxis.LeftX or GamepadAxis.LeftY: (x, y) = (GamepadAxis.LeftX, GamepadAxis.LeftY); break;
            case GamepadAxis.RightX or GamepadAxis.RightY: (x, y) = (GamepadAxis.RightX, GamepadAxis.RightY); break;
            default: return StickResponse.Axis(reader.GetGamepadAxis(axis), bindings.PadDeadZone);
        }
        Vector2 stick = StickResponse.Radial(new Vector2(reader.GetGamepadAxis(x), reader.GetGamepadAxis(y)), bindings.PadDeadZone);
        if (look) stick = StickResponse.Curve(stick, bindings.PadLookExponent);
        return axis == x ? stick.X : stick.Y;
    }

    private bool IsHeld(in InputBinding b, bool pad, float wheel)
    {
        switch (b.Kind)
        {
            case BindingKind.Key: return reader.IsKeyDown((KeyCode)b.Code);
            case BindingKind.MouseButton: return reader.HasMouse && reader.IsMouseButtonDown((MouseButton)b.Code);
            case BindingKind.WheelUp: return wheel > 0f;
            case BindingKind.WheelDown: return wheel < 0f;
            case BindingKind.GamepadButton: return pad && reader.IsGamepadButtonDown((GamepadButton)b.Code);
            case BindingKind.GamepadAxis: return pad && reader.GetGamepadAxis((GamepadAxis)b.Code) * b.Scale > 0.5f;
            default: return false;
        }
    }

    private float AxisValue(in InputBinding b, bool pad, float wheel, bool look)
    {
        switch (b.Kind)
        {
            case BindingKind.Key:
            {
                float v = 0f;
                if (reader.IsKeyDown((KeyCode)b.Code)) v += 1f;
                if (b.NegativeCode != 0 && reader.IsKeyDown((KeyCode)b.NegativeCode)) v -= 1f;
                return v * b.Scale;
            }
            case BindingKind.MouseButton: return reader.HasMouse && reader.IsMouseButtonDown((MouseButton)b.Code) ? b.Scale : 0f;
            case BindingKind.WheelUp: return wheel * b.Scale;
            case BindingKind.WheelDown: return -wheel * b.Scale;
            case BindingKind.MouseMotion:
            {
                if (!MouseLookEnabled || !reader.HasMouse) return 0f;
                Vector2 d = reader.MouseDelta;
                float v = b.Code == 0 ? d.X : -d.Y;
                if (b.Code != 0 && bindings.InvertLookY) v = -v;
                return v * bindings.LookSensitivity * lookScale * b.Scale;
            }
            case BindingKind.GamepadButton: return pad && reader.IsGamepadButtonDown((GamepadButton)b.Code) ? b.Scale : 0f;
            case BindingKind.GamepadAxis:
            {
                if (!pad) return 0f;
                var axis = (GamepadAxis)b.Code;
                float v = StickValue(axis, look);
                if (v == 0f) return 0f;
                if (look)
                {
                    if (axis is GamepadAxis.LeftY or GamepadAxis.RightY && bindings.InvertLookY) v = -v;
                    v *= bindings.PadLookSpeed * padLookScale * reader.FrameTime;
                }
                return v * b.Scale;
            }
            default: return 0f;
        }
    }
}
