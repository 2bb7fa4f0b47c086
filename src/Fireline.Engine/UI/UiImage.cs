namespace Fireline.Engine.UI;

/// <summary>
/// A picture or a panel: with a <see cref="Sprite"/> the sprite is stretched over the rectangle;
/// without one a flat panel is drawn, with rounded corners and a border when set (a dark
/// translucent panel with a thin light border is the interface's standard look). A fill mode
/// shows only <see cref="FillAmount"/> of it (health and loading bars, radial timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public UiSprite? Sprite;

    public ImageFill Fill;

    /// <summary>Reverses the fill direction (right to left, top to bottom, anticlockwise).</summary>
    public bool FillFromEnd;

    /// <summary>Corner radius in canvas units (panels only).</summary>
    public float CornerRadius;

    /// <summary>Border width in canvas units (panels only; 0 none).</summary>
    public float BorderWidth;

    public UiColor BorderColor = UiColor.PanelBorder;

    /// <summary>The part shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Makes this a standard panel: the dark translucent fill, rounded corners and a light border.</summary>
    public UiImage AsPanel(float cornerRadius = 14f)
    {
        Color = UiColor.PanelFill;
        CornerRadius = cornerRadius;
        BorderWidth = 2f;
        BorderColor = UiColor.PanelBorder;
        return this;
    }

    internal override void Emit(UiDrawList list, in ScreenRect rect, float pixelScale, in UiClip clip)
    {
        UiColor color = Color * StateTint;
        if (color.A <= 0f && (BorderWidth <= 0f || BorderColor.A <= 0f)) return;
        if (Fill != ImageFill.None && fillAmount <= 0f) return;
        var cmd = new UiDrawCommand
        {
            Rect = rect,
            Color = color,
            HasClip = clip.Active,
            Clip = clip.Rect,
            Sprite = Sprite,
            Fill = Fill,
            FillAmount = fillAmount,
            FillFromEnd = FillFromEnd,
        };
        if (Sprite is not null) cmd.Kind = UiDrawKind.Sprite;
        else if (Fill != ImageFill.None && fillAmount < 1f) cmd.Kind = UiDrawKind.FilledShape;
        else
        {
            cmd.Kind = UiDrawKind.Panel;
            cmd.Fill = ImageFill.None;
            cmd.CornerRadius = CornerRadius * pixelScale;
            cmd.BorderWidth = BorderWidth * pixelScale;
            cmd.BorderColor = BorderColor * StateTint;
        }
        list.Add(cmd);
    }
}
