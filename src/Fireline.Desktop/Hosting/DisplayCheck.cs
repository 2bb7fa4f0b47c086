using System.Runtime.InteropServices;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched (which,
/// given no display, crashes the process instead of failing). On Linux the game's window goes
/// through X11 (directly or through XWayland): it needs DISPLAY set and an X server that answers.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>The advice that closes the one line shown when the game cannot open its window.</summary>
    public const string Advice = "run with --headless to play without a window";

    /// <summary>
    /// Null when a window may be opened, else why not. <paramref name="environment"/> reads a
    /// variable; <paramref name="connect"/> tries the X server named by DISPLAY and returns null when
    /// it answers, else why it did not.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Func<string, string?> connect)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(connect);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is no X display (DISPLAY is not set; under Wayland the window needs XWayland)";
        }
        return connect(display);
    }

    /// <summary>As <see cref="Problem(Func{string, string?}, Func{string, string?})"/> for this process.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, ConnectX);

    private static string? ConnectX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return "the X11 library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
                return "the X11 library cannot open displays";
            // The display name comes from DISPLAY, as it will for the window.
            IntPtr connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the X display {display} does not answer";
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
