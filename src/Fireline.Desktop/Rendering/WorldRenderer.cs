using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;
using EngineTexture = Fireline.Engine.Rendering.Texture;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world into the window: for each camera in depth order its clear,
/// the opaque surfaces front to back lit by the sun (with shadows), the ambient light and the
/// nearest point lights, the sky behind them, the transparent surfaces back to front, then
/// particles, billboards, lines and trails; the blood overlay is blended in by those programs
/// as they shade (a separate pass after the cameras only when the first camera does not clear
/// to the sky); then the GUI pass and the full-screen fade (UI painted after this call lies over it). The engine's quality level picks shadow resolution,
/// anti-aliasing and draw distance, and may change at any frame.
/// </summary>
public sealed partial class WorldRenderer : IFrameRenderer
{
    private readonly GpuCache cache = new();
    private readonly RenderList list = new();
    private readonly RlShader depthShader;
    private readonly RlShader skyShader;
    private readonly RlShader skyPlainShader;
    private readonly SkyLocations skyPlainLocations;
    private readonly RlShader quadShader;
    private RlMaterial litMaterial;
    private RlMaterial depthMaterial;
    private RlMaterial skyMaterial;
    private readonly QuadBatch quads;
    private LitLocations lit;
    private readonly Texture2D white;
    private readonly EngineTexture bloodTexture = TextureFactory.BloodOverlay(256, 11);
    private ShadowMap? shadowMap;
    private RenderQuality quality;
    private int qualityLevel = -1;
    private bool disposed;

