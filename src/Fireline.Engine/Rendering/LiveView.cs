using Fireline.Engine.UI;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A world drawn into a UI sprite every frame by the window's renderer, on the graphics card (a
/// turning model in a menu, a camera feed): the painter then shows the drawn picture in place of
/// the sprite's own pixels, which stand while nothing draws (headless, or before the first frame).
/// Made by <see cref="RenderWorld.ShowLive"/>, ended by <see cref="RenderWorld.StopLive"/>.
/// </summary>
public sealed class LiveView
{
    internal LiveView(UiSprite target, RenderWorld source)
    {
        Target = target;
        Source = source;
    }

    /// <summary>The sprite the world is drawn into, at the sprite's size.</summary>
    public UiSprite Target { get; }

    /// <summary>The world drawn (its own cameras), usually another engine's.</summary>
    public RenderWorld Source { get; }

    /// <summary>Frames drawn into it so far (the renderer counts).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Counts one drawn frame (the renderer).</summary>
    public void MarkDrawn() => FramesDrawn++;
}
