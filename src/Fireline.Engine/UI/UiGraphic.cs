using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Something a UI object paints (an image, a text). Painted while enabled and active, in the
/// order of the hierarchy: parents before children, children in sibling order.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour and alpha (alpha fades it).</summary>
    public UiColor Color = UiColor.White;

    /// <summary>Multiplied into <see cref="Color"/> by a button or toggle showing its state; white otherwise.</summary>
    public UiColor StateTint { get; internal set; } = UiColor.White;

    /// <summary>Adds this graphic's commands for the rectangle it was laid out in.</summary>
    internal abstract void Emit(UiDrawList list, in ScreenRect rect, float pixelScale, in UiClip clip);
}
