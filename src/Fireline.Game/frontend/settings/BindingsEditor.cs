using Fireline.Engine;
using Fireline.Engine.Input;
using Fireline.Game.Content.Input;

namespace Fireline.Game.Frontend.Settings;

/// <summary>One line of the key lists: a button of the input map, or one way of the movement keys.</summary>
/// <param name="Title">What the list shows.</param>
/// <param name="Name">The button's name in the input map (unused for movement).</param>
/// <param name="Move">For movement: 1 forward, 2 back, 3 left, 4 right; 0 for a button.</param>
public readonly record struct BindingRow(string Title, string Name, int Move = 0)
{
    public bool IsMove => Move != 0;
}

/// <summary>
/// The bindings as the settings screen edits them: the table the window's devices read (or, with
/// no window, the one the next start will read), one captured input at a time for one device
/// family, shared inputs found across the list, a reset to the defaults, and every change written
/// at once to the bindings file in the data directory, so the file and the screen always agree.
/// </summary>
public sealed class BindingsEditor
{
    /// <summary>Every action a player can rebind, in the order the lists show them.</summary>
    public static readonly IReadOnlyList<BindingRow> Rows = BuildRows();

    /// <summary>The movement lines, the first of <see cref="Rows"/>.</summary>
    public const int MoveRows = 4;

    private readonly GameEngine engine;
    private readonly BoundDeviceInput? source;
    private readonly bool[] keyboardConflict = new bool[Rows.Count];
    private readonly bool[] padConflict = new bool[Rows.Count];
    private readonly List<InputBinding> scratchA = new();
    private readonly List<InputBinding> scratchB = new();

    public BindingsEditor(GameEngine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        for (int i = 0; i < engine.Input.Sources.Count; i++)
        {
            if (engine.Input.Sources[i] is not BoundDeviceInput bound) continue;
            source = bound;
            break;
        }
        Table = source?.Bindings ?? InputBindings.LoadFromDirectory(engine.Services.DataDirectory);
        FindConflicts();
    }

    /// <summary>The table being edited (the one in use when the window's devices are attached).</summary>
    public InputBindings Table { get; private set; }

    /// <summary>The window's devices, when there are any: where captured presses come from.</summary>
    public BoundDeviceInput? Source => source;

    public bool InvertLookY => Table.InvertLookY;

    /// <summary>True when the row's input of that family is also another row's.</summary>
    public bool HasConflict(int row, bool pad) => pad ? padConflict[row] : keyboardConflict[row];

    /// <summary>The row's inputs of one family, as the list shows them ("C / LEFT CONTROL"), "—" when none.</summary>
    public string Describe(int row, bool pad)
    {
        Collect(Rows[row], pad, scratchA);
        if (scratchA.Count == 0) return "—";
        var names = new List<string>(scratchA.Count);
        for (int i = 0; i < scratchA.Count; i++)
        {
            // A trigger bound as a button and as an axis reads as one input.
            string name = BindingNames.Describe(scratchA[i]);
            if (!names.Contains(name)) names.Add(name);
        }
        return string.Join(" / ", names);
    }

    /// <summary>
    /// Binds the captured input to the row for its family, replacing that family's inputs of the
    /// row (movement takes keys only: anything else is refused with false). Saves and applies at once.
    /// </summary>
    public bool Bind(int row, InputBinding captured)
    {
        BindingRow r = Rows[row];
        bool pad = InputBindings.IsPad(captured);
        if (r.IsMove)
        {
            if (captured.Kind != BindingKind.Key || captured.NegativeCode != 0) return false;
            SetMoveKey(r.Move, (KeyCode)captured.Code);
        }
        else
        {
            Table.ReplaceButtonBindings(r.Name, pad, new[] { captured });
        }
        Commit();
        return true;
    }

    /// <summary>Removes the row's inputs of one family (movement keeps its keys: a way to move must stay). Saves and applies.</summary>
    public void Clear(int row, bool pad)
    {
        BindingRow r = Rows[row];
        if (r.IsMove) return;
        Table.ReplaceButtonBindings(r.Name, pad, ReadOnlySpan<InputBinding>.Empty);
        Commit();
    }

    /// <summary>Flips vertical look for the mouse and the sticks; saved in the bindings file.</summary>
    public void SetInvertLookY(bool invert)
    {
        Table.InvertLookY = invert;
        Commit();
    }

    /// <summary>Puts every binding of one family back to the game's defaults (the look settings are kept). Saves and applies.</summary>
    public void ResetFamily(bool pad)
    {
        InputBindings defaults = InputBindings.CreateDefaults();
        foreach (KeyValuePair<string, InputBinding[]> b in defaults.Buttons)
        {
            scratchA.Clear();
            foreach (InputBinding d in b.Value)
                if (InputBindings.IsPad(d) == pad) scratchA.Add(d);
            if (Table.Buttons.ContainsKey(b.Key)) Table.ReplaceButtonBindings(b.Key, pad, scratchA.ToArray());
        }
        if (!pad)
            foreach (string axis in new[] { InputBindings.MoveX, InputBindings.MoveY, "Horizontal", "Vertical" })
                Table.SetAxis(axis, false, (InputBinding[])defaults.Axes[axis].Clone());
        Commit();
    }

