using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Storage;

/// <summary>
/// Loading the store's file. Every entry is checked on its own: an entry of the wrong type, a
/// float outside float range or text the file could not hold again is dropped and named in the
/// log, and the others are kept. Whenever anything read would be lost by the next write (dropped
/// entries, a newer version, a file that is not a store at all) the file is first copied to a
/// numbered backup; when even that copy fails, or the file cannot be read, it is never written
/// over this run.
/// </summary>
public sealed partial class PersistentStore
{
    /// <summary>Largest store file read, in bytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private void Load()
    {
        string path = FilePath!;
        SafeFiles.RemoveStaleTemporaries(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = SafeFiles.ReadRegularFile(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WritesHeld = true;
            Log.Error($"store: cannot read {path}: {e.Message}; playing from the defaults, and the file is left as it is (nothing is saved this run)");
            return;
        }

        var dropped = new List<string>();
        string? damage = null;
        try
        {
            Parse(bytes, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            damage = e.Message;
        }
        if (damage is not null)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            otherSections.Clear();
            string? backup = Backup(path, bytes, out string? failure);
            if (backup is not null) Log.Error($"store: {path} is damaged ({damage}); starting from defaults, the damaged file is kept as {backup}");
            else Log.Error($"store: {path} is damaged ({damage}) and could not be backed up ({failure}); playing from the defaults, and the file is left as it is (nothing is saved this run)");
            return;
        }
        if (dropped.Count == 0) return;
        string what = Describe(dropped);
        string? kept = Backup(path, bytes, out string? notKept);
        if (kept is not null) Log.Warning($"store: {path}: {what}; every other entry is kept, and the file as it was is kept as {kept}");
        else Log.Error($"store: {path}: {what}; the file could not be backed up ({notKept}), so the game plays from what could be read and the file is left as it is (nothing is saved this run)");
    }

    /// <summary>A numbered copy of the file as read, or null (and writes held) when it cannot be made.</summary>
    private string? Backup(string path, byte[] bytes, out string? failure)
    {
        failure = null;
        try
        {
            return NumberedBackups.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WritesHeld = true;
            failure = e.Message;
            return null;
        }
    }

    private static string Describe(List<string> dropped)
    {
        const int named = 8;
        string list = string.Join("; ", dropped.Take(named));
        return dropped.Count <= named ? list : $"{list}; and {dropped.Count - named} more";
    }

    private void Parse(byte[] bytes, List<string> dropped)
    {
        JsonNode? root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
        if (root is not JsonObject obj) throw new FormatException("the top level is not an object");
        foreach (KeyValuePair<string, JsonNode?> section in obj)
        {
            switch (section.Key)
            {
                case "version":
                    if (section.Value is not JsonValue v || !v.TryGetValue(out int version)) dropped.Add("the version is not a number");
                    else if (version > FormatVersion) dropped.Add($"it was written by a newer version of the game (format {version.ToString(CultureInfo.InvariantCulture)})");
                    break;
                case "ints":
                    ReadSection(section, dropped, ints, static (JsonValue v, out int value) => v.TryGetValue(out value));
                    break;
                case "floats":
                    ReadSection(section, dropped, floats, static (JsonValue v, out float value) => v.TryGetValue(out value) && float.IsFinite(value));
                    break;
                case "strings":
                    ReadSection(section, dropped, strings, static (JsonValue v, out string value) =>
                    {
                        value = "";
                        if (v.GetValueKind() != JsonValueKind.String) return false;
                        string? text = v.GetValue<string>();
                        if (text is null || !IsStorableString(text, MaxStringLength)) return false;
                        value = text;
                        return true;
                    });
                    break;
                default:
                    // A section a newer build added: written back untouched.
                    otherSections[section.Key] = section.Value?.DeepClone();
                    break;
            }
        }
    }

    private delegate bool EntryReader<T>(JsonValue value, out T result);

    private static void ReadSection<T>(KeyValuePair<string, JsonNode?> section, List<string> dropped, Dictionary<string, T> into, EntryReader<T> read)
    {
        if (section.Value is not JsonObject entries)
        {
            dropped.Add($"section '{section.Key}' is not an object");
            return;
        }
        foreach (KeyValuePair<string, JsonNode?> entry in entries)
        {
            bool ok;
            T value = default!;
            try
            {
                ok = IsStorableString(entry.Key, MaxKeyLength) && entry.Value is JsonValue v && read(v, out value);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                // Text with a broken escape or an unpaired surrogate.
                ok = false;
            }
            if (ok) into[entry.Key] = value;
            else dropped.Add($"entry '{Shorten(entry.Key)}' in '{section.Key}' is not a valid {Kind<T>()} and was dropped");
        }
    }

    private static string Kind<T>() => typeof(T) == typeof(int) ? "integer" : typeof(T) == typeof(float) ? "float" : "text";

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";
}
