using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// Small builders for the mission and settings screens, so each screen reads as a list of its
/// parts: rounded dark panels with a light border, large shadowed labels, and buttons in amber
/// (primary), red (danger) or the plain panel look. Sizes are canvas units of the 1920×1080 reference.
/// </summary>
public static class MenuWidgets
{
    /// <summary>Dark, see-through cover laid over the game behind a panel.</summary>
    public static readonly UiColor Scrim = new(0f, 0f, 0f, 0.55f);

    /// <summary>Text on dark panels.</summary>
    public static readonly UiColor Ink = new(0.95f, 0.96f, 0.98f);

    /// <summary>Text on amber buttons.</summary>
    public static readonly UiColor DarkInk = new(0.1f, 0.08f, 0.05f);

    /// <summary>Secondary text (labels beside numbers).</summary>
    public static readonly UiColor Muted = new(0.7f, 0.74f, 0.8f);

    /// <summary>Plain buttons: a lighter panel than the one they sit on.</summary>
    public static readonly UiColor PlainButton = new(0.2f, 0.24f, 0.3f, 0.95f);

    /// <summary>An object with a placement in its parent.</summary>
    public static SceneObject Rect(SceneBuilder b, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        SceneObject obj = b.Object(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, offset);
        return obj;
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public static SceneObject Fill(SceneBuilder b, string name, Transform parent)
    {
        SceneObject obj = b.Object(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>Fill of panels that must hide what lies behind them (result screens over the mission panel).</summary>
    public static readonly UiColor SolidPanel = new(0.07f, 0.09f, 0.12f, 1f);

    /// <summary>A standard panel (dark translucent fill, rounded corners, thin light border); <paramref name="solid"/> makes the fill opaque.</summary>
    public static SceneObject Panel(SceneBuilder b, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, bool solid = false)
    {
        SceneObject obj = Rect(b, name, parent, anchor, size, offset);
        UiImage image = obj.AddComponent<UiImage>().AsPanel(18f);
        if (solid) image.Color = SolidPanel;
        return obj;
    }

    /// <summary>A full-screen cover that dims the game behind a panel.</summary>
    public static SceneObject ScrimOver(SceneBuilder b, string name, Transform parent)
    {
        SceneObject obj = Fill(b, name, parent);
        obj.AddComponent<UiImage>().Color = Scrim;
        return obj;
    }

    /// <summary>A text filling its own rectangle.</summary>
    public static UiText Label(SceneBuilder b, string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 size,
        Vector2 offset = default, bool bold = false, UiColor? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        UiText label = Rect(b, name, parent, anchor, size, offset).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color ?? Ink;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A button with a centred caption (none when empty) whose click calls <paramref name="operation"/> on
    /// <paramref name="target"/> (and first plays <paramref name="click"/> through the target's
    /// PlaySound operation, when given). With no target the button is left unbound, for the caller to bind.
    /// </summary>
    public static UiButton Button(SceneBuilder b, string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        UiColor fill, Component? target = null, string? operation = null, object? click = null)
    {
        SceneObject obj = Rect(b, name, parent, anchor, size, offset);
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = fill;
        face.CornerRadius = 14f;
        face.BorderWidth = 2f;
        face.BorderColor = new UiColor(1f, 1f, 1f, 0.18f);
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;
        if (caption.Length > 0)
        {
            UiText text = Fill(b, "Caption", obj.Transform).AddComponent<UiText>();
            text.Text = caption;
            text.FontSize = size.Y * 0.42f;
            text.Bold = true;
            text.Color = fill.R + fill.G + fill.B > 1.8f ? DarkInk : Ink;
            text.Padding = MathF.Max(16f, size.Y * 0.25f);
        }
        if (target is null) return button;
        if (click is not null)
        {
            // The scene's own button sound stands in for the interface's default click.
            button.Clicked.Bind(target, "PlaySound", click);
            button.PlaysDefaultSound = false;
        }
        if (operation is not null) button.Clicked.Bind(target, operation);
        return button;
    }

    /// <summary>A picture of <paramref name="sprite"/> tinted with <paramref name="color"/>.</summary>
    public static UiImage Icon(SceneBuilder b, string name, Transform parent, UiSprite sprite, UiColor color, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        UiImage image = Rect(b, name, parent, anchor, size, offset).AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }
}
