using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// A scroll bar: a handle of <see cref="HandleSize"/> (a fraction of the track) dragged along
/// the track; <see cref="Value"/> runs 0 (handle at the left or top) to 1 (right or bottom).
/// Pressing the track outside the handle jumps the handle there. <see cref="ValueChanged"/> is
/// called when the value changes by a drag or by code.
/// </summary>
public sealed class UiScrollBar : UiSelectable
{
    private float value;
    private float handleSize = 0.2f;
    private float grabOffset;

    public bool Vertical;

    /// <summary>The handle's rectangle, placed under the bar's object and stretched over its share of the track.</summary>
    public UiRect? Handle;

    public SceneEvent<float> ValueChanged = new();

    // A bar follows its strip or list; the focus goes to the items instead.
    public UiScrollBar() => Navigable = false;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0.05 to 1.</summary>
    public float HandleSize
    {
        get => handleSize;
        set
        {
            handleSize = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 1f);
            SyncHandle();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override bool TakesDrags => true;

    protected internal override void OnEnabled() => SyncHandle();

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        float along = Along(pointer.Position);
        float start = value * (1f - handleSize);
        // Grabbing the handle keeps the grab point under the pointer; the track jumps the handle's centre there.
        grabOffset = along >= start && along <= start + handleSize ? along - start : handleSize * 0.5f;
        MoveTo(along);
    }

    protected internal override void OnDrag(in UiPointer pointer) => MoveTo(Along(pointer.Position));

    private void MoveTo(float along)
    {
        float free = 1f - handleSize;
        Value = free > 1e-4f ? (along - grabOffset) / free : 0f;
    }

    private float Along(Vector2 at)
    {
        ScreenRect r = Rect.Bounds;
        return Vertical ? (at.Y - r.Y) / MathF.Max(1f, r.Height) : (at.X - r.X) / MathF.Max(1f, r.Width);
    }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        bool changed = v != value;
        value = v;
        SyncHandle();
        if (changed && notify) ValueChanged.Invoke(v);
    }

    private void SyncHandle()
    {
        if (Handle is null) return;
        float start = value * (1f - handleSize);
        if (Vertical)
        {
            Handle.AnchorMin = new Vector2(0f, start);
            Handle.AnchorMax = new Vector2(1f, start + handleSize);
        }
        else
        {
            Handle.AnchorMin = new Vector2(start, 0f);
            Handle.AnchorMax = new Vector2(start + handleSize, 1f);
        }
        Handle.Size = Vector2.Zero;
        Handle.Offset = Vector2.Zero;
    }
}
