using Fireline.Engine.Diagnostics;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>The sun's depth image: a square depth-only framebuffer the shadow casters are drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(uint framebuffer, uint depthTexture, int size)
    {
        Framebuffer = framebuffer;
        DepthTexture = depthTexture;
        Size = size;
    }

    public uint Framebuffer { get; }

    public uint DepthTexture { get; }

    /// <summary>Width and height in texels.</summary>
    public int Size { get; }

    /// <summary>
    /// A shadow map of <paramref name="size"/>² texels read through a comparing (shadow) sampler,
    /// bilinearly filtered when <paramref name="soft"/>; null (logged) when the driver refuses it.
    /// </summary>
    public static ShadowMap? Create(int size, bool soft)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo) && GlNative.SetDepthCompare(depth, soft)) return new ShadowMap(fbo, depth, size);
        Log.Warning($"the graphics driver cannot make a {size}×{size} shadow map; shadows are off");
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        return null;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
