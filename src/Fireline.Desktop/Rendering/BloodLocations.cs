using System.Numerics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Uniform locations of the blood overlay that the world programs blend in themselves
/// (<see cref="ShaderSources.BloodFunctions"/>), looked up once per program.
/// </summary>
internal readonly struct BloodLocations
{
    /// <summary>Texture unit the overlay is bound to while the world is drawn (0 material, 1 shadow map, 2 cookie).</summary>
    public const int Unit = 3;

    private readonly Shader shader;

    public BloodLocations(Shader s)
    {
        shader = s;
        Map = Raylib.GetShaderLocation(s, "bloodMap");
        Strength = Raylib.GetShaderLocation(s, "bloodStrength");
        ScreenSize = Raylib.GetShaderLocation(s, "screenSize");
        Raylib.SetShaderValue(s, Map, Unit, ShaderUniformDataType.Int);
    }

    public int Map { get; }
    public int Strength { get; }
    public int ScreenSize { get; }

    /// <summary>Sets the overlay's strength (0 off) and the window size in pixels for this program.</summary>
    public void Set(float strength, int width, int height)
    {
        Raylib.SetShaderValue(shader, Strength, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, ScreenSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
    }
}
