/*
 * Holds the control names as string constants and joins each to the input fields it drives through
 * Table. A row pairs a space-separated list of field names with a control name, the source it is
 * read from and the mode its fields follow. The table is built once, when the class is
 * initialised, by BuildTable, which lists the fixed rows and then derives the weapon-slot rows
 * from SelectWeapon. Because static fields are initialised in textual order, SelectWeapon has to
 * stay declared above Table.
 */
namespace Fireline.Game.Content.Input;

/// <summary>
/// The names of the player's input actions, shared by the on-screen controls, the device
/// bindings and the input component, and the table of which fields follow which name.
/// </summary>
public static class InputActions
{
    /// <summary>
    /// The string values, not the constant names, are what a control or binding has to match.
    /// Callers in other assemblies compile constants in, so they need rebuilding when a value
    /// changes.
    /// </summary>
    public const string MoveX = "Joystick Move X";
    public const string MoveY = "Joystick Move Y";
    /// <summary>
    /// Despite its device-like value, this is listed in the table as an on-screen axis, so an
    /// on-screen look control has to carry the same "Mouse X" name.
    /// </summary>
    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    /// <summary>
    /// The value ends in a digit that the constant's name lacks, as does Sprint's; a control named
    /// plain "Reload" would not match.
    /// </summary>
    public const string Reload = "Reload1";
    public const string Sprint = "Sprint1";
    public const string Use = "Use";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string SelectPreviousWeapon = "Select Previous Weapon";
    public const string FireMode = "Fire Mode";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade";
    public const string MeleeAttack = "Melee Attack";
    public const string ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon";
    public const string DropWeapon = "Drop Weapon";
    public const string BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string Help = "Help";

    /// <summary>Opens and closes the in-game menu.</summary>
    public const string Options = "Options";
    public const string Pause = "Pause";
    public const string SelectNextGrenade = "Select Next Grenade";

    /// <summary>"Select Weapon 1" … "Select Weapon 9", index 0 for slot 1.</summary>
    public static readonly IReadOnlyList<string> SelectWeapon = new[]
    {
        "Select Weapon 1", "Select Weapon 2", "Select Weapon 3", "Select Weapon 4", "Select Weapon 5",
        "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9",
    };

    /// <summary>Every action, in the order the input component samples them.</summary>
    public static readonly IReadOnlyList<InputAction> Table = BuildTable();

    /// <summary>
    /// Runs from Table's initialiser and reads SelectWeapon, which would still be null if Table
    /// were declared first; the class would then fail to initialise. The result has 29 fixed rows
    /// followed by 9 weapon rows, 38 in all, and their order is the sampling order.
    /// </summary>
    private static InputAction[] BuildTable()
    {
        // Short local names for the three sources, so that each row fits on one line.
        const InputActionSource axis = InputActionSource.OnScreenAxis;
        const InputActionSource screen = InputActionSource.OnScreenButton;
        const InputActionSource device = InputActionSource.DeviceButton;
        // A DownAndLevel row names two fields, the down field first and the held field second, as
        // in "firePress fireHold"; rows of the other modes name exactly one. A field name here has
        // to match the input component's spelling.
        var rows = new List<InputAction>
        {
            new(Fields: "moveX", Source: axis, Name: MoveX, Mode: InputActionMode.Clamped),
            new(Fields: "moveY", Source: axis, Name: MoveY, Mode: InputActionMode.Clamped),
            new(Fields: "lookX", Source: axis, Name: LookX, Mode: InputActionMode.Unclamped),
            new(Fields: "lookY", Source: axis, Name: LookY, Mode: InputActionMode.Unclamped),
            new(Fields: "firePress fireHold", Source: screen, Name: Fire, Mode: InputActionMode.DownAndLevel),
            new(Fields: "zoomPress zoomHold", Source: screen, Name: Zoom, Mode: InputActionMode.DownAndLevel),
            new(Fields: "reloadPress", Source: screen, Name: Reload, Mode: InputActionMode.Down),
            new(Fields: "sprintHold", Source: screen, Name: Sprint, Mode: InputActionMode.Latch),
            new(Fields: "useHold", Source: screen, Name: Use, Mode: InputActionMode.Level),
            new(Fields: "selectNextPress", Source: screen, Name: SelectNextWeapon, Mode: InputActionMode.Down),
            new(Fields: "selectPrevPress", Source: screen, Name: SelectPreviousWeapon, Mode: InputActionMode.Down),
            new(Fields: "fireModePress", Source: device, Name: FireMode, Mode: InputActionMode.Down),
            new(Fields: "jumpPress jumpHold", Source: screen, Name: Jump, Mode: InputActionMode.DownAndLevel),
            new(Fields: "crouchHold", Source: screen, Name: Crouch, Mode: InputActionMode.Level),
            new(Fields: "proneHold", Source: device, Name: Prone, Mode: InputActionMode.Level),
            new(Fields: "leanLeftHold", Source: device, Name: LeanLeft, Mode: InputActionMode.Level),
            new(Fields: "leanRightHold", Source: device, Name: LeanRight, Mode: InputActionMode.Level),
            new(Fields: "toggleCameraDown toggleCameraHold", Source: device, Name: ToggleCamera, Mode: InputActionMode.DownAndLevel),
            new(Fields: "grenadeHold", Source: screen, Name: ThrowGrenade, Mode: InputActionMode.Level),
            new(Fields: "meleePress", Source: device, Name: MeleeAttack, Mode: InputActionMode.Down),
            new(Fields: "flashlightPress", Source: device, Name: ToggleFlashlight, Mode: InputActionMode.Down),
            new(Fields: "holsterPress", Source: device, Name: HolsterWeapon, Mode: InputActionMode.Down),
            new(Fields: "dropPress", Source: device, Name: DropWeapon, Mode: InputActionMode.Down),
            new(Fields: "bulletTimePress", Source: device, Name: BulletTime, Mode: InputActionMode.Down),
            new(Fields: "deadzonePress", Source: device, Name: ToggleDeadzoneAiming, Mode: InputActionMode.Down),
            new(Fields: "helpPress", Source: device, Name: Help, Mode: InputActionMode.Down),
            new(Fields: "optionsPress", Source: device, Name: Options, Mode: InputActionMode.Down),
            new(Fields: "pausePress", Source: device, Name: Pause, Mode: InputActionMode.Down),
            new(Fields: "selectGrenPress", Source: device, Name: SelectNextGrenade, Mode: InputActionMode.Down),
        };
        // The index counts from 0 but slots and field names count from 1: i = 0 gives
        // "selectWeap1Press" with "Select Weapon 1", and i = 8 gives "selectWeap9Press" with
        // "Select Weapon 9". Lengthening SelectWeapon therefore adds rows that need matching
        // fields.
        for (int i = 0; i < SelectWeapon.Count; i++)
            rows.Add(new(Fields: $"selectWeap{i + 1}Press", Source: screen, Name: SelectWeapon[i], Mode: InputActionMode.Down));
        return rows.ToArray();
    }
}
