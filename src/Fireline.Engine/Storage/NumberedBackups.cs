using System.Globalization;

namespace Fireline.Engine.Storage;

/// <summary>
/// Copies of a file kept beside it before it is replaced: "NAME.damaged.1", "NAME.damaged.2", ...
/// Each new copy takes the number after the highest one there, so an earlier copy is never
/// written over; only the newest <see cref="Kept"/> stay.
/// </summary>
public static class NumberedBackups
{
    /// <summary>How many copies of one file are kept.</summary>
    public const int Kept = 5;

    /// <summary>The marker between the file's name and the copy's number.</summary>
    public const string Marker = ".damaged.";

    /// <summary>
    /// Writes <paramref name="contents"/> as the next copy of <paramref name="path"/> (atomically)
    /// and removes the copies older than the newest <see cref="Kept"/>. Returns the copy's path;
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the copy
    /// cannot be written, in which case the caller must leave the original alone.
    /// </summary>
    public static string Write(string path, byte[] contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        List<(int Number, string Path)> existing = List(path);
        int next = existing.Count == 0 ? 1 : existing[^1].Number + 1;
        string backup = Path.GetFullPath(path) + Marker + next.ToString(CultureInfo.InvariantCulture);
        PersistentStore.WriteAtomically(backup, contents);
        // An old copy that cannot be removed costs only disk space.
        for (int i = 0; i < existing.Count - (Kept - 1); i++) SafeFiles.TryDelete(existing[i].Path);
        return backup;
    }

    /// <summary>The copies of <paramref name="path"/> there now, oldest first.</summary>
    public static List<(int Number, string Path)> List(string path)
    {
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full)!;
        string prefix = Path.GetFileName(full) + Marker;
        var found = new List<(int, string)>();
        if (!Directory.Exists(directory)) return found;
        foreach (string file in Directory.GetFiles(directory, prefix + "*"))
        {
            string number = Path.GetFileName(file)[prefix.Length..];
            if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) found.Add((n, file));
        }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }
}
