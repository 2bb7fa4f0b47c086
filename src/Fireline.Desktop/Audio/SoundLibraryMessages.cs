using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fireline.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines (a few dozen when there is no
/// sound card) while the device is opened; the game reports the outcome in one line of its own.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    private static bool silenced;

    /// <summary>Installs a handler that drops the library's messages. Does nothing where the library is absent.</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        // The library stays loaded, so the device layer that loads it later shares this handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> ignore = &Ignore;
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)ignore);
    }

    // The library's handler takes (file, line, function, error, format, ...); the variable part is never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
