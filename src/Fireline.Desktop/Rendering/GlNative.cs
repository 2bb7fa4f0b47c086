using System.Runtime.InteropServices;
using Fireline.Engine.Diagnostics;

namespace Fireline.Desktop.Rendering;

/// <summary>The one OpenGL switch the window library does not wrap: multisampling on and off at run time.</summary>
internal static partial class GlNative
{
    private const int Multisample = 0x809D;
    private static bool unavailable;

    /// <summary>Turns multisampled anti-aliasing on or off for what is drawn next (when the window was made with it).</summary>
    public static void SetMultisample(bool on)
    {
        if (unavailable) return;
        try
        {
            if (on) Enable(Multisample);
            else Disable(Multisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning($"cannot switch anti-aliasing at run time ({e.GetType().Name}); it stays as the window was made");
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(int capability);
}
