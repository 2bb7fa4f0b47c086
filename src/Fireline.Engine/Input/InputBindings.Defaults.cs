/*
 * Fills a new bindings table with the starting names and inputs; LoadFromDirectory then applies
 * the user's file over it. That step accepts only button and axis names already in the table, so a
 * name not registered here is reported as unknown and its line skipped. Names are matched by exact
 * ordinal text, so changing one also cuts it off from lines in bindings files already saved. The
 * name constants and WeaponSlot let callers use the same strings as the table.
 */
using static Fireline.Engine.Input.InputBinding;

namespace Fireline.Engine.Input;

/// <summary>The default layout: keyboard and mouse as a shooter player expects, and a gamepad.</summary>
public sealed partial class InputBindings
{
    /// <summary>Movement axes (clamped, −1 … 1): the stick and WASD.</summary>
    public const string MoveX = "Joystick Move X";

    public const string MoveY = "Joystick Move Y";

    /// <summary>Look axes: per-frame deltas, unclamped; positive Y is up.</summary>
    public const string LookX = "Mouse X";

    public const string LookY = "Mouse Y";

    /// <summary>Interface navigation: move the focus (arrows, D-pad, left stick), Tab to the next element (Shift+Tab back).</summary>
    public const string UiUp = "UI Up";

    public const string UiDown = "UI Down";

    public const string UiLeft = "UI Left";

    public const string UiRight = "UI Right";

    public const string UiNext = "UI Next";

    /// <summary>Press the focused element: Enter, Space, keypad Enter, the pad's A.</summary>
    public const string UiSubmit = "UI Submit";

    /// <summary>Go back (the shown back button): Escape, Backspace, the pad's B.</summary>
    public const string UiCancel = "UI Cancel";

