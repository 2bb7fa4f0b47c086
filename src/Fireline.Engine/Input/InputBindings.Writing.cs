using System.Globalization;
using System.Text;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;

namespace Fireline.Engine.Input;

/// <summary>
/// Writing the table back as a bindings file, in the same lines the reader takes, so a file the
/// settings screen saved reads back to the same table and a hand-edited one shows in the screen as written.
/// </summary>
public sealed partial class InputBindings
{
    /// <summary>One binding in the file's words: "key W", "keys A D", "mouse Left", "mouse WheelUp", "mouse X", "pad A", "pad -RightY*1.5".</summary>
    public static string Format(InputBinding binding)
    {
        switch (binding.Kind)
        {
            case BindingKind.Key when binding.NegativeCode != 0:
                return $"keys {(KeyCode)binding.NegativeCode} {(KeyCode)binding.Code}";
            case BindingKind.Key:
                return $"key {(KeyCode)binding.Code}";
            case BindingKind.MouseButton:
                return $"mouse {(MouseButton)binding.Code}";
            case BindingKind.WheelUp:
                return "mouse WheelUp";
            case BindingKind.WheelDown:
                return "mouse WheelDown";
            case BindingKind.MouseMotion:
                return binding.Code == 0 ? "mouse X" : "mouse Y";
            case BindingKind.GamepadButton:
                return $"pad {(GamepadButton)binding.Code}";
            case BindingKind.GamepadAxis:
            {
                string sign = binding.Scale < 0f ? "-" : "";
                float size = MathF.Abs(binding.Scale);
                string scale = size == 1f ? "" : "*" + size.ToString("R", CultureInfo.InvariantCulture);
                return $"pad {sign}{(GamepadAxis)binding.Code}{scale}";
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(binding), binding.Kind, "not a binding kind");
        }
    }

    /// <summary>True for the gamepad's bindings (buttons and axes); false for keys, mouse and wheel.</summary>
    public static bool IsPad(InputBinding binding) => binding.Kind is BindingKind.GamepadButton or BindingKind.GamepadAxis;

    /// <summary>The whole table as a bindings file: the look settings, then every button and axis, one line each.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append("# Fireline bindings: written by the settings screen, and read at start.\n");
        text.Append("# Lines: button NAME = BINDING, ...  |  axis NAME = BINDING, ...  |  set NAME = VALUE\n");
        text.Append(CultureInfo.InvariantCulture, $"set look-sensitivity = {LookSensitivity.ToString("R", CultureInfo.InvariantCulture)}\n");
        text.Append(CultureInfo.InvariantCulture, $"set pad-look-speed = {PadLookSpeed.ToString("R", CultureInfo.InvariantCulture)}\n");
        text.Append(CultureInfo.InvariantCulture, $"set pad-dead-zone = {PadDeadZone.ToString("R", CultureInfo.InvariantCulture)}\n");
        text.Append(InvertLookY ? "set invert-look-y = true\n" : "set invert-look-y = false\n");
        foreach (KeyValuePair<string, InputBinding[]> b in buttons) Line(text, "button", b.Key, b.Value);
        foreach (KeyValuePair<string, InputBinding[]> a in axes) Line(text, "axis", a.Key, a.Value);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string kind, string name, InputBinding[] list)
    {
        text.Append(kind).Append(' ').Append(name).Append(" =");
        for (int i = 0; i < list.Length; i++) text.Append(i == 0 ? " " : ", ").Append(Format(list[i]));
        text.Append('\n');
    }

    /// <summary>
    /// Writes the table to <see cref="FileName"/> in <paramref name="dataDirectory"/> (a temporary
    /// file renamed over the old one, so a crash leaves the old or the new file whole). A failed
    /// write logs one line and returns false; the table in use is unchanged either way.
    /// </summary>
    public bool SaveToDirectory(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            PersistentStore.WriteAtomically(path, ToText());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot write the bindings file {path}: {e.Message}; the bindings hold for this run only");
            return false;
        }
    }

    /// <summary>
    /// The bindings of <paramref name="name"/> (a button) of one device family, with the other
    /// family's bindings kept: <paramref name="pad"/> picks the gamepad's, else the keyboard's and mouse's.
    /// An empty <paramref name="replacement"/> clears that family.
    /// </summary>
    public void ReplaceButtonBindings(string name, bool pad, ReadOnlySpan<InputBinding> replacement)
    {
        if (!buttons.TryGetValue(name, out InputBinding[]? old)) throw new ArgumentException($"no button named \"{name}\"", nameof(name));
        var list = new List<InputBinding>(old.Length + replacement.Length);
        bool placed = false;
        for (int i = 0; i < old.Length; i++)
        {
            if (IsPad(old[i]) != pad)
            {
                list.Add(old[i]);
                continue;
            }
            if (placed) continue;
            // The new bindings take the place of the family's first one, so the file keeps its order.
            foreach (InputBinding r in replacement) list.Add(r);
            placed = true;
        }
        if (!placed) foreach (InputBinding r in replacement) list.Add(r);
        buttons[name] = list.ToArray();
    }

    /// <summary>True when any binding of <paramref name="name"/> of one device family is also one of <paramref name="other"/>'s.</summary>
    public bool SharesBinding(string name, string other, bool pad)
    {
        if (!buttons.TryGetValue(name, out InputBinding[]? a) || !buttons.TryGetValue(other, out InputBinding[]? b)) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (IsPad(a[i]) != pad) continue;
            for (int j = 0; j < b.Length; j++)
                if (a[i] == b[j]) return true;
        }
        return false;
    }
}
