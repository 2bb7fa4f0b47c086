using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Coordinates are canvas units (pixels of
/// the 1920×1080 reference, scaled to the window), origin top-left, y down. The anchors pick a
/// point or span of the parent (0 to 1 each way); <see cref="Size"/> is added to that span; the
/// <see cref="Pivot"/> (0 to 1 of this rectangle) is placed at the anchor point plus
/// <see cref="Offset"/>. The transform's local scale (x, y) scales this rectangle and everything
/// under it about the pivot; its local position is not used by the UI. A layout group on the
/// parent places the rectangle instead, keeping its <see cref="Size"/>.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The top-left anchor: (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. Default centre.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>The bottom-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size rectangle. Default centre.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that sits at the anchor (0 to 1). Default centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Canvas units added to the anchor span: the whole size for a point anchor, a margin (negative shrinks) for a stretched one. Default 100 × 100.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Canvas units from the anchor point to the pivot (x right, y down).</summary>
    public Vector2 Offset;

    /// <summary>The rectangle in window pixels from the latest layout pass.</summary>
    public ScreenRect Bounds { get; internal set; }

    /// <summary>Window pixels per canvas unit at this rectangle (canvas scale times the local scales above it), from the latest layout.</summary>
    public float PixelScale { get; internal set; } = 1f;

    /// <summary>The <see cref="Offset"/> that <see cref="Bounds"/> was computed with.</summary>
    internal Vector2 LaidOutOffset;

    /// <summary>Where the rectangle is now in pixels: the latest layout moved by any change of <see cref="Offset"/> since.</summary>
    public ScreenRect CurrentBounds
    {
        get
        {
            Vector2 moved = (Offset - LaidOutOffset) * PixelScale;
            ScreenRect b = Bounds;
            return new ScreenRect(b.X + moved.X, b.Y + moved.Y, b.Width, b.Height);
        }
    }

    /// <summary>Pins both anchors to one point of the parent (a viewport point of the canvas, say).</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>
    /// Pins both anchors to a viewport point given the camera way, (0, 0) bottom-left and (1, 1)
    /// top-right: a crosshair or hit marker placed where the weapon points.
    /// </summary>
    public void SetAnchorFromViewport(Vector2 viewportPoint) => SetAnchor(new Vector2(viewportPoint.X, 1f - viewportPoint.Y));

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-2f * inset, -2f * inset);
        Offset = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>A fixed-size rectangle anchored at <paramref name="anchor"/> with the same pivot, moved by <paramref name="offset"/>.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Size = size;
        Offset = offset;
    }

    /// <summary>Where this rectangle falls inside a parent rectangle (pixels) at <paramref name="scale"/> pixels per canvas unit, before local scale.</summary>
    public ScreenRect Resolve(in ScreenRect parent, float scale)
    {
        Vector2 min = parent.PointAt(AnchorMin);
        Vector2 max = parent.PointAt(AnchorMax);
        Vector2 span = max - min;
        Vector2 size = span + Size * scale;
        Vector2 pivotAt = min + span * Pivot + Offset * scale;
        return new ScreenRect(pivotAt.X - size.X * Pivot.X, pivotAt.Y - size.Y * Pivot.Y, size.X, size.Y);
    }
}
