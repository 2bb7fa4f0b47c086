using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or
/// dragging along the slider (left to right, or bottom to top when <see cref="Vertical"/>).
/// Values set from code are clamped to the range (and rounded with <see cref="WholeNumbers"/>);
/// <see cref="ValueChanged"/> is called with the new value when it changes. The optional
/// <see cref="FillImage"/> shows the filled part and <see cref="Handle"/> is moved to the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public bool WholeNumbers;

    /// <summary>Bottom to top instead of left to right.</summary>
    public bool Vertical;

    /// <summary>Its fill amount follows the normalised value.</summary>
    public UiImage? FillImage;

    /// <summary>Anchored at the normalised value along the slider.</summary>
    public UiRect? Handle;

    public SceneEvent<float> ValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set => SetRange(value, Math.Max(value, maxValue));
    }

    public float MaxValue
    {
        get => maxValue;
        set => SetRange(Math.Min(minValue, value), value);
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Sets both ends; throws when <paramref name="min"/> is above <paramref name="max"/>. The value is clamped into the new range.</summary>
    public void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max) throw new ArgumentException($"bad slider range {min} to {max}", nameof(min));
        minValue = min;
        maxValue = max;
        Set(value, notify: true);
    }

    protected internal override bool TakesDrags => true;

    protected internal override void OnPointerDown(in UiPointer pointer) => SetFromPointer(pointer.Position);

    protected internal override void OnDrag(in UiPointer pointer) => SetFromPointer(pointer.Position);

    protected internal override void OnEnabled() => SyncVisuals();

    /// <summary>Value moved by one press of left or right while focused: 1 for whole numbers, else a twentieth of the range.</summary>
    public float StepSize => WholeNumbers ? 1f : (maxValue - minValue) / 20f;

    protected internal override bool OnStep(int direction)
    {
        if (Vertical) return false;
        float before = value;
        Value = value + direction * StepSize;
        if (value != before) UiSystem.Of(Engine).PlayPressSound(this);
        return true;
    }

    private void SetFromPointer(Vector2 at)
    {
        ScreenRect r = Rect.Bounds;
        float t = Vertical ? (r.Bottom - at.Y) / MathF.Max(1f, r.Height) : (at.X - r.X) / MathF.Max(1f, r.Width);
        NormalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, minValue, maxValue);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        SyncVisuals();
        if (changed && notify) ValueChanged.Invoke(v);
    }

    private void SyncVisuals()
    {
        float t = NormalizedValue;
        if (FillImage is not null) FillImage.FillAmount = t;
        if (Handle is not null)
        {
            Vector2 anchor = Vertical ? new Vector2(0.5f, 1f - t) : new Vector2(t, 0.5f);
            Handle.AnchorMin = anchor;
            Handle.AnchorMax = anchor;
        }
    }
}
