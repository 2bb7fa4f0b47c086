/*
 * Ties the sky shader's uniform names to handles valid only for the shader passed in; the three
 * gradient colours are read per vertex, the sun values per pixel.
 */
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>Uniform locations of the sky program, looked up once.</summary>
internal readonly struct SkyLocations
{
    public SkyLocations(Shader s)
    {
        Top = Raylib.GetShaderLocation(s, "skyTop");
        Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
        Ground = Raylib.GetShaderLocation(s, "skyGround");
        SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        SunColor = Raylib.GetShaderLocation(s, "sunColor");
        SunDisc = Raylib.GetShaderLocation(s, "sunDisc");
    }

    public int Top { get; }
    public int Horizon { get; }
    public int Ground { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    /// <summary>
    /// An int switch: at 0 the fragment program outputs the gradient without the sun's glow.
    /// </summary>
    public int SunDisc { get; }
}
