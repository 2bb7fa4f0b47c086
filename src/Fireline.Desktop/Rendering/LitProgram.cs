using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// One build of the lit surface program with its uniform locations. The renderer keeps two:
/// with the loop over point and spot lights, and without it for views no such light reaches;
/// software rendering pays for that loop on every pixel even when it runs no times.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public LitProgram(bool localLights)
    {
        string fragment = localLights
            ? ShaderSources.LitFragment.Replace("#version 330", "#version 330\n#define LOCAL_LIGHTS", StringComparison.Ordinal)
            : ShaderSources.LitFragment;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        LocalLights = localLights;
        Locations = new LitLocations(Shader);
        Blood = new BloodLocations(Shader);
        Additive = Raylib.GetShaderLocation(Shader, "additive");
        // Shadow map on unit 1, caustics cookie on unit 2; the material's texture is unit 0.
        Raylib.SetShaderValue(Shader, Locations.ShadowMap, 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, Locations.CookieMap, 2, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <summary>Whether this build applies the point and spot lights.</summary>
    public bool LocalLights { get; }

    public LitLocations Locations { get; }

    public BloodLocations Blood { get; }

    /// <summary>Location of the flag that says the surface is blended additively (the blood overlay then only darkens it).</summary>
    public int Additive { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
