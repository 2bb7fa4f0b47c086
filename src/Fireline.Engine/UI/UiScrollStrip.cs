using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/> strip (a carousel of thumbnails, a long list):
/// dragging anywhere inside, the wheel, or a linked scroll bar moves the strip, which stays
/// within its ends; released after a fling it glides to a stop (on real time, so it works while
/// the game is paused). <see cref="Dragged"/> is called whenever the player moves it. Put a
/// <see cref="UiMask"/> beside it to clip the strip to the window.
/// </summary>
public sealed class UiScrollStrip : UiInteractive
{
    private Vector2 velocity;
    private bool dragging;
    private float pushedH = -1f, pushedV = -1f;

    /// <summary>The moving strip: a child rectangle, usually larger than this one.</summary>
    public UiRect? Content;

    public bool Horizontal = true;

    public bool Vertical;

    /// <summary>Glide on after a fling.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the glide speed kept after one second (0.135 by default).</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep = 80f;

    /// <summary>Kept in step with the horizontal position, both ways.</summary>
    public UiScrollBar? HorizontalBar;

    public UiScrollBar? VerticalBar;

    /// <summary>Called after each move by a drag or the wheel (the linked bars already hold the new position).</summary>
    public SceneEvent Dragged = new();

    public bool IsDragging => dragging;

    /// <summary>The strip's position, 0 to 1 each way (0 = start edges aligned, 1 = end edges aligned).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            ScreenRect view = Rect.Bounds, c = Content.CurrentBounds;
            float rangeX = c.Width - view.Width, rangeY = c.Height - view.Height;
            return new Vector2(rangeX > 0.5f ? Math.Clamp((view.X - c.X) / rangeX, 0f, 1f) : 0f,
                               rangeY > 0.5f ? Math.Clamp((view.Y - c.Y) / rangeY, 0f, 1f) : 0f);
        }
        set => SetPosition(value);
    }

    protected internal override bool TakesDrags => true;

    protected internal override void OnBeginDrag(in UiPointer pointer)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    protected internal override void OnDrag(in UiPointer pointer)
    {
        Vector2 d = pointer.Delta;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        MoveBy(d);
        float dt = Engine.Time.RealDelta;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        AfterPlayerMove();
    }

    protected internal override void OnEndDrag(in UiPointer pointer) => dragging = false;

    protected internal override void OnPointersLost() => dragging = false;

    protected internal override void OnScroll(float notches, in UiPointer pointer)
    {
        if (Content is null) return;
        float px = notches * WheelStep * Content.PixelScale;
        MoveBy(Vertical ? new Vector2(0f, px) : new Vector2(px, 0f));
        velocity = Vector2.Zero;
        AfterPlayerMove();
    }

    protected internal override void OnFrame()
    {
        if (Content is null) return;
        float dt = Engine.Time.RealDelta;
        if (!dragging && Inertia && velocity.LengthSquared() > 1f && dt > 0f)
        {
            MoveBy(velocity * dt);
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            PushToBars();
        }
        else if (!dragging) velocity = Vector2.Zero;
        // A bar moved by its own drag or by code takes the strip with it.
        Vector2 pos = NormalizedPosition;
        bool barMoved = false;
        if (HorizontalBar is not null && HorizontalBar.Value != pushedH) { pos.X = HorizontalBar.Value; barMoved = true; }
        if (VerticalBar is not null && VerticalBar.Value != pushedV) { pos.Y = VerticalBar.Value; barMoved = true; }
        if (barMoved && !dragging)
        {
            velocity = Vector2.Zero;
            SetPosition(pos);
            if (HorizontalBar is not null) pushedH = HorizontalBar.Value;
            if (VerticalBar is not null) pushedV = VerticalBar.Value;
        }
        else PushToBars();
    }

    private void AfterPlayerMove()
    {
        PushToBars();
        Dragged.Invoke();
    }

    private void MoveBy(Vector2 pixels)
    {
        if (Content is null) return;
        Content.Offset += pixels / MathF.Max(1e-4f, Content.PixelScale);
        SetPosition(NormalizedPosition); // clamp to the ends
    }

    private void SetPosition(Vector2 t)
    {
        if (Content is null) return;
        ScreenRect view = Rect.Bounds, c = Content.CurrentBounds;
        float rangeX = MathF.Max(0f, c.Width - view.Width), rangeY = MathF.Max(0f, c.Height - view.Height);
        float targetX = view.X - Math.Clamp(t.X, 0f, 1f) * rangeX, targetY = view.Y - Math.Clamp(t.Y, 0f, 1f) * rangeY;
        float scale = MathF.Max(1e-4f, Content.PixelScale);
        Vector2 offset = Content.Offset;
        if (Horizontal) offset.X += (targetX - c.X) / scale;
        if (Vertical) offset.Y += (targetY - c.Y) / scale;
        Content.Offset = offset;
    }

    private void PushToBars()
    {
        Vector2 pos = NormalizedPosition;
        if (HorizontalBar is not null)
        {
            HorizontalBar.Value = pos.X;
            pushedH = HorizontalBar.Value;
        }
        if (VerticalBar is not null)
        {
            VerticalBar.Value = pos.Y;
            pushedV = VerticalBar.Value;
        }
    }
}