    // The new table is the devices' at once, and the file's.
    private void Commit()
    {
        if (source is not null) source.Bindings = Table;
        Table.SaveToDirectory(engine.Services.DataDirectory);
        FindConflicts();
    }

    private void SetMoveKey(int move, KeyCode key)
    {
        bool vertical = move is 1 or 2;
        bool positive = move is 1 or 4;
        foreach (string axis in vertical ? new[] { InputBindings.MoveY, "Vertical" } : new[] { InputBindings.MoveX, "Horizontal" })
        {
            if (!Table.Axes.TryGetValue(axis, out InputBinding[]? list)) continue;
            InputBinding[] copy = (InputBinding[])list.Clone();
            int at = Array.FindIndex(copy, b => b.Kind == BindingKind.Key && b.NegativeCode != 0);
            if (at < 0)
            {
                copy = copy.Append(InputBinding.Keys(KeyCode.None, KeyCode.None)).ToArray();
                at = copy.Length - 1;
            }
            InputBinding pair = copy[at];
            copy[at] = positive ? pair with { Code = (int)key } : pair with { NegativeCode = (int)key };
            Table.SetAxis(axis, false, copy);
        }
    }

    // The inputs of one family the row holds: a button's bindings, or the movement pair's key that way.
    private void Collect(BindingRow row, bool pad, List<InputBinding> into)
    {
        into.Clear();
        if (row.IsMove)
        {
            if (pad) return;
            bool vertical = row.Move is 1 or 2;
            bool positive = row.Move is 1 or 4;
            if (!Table.Axes.TryGetValue(vertical ? InputBindings.MoveY : InputBindings.MoveX, out InputBinding[]? axis)) return;
            foreach (InputBinding b in axis)
            {
                if (b.Kind != BindingKind.Key || b.NegativeCode == 0) continue;
                int code = positive ? b.Code : b.NegativeCode;
                if (code != 0) into.Add(InputBinding.Key((KeyCode)code));
                return;
            }
            return;
        }
        if (!Table.Buttons.TryGetValue(row.Name, out InputBinding[]? list)) return;
        foreach (InputBinding b in list)
            if (InputBindings.IsPad(b) == pad) into.Add(b);
    }

    private void FindConflicts()
    {
        for (int family = 0; family < 2; family++)
        {
            bool pad = family == 1;
            bool[] marks = pad ? padConflict : keyboardConflict;
            Array.Clear(marks);
            for (int i = 0; i < Rows.Count; i++)
            {
                Collect(Rows[i], pad, scratchA);
                for (int j = i + 1; j < Rows.Count; j++)
                {
                    Collect(Rows[j], pad, scratchB);
                    if (!Overlap(scratchA, scratchB)) continue;
                    marks[i] = true;
                    marks[j] = true;
                }
            }
        }
    }

    private static bool Overlap(List<InputBinding> a, List<InputBinding> b)
    {
        for (int i = 0; i < a.Count; i++)
            for (int j = 0; j < b.Count; j++)
                if (a[i] == b[j]) return true;
        return false;
    }

    private static BindingRow[] BuildRows()
    {
        var rows = new List<BindingRow>
        {
            new("MOVE FORWARD", "", 1), new("MOVE BACK", "", 2), new("MOVE LEFT", "", 3), new("MOVE RIGHT", "", 4),
            new("FIRE", InputActions.Fire), new("AIM", InputActions.Zoom), new("RELOAD", InputActions.Reload), new("SPRINT", InputActions.Sprint),
            new("JUMP", InputActions.Jump), new("CROUCH", InputActions.Crouch), new("PRONE", InputActions.Prone),
            new("LEAN LEFT", InputActions.LeanLeft), new("LEAN RIGHT", InputActions.LeanRight), new("USE", InputActions.Use),
            new("THROW GRENADE", InputActions.ThrowGrenade), new("NEXT GRENADE", InputActions.SelectNextGrenade), new("MELEE", InputActions.MeleeAttack),
            new("FIRE MODE", InputActions.FireMode), new("NEXT WEAPON", InputActions.SelectNextWeapon), new("PREVIOUS WEAPON", InputActions.SelectPreviousWeapon),
        };
        for (int i = 1; i <= 9; i++) rows.Add(new($"WEAPON {i}", InputBindings.WeaponSlot(i)));
        rows.Add(new("HOLSTER WEAPON", InputActions.HolsterWeapon));
        rows.Add(new("DROP WEAPON", InputActions.DropWeapon));
        rows.Add(new("FLASHLIGHT", InputActions.ToggleFlashlight));
        rows.Add(new("TOGGLE CAMERA", InputActions.ToggleCamera));
        rows.Add(new("BULLET TIME", InputActions.BulletTime));
        rows.Add(new("DEADZONE AIMING", InputActions.ToggleDeadzoneAiming));
        rows.Add(new("HELP", InputActions.Help));
        rows.Add(new("PAUSE", InputActions.Pause));
        return rows.ToArray();
    }
}
