/*
 * Draws one camera's view of the world with the lit shader. DrawCamera builds the render list,
 * brings the sun's shadow map up to date, clears, loads the matrices, and then draws opaque
 * surfaces, sky, transparent surfaces and quads in that order. SetFrameUniforms stores the view's
 * lights, sun and fog in fields and picks a set of LitFeatures. DrawItem may drop the shadow
 * feature for an item, and UseLit switches to the matching shader build, which ApplyView fills
 * from those fields once per view. The caches of last material and additive flag hold only while
 * uniforms are written through these methods.
 */
using System.Numerics;
using Fireline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;
using EngineMaterial = Fireline.Engine.Rendering.Material;
using EngineTexture = Fireline.Engine.Rendering.Texture;

namespace Fireline.Desktop.Rendering;

public sealed partial class WorldRenderer
{
    /// <summary>
    /// Filled by PickLights, with slot i of all four arrays describing one light. The first three
    /// are uploaded by ApplyView; the scores serve the sorting alone.
    /// </summary>
    private readonly Vector4[] lightPositions = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] lightSpots = new Vector4[ShaderSources.MaxLights];
    private readonly float[] lightScores = new float[ShaderSources.MaxLights];

    /// <summary>
    /// The caller passes the same shadowsDrawn flag for several cameras, so that once a main view
    /// has a valid map, later ones reuse it instead of advancing the shadow cycle again.
    /// </summary>
    private void DrawCamera(RenderWorld world, EngineCamera camera, int width, int height, ref bool shadowsDrawn)
    {
        RenderSettings settings = world.Settings;
        // Nothing is drawn far beyond the distance where fog hides it: a far plane of 500 scaled
        // by 0.6 gives 300, and fog visible to 200 cuts that to 210. The next line keeps the far
        // plane beyond the near one.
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
            // Marking the map invalid makes UpdateShadows draw a whole new one at once when
            // shadows are wanted again, rather than show an old one.
            if (!wanted) shadowValid = false;
            else UpdateShadows(world, camera, sun!, width, height);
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
                // Colour writes must come back on before drawing, or the view would leave no
                // pixels.
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Matrix4x4 view = camera.ViewMatrix;
        // The far plane is the same reach the list was built with. Both matrices are loaded after
        // the shadow update, which puts the light's own matrices into the same rlgl state.
        Matrix4x4 projection = camera.GetProjection(reach);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Front faces wind clockwise on screen, so the side to cull is the one GL calls front.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();

        Vector3 eye = camera.Transform.Position;
        // A depth-only view passes false here, so its surfaces are drawn without the shadow lookup
        // even while a map is valid.
        SetFrameUniforms(world, settings, sun, eye, reach, mainView && shadowsDrawn);

        ReadOnlySpan<RenderItem> opaque = list.Opaque;
        for (int i = 0; i < opaque.Length; i++) DrawItem(in opaque[i]);

        // By now the opaque surfaces have written their depth, so the sky is shaded just where
        // they left gaps.
        if (camera.ClearMode == CameraClear.Sky) DrawSky(settings, sun, eye, camera.NearPlane, reach);

        ReadOnlySpan<RenderItem> transparent = list.Transparent;
        if (transparent.Length > 0)
        {
            // Transparent surfaces are tested against depth but do not write it, so one does not
            // hide another drawn after it. They blend in the order the list gives.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Length; i++)
            {
                bool added = transparent[i].Material.Mode == SurfaceMode.Additive;
                // The shader is told about additive blending only while the blood overlay is part
                // of shading; otherwise the flag stays 0.
                drawingAdditive = bloodInShaders && added ? 1 : 0;
                Raylib.BeginBlendMode(added ? BlendMode.Additive : BlendMode.Alpha);
                DrawItem(in transparent[i]);
                Raylib.EndBlendMode();
            }
            drawingAdditive = 0;
            Rlgl.EnableDepthMask();
        }

        DrawQuads(world, camera, settings);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawItem(in RenderItem item)
    {
        EngineMaterial m = item.Material;
        // A surface that takes no shadow, or lies wholly outside the sun's box, uses the build
        // without the shadow lookup.
        LitFeatures features = viewFeatures;
        // Dropping the feature for one item costs a switch of program, after which the material's
        // uniforms are sent again.
        if ((features & LitFeatures.Shadows) != 0 && !(item.ReceivesShadows && shadowBox.Intersects(item.Mesh.Bounds.Transformed(item.World))))
            features &= ~LitFeatures.Shadows;
        // This must come before any uniform is set, since it decides which program and which
        // locations the writes below go to.
        UseLit(features);
        LitProgram program = currentLit!;
        Shader s = program.Shader;
        // Each program remembers the flag it was last sent, so a run of items with the same
        // blending sends it once.
        if (program.AdditiveValue != drawingAdditive)
        {
            program.AdditiveValue = drawingAdditive;
            Raylib.SetShaderValue(s, program.Additive, drawingAdditive, ShaderUniformDataType.Int);
        }
        // Neighbours in a sorted list often share a material: set its uniforms once for the run.
        if (!ReferenceEquals(m, lastMaterial))
        {
            // UseLit sets this to null when it switches programs, because uniform values belong to
            // a program and the new one may hold another material's.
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
        // Culling is turned off for this mesh alone and restored at once, as the items after it
        // rely on it being on.
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(cache.Get(item.Mesh), litMaterial, Matrix4x4.Transpose(item.World));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        MeshDrawCalls++;
        MeshTriangles += item.Mesh.TriangleCount;
    }

    private EngineMaterial? lastMaterial;
    /// <summary>
    /// Indexed by the combined feature bits, which must therefore stay below the value of
    /// LitFeatures.All. Slots are filled by UseLit on first use.
    /// </summary>
    private readonly LitProgram?[] litPrograms = new LitProgram?[(int)LitFeatures.All];
    private LitProgram? currentLit;
    private LitFeatures viewFeatures;
    /// <summary>
    /// Goes up by one for each view. A program whose own stamp differs has not yet received this
    /// view's uniforms.
    /// </summary>
    private int viewStamp;
    private int drawingAdditive;

    // What every build of the lit program reads for the view being drawn, kept so a build first
    // used halfway through the view still gets it.
    private Vector3 viewSunDirection;
    private Vector3 viewSunColor;
    private Vector3 viewAmbient;
    private Vector3 viewEye;
    private Vector4 viewFogColor;
    private Vector4 viewFogParams;
    private float viewCookieScale;
    private int viewLightCount;

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Light? sun, Vector3 eye, float reach, bool shadows)
    {
        // Picking lights first fills the light arrays and gives the count that decides on the
        // LocalLights feature.
        viewLightCount = PickLights(world, eye, reach);
        viewSunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(sun.Direction);
        viewSunColor = sun is null ? Vector3.Zero : sun.Color * sun.Intensity;
        Vector4 ambient = settings.AmbientLight;
        viewAmbient = new Vector3(ambient.X, ambient.Y, ambient.Z);
        viewEye = eye;
        viewFogColor = settings.FogColor;
        viewFogParams = FogWithin(settings, reach);

        LitFeatures features = LitFeatures.None;
        if (viewLightCount > 0) features |= LitFeatures.LocalLights;
        if (shadows && shadowMap is not null)
        {
            features |= LitFeatures.Shadows;
            // The shadow depth goes on texture unit 1 and the cookie on unit 2. Slot 0 is made
            // active again each time, since material textures are bound there.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        EngineTexture? cookie = sun?.Cookie;
        if (cookie is not null && sun is not null)
        {
            features |= LitFeatures.Cookie;
            // The inverse turns a size into a scale: a cookie of size 4 gives 0.25. The floor of
            // 0.01 avoids dividing by zero and limits the scale to 100.
            viewCookieScale = 1f / MathF.Max(0.01f, sun.CookieSize);
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(cache.Get(cookie).Id);
            Rlgl.ActiveTextureSlot(0);
        }
        if (bloodInShaders) features |= LitFeatures.Blood;
        // Vertex lighting removes the shadow feature even when a map is ready.
        if (quality.VertexLighting) features = (features & ~LitFeatures.Shadows) | LitFeatures.VertexLighting;
        features |= FogFeature(viewFogParams);
        viewFeatures = features;
        // The stamp must change after the view fields are written and before UseLit, so that even
        // the program already in use gets the new values.
        viewStamp++;
        drawingAdditive = 0;
        lastMaterial = null;
        UseLit(features);
    }

    // Switches to the build for these features, compiling it on first use, and hands it the
    // view's uniforms if it has not had them for this view yet.
    private void UseLit(LitFeatures features)
    {
        LitProgram? program = litPrograms[(int)features];
        if (program is null)
        {
            program = new LitProgram(features);
            litPrograms[(int)features] = program;
        }
        // Going back to a build already used in this view passes this test but skips ApplyView
        // below, since a program keeps its uniforms. Its material is still sent again.
        if (ReferenceEquals(program, currentLit) && program.ViewStamp == viewStamp) return;
        currentLit = program;
        lit = program.Locations;
        litMaterial.Shader = program.Shader;
        lastMaterial = null;
        if (program.ViewStamp != viewStamp) ApplyView(program);
    }

    private void ApplyView(LitProgram program)
    {
        program.ViewStamp = viewStamp;
        Shader s = program.Shader;
        LitLocations at = program.Locations;
        Raylib.SetShaderValue(s, at.SunDirection, viewSunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.SunColor, viewSunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.AmbientColor, viewAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.CameraPosition, viewEye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, at.FogColor, viewFogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, at.FogParams, viewFogParams, ShaderUniformDataType.Vec4);
        if ((program.Features & LitFeatures.Shadows) != 0)
        {
            Raylib.SetShaderValueMatrix(s, at.LightViewProj, Matrix4x4.Transpose(lightViewProjection));
            Raylib.SetShaderValue(s, at.ShadowBias, shadowBias, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, program.NormalOffset, shadowNormalOffset, ShaderUniformDataType.Float);
        }
        else Raylib.SetShaderValue(s, program.NormalOffset, 0f, ShaderUniformDataType.Float);
        if ((program.Features & LitFeatures.Cookie) != 0) Raylib.SetShaderValue(s, at.CookieScale, viewCookieScale, ShaderUniformDataType.Float);
        if ((program.Features & LitFeatures.LocalLights) != 0)
        {
            Raylib.SetShaderValue(s, at.LightCount, viewLightCount, ShaderUniformDataType.Int);
            // The upload covers just the slots PickLights filled; those after the count may hold
            // lights of an earlier view.
            Raylib.SetShaderValueV(s, at.LightPosition, lightPositions, ShaderUniformDataType.Vec4, viewLightCount);
            Raylib.SetShaderValueV(s, at.LightColor, lightColors, ShaderUniformDataType.Vec4, viewLightCount);
            Raylib.SetShaderValueV(s, at.LightSpot, lightSpots, ShaderUniformDataType.Vec4, viewLightCount);
        }
        if ((program.Features & LitFeatures.Blood) != 0) program.Blood.Set(bloodStrength, bloodWidth, bloodHeight);
        // The remembered value and the uniform are reset together, so the comparison in DrawItem
        // starts from the truth.
        program.AdditiveValue = 0;
        Raylib.SetShaderValue(s, program.Additive, 0, ShaderUniformDataType.Int);
    }

    private static LitFeatures FogFeature(Vector4 fogParams) => (int)fogParams.X switch
    {
        1 => LitFeatures.FogLinear,
        2 => LitFeatures.FogExp,
        3 => LitFeatures.FogExp2,
        _ => LitFeatures.None,
    };

    /// <summary>
    /// The scene's fog, drawn in so that it is all but opaque at <paramref name="reach"/> when the
    /// quality level cuts the view short of where the fog would hide it: far surfaces then fade
    /// into the fog instead of popping in at the cut.
    /// </summary>
    internal static Vector4 FogWithin(RenderSettings settings, float reach)
    {
        Vector4 fog = FogParameters(settings);
        // Fog that is off, or that hides things by the cut within 1 %, is left alone. That covers
        // a reach set by the fog itself, which is 1.05 times its visible distance.
        if (fog.X < 0.5f || settings.FogVisibleDistance <= reach * 1.01f) return fog;
        // The mode is a whole number held in a float, so the cases split halfway between modes. At
        // a reach of 100, linear fog starts by 45 and ends at 100, exponential density is at least
        // 0.04, and squared density at least 0.02, since (0.02 × 100)² is again 4.
        return fog.X switch
        {
            < 1.5f => fog with { Z = MathF.Min(fog.Z, reach * 0.45f), W = reach },
            // exp(-4) ≈ 2 % of the surface left at the cut.
            < 2.5f => fog with { Y = MathF.Max(fog.Y, 4f / reach) },
            _ => fog with { Y = MathF.Max(fog.Y, 2f / reach) },
        };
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
            // The distance to the edge of the light's range: 30 away with range 10 scores 20, and
            // a negative score means the eye is inside it.
            float score = Vector3.Distance(p, eye) - l.Range;
            if (score > reach) continue;
            int at = count;
            // While there is room the light takes a new slot. Once full, it must beat the worst
            // score kept, which sits last, and then overwrites it.
            if (count < ShaderSources.MaxLights) count++;
            else if (score >= lightScores[count - 1]) continue;
            else at = count - 1;
            // Larger scores move up one slot in all four arrays, which keeps them parallel and in
            // rising order.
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
            // SpotAngle is the full cone in degrees, so dividing by 360 gives the half angle in
            // radians: 60 degrees stores cos 30°, about 0.866. A point light stores -2, which is
            // below any cosine, so no direction falls outside its cone.
            lightSpots[at] = l.Kind == LightKind.Spot
                ? new Vector4(Vector3.Normalize(l.Direction), MathF.Cos(l.SpotAngle * MathF.PI / 360f))
                : new Vector4(0f, 0f, 1f, -2f);
        }
        return count;
    }

    /// <summary>A box projection for row vectors: ±<paramref name="half"/> across, depth −1 at <paramref name="near"/> to +1 at <paramref name="far"/>.</summary>
    internal static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
