using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Builds standard UI objects in the interface's look (dark rounded panels with a light border,
/// amber accents, shadowed text), for scene builders and for code that adds UI at run time.
/// Positions are canvas units; anchors and pivots as on <see cref="UiRect"/> (0, 0 top-left).
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas object at the scene root (or under <paramref name="parent"/>).</summary>
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        UiCanvas canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a container).</summary>
    public static UiRect Rect(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        UiRect r = scene.CreateObject(name, parent).AddComponent<UiRect>();
        r.Place(anchor, size, offset);
        return r;
    }

    /// <summary>A standard panel.</summary>
    public static UiImage Panel(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        UiRect r = Rect(scene, parent, name, anchor, size, offset);
        return r.Object.AddComponent<UiImage>().AsPanel();
    }

    /// <summary>A flat image (a sprite when given, else a plain colour block).</summary>
    public static UiImage Image(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, UiColor color, UiSprite? sprite = null, Vector2 offset = default)
    {
        UiRect r = Rect(scene, parent, name, anchor, size, offset);
        UiImage image = r.Object.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A text; with <paramref name="size"/> default it stretches over the parent.</summary>
    public static UiText Text(Scene scene, Transform parent, string name, string text, float fontSize = 36f, TextAlignment alignment = TextAlignment.Center,
        Vector2 anchor = default, Vector2 size = default, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject obj = scene.CreateObject(name, parent);
        UiRect r = obj.AddComponent<UiRect>();
        if (size == default) r.Stretch();
        else r.Place(anchor, size, offset);
        UiText t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A button with a centred label ("Label" child). <paramref name="primary"/> gives it the amber accent.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset = default, bool primary = false)
    {
        UiImage back = Panel(scene, parent, name, anchor, size, offset);
        if (primary)
        {
            back.Color = new UiColor(0.85f, 0.55f, 0.12f, 0.95f);
            back.BorderColor = new UiColor(1f, 0.85f, 0.55f, 0.8f);
        }
        UiButton button = back.Object.AddComponent<UiButton>();
        UiText text = Text(scene, back.Transform, "Label", label, MathF.Min(40f, size.Y * 0.45f));
        text.Bold = true;
        return button;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static UiToggle Toggle(Scene scene, Transform parent, string name, string label, Vector2 anchor, Vector2 offset = default, bool isOn = false, UiToggleGroup? group = null)
    {
        UiRect row = Rect(scene, parent, name, anchor, new Vector2(360f, 56f), offset);
        UiImage box = Panel(scene, row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(48f, 48f));
        box.CornerRadius = 10f;
        UiImage check = Image(scene, box.Transform, "Check", new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), UiColor.Amber);
        check.CornerRadius = 6f;
        UiText text = Text(scene, row.Transform, "Label", label, 30f, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(290f, 50f), new Vector2(66f, 0f));
        text.Alignment = TextAlignment.Left;
        UiToggle toggle = row.Object.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider with an amber fill and a round handle.</summary>
    public static UiSlider Slider(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, float min = 0f, float max = 1f, float value = 0f, Vector2 offset = default)
    {
        UiImage track = Panel(scene, parent, name, anchor, size, offset);
        track.CornerRadius = size.Y * 0.5f;
        UiImage fill = Image(scene, track.Transform, "Fill", Vector2.Zero, Vector2.Zero, UiColor.Amber);
        fill.Rect().Stretch(4f);
        fill.Fill = ImageFill.Horizontal;
        UiRect handleArea = Rect(scene, track.Transform, "Handle Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        UiImage handle = Image(scene, handleArea.Transform, "Handle", new Vector2(0f, 0.5f), new Vector2(size.Y * 1.4f, size.Y * 1.4f), UiColor.White);
        handle.CornerRadius = size.Y * 0.7f;
        UiSlider slider = track.Object.AddComponent<UiSlider>();
        slider.FillImage = fill;
        slider.Handle = handle.Rect();
        slider.TargetGraphic = handle;
        slider.SetRange(min, max);
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll bar with a light handle.</summary>
    public static UiScrollBar ScrollBar(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, bool vertical = false, float handleSize = 0.25f, Vector2 offset = default)
    {
        UiImage track = Panel(scene, parent, name, anchor, size, offset);
        track.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        UiImage handle = Image(scene, track.Transform, "Handle", Vector2.Zero, Vector2.Zero, new UiColor(0.85f, 0.88f, 0.92f, 0.9f));
        handle.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
        UiScrollBar bar = track.Object.AddComponent<UiScrollBar>();
        bar.Vertical = vertical;
        bar.Handle = handle.Rect();
        bar.TargetGraphic = handle;
        bar.HandleSize = handleSize;
        return bar;
    }

    /// <summary>The <see cref="UiRect"/> of a graphic's object.</summary>
    public static UiRect Rect(this UiGraphic graphic) => graphic.GetComponent<UiRect>() ?? graphic.AddComponent<UiRect>();
}
