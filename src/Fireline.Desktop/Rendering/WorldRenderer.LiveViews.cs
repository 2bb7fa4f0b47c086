using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>The painter's way to the pictures the renderer draws into sprites.</summary>
public interface ILiveTextures
{
    /// <summary>The texture last drawn for <paramref name="sprite"/> (rows bottom first), or false when it is not shown live.</summary>
    bool TryGetLive(UiSprite sprite, out Texture2D texture);
}

public sealed partial class WorldRenderer : ILiveTextures
{
    // One off-screen target per sprite shown live; a target whose view ended is unloaded.
    private readonly List<(UiSprite Sprite, RenderTexture2D Target, bool Used)> liveTargets = new();

    /// <summary>The sprites that have a drawn picture now, for checks.</summary>
    public IReadOnlyList<UiSprite> LiveViewTargets()
    {
        var sprites = new List<UiSprite>(liveTargets.Count);
        for (int i = 0; i < liveTargets.Count; i++) sprites.Add(liveTargets[i].Sprite);
        return sprites;
    }

    public bool TryGetLive(UiSprite sprite, out Texture2D texture)
    {
        for (int i = 0; i < liveTargets.Count; i++)
            if (ReferenceEquals(liveTargets[i].Sprite, sprite) && liveTargets[i].Used)
            {
                texture = liveTargets[i].Target.Texture;
                return true;
            }
        texture = default;
        return false;
    }

    /// <summary>
    /// Draws every live view of the window's world into its sprite's target, as a snapshot is
    /// drawn but kept on the card: nothing is read back.
    /// </summary>
    private void DrawLiveViews(RenderWorld world)
    {
        for (int i = 0; i < liveTargets.Count; i++) liveTargets[i] = (liveTargets[i].Sprite, liveTargets[i].Target, false);
        IReadOnlyList<LiveView> views = world.LiveViews;
        for (int v = 0; v < views.Count; v++)
        {
            LiveView view = views[v];
            int slot = TargetFor(view.Target);
            if (slot < 0) continue;
            RenderTexture2D target = liveTargets[slot].Target;
            DrawOffScreen(target, view.Source, view.Target.Width, view.Target.Height);
            liveTargets[slot] = (view.Target, target, true);
            view.MarkDrawn();
        }
        for (int i = liveTargets.Count - 1; i >= 0; i--)
            if (!liveTargets[i].Used && !IsShown(views, liveTargets[i].Sprite))
            {
                Raylib.UnloadRenderTexture(liveTargets[i].Target);
                liveTargets.RemoveAt(i);
            }
    }

    private static bool IsShown(IReadOnlyList<LiveView> views, UiSprite sprite)
    {
        for (int i = 0; i < views.Count; i++)
            if (ReferenceEquals(views[i].Target, sprite)) return true;
        return false;
    }

    private int TargetFor(UiSprite sprite)
    {
        for (int i = 0; i < liveTargets.Count; i++)
            if (ReferenceEquals(liveTargets[i].Sprite, sprite)) return i;
        RenderTexture2D target = Raylib.LoadRenderTexture(sprite.Width, sprite.Height);
        if (target.Id == 0) return -1;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        liveTargets.Add((sprite, target, false));
        return liveTargets.Count - 1;
    }

    private void UnloadLiveTargets()
    {
        for (int i = 0; i < liveTargets.Count; i++) Raylib.UnloadRenderTexture(liveTargets[i].Target);
        liveTargets.Clear();
    }
}
