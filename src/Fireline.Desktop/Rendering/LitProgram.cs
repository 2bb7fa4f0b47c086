using System.Text;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// One build of the lit surface program for a set of <see cref="LitFeatures"/>, with its uniform
/// locations. The renderer compiles the builds a frame asks for on first use and keeps them.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public LitProgram(LitFeatures features)
    {
        Features = features;
        string defines = "#version 330\n" + Defines(features);
        Shader = Raylib.LoadShaderFromMemory(
            ShaderSources.LitVertex.Replace("#version 330", defines, StringComparison.Ordinal),
            ShaderSources.LitFragment.Replace("#version 330", defines, StringComparison.Ordinal));
        Locations = new LitLocations(Shader);
        Blood = new BloodLocations(Shader);
        Additive = Raylib.GetShaderLocation(Shader, "additive");
        NormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        // Shadow map on unit 1, caustics cookie on unit 2; the material's texture is unit 0.
        Raylib.SetShaderValue(Shader, Locations.ShadowMap, 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, Locations.CookieMap, 2, ShaderUniformDataType.Int);
    }

    public LitFeatures Features { get; }

    public Shader Shader { get; }

    public LitLocations Locations { get; }

    public BloodLocations Blood { get; }

    /// <summary>Location of the flag that says the surface is blended additively (the blood overlay then only darkens it).</summary>
    public int Additive { get; }

    /// <summary>Location of the distance the shadow lookup moves along the surface normal, in world units.</summary>
    public int NormalOffset { get; }

    /// <summary>The camera pass whose per-view uniforms this build last received.</summary>
    public int ViewStamp { get; set; } = -1;

    /// <summary>The additive flag last set on this build (0 or 1).</summary>
    public int AdditiveValue { get; set; } = -1;

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>The preprocessor lines that select <paramref name="features"/>.</summary>
    public static string Defines(LitFeatures features)
    {
        var sb = new StringBuilder();
        if ((features & LitFeatures.LocalLights) != 0) sb.Append("#define LOCAL_LIGHTS\n");
        if ((features & LitFeatures.VertexLighting) != 0) sb.Append("#define VERTEX_LIGHTING\n");
        if ((features & LitFeatures.Shadows) != 0) sb.Append("#define SHADOWS\n");
        if ((features & LitFeatures.Cookie) != 0) sb.Append("#define COOKIE\n");
        if ((features & LitFeatures.Blood) != 0) sb.Append("#define BLOOD\n");
        if ((features & LitFeatures.FogLinear) != 0) sb.Append("#define FOG_LINEAR\n");
        else if ((features & LitFeatures.FogExp) != 0) sb.Append("#define FOG_EXP\n");
        else if ((features & LitFeatures.FogExp2) != 0) sb.Append("#define FOG_EXP2\n");
        return sb.ToString();
    }
}
