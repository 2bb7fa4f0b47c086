using System.Numerics;
using Fireline.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Fireline.Engine.Rendering.Camera;

namespace Fireline.Desktop.Rendering;

// The sun's shadows. Two maps take turns: the view reads the finished one while the casters of
// the next are drawn into the other a slice per frame, spread over the quality level's
// interval, so no single frame pays for the whole caster list (under software rendering that
// made every other frame a spike). A shadow is at most an interval behind, which nobody sees:
// the sun and the level stand still, and a character's shadow lags it by a frame or two.
public sealed partial class WorldRenderer
{
    private ShadowMap? shadowBack;
    private Matrix4x4 lightViewProjection;
    private Frustum shadowBox;
    private bool shadowValid;
    private float shadowBias;
    private float shadowNormalOffset;

    // The map being drawn: its casters, how many are drawn, and the light placement it belongs to.
    private RenderItem[] pendingCasters = new RenderItem[256];
    private int pendingCount;
    private int pendingDrawn;
    private Matrix4x4 pendingLightView;
    private Matrix4x4 pendingProjection;
    private Matrix4x4 pendingViewProjection;
    private float pendingBias;
    private float pendingNormalOffset;

    private void UpdateShadows(RenderWorld world, EngineCamera camera, Light sun, int width, int height)
    {
        if (!shadowValid)
        {
            // Nothing to show yet: draw a whole map at once, straight into the one the view reads.
            BeginShadowCycle(world, camera, sun);
            DrawPendingCasters(shadowMap!, pendingCount, width, height);
            Publish();
            shadowValid = true;
            pendingCount = 0;
            pendingDrawn = 0;
            return;
        }
        if (pendingCount == 0 && pendingDrawn == 0) BeginShadowCycle(world, camera, sun);
        int slice = (pendingCount + quality.ShadowInterval - 1) / Math.Max(1, quality.ShadowInterval);
        DrawPendingCasters(shadowBack!, Math.Min(pendingCount, pendingDrawn + Math.Max(1, slice)), width, height);
        if (pendingDrawn < pendingCount) return;
        (shadowMap, shadowBack) = (shadowBack, shadowMap);
        Publish();
        pendingCount = 0;
        pendingDrawn = 0;
    }

    // Places the sun's box around the view, gathers its casters and clears the map to draw into.
    private void BeginShadowCycle(RenderWorld world, EngineCamera camera, Light sun)
    {
        float distance = quality.ShadowDistance;
        float radius = distance * 0.6f;
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * (distance * 0.45f);
        Quaternion rotation = Quaternion.Normalize(sun.Transform.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        // Move the box in whole texels so shadow edges do not crawl as the camera moves.
        float texel = 2f * radius / shadowMap!.Size;
        float cx = Vector3.Dot(centre, right), cy = Vector3.Dot(centre, up);
        centre += right * (MathF.Floor(cx / texel) * texel - cx) + up * (MathF.Floor(cy / texel) * texel - cy);

        const float Behind = 120f;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(pose, out pendingLightView);
        pendingProjection = Orthographic(radius, -Behind, radius);
        pendingViewProjection = pendingLightView * pendingProjection;
        pendingBias = texel / (radius + Behind);
        pendingNormalOffset = texel * 1.5f;

        list.BuildShadowCasters(world, pendingViewProjection, camera.CullingMask);
        ReadOnlySpan<RenderItem> casters = list.ShadowCasters;
        if (pendingCasters.Length < casters.Length) pendingCasters = new RenderItem[Math.Max(casters.Length, pendingCasters.Length * 2)];
        casters.CopyTo(pendingCasters);
        pendingCount = casters.Length;
        pendingDrawn = 0;
    }

    // Draws the pending casters up to `until` into the map, clearing it before the first.
    private void DrawPendingCasters(ShadowMap map, int until, int width, int height)
    {
        if (pendingDrawn >= until && pendingDrawn > 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        if (pendingDrawn == 0)
        {
            Rlgl.EnableDepthMask();
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pendingProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pendingLightView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: open meshes such as the ground and awnings must shade too.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        for (int i = pendingDrawn; i < until; i++)
        {
            ref readonly RenderItem caster = ref pendingCasters[i];
            Raylib.DrawMesh(cache.Get(caster.Mesh), depthMaterial, Matrix4x4.Transpose(caster.World));
            MeshDrawCalls++;
            MeshTriangles += caster.Mesh.TriangleCount;
        }
        pendingDrawn = until;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        ReturnToView();
        Rlgl.Viewport(0, 0, width, height);
    }

    // No map is shown until a whole one is drawn afresh, and the half-drawn one is dropped.
    private void ForgetShadows()
    {
        shadowValid = false;
        pendingCount = 0;
        pendingDrawn = 0;
    }

    // The finished map's placement becomes the one the view reads.
    private void Publish()
    {
        lightViewProjection = pendingViewProjection;
        shadowBox = Frustum.FromMatrix(lightViewProjection);
        shadowBias = pendingBias;
        shadowNormalOffset = pendingNormalOffset;
    }

    // Back to where the view is drawn: a snapshot's target, the scaled world image, or the window.
    private void ReturnToView()
    {
        if (targetFramebuffer != 0) Rlgl.EnableFramebuffer(targetFramebuffer);
        else if (worldTarget is { } target && drawingToTarget) Rlgl.EnableFramebuffer(target.Id);
        else Rlgl.DisableFramebuffer();
    }
}
