using System.Numerics;
using Fireline.Engine.Input;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// An on-screen look pad: while a finger that went down on it moves, its named axes carry the
/// motion of this frame (canvas units times <see cref="Sensitivity"/>), unclamped, X positive
/// right and Y positive up; 0 in frames without motion. Also serves for turning a model by
/// dragging (an axis such as "gunX", with <see cref="AxisY"/> left empty).
/// </summary>
public sealed class TouchPad : OnScreenControl
{
    private int xId = -1, yId = -1;
    private int pointerId = -1;

    public string AxisX = InputBindings.LookX;

    /// <summary>Empty for a pad that publishes only horizontal motion.</summary>
    public string AxisY = InputBindings.LookY;

    /// <summary>Axis units per canvas unit of finger motion. Default 0.1.</summary>
    public float Sensitivity = 0.1f;

    /// <summary>This frame's published motion.</summary>
    public Vector2 Value { get; private set; }

    protected internal override bool TakesDrags => true;

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        if (pointerId < 0) pointerId = pointer.Id;
    }

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        if (pointer.Id == pointerId) Release();
    }

    internal override void Publish(InputState state, UiSystem ui)
    {
        Value = Vector2.Zero;
        if (pointerId >= 0 && ui.TryGetPointer(pointerId, out UiPointer p) && ui.IsPointerDown(pointerId))
        {
            Vector2 d = p.Delta / MathF.Max(1e-4f, Rect.PixelScale) * Sensitivity;
            Value = new Vector2(d.X, -d.Y);
        }
        else if (pointerId >= 0) Release();
        if (xId >= 0) state.PublishControlAxis(xId, Value.X);
        if (yId >= 0) state.PublishControlAxis(yId, Value.Y);
    }

    internal override void Release()
    {
        pointerId = -1;
        Value = Vector2.Zero;
    }

    protected override void RegisterNames(InputState state)
    {
        xId = Axis(state, AxisX, true);
        yId = Axis(state, AxisY, true);
        if (xId >= 0) state.RegisterControlAxis(xId);
        if (yId >= 0) state.RegisterControlAxis(yId);
    }

    protected override void UnregisterNames(InputState state)
    {
        if (xId >= 0) state.UnregisterControlAxis(xId);
        if (yId >= 0) state.UnregisterControlAxis(yId);
        xId = yId = -1;
    }
}
