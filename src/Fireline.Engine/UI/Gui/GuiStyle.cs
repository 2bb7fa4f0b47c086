namespace Fireline.Engine.UI.Gui;

/// <summary>
/// How an immediate-mode box or button looks: text colour per state, font size, alignment and
/// background. Copy a skin's style with the copy constructor and change the copy.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        NormalText = other.NormalText;
        HoverText = other.HoverText;
        PressedText = other.PressedText;
        FontSize = other.FontSize;
        Bold = other.Bold;
        Alignment = other.Alignment;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        PressedBackground = other.PressedBackground;
        Border = other.Border;
        CornerRadius = other.CornerRadius;
        BorderWidth = other.BorderWidth;
    }

    public UiColor NormalText = UiColor.White;
    public UiColor HoverText = UiColor.White;
    public UiColor PressedText = UiColor.Amber;

    /// <summary>Glyph height in pixels. Default 14.</summary>
    public int FontSize = 14;

    public bool Bold;
    public TextAlignment Alignment = TextAlignment.Center;
    public UiColor Background = UiColor.PanelFill;
    public UiColor HoverBackground = UiColor.PanelFill;
    public UiColor PressedBackground = UiColor.PanelFill;
    public UiColor Border = UiColor.PanelBorder;

    /// <summary>Pixels.</summary>
    public float CornerRadius = 6f;

    /// <summary>Pixels; 0 draws no border.</summary>
    public float BorderWidth = 1f;
}
