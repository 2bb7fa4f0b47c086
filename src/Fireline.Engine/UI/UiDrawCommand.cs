using System.Numerics;

namespace Fireline.Engine.UI;

/// <summary>
/// One entry of the UI draw list, in window pixels. Colours are final (tints applied). When
/// <see cref="HasClip"/> is set, nothing outside <see cref="Clip"/> may be painted.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public UiColor Color;
    public bool HasClip;
    public ScreenRect Clip;

    /// <summary>Panel corner radius in pixels (0 square).</summary>
    public float CornerRadius;

    /// <summary>Panel border width in pixels (0 none).</summary>
    public float BorderWidth;

    public UiColor BorderColor;

    public UiSprite? Sprite;
    public ImageFill Fill;

    /// <summary>0 to 1.</summary>
    public float FillAmount;

    public bool FillFromEnd;

    public string? Text;

    /// <summary>Font size in pixels (the glyph cell height).</summary>
    public float FontSize;

    public bool Bold;
    public TextAlignment Alignment;

    /// <summary>Shadow colour; alpha 0 draws no shadow.</summary>
    public UiColor ShadowColor;

    /// <summary>Shadow offset in pixels (x right, y down).</summary>
    public Vector2 ShadowOffset;

    /// <summary>Text: pixels kept clear at the left and right; above 0, text wider than the rest is drawn smaller to fit.</summary>
    public float Padding;
}
