namespace Fireline.Engine.UI;

/// <summary>A colour with straight alpha, each channel 0 to 1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    public static readonly UiColor Red = new(1f, 0f, 0f);
    public static readonly UiColor Yellow = new(1f, 0.92f, 0.016f);
    public static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The interface's accent for primary actions (amber).</summary>
    public static readonly UiColor Amber = new(1f, 0.71f, 0.2f);

    /// <summary>Danger.</summary>
    public static readonly UiColor Danger = new(0.9f, 0.26f, 0.22f);

    /// <summary>Success.</summary>
    public static readonly UiColor Success = new(0.3f, 0.8f, 0.4f);

    /// <summary>The dark translucent fill of panels.</summary>
    public static readonly UiColor PanelFill = new(0.06f, 0.08f, 0.11f, 0.78f);

    /// <summary>The thin light border of panels.</summary>
    public static readonly UiColor PanelBorder = new(1f, 1f, 1f, 0.22f);

    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise product (a tint).</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static UiColor Lerp(UiColor a, UiColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 0–255 channels.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