    /// <summary>Makes the programs and buffers; the window must be open.</summary>
    public WorldRenderer()
    {
        // Builds of the lit program are compiled as views first need them; the plainest now.
        currentLit = new LitProgram(LitFeatures.None);
        litPrograms[0] = currentLit;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, WithBlood(ShaderSources.SkyFragment));
        skyPlainShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // Quads are few pixels: one build, whose overlay returns at once when it is off.
        quadShader = Raylib.LoadShaderFromMemory(ShaderSources.QuadVertex, WithBlood(ShaderSources.QuadFragment).Replace("#define BLOOD", "#define BLOOD\n#define FOG_ANY", StringComparison.Ordinal));
        litMaterial = MaterialFor(currentLit.Shader);
        depthMaterial = MaterialFor(depthShader);
        skyMaterial = MaterialFor(skyShader);
        quads = new QuadBatch(MaterialFor(quadShader));
        lit = currentLit.Locations;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        skyLocations = new SkyLocations(skyShader);
        skyPlainLocations = new SkyLocations(skyPlainShader);
        quadCameraLocation = Raylib.GetShaderLocation(quadShader, "cameraPosition");
        quadFogColorLocation = Raylib.GetShaderLocation(quadShader, "fogColor");
        quadFogParamsLocation = Raylib.GetShaderLocation(quadShader, "fogParams");
        skyBlood = new BloodLocations(skyShader);
        quadBlood = new BloodLocations(quadShader);
    }

    /// <summary>Mesh draw calls of the last frame (shadow pass included), not counting quads and the GUI.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Triangles handed to the mesh draw calls of the last frame (shadow pass included).</summary>
    public int MeshTriangles { get; private set; }

    /// <summary>Draw calls of particles, billboards, lines and trails in the last frame.</summary>
    public int QuadDrawCalls => quads.DrawCalls;

    /// <summary>Renderers culled for every camera in the last frame.</summary>
    public int CulledCount { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        cache.BeginFrame();
        ApplyQuality(engine.QualityLevel);
        RenderWorld world = RenderWorld.Of(engine);
        // Pictures asked for since the last frame are taken first; the frame's figures leave them out.
        TakeSnapshots(world);
        DrawLiveViews(world);
        MeshDrawCalls = 0;
        MeshTriangles = 0;
        CulledCount = 0;
        quads.ResetStats();

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();

        // Below full scale the world is drawn into a smaller image and stretched over the window
        // with bilinear filtering; the GUI and the painted UI are drawn after, at full size.
        int worldWidth = width, worldHeight = height;
        drawingToTarget = quality.RenderScale < 0.999f;
        if (drawingToTarget)
        {
            worldWidth = Math.Max(1, (int)(width * quality.RenderScale + 0.5f));
            worldHeight = Math.Max(1, (int)(height * quality.RenderScale + 0.5f));
            EnsureWorldTarget(worldWidth, worldHeight);
            Raylib.BeginTextureMode(worldTarget!.Value);
        }
        RenderWidth = worldWidth;
        RenderHeight = worldHeight;

        DrawCameras(world, width / (float)height, worldWidth, worldHeight);

        Rlgl.DrawRenderBatchActive();
        if (drawingToTarget)
        {
            Raylib.EndTextureMode();
            drawingToTarget = false;
        }

        // Back to the window library's own 2D state for the overlay and the GUI.
        Restore2D(savedProjection, savedView);
        if (worldWidth != width || worldHeight != height)
        {
            // Render textures are stored bottom row first: flip while stretching.
            // The image is opaque: no blending, which would read every window pixel back.
            Texture2D image = worldTarget!.Value.Texture;
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(image, new Rectangle(0, 0, worldWidth, -worldHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        ScreenEffects? effects = world.Effects;
        if (effects is not null && !bloodInShaders) DrawBlood(effects, width, height);
        engine.RunGuiPass();
        if (effects is not null) DrawFade(effects, width, height);
    }

    // Every camera of the world in depth order at the given aspect, into the bound target of
    // width × height; with no camera the target is cleared to the sky's horizon.
    private void DrawCameras(RenderWorld world, float aspect, int width, int height)
    {
        IReadOnlyList<EngineCamera> cameras = world.Cameras;
        if (cameras.Count == 0) Raylib.ClearBackground(ToColor(world.Settings.SkyHorizonColor));
        PrepareBlood(world.Effects, cameras, width, height);
        bool shadowsDrawn = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            EngineCamera camera = cameras[i];
            camera.Aspect = aspect;
            DrawCamera(world, camera, width, height, ref shadowsDrawn);
        }
    }

    // The window library's own 2D state, with the matrices saved before the world was drawn.
    private static void Restore2D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Width in pixels the world was drawn at in the last frame (the window's, times the render scale).</summary>
    public int RenderWidth { get; private set; }

    /// <summary>Height in pixels the world was drawn at in the last frame.</summary>
    public int RenderHeight { get; private set; }

    /// <summary>The render scale of the quality level in effect.</summary>
    public float RenderScale => quality.RenderScale;

    private RenderTexture2D? worldTarget;
    private bool drawingToTarget;

    private void EnsureWorldTarget(int w, int h)
    {
        if (worldTarget is { } t && t.Texture.Width == w && t.Texture.Height == h) return;
        if (worldTarget is { } old) Raylib.UnloadRenderTexture(old);
        RenderTexture2D next = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
        worldTarget = next;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shadowMap?.Dispose();
        shadowBack?.Dispose();
        quads.Dispose();
        cache.Dispose();
        // The materials only borrow shaders and textures: free their map arrays alone.
        FreeMaps(litMaterial);
        FreeMaps(depthMaterial);
        FreeMaps(skyMaterial);
        FreeMaps(quads.Material);
        for (int i = 0; i < litPrograms.Length; i++) litPrograms[i]?.Dispose();
        if (worldTarget is { } target) Raylib.UnloadRenderTexture(target);
        UnloadLiveTargets();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(skyShader);
        Raylib.UnloadShader(skyPlainShader);
        Raylib.UnloadShader(quadShader);
    }

    private void ApplyQuality(int level)
    {
        if (level == qualityLevel) return;
        qualityLevel = level;
        RenderQuality next = RenderQuality.For(level);
        if (next.ShadowResolution != quality.ShadowResolution || next.SoftShadows != quality.SoftShadows || shadowMap is null)
        {
            shadowMap?.Dispose();
            shadowBack?.Dispose();
            shadowMap = next.ShadowResolution > 0 ? ShadowMap.Create(next.ShadowResolution, next.SoftShadows) : null;
            shadowBack = shadowMap is not null ? ShadowMap.Create(next.ShadowResolution, next.SoftShadows) : null;
            ForgetShadows();
        }
        quality = next;
        GlNative.SetMultisample(quality.Antialiasing);
    }

    private static string WithBlood(string fragment) => fragment.Replace("#version 330", "#version 330\n#define BLOOD", StringComparison.Ordinal);

    private static unsafe RlMaterial MaterialFor(RlShader shader)
    {
        RlMaterial m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private static unsafe void FreeMaps(RlMaterial m) => Raylib.MemFree(m.Maps);

    internal static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));
}