    /// <summary>
    /// Each call builds a separate table, so overrides or edits made to one do not reach another.
    /// </summary>
    public static InputBindings CreateDefaults()
    {
        // The look settings, such as sensitivity and dead zone, keep their property initialisers;
        // only names are registered below.
        var t = new InputBindings();
        t.SetAxis(MoveX, false, Keys(KeyCode.A, KeyCode.D), Keys(KeyCode.Left, KeyCode.Right), Pad(GamepadAxis.LeftX));
        // Keys takes the negative key first, so S gives −1 and W +1, matching a stick whose +Y is
        // pushed up.
        t.SetAxis(MoveY, false, Keys(KeyCode.S, KeyCode.W), Keys(KeyCode.Down, KeyCode.Up), Pad(GamepadAxis.LeftY));
        t.SetAxis("Horizontal", false, Keys(KeyCode.A, KeyCode.D), Keys(KeyCode.Left, KeyCode.Right), Pad(GamepadAxis.LeftX));
        t.SetAxis("Vertical", false, Keys(KeyCode.S, KeyCode.W), Keys(KeyCode.Down, KeyCode.Up), Pad(GamepadAxis.LeftY));
        // The true marks the axis as unclamped. A file line replaces only the bindings, so this
        // flag survives an override.
        t.SetAxis(LookX, true, MouseX, Pad(GamepadAxis.RightX));
        t.SetAxis(LookY, true, MouseY, Pad(GamepadAxis.RightY));
        t.SetAxis("Mouse ScrollWheel", true, WheelUp);

        // The trigger is bound both as a pad button and as an axis, so either kind of reading can
        // hold Fire.
        t.SetButton("Fire", Mouse(MouseButton.Left), Pad(GamepadButton.RightTrigger), Pad(GamepadAxis.RightTrigger));
        t.SetButton("Zoom", Mouse(MouseButton.Right), Pad(GamepadButton.LeftTrigger), Pad(GamepadAxis.LeftTrigger));
        t.SetButton("Reload1", Key(KeyCode.R), Pad(GamepadButton.X));
        t.SetButton("Sprint1", Key(KeyCode.LeftShift), Pad(GamepadButton.LeftStick));
        t.SetButton("Jump", Key(KeyCode.Space), Pad(GamepadButton.A));
        t.SetButton("Crouch", Key(KeyCode.C), Key(KeyCode.LeftControl), Pad(GamepadButton.B));
        t.SetButton("Prone", Key(KeyCode.Z), Pad(GamepadButton.DpadDown));
        t.SetButton("Lean Left", Key(KeyCode.Q));
        t.SetButton("Lean Right", Key(KeyCode.E));
        t.SetButton("Use", Key(KeyCode.F), Pad(GamepadButton.Y));
        t.SetButton("Throw Grenade", Key(KeyCode.G), Pad(GamepadButton.LeftBumper));
        t.SetButton("Melee Attack", Key(KeyCode.V), Pad(GamepadButton.RightStick));
        t.SetButton("Fire Mode", Key(KeyCode.X), Pad(GamepadButton.DpadUp));
        t.SetButton("Select Next Weapon", WheelUp, Pad(GamepadButton.RightBumper));
        t.SetButton("Select Previous Weapon", WheelDown, Pad(GamepadButton.DpadLeft));
        t.SetButton("Select Next Grenade", Key(KeyCode.T), Pad(GamepadButton.DpadRight));
        // Relies on the digit keys following Digit0 in order in KeyCode: i = 3 gives Digit3 for
        // "Select Weapon 3".
        for (int i = 1; i <= 9; i++) t.SetButton(WeaponSlot(i), Key(KeyCode.Digit0 + i));
        t.SetButton("Bullet Time", Key(KeyCode.B));
        t.SetButton("Help", Key(KeyCode.H), Key(KeyCode.F1), Pad(GamepadButton.Back));
        t.SetButton("Pause", Key(KeyCode.Escape), Key(KeyCode.P), Pad(GamepadButton.Start));
        t.SetButton("Toggle Camera", Key(KeyCode.Tab));
        t.SetButton("Toggle Flashlight", Key(KeyCode.L));
        t.SetButton("Holster Weapon", Key(KeyCode.Y));
        t.SetButton("Drop Weapon", Key(KeyCode.J));
        t.SetButton("Toggle Deadzone Aiming", Key(KeyCode.N));

        t.SetButton(UiUp, Key(KeyCode.Up), Pad(GamepadButton.DpadUp), Pad(GamepadAxis.LeftY));
        // A scale of −1 turns the stick's downward −1 into +1, so UI Down answers to the opposite
        // half of the axis that drives UI Up.
        t.SetButton(UiDown, Key(KeyCode.Down), Pad(GamepadButton.DpadDown), Pad(GamepadAxis.LeftY, -1f));
        t.SetButton(UiLeft, Key(KeyCode.Left), Pad(GamepadButton.DpadLeft), Pad(GamepadAxis.LeftX, -1f));
        t.SetButton(UiRight, Key(KeyCode.Right), Pad(GamepadButton.DpadRight), Pad(GamepadAxis.LeftX));
        t.SetButton(UiNext, Key(KeyCode.Tab));
        t.SetButton(UiSubmit, Key(KeyCode.Enter), Key(KeyCode.Space), Key(KeyCode.KeypadEnter), Pad(GamepadButton.A));
        // Escape also holds Pause: names are independent entries, so one key may serve several,
        // and rebinding one leaves the others alone.
        t.SetButton(UiCancel, Key(KeyCode.Escape), Key(KeyCode.Backspace), Pad(GamepadButton.B));
        return t;
    }

    /// <summary>
    /// Index 0 holds slot 1, hence the slot − 1 in WeaponSlot, which returns these fixed strings
    /// rather than building one per call. The array length must match the 1 to 9 range checked
    /// there and the loop in CreateDefaults.
    /// </summary>
    private static readonly string[] slotNames =
    {
        "Select Weapon 1", "Select Weapon 2", "Select Weapon 3", "Select Weapon 4", "Select Weapon 5",
        "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9",
    };

    /// <summary>"Select Weapon 1" … "Select Weapon 9".</summary>
    public static string WeaponSlot(int slot) =>
        slot is >= 1 and <= 9 ? slotNames[slot - 1] : throw new ArgumentOutOfRangeException(nameof(slot), slot, "weapon slots are 1 to 9");
}
