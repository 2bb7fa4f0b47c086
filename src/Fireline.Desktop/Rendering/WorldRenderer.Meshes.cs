using System.Numerics;
using Fireline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;
using EngineMaterial = Fireline.Engine.Rendering.Material;
using EngineTexture = Fireline.Engine.Rendering.Texture;

namespace Fireline.Desktop.Rendering;

public sealed partial class WorldRenderer
{
    private readonly Vector4[] lightPositions = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightSpots = new Vector4[ShaderSources.MaxLights];
    private readonly float[] lightScores = new float[ShaderSources.MaxLights];
    private Matrix4x4 lightViewProjection;
    private Frustum shadowBox;
    private bool shadowValid;
    private int framesSinceShadow;
    private float shadowBias;

    private void DrawCamera(RenderWorld world, EngineCamera camera, int width, int height, ref bool shadowsDrawn)
    {
        RenderSettings settings = world.Settings;
        float reach = MathF.Min(camera.FarPlane * quality.DrawDistanceScale, settings.FogVisibleDistance * 1.05f);
        reach = MathF.Max(reach, camera.NearPlane * 2f);
        list.Build(world, camera, reach);
        CulledCount += list.CulledCount;

        Light? sun = world.Sun;
        // The weapon camera draws over the main view and shares its shadows.
        bool mainView = camera.ClearMode is CameraClear.Sky or CameraClear.SolidColor;
        if (mainView && !shadowsDrawn)
        {
            bool wanted = sun is not null && sun.CastsShadows && shadowMap is not null;
            if (!wanted) shadowValid = false;
            else if (!shadowValid || ++framesSinceShadow >= quality.ShadowInterval)
            {
                DrawShadowMap(world, camera, sun!, width, height);
                shadowValid = true;
                framesSinceShadow = 0;
            }
            shadowsDrawn = shadowValid;
        }

        switch (camera.ClearMode)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(ToColor(settings.SkyHorizonColor));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToColor(camera.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                // Clearing respects the colour mask: with it off only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.GetProjection(reach);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Front faces wind clockwise on screen, so the side to cull is the one GL calls front.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();

        Vector3 eye = camera.Transform.Position;
        SetFrameUniforms(world, settings, sun, eye, reach, mainView && shadowsDrawn);

        ReadOnlySpan<RenderItem> opaque = list.Opaque;
        for (int i = 0; i < opaque.Length; i++) DrawItem(in opaque[i]);

        if (camera.ClearMode == CameraClear.Sky) DrawSky(settings, sun, eye, camera.NearPlane, reach);

        ReadOnlySpan<RenderItem> transparent = list.Transparent;
        if (transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Length; i++)
            {
                bool added = transparent[i].Material.Mode == SurfaceMode.Additive;
                if (bloodInShaders) Raylib.SetShaderValue(litShader, litAdditiveLocation, added ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.BeginBlendMode(added ? BlendMode.Additive : BlendMode.Alpha);
                DrawItem(in transparent[i]);
                Raylib.EndBlendMode();
            }
            if (bloodInShaders) Raylib.SetShaderValue(litShader, litAdditiveLocation, 0, ShaderUniformDataType.Int);
            Rlgl.EnableDepthMask();
        }

        DrawQuads(world, camera, settings);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawItem(in RenderItem item)
    {
        EngineMaterial m = item.Material;
        Shader s = litShader;
        // Neighbours in a sorted list often share a material: set its uniforms once for the run.
        if (!ReferenceEquals(m, lastMaterial))
        {
            lastMaterial = m;
            unsafe
            {
                litMaterial.Maps[0].Texture = m.Texture is null ? white : cache.Get(m.Texture);
            }
            Raylib.SetShaderValue(s, lit.BaseColor, m.Color, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, lit.Tint, m.TintColor, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, lit.Emission, m.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, lit.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, lit.FlatShading, m.FlatShading ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, lit.DoubleSided, m.DoubleSided ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, lit.UvScale, m.TextureScale, ShaderUniformDataType.Vec2);
        }
        // A surface wholly outside the sun's box is lit everywhere: it skips the shadow lookup.
        int shadowMode = item.ReceivesShadows && currentShadowMode != 0 && shadowBox.Intersects(item.Mesh.Bounds.Transformed(item.World)) ? currentShadowMode : 0;
        if (shadowMode != lastShadowMode)
        {
            lastShadowMode = shadowMode;
            Raylib.SetShaderValue(s, lit.ShadowMode, shadowMode, ShaderUniformDataType.Int);
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(cache.Get(item.Mesh), litMaterial, Matrix4x4.Transpose(item.World));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        MeshDrawCalls++;
        MeshTriangles += item.Mesh.TriangleCount;
    }

    private EngineMaterial? lastMaterial;
    private int lastShadowMode;

    private int currentShadowMode;

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Light? sun, Vector3 eye, float reach, bool shadows)
    {
        // The build without the light loop when no point or spot light reaches the view.
        int count = PickLights(world, eye, reach);
        UseLitProgram(count > 0 ? litLocal : litPlain);
        Shader s = litShader;
        Vector3 sunDir = sun is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(sun.Direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : sun.Color * sun.Intensity;
        Raylib.SetShaderValue(s, lit.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Vector4 ambient = settings.AmbientLight;
        Raylib.SetShaderValue(s, lit.AmbientColor, new Vector3(ambient.X, ambient.Y, ambient.Z), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.CameraPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.FogColor, settings.FogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, lit.FogParams, FogParameters(settings), ShaderUniformDataType.Vec4);

        currentShadowMode = shadows ? (quality.SoftShadows ? 2 : 1) : 0;
        lastShadowMode = currentShadowMode;
        lastMaterial = null;
        Raylib.SetShaderValue(s, lit.ShadowMode, currentShadowMode, ShaderUniformDataType.Int);
        if (shadows && shadowMap is not null)
        {
            Raylib.SetShaderValueMatrix(s, lit.LightViewProj, Matrix4x4.Transpose(lightViewProjection));
            Raylib.SetShaderValue(s, lit.ShadowBias, shadowBias, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        EngineTexture? cookie = sun?.Cookie;
        Raylib.SetShaderValue(s, lit.CookieOn, cookie is null ? 0 : 1, ShaderUniformDataType.Int);
        if (cookie is not null && sun is not null)
        {
            Raylib.SetShaderValue(s, lit.CookieScale, 1f / MathF.Max(0.01f, sun.CookieSize), ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(cache.Get(cookie).Id);
            Rlgl.ActiveTextureSlot(0);
        }

        if (count > 0)
        {
            Raylib.SetShaderValue(s, lit.LightCount, count, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(s, lit.LightPosition, lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(s, lit.LightColor, lightColors, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(s, lit.LightSpot, lightSpots, ShaderUniformDataType.Vec4, count);
        }
    }

    private void UseLitProgram(LitProgram program)
    {
        litShader = program.Shader;
        lit = program.Locations;
        litAdditiveLocation = program.Additive;
        litMaterial.Shader = program.Shader;
    }

    /// <summary>Fog as the shaders read it: (mode or 0 when off, density, linear start, linear end).</summary>
    internal static Vector4 FogParameters(RenderSettings settings) =>
        new(settings.FogEnabled ? (float)settings.FogMode : 0f, settings.FogDensity, settings.FogStart, settings.FogEnd);

    // The point and spot lights that matter most here: nearest edge of their reach first.
    private int PickLights(RenderWorld world, Vector3 eye, float reach)
    {
        int count = 0;
        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Kind == LightKind.Directional || l.Intensity <= 0f) continue;
            Vector3 p = l.Transform.Position;
            float score = Vector3.Distance(p, eye) - l.Range;
            if (score > reach) continue;
            int at = count;
            if (count < ShaderSources.MaxLights) count++;
            else if (score >= lightScores[count - 1]) continue;
            else at = count - 1;
            while (at > 0 && lightScores[at - 1] > score)
            {
                lightScores[at] = lightScores[at - 1];
                lightPositions[at] = lightPositions[at - 1];
                lightColors[at] = lightColors[at - 1];
                lightSpots[at] = lightSpots[at - 1];
                at--;
            }
            lightScores[at] = score;
            lightPositions[at] = new Vector4(p, l.Range);
            lightColors[at] = new Vector4(l.Color * l.Intensity, 1f);
            lightSpots[at] = l.Kind == LightKind.Spot
                ? new Vector4(Vector3.Normalize(l.Direction), MathF.Cos(l.SpotAngle * MathF.PI / 360f))
                : new Vector4(0f, 0f, 1f, -2f);
        }
        return count;
    }

    // Renders the casters around the view into the shadow map.
    private void DrawShadowMap(RenderWorld world, EngineCamera camera, Light sun, int width, int height)
    {
        ShadowMap map = shadowMap!;
        float distance = quality.ShadowDistance;
        float radius = distance * 0.6f;
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * (distance * 0.45f);
        Quaternion rotation = Quaternion.Normalize(sun.Transform.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        // Move the box in whole texels so shadow edges do not crawl as the camera moves.
        float texel = 2f * radius / map.Size;
        float cx = Vector3.Dot(centre, right), cy = Vector3.Dot(centre, up);
        centre += right * (MathF.Floor(cx / texel) * texel - cx) + up * (MathF.Floor(cy / texel) * texel - cy);

        const float Behind = 120f;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(pose, out Matrix4x4 lightView);
        Matrix4x4 lightProjection = Orthographic(radius, -Behind, radius);
        lightViewProjection = lightView * lightProjection;
        shadowBox = Frustum.FromMatrix(lightViewProjection);
        shadowBias = texel / (radius + Behind);

        list.BuildShadowCasters(world, lightViewProjection, camera.CullingMask);
        ReadOnlySpan<RenderItem> casters = list.ShadowCasters;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: open meshes such as the ground and awnings must shade too.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        for (int i = 0; i < casters.Length; i++)
        {
            Raylib.DrawMesh(cache.Get(casters[i].Mesh), depthMaterial, Matrix4x4.Transpose(casters[i].World));
            MeshDrawCalls++;
            MeshTriangles += casters[i].Mesh.TriangleCount;
        }
        Rlgl.ColorMask(true, true, true, true);
        // Back to the window, or to the off-screen target of a snapshot being taken.
        if (targetFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(targetFramebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>A box projection for row vectors: ±<paramref name="half"/> across, depth −1 at <paramref name="near"/> to +1 at <paramref name="far"/>.</summary>
    internal static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
