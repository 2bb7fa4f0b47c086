namespace Fireline.Engine.UI.Gui;

/// <summary>The immediate-mode GUI's styles: boxes, buttons and labels, and whether text is bold.</summary>
public sealed class GuiSkin
{
    /// <summary>Use the bold face of the bundled font for all text.</summary>
    public bool BoldFont;

    public GuiStyle Box = new() { Alignment = TextAlignment.Top, Background = new UiColor(0.05f, 0.06f, 0.08f, 0.72f) };

    public GuiStyle Button = new()
    {
        Background = new UiColor(0.16f, 0.18f, 0.22f, 0.9f),
        HoverBackground = new UiColor(0.24f, 0.27f, 0.32f, 0.95f),
        PressedBackground = new UiColor(0.1f, 0.11f, 0.13f, 0.95f),
        HoverText = UiColor.Amber,
    };

    public GuiStyle Label = new() { Alignment = TextAlignment.Left, Background = UiColor.Clear, BorderWidth = 0f };
}
