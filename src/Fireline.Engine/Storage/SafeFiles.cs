using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fireline.Engine.Storage;

/// <summary>
/// Careful access to files that come from outside the game (the store, the bindings file, a
/// recording): only regular files are read, so a named pipe or a device never blocks or floods
/// the game; reads are capped; replaced files have their directory flushed so a rename survives a
/// power cut; and temporary files left by an interrupted write are removed.
/// </summary>
public static partial class SafeFiles
{
    /// <summary>
    /// Opens a regular file for reading. Throws <see cref="FileNotFoundException"/> when it is
    /// absent, <see cref="UnauthorizedAccessException"/> when it may not be read, and
    /// <see cref="IOException"/> when it is a directory, a pipe, a socket or another kind of node.
    /// Opening never waits for a writer at the other end of a pipe.
    /// </summary>
    public static FileStream OpenRegularFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // The native open below would stop at a NUL and open a shorter path.
        if (path.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("a path cannot hold a NUL character", nameof(path));
        if (Directory.Exists(path)) throw new IOException("it is a directory, not a file");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) return OpenUnix(path);
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("the file does not exist", path);
        if ((info.Attributes & FileAttributes.Device) != 0) throw new IOException("it is a device, not a regular file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes; throws as
    /// <see cref="OpenRegularFile"/>, and <see cref="IOException"/> for a larger file.
    /// </summary>
    public static byte[] ReadRegularFile(string path, int maxBytes)
    {
        using FileStream stream = OpenRegularFile(path);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        while (true)
        {
            int read = stream.Read(chunk, 0, chunk.Length);
            if (read == 0) break;
            if (buffer.Length + read > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static FileStream OpenUnix(string path)
    {
        // Non-blocking open: a pipe with no writer opens at once instead of waiting forever.
        int flags = OperatingSystem.IsMacOS() ? MacReadOnly | MacNonBlock | MacCloseOnExec : LinuxReadOnly | LinuxNonBlock | LinuxCloseOnExec;
        int fd = NativeOpen(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException("the file does not exist", path),
                AccessDenied or NotPermitted => new UnauthorizedAccessException("permission denied"),
                _ => new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})"),
            };
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        // Pipes, sockets and terminals cannot seek; regular files always can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file (a pipe or a socket)");
        }
        return stream;
    }

    /// <summary>
    /// Forces a directory's entries to disk, so a file renamed into it stays renamed after a power
    /// cut. Best effort: a file system that cannot do it is left as it is. Windows flushes renames
    /// with the file itself.
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) || directory.Contains('\0', StringComparison.Ordinal)) return;
        int flags = OperatingSystem.IsMacOS() ? MacReadOnly | MacCloseOnExec : LinuxReadOnly | LinuxCloseOnExec;
        int fd = NativeOpen(directory, flags);
        if (fd < 0) return;
        _ = NativeFsync(fd);
        _ = NativeClose(fd);
    }

    /// <summary>
    /// The absolute path with every symbolic link along it resolved, so a check of where it leads
    /// sees the place the file system will open. Parts that do not exist yet are kept as written;
    /// a loop of links throws <see cref="IOException"/>.
    /// </summary>
    public static string ResolveLinks(string path) => ResolveLinks(path, 0);

    private static string ResolveLinks(string path, int depth)
    {
        if (depth > 40) throw new IOException($"too many levels of links in {path}");
        string full = Path.GetFullPath(path);
        string? root = Path.GetPathRoot(full);
        string resolved = string.IsNullOrEmpty(root) ? "" : root;
        string[] parts = full[resolved.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        bool exists = true;
        foreach (string part in parts)
        {
            string next = Path.Combine(resolved, part);
            if (exists)
            {
                var info = new FileInfo(next);
                if (info.LinkTarget is not null)
                {
                    FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                    // The final target is itself free of links only up to its own directories.
                    if (target is not null) next = ResolveLinks(target.FullName, depth + 1);
                }
                else if (!info.Exists && !Directory.Exists(next))
                {
                    exists = false;
                }
            }
            resolved = next;
        }
        return resolved;
    }

    /// <summary>The temporary file an atomic write of <paramref name="path"/> uses in this process.</summary>
    public static string TemporaryFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");

    /// <summary>
    /// Removes the temporary files of atomic writes in <paramref name="directory"/> that an
    /// interrupted process left behind (".NAME.PID.tmp" whose process no longer runs). Returns how
    /// many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        int removed = 0;
        string[] candidates;
        try
        {
            if (!Directory.Exists(directory)) return 0;
            candidates = Directory.GetFiles(directory, ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (string file in candidates)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            int dot = name.LastIndexOf('.');
            if (dot <= 0 || !int.TryParse(name.AsSpan(dot + 1), out int pid) || IsRunning(pid)) continue;
            // Someone else's file, or a read-only directory: it stays, harmless.
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    /// <summary>Deletes a file when it can; false (and the file left) when the system refuses.</summary>
    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using Process process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private const int LinuxReadOnly = 0;
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacReadOnly = 0;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int NotPermitted = 1;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int NativeClose(int fd);
}
