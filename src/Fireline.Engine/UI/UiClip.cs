namespace Fireline.Engine.UI;

/// <summary>The clip of a place in the hierarchy: none, or a rectangle in pixels (masks nest by intersection).</summary>
internal readonly record struct UiClip(bool Active, ScreenRect Rect)
{
    public bool Allows(System.Numerics.Vector2 point) => !Active || Rect.Contains(point);

    public UiClip Within(in ScreenRect rect) => new(true, Active ? Rect.Intersect(rect) : rect);
}
