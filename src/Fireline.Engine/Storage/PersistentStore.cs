using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: integers (and floats and strings) by case-sensitive
/// key, each read with the caller's default. Changes are written at the end of the frame and at
/// exit by atomic replace (a temporary file, flushed to disk, renamed over the old one, and the
/// directory flushed), so a crash or power cut leaves either the old or the new contents. What
/// happens to a file that cannot be used as it is (see the loading half) never loses it: a
/// damaged file is copied to a numbered backup before anything replaces it, and a file that
/// cannot be read at all is left alone for the whole run.
/// </summary>
public sealed partial class PersistentStore
{
    /// <summary>The version number this build writes; files from newer builds are backed up before a rewrite.</summary>
    public const int FormatVersion = 1;

    /// <summary>Longest key kept, in characters.</summary>
    public const int MaxKeyLength = 1024;

    /// <summary>Longest string value kept, in characters.</summary>
    public const int MaxStringLength = 1 << 20;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Sections of the file this build does not know, written back as they were read.
    private readonly Dictionary<string, JsonNode?> otherSections = new(StringComparer.Ordinal);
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

    /// <summary>
    /// True when the file exists but could not be used and could not be kept safe another way: the
    /// run plays from what is in memory and the file is never written over.
    /// </summary>
    public bool WritesHeld { get; private set; }

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(Check(key), out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(CheckNew(key), out int old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(Check(key), out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "only finite numbers can be stored");
        if (floats.TryGetValue(CheckNew(key), out float old) && old.Equals(value)) return;
        floats[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue) => strings.TryGetValue(Check(key), out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsStorableString(value, MaxStringLength)) throw new ArgumentException($"only well-formed text of up to {MaxStringLength} characters can be stored", nameof(value));
        if (strings.TryGetValue(CheckNew(key), out string? old) && old == value) return;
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

    private static string CheckNew(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsStorableString(key, MaxKeyLength)) throw new ArgumentException($"a key must be well-formed text of up to {MaxKeyLength} characters", nameof(key));
        return key;
    }

    /// <summary>True for text the file can hold and give back unchanged: not too long, no unpaired surrogate.</summary>
    private static bool IsStorableString(string text, int maxLength)
    {
        if (text.Length > maxLength) return false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the file if anything changed. A failure is logged once and retried at the next flush.
    /// Returns false while the changes are not on disk (a failure, or <see cref="WritesHeld"/>).
    /// </summary>
    public bool FlushIfDirty()
    {
        if (!IsDirty || FilePath is null) return true;
        if (WritesHeld) return false;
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
        foreach (KeyValuePair<string, JsonNode?> pair in otherSections) root[pair.Key] = pair.Value?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes text (UTF-8) to a temporary file beside the target, forces it to disk, renames it over the target and flushes the directory.</summary>
    public static void WriteAtomically(string path, string text) => WriteAtomically(path, Encoding.UTF8.GetBytes(text), null);

    /// <summary>
    /// As <see cref="WriteAtomically(string, string)"/>, with <paramref name="interpose"/> wrapping the
    /// temporary file's stream: the fault-injection point where the store's tests stand in a stream
    /// that fails at a chosen byte, as a crash there would. Game code uses the two-argument form.
    /// </summary>
    public static void WriteAtomically(string path, string text, Func<Stream, Stream>? interpose) => WriteAtomically(path, Encoding.UTF8.GetBytes(text), interpose);

    /// <summary>As <see cref="WriteAtomically(string, string, Func{Stream, Stream}?)"/> for bytes.</summary>
    public static void WriteAtomically(string path, byte[] contents, Func<Stream, Stream>? interpose = null)
    {
        ArgumentNullException.ThrowIfNull(contents);
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        string temp = SafeFiles.TemporaryFor(path);
        // A left-over temporary (or anything planted under its name) is removed, and the new one
        // is created exclusively, so the write never follows a link or opens a pipe.
        File.Delete(temp);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Stream target = interpose?.Invoke(file) ?? file;
                target.Write(contents);
                target.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A temporary that cannot be removed now is removed at the next start instead.
            SafeFiles.TryDelete(temp);
            throw;
        }
        SafeFiles.FlushDirectory(directory);
    }
}
