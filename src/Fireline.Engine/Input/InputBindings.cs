using System.Globalization;
using System.Text;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;

namespace Fireline.Engine.Input;

/// <summary>
/// The bindings table: which keys, mouse buttons, wheel, mouse motion and gamepad inputs hold
/// each named button and move each named axis, plus the look settings. <see cref="CreateDefaults"/>
/// is the layout a shooter player expects; <see cref="LoadOverrides(string, string)"/> applies a
/// user's bindings file on top, where each line replaces the bindings of one name.
/// </summary>
public sealed partial class InputBindings
{
    /// <summary>File name of the user's bindings in the data directory.</summary>
    public const string FileName = "bindings.txt";

    /// <summary>Largest bindings file read, in bytes; a larger one is ignored whole.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Longest bindings line applied, in characters.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>Bad lines reported one by one; the rest are counted in one closing line.</summary>
    public const int MaxLineWarnings = 30;

    private readonly Dictionary<string, InputBinding[]> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding[]> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> unclampedAxes = new(StringComparer.Ordinal);

    /// <summary>
    /// Look units per pixel of mouse motion (0.0375 by default: with the player's own factor of 4,
    /// 0.15° a pixel, a direct feel on common mice).
    /// </summary>
    public float LookSensitivity { get; set; } = 0.0375f;

    /// <summary>Flips vertical look from the mouse and the right stick.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Look units per second at full deflection of a stick bound to a look axis (75 by default: 300° a second with the player's factor of 4).</summary>
    public float PadLookSpeed { get; set; } = 75f;

    /// <summary>A stick closer to its centre than this (a fraction of full travel) counts as centred; beyond it the output rises from 0 (0.15 by default).</summary>
    public float PadDeadZone { get; set; } = 0.15f;

    /// <summary>Power of the look sticks' response curve: 1 straight, 2 (the default) slow and fine near the centre, fast at full deflection.</summary>
    public float PadLookExponent { get; set; } = 2f;

    public IReadOnlyDictionary<string, InputBinding[]> Buttons => buttons;

    public IReadOnlyDictionary<string, InputBinding[]> Axes => axes;

    /// <summary>True for look axes, whose frame values are deltas summed without clamping.</summary>
    public bool IsUnclamped(string axis) => unclampedAxes.Contains(axis);

    public void SetButton(string name, params InputBinding[] bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        buttons[name] = bindings ?? throw new ArgumentNullException(nameof(bindings));
    }

    public void SetAxis(string name, bool unclamped, params InputBinding[] bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        axes[name] = bindings ?? throw new ArgumentNullException(nameof(bindings));
        if (unclamped) unclampedAxes.Add(name);
        else unclampedAxes.Remove(name);
    }

    /// <summary>A table with the same bindings and settings.</summary>
    public InputBindings Clone()
    {
        var copy = new InputBindings
        {
            LookSensitivity = LookSensitivity,
            InvertLookY = InvertLookY,
            PadLookSpeed = PadLookSpeed,
            PadDeadZone = PadDeadZone,
            PadLookExponent = PadLookExponent,
        };
        foreach (KeyValuePair<string, InputBinding[]> b in buttons) copy.buttons[b.Key] = (InputBinding[])b.Value.Clone();
        foreach (KeyValuePair<string, InputBinding[]> a in axes) copy.axes[a.Key] = (InputBinding[])a.Value.Clone();
        foreach (string u in unclampedAxes) copy.unclampedAxes.Add(u);
        return copy;
    }

    /// <summary>
    /// The defaults with the user's file applied; a missing file gives the defaults silently.
    /// </summary>
    public static InputBindings LoadFromDirectory(string dataDirectory)
    {
        InputBindings table = CreateDefaults();
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return table;
        string text;
        try
        {
            text = Encoding.UTF8.GetString(SafeFiles.ReadRegularFile(path, MaxFileBytes));
        }
        catch (FileNotFoundException)
        {
            return table;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the bindings file {path}: {e.Message}; using the default bindings");
            return table;
        }
        table.LoadOverrides(text, path);
        return table;
    }

    /// <summary>
    /// Applies a bindings text: lines "button NAME = BINDING, ...", "axis NAME = BINDING, ..." and
    /// "set SETTING = VALUE"; blank lines and lines starting with # are skipped. A line naming an
    /// unknown action, key or setting is reported in one log line and skipped, leaving that
    /// name's defaults; so is a line longer than <see cref="MaxLineLength"/>. After
    /// <see cref="MaxLineWarnings"/> such lines the rest are only counted, in one closing line.
    /// Returns the number of lines applied.
    /// </summary>
    public int LoadOverrides(string text, string source = "bindings")
    {
        ArgumentNullException.ThrowIfNull(text);
        int applied = 0;
        int bad = 0;
        int lineNumber = 0;
        for (int start = 0; start <= text.Length; lineNumber++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            ReadOnlySpan<char> raw = text.AsSpan(start, end - start);
            start = end + 1;
            ReadOnlySpan<char> trimmed = raw.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            string? problem = trimmed.Length > MaxLineLength ? $"longer than {MaxLineLength} characters" : ApplyLine(trimmed.ToString());
            if (problem is null)
            {
                applied++;
                continue;
            }
            if (++bad <= MaxLineWarnings) Log.Warning($"{source} line {lineNumber + 1}: {problem}; line skipped");
        }
        if (bad > MaxLineWarnings) Log.Warning($"{source}: {bad - MaxLineWarnings} more bad lines skipped without a warning each");
        return applied;
    }

