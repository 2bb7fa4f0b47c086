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
    private readonly LitProgram litPlain;
    private readonly LitProgram litLocal;
    private RlShader litShader;
    private readonly RlShader depthShader;
    private readonly RlShader skyShader;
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
        litPlain = new LitProgram(localLights: false);
        litLocal = new LitProgram(localLights: true);
        litShader = litPlain.Shader;
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        quadShader = Raylib.LoadShaderFromMemory(ShaderSources.QuadVertex, ShaderSources.QuadFragment);
        litMaterial = MaterialFor(litShader);
        depthMaterial = MaterialFor(depthShader);
        skyMaterial = MaterialFor(skyShader);
        quads = new QuadBatch(MaterialFor(quadShader));
        lit = litPlain.Locations;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        skyLocations = new SkyLocations(skyShader);
        quadCameraLocation = Raylib.GetShaderLocation(quadShader, "cameraPosition");
        quadFogColorLocation = Raylib.GetShaderLocation(quadShader, "fogColor");
        quadFogParamsLocation = Raylib.GetShaderLocation(quadShader, "fogParams");
        skyBlood = new BloodLocations(skyShader);
        quadBlood = new BloodLocations(quadShader);
        litAdditiveLocation = litPlain.Additive;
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
        MeshDrawCalls = 0;
        MeshTriangles = 0;
        CulledCount = 0;
        quads.ResetStats();

        ScreenEffects? effects = world.Effects;
        DrawWorld(world, width, height);

        if (effects is not null && !bloodInShaders) DrawBlood(effects, width, height);
        engine.RunGuiPass();
        if (effects is not null) DrawFade(effects, width, height);
    }

    // The world's cameras, lowest depth first, then the window library's own 2D state restored for the overlay and the GUI.
    private void DrawWorld(RenderWorld world, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();

        IReadOnlyList<EngineCamera> cameras = world.Cameras;
        if (cameras.Count == 0) Raylib.ClearBackground(ToColor(world.Settings.SkyHorizonColor));
        PrepareBlood(world.Effects, cameras, width, height);
        bool shadowsDrawn = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            EngineCamera camera = cameras[i];
            camera.Aspect = width / (float)height;
            DrawCamera(world, camera, width, height, ref shadowsDrawn);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shadowMap?.Dispose();
        quads.Dispose();
        cache.Dispose();
        // The materials only borrow shaders and textures: free their map arrays alone.
        FreeMaps(litMaterial);
        FreeMaps(depthMaterial);
        FreeMaps(skyMaterial);
        FreeMaps(quads.Material);
        litPlain.Dispose();
        litLocal.Dispose();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(skyShader);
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
            shadowMap = next.ShadowResolution > 0 ? ShadowMap.Create(next.ShadowResolution, next.SoftShadows) : null;
            shadowValid = false;
        }
        quality = next;
        GlNative.SetMultisample(quality.Antialiasing);
    }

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
