/*
 * Resolves the lit shader's uniform names to integer handles, so per-draw code can set values
 * without searching by string. LitProgram constructs one right after compiling a build and at once
 * uses the two sampler handles to assign texture units. Handles belong to the shader they were
 * read from: builds differ in their defines, so a set must not be reused with another build.
 */
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>Uniform locations of the lit program, looked up once.</summary>
internal readonly struct LitLocations
{
    public LitLocations(Shader s)
    {
        BaseColor = Raylib.GetShaderLocation(s, "baseColor");
        Tint = Raylib.GetShaderLocation(s, "tint");
        Emission = Raylib.GetShaderLocation(s, "emission");
        Unlit = Raylib.GetShaderLocation(s, "unlit");
        FlatShading = Raylib.GetShaderLocation(s, "flatShading");
        DoubleSided = Raylib.GetShaderLocation(s, "doubleSided");
        UvScale = Raylib.GetShaderLocation(s, "uvScale");
        LightViewProj = Raylib.GetShaderLocation(s, "lightViewProj");
        SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        SunColor = Raylib.GetShaderLocation(s, "sunColor");
        AmbientColor = Raylib.GetShaderLocation(s, "ambientColor");
        // Declared only under SHADOWS; in a build without it the lookup yields -1, as for any
        // uniform the linker dropped.
        ShadowBias = Raylib.GetShaderLocation(s, "shadowBias");
        ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        CookieMap = Raylib.GetShaderLocation(s, "cookieMap");
        CookieScale = Raylib.GetShaderLocation(s, "cookieScale");
        LightCount = Raylib.GetShaderLocation(s, "lightCount");
        // An array's plain name gives the location of element 0; the shader declares 8 elements,
        // matching ShaderSources.MaxLights.
        LightPosition = Raylib.GetShaderLocation(s, "lightPosition");
        LightColor = Raylib.GetShaderLocation(s, "lightColor");
        LightSpot = Raylib.GetShaderLocation(s, "lightSpot");
        CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
        FogColor = Raylib.GetShaderLocation(s, "fogColor");
        FogParams = Raylib.GetShaderLocation(s, "fogParams");
    }

    public int BaseColor { get; }
    public int Tint { get; }
    public int Emission { get; }
    public int Unlit { get; }
    public int FlatShading { get; }
    public int DoubleSided { get; }
    public int UvScale { get; }
    public int LightViewProj { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int AmbientColor { get; }
    public int ShadowBias { get; }
    public int ShadowMap { get; }
    public int CookieMap { get; }
    public int CookieScale { get; }
    public int LightCount { get; }
    public int LightPosition { get; }
    public int LightColor { get; }
    /// <summary>
    /// The shader skips the cone test when w is -1.5 or less, so -2 marks a point light.
    /// </summary>
    public int LightSpot { get; }
    public int CameraPosition { get; }
    public int FogColor { get; }
    public int FogParams { get; }
}