    private string? ApplyLine(string line)
    {
        int eq = line.IndexOf('=');
        int space = line.IndexOf(' ');
        if (eq < 0 || space < 0 || space > eq) return $"expected 'button NAME = ...', 'axis NAME = ...' or 'set NAME = VALUE' in \"{Shorten(line)}\"";
        string kind = line[..space];
        string name = line[(space + 1)..eq].Trim();
        string value = line[(eq + 1)..].Trim();
        switch (kind)
        {
            case "button":
                return buttons.ContainsKey(name) ? ApplyList(buttons, name, value, axis: false) : $"unknown button \"{name}\"";
            case "axis":
                return axes.ContainsKey(name) ? ApplyList(axes, name, value, axis: true) : $"unknown axis \"{name}\"";
            case "set":
                return ApplySetting(name, value);
            default:
                return $"unknown entry kind \"{kind}\"";
        }
    }

    // Replaces the name's bindings with the comma-separated list, or names the first bad entry and keeps them.
    private static string? ApplyList(Dictionary<string, InputBinding[]> table, string name, string value, bool axis)
    {
        var list = new List<InputBinding>();
        foreach (string token in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryParseBinding(token, axis, out InputBinding binding)) return BadInput(token, name);
            list.Add(binding);
        }
        table[name] = list.ToArray();
        return null;
    }

    private string? ApplySetting(string name, string value)
    {
        switch (name)
        {
            case "look-sensitivity" when TryFloat(value, out float f) && f > 0f:
                LookSensitivity = f;
                return null;
            case "pad-look-speed" when TryFloat(value, out float f) && f > 0f:
                PadLookSpeed = f;
                return null;
            case "pad-dead-zone" when TryFloat(value, out float f) && f >= 0f && f < 1f:
                PadDeadZone = f;
                return null;
            case "invert-look-y" when bool.TryParse(value, out bool b):
                InvertLookY = b;
                return null;
            case "look-sensitivity" or "pad-look-speed" or "pad-dead-zone" or "invert-look-y":
                return $"bad value \"{value}\" for \"{name}\"";
            default:
                return $"unknown setting \"{name}\"";
        }
    }

    private static string BadInput(string token, string name)
    {
        string[] words = token.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool numbered = words.Length >= 2 && words[0] is "key" or "keys" && words.Skip(1).Any(w => int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out _));
        return numbered
            ? $"\"{Shorten(token)}\" for \"{name}\": keys are given by name (such as key A or key Space), not by number"
            : $"unknown input \"{Shorten(token)}\" for \"{name}\"";
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";

    private static bool TryFloat(string s, out float f) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>
    /// A key by its name only ("W", "Space", "digit1", any case); numbers, and names of no key,
    /// are refused, since a number would silently pick whichever key has that place.
    /// </summary>
    public static bool TryKeyName(string word, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrEmpty(word) || !char.IsAsciiLetter(word[0])) return false;
        for (int i = 1; i < word.Length; i++)
            if (!char.IsAsciiLetterOrDigit(word[i])) return false;
        return Enum.TryParse(word, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyCode.None;
    }

    /// <summary>Parses "key W", "keys A D", "mouse Left|Right|Middle|WheelUp|WheelDown|X|Y", "pad BUTTON" or "pad [-]AXIS[*SCALE]".</summary>
    public static bool TryParseBinding(string token, bool axis, out InputBinding binding)
    {
        binding = default;
        string[] words = token.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2) return false;
        switch (words[0])
        {
            case "key" when words.Length == 2 && TryKeyName(words[1], out KeyCode key):
                binding = InputBinding.Key(key);
                return true;
            case "keys" when axis && words.Length == 3 && TryKeyName(words[1], out KeyCode neg) && TryKeyName(words[2], out KeyCode pos):
                binding = InputBinding.Keys(neg, pos);
                return true;
            case "mouse" when words.Length == 2:
                switch (words[1].ToLowerInvariant())
                {
                    case "wheelup": binding = InputBinding.WheelUp; return true;
                    case "wheeldown": binding = InputBinding.WheelDown; return true;
                    case "x" when axis: binding = InputBinding.MouseX; return true;
                    case "y" when axis: binding = InputBinding.MouseY; return true;
                }
                if (Enum.TryParse(words[1], true, out MouseButton mb) && Enum.IsDefined(mb) && !int.TryParse(words[1], out _))
                {
                    binding = InputBinding.Mouse(mb);
                    return true;
                }
                return false;
            case "pad" when words.Length == 2:
            {
                string w = words[1];
                if (!int.TryParse(w, out _) && Enum.TryParse(w, true, out GamepadButton gb) && Enum.IsDefined(gb))
                {
                    binding = InputBinding.Pad(gb);
                    return true;
                }
                float scale = 1f;
                int star = w.IndexOf('*');
                if (star >= 0)
                {
                    if (!TryFloat(w[(star + 1)..], out scale)) return false;
                    w = w[..star];
                }
                if (w.StartsWith('-'))
                {
                    scale = -scale;
                    w = w[1..];
                }
                if (!int.TryParse(w, out _) && Enum.TryParse(w, true, out GamepadAxis ga) && Enum.IsDefined(ga))
                {
                    binding = InputBinding.Pad(ga, scale);
                    return true;
                }
                return false;
            }
            default:
                return false;
        }
    }
}
