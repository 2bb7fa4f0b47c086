using System.Runtime.InteropServices;
using Fireline.Engine.Diagnostics;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the window library does not wrap: multisampling on and off at run time,
/// and a depth texture's comparison mode for filtered shadow lookups.
/// </summary>
internal static partial class GlNative
{
    private const int Multisample = 0x809D;
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private static bool unavailable;
    private static bool compareUnavailable;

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

    /// <summary>
    /// Makes a depth texture answer lookups with the comparison itself (1 lit, 0 shadowed), so a
    /// shader reads it through a shadow sampler; <paramref name="filtered"/> blends the 2×2 nearest
    /// comparisons bilinearly, a soft edge for the price of one lookup. False (logged once) when the
    /// GL library cannot be reached; the texture then keeps its plain depth reads.
    /// </summary>
    public static bool SetDepthCompare(uint texture, bool filtered)
    {
        if (compareUnavailable) return false;
        try
        {
            BindTexture(Texture2D, texture);
            TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
            TexParameter(Texture2D, TextureMinFilter, filtered ? Linear : Nearest);
            TexParameter(Texture2D, TextureMagFilter, filtered ? Linear : Nearest);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            compareUnavailable = true;
            Log.Warning($"cannot set up filtered shadow lookups ({e.GetType().Name}); shadows are off");
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(int capability);
}
