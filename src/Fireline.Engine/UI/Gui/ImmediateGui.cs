namespace Fireline.Engine.UI.Gui;

/// <summary>
/// The immediate-mode GUI: called from <c>OnGui</c> hooks, which run once per frame after the
/// retained UI has been laid out, each call paints at once (on top of the canvases) and a
/// button answers whether it was clicked this frame: a pointer went down inside it and was
/// released inside it this frame. There is one pass per frame, so a click acts exactly once.
/// Coordinates are window pixels, origin top-left. <see cref="Tint"/> multiplies every colour.
/// </summary>
public sealed class ImmediateGui
{
    private readonly UiSystem ui;

    internal ImmediateGui(UiSystem ui) => this.ui = ui;

    /// <summary>Multiplies every colour drawn (a global fade or tint). Reset to white every frame.</summary>
    public UiColor Tint { get; set; } = UiColor.White;

    public GuiSkin Skin { get; set; } = new();

    public float ScreenWidth => ui.ScreenSize.X;

    public float ScreenHeight => ui.ScreenSize.Y;

    internal void BeginFrame() => Tint = UiColor.White;

    /// <summary>A panel with a title along its top edge (or no text).</summary>
    public void Box(ScreenRect rect, string? text = null, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        Paint(rect, text, style, style.Background, style.NormalText);
    }

    /// <summary>Text without a background.</summary>
    public void Label(ScreenRect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        Paint(rect, text, style, style.Background, style.NormalText);
    }

    /// <summary>A button; true in the frame it is clicked.</summary>
    public bool Button(ScreenRect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        bool hover = false, pressed = false, clicked = false;
        for (int i = 0; i < ui.TrackCount; i++)
        {
            UiSystem.PointerTrack t = ui.GetTrack(i);
            if (!t.Active) continue;
            bool inside = rect.Contains(t.Position);
            bool pressedInside = (t.IsDown || t.WasDown) && rect.Contains(t.PressPosition);
            if (inside && (!t.IsTouch || t.IsDown)) hover = true;
            if (t.IsDown && pressedInside) pressed = true;
            if (t.WentUp && pressedInside && inside) clicked = true;
        }
        UiColor back = pressed && hover ? style.PressedBackground : hover ? style.HoverBackground : style.Background;
        UiColor text2 = pressed && hover ? style.PressedText : hover ? style.HoverText : style.NormalText;
        Paint(rect, text, style, back, text2);
        return clicked;
    }

    private void Paint(ScreenRect rect, string? text, GuiStyle style, UiColor back, UiColor textColor)
    {
        UiDrawList list = ui.DrawList;
        UiColor tint = Tint;
        if (back.A > 0f || (style.BorderWidth > 0f && style.Border.A > 0f))
        {
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Panel,
                Rect = rect,
                Color = back * tint,
                CornerRadius = style.CornerRadius,
                BorderWidth = style.BorderWidth,
                BorderColor = style.Border * tint,
            });
        }
        if (string.IsNullOrEmpty(text)) return;
        UiColor c = textColor * tint;
        // Box titles and labels keep a small inset from the edges.
        float inset = MathF.Min(8f, rect.Height * 0.15f);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = new ScreenRect(rect.X + inset, rect.Y + inset * 0.5f, MathF.Max(0f, rect.Width - 2f * inset), MathF.Max(0f, rect.Height - inset)),
            Color = c,
            Text = text,
            FontSize = style.FontSize,
            Bold = style.Bold || Skin.BoldFont,
            Alignment = style.Alignment,
            ShadowColor = new UiColor(0f, 0f, 0f, 0.55f * c.A),
            ShadowOffset = new System.Numerics.Vector2(1.5f, 1.5f),
        });
    }
}
