using System.Text.Json;
using System.Text.Json.Nodes;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: integers (and floats and strings) by case-sensitive
/// key, each read with the caller's default. Changes are written at the end of the frame and at
/// exit by atomic replace (a temporary file, flushed to disk, renamed over the old one), so a
/// crash or power cut leaves either the old or the new contents. A damaged file is kept beside
/// as a backup and the game starts from defaults.
/// </summary>
public sealed class PersistentStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool writeFailedLogged;

    /// <summary>A store kept in memory only (tests, benchmarks).</summary>
    public PersistentStore()
    {
    }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PersistentStore(string path)
    {
        FilePath = path ?? throw new ArgumentNullException(nameof(path));
        Load();
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of successful writes of the file so far.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(Check(key), out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(Check(key), out int old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(Check(key), out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "only finite numbers can be stored");
        if (floats.TryGetValue(Check(key), out float old) && old.Equals(value)) return;
        floats[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue) => strings.TryGetValue(Check(key), out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(Check(key), out string? old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>True when any kind of entry exists under the key.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>All integer entries, for the probe and tests.</summary>
    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, string> Strings => strings;

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    /// <summary>Writes the file if anything changed. A failure is logged once and retried at the next flush.</summary>
    public bool FlushIfDirty()
    {
        if (!IsDirty || FilePath is null) return true;
        try
        {
            WriteAtomically(FilePath, Serialize());
            IsDirty = false;
            WriteCount++;
            writeFailedLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) Log.Error($"store: cannot write {FilePath}: {e.Message}; progress is kept in memory and written when possible");
            writeFailedLogged = true;
            return false;
        }
    }

    internal string Serialize()
    {
        var root = new JsonObject { ["version"] = FormatVersion };
        var i = new JsonObject();
        foreach (KeyValuePair<string, int> pair in ints) i[pair.Key] = pair.Value;
        var f = new JsonObject();
        foreach (KeyValuePair<string, float> pair in floats) f[pair.Key] = pair.Value;
        var s = new JsonObject();
        foreach (KeyValuePair<string, string> pair in strings) s[pair.Key] = pair.Value;
        root["ints"] = i;
        root["floats"] = f;
        root["strings"] = s;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes text to a temporary file beside the target, forces it to disk, then renames it over the target.</summary>
    public static void WriteAtomically(string path, string text) => WriteAtomically(path, text, null);

    /// <summary>
    /// As <see cref="WriteAtomically(string, string)"/>, with <paramref name="interpose"/> wrapping the
    /// temporary file's stream: the fault-injection point where the store's tests stand in a stream
    /// that fails at a chosen byte, as a crash there would. Game code uses the two-argument form.
    /// </summary>
    public static void WriteAtomically(string path, string text, Func<Stream, Stream>? interpose)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        string temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(interpose?.Invoke(stream) ?? stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store: cannot read {path}: {e.Message}; starting from defaults");
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or InvalidCastException or ArgumentException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            string backup = path + ".damaged";
            try
            {
                File.Copy(path, backup, overwrite: true);
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                backup = "(no backup: " + copy.Message + ")";
            }
            Log.Error($"store: {path} is damaged ({e.Message}); starting from defaults, the damaged file is kept as {backup}");
        }
    }

    private void Parse(string text)
    {
        JsonNode? root = JsonNode.Parse(text);
        if (root is not JsonObject obj) throw new FormatException("the top level is not an object");
        if (obj["ints"] is JsonObject i)
            foreach (KeyValuePair<string, JsonNode?> pair in i) ints[pair.Key] = Read<int>(pair);
        if (obj["floats"] is JsonObject f)
            foreach (KeyValuePair<string, JsonNode?> pair in f) floats[pair.Key] = Read<float>(pair);
        if (obj["strings"] is JsonObject s)
            foreach (KeyValuePair<string, JsonNode?> pair in s) strings[pair.Key] = Read<string>(pair);
    }

    private static T Read<T>(KeyValuePair<string, JsonNode?> pair)
    {
        if (pair.Value is JsonValue value && value.TryGetValue(out T? result) && result is not null) return result;
        throw new FormatException($"entry '{pair.Key}' is not a {typeof(T).Name}");
    }
}
