using System.Numerics;

namespace Fireline.Engine.UI;

/// <summary>
/// A run of text in the bundled font, aligned inside its rectangle, with a soft shadow by
/// default. Setting the same string again costs nothing; HUD code should set a new string only
/// when the number it shows changes.
/// </summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";

    /// <summary>Glyph height in canvas units. Default 36.</summary>
    public float FontSize = 36f;

    public bool Bold;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Draw the shadow (on by default).</summary>
    public bool Shadow = true;

    public UiColor ShadowColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset in canvas units (x right, y down).</summary>
    public Vector2 ShadowOffset = new(2f, 2f);

    /// <summary>
    /// Canvas units kept clear at the left and right (0 none). With padding, a line too long for
    /// the room left is drawn smaller until it fits, so a long caption never touches its button's edges.
    /// </summary>
    public float Padding;

    internal override void Emit(UiDrawList list, in ScreenRect rect, float pixelScale, in UiClip clip)
    {
        if (string.IsNullOrEmpty(Text)) return;
        UiColor color = Color * StateTint;
        if (color.A <= 0f) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = color,
            HasClip = clip.Active,
            Clip = clip.Rect,
            Text = Text,
            FontSize = FontSize * pixelScale,
            Bold = Bold,
            Alignment = Alignment,
            ShadowColor = Shadow ? ShadowColor.WithAlpha(ShadowColor.A * color.A) : UiColor.Clear,
            ShadowOffset = ShadowOffset * pixelScale,
            Padding = Padding * pixelScale,
        });
    }
}
