using System.Numerics;
using Fireline.Engine.Input;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// An on-screen stick: a finger that goes down on it pushes the knob; each axis is the knob's
/// offset from the centre divided by <see cref="Radius"/>, clamped to ±1 per axis and not
/// normalised (a diagonal reads (1, 1)). X is positive right, Y positive up. Both read 0 once
/// the finger lifts.
/// </summary>
public sealed class VirtualJoystick : OnScreenControl
{
    private int xId = -1, yId = -1;
    private int pointerId = -1;
    private Vector2 origin;

    public string AxisX = InputBindings.MoveX;

    public string AxisY = InputBindings.MoveY;

    /// <summary>Travel for full deflection, in canvas units; 0 uses half the control's width.</summary>
    public float Radius;

    /// <summary>Centre on the point where the finger went down instead of the control's centre.</summary>
    public bool FloatingOrigin;

    /// <summary>Optional knob moved with the finger (its offset is set, clamped to the radius each way).</summary>
    public UiRect? Knob;

    /// <summary>The current reading, per axis −1 to 1.</summary>
    public Vector2 Value { get; private set; }

    protected internal override bool TakesDrags => true;

    protected internal override void OnPointerDown(in UiPointer pointer)
    {
        if (pointerId >= 0) return;
        pointerId = pointer.Id;
        origin = FloatingOrigin ? pointer.Position : Rect.Bounds.Center;
    }

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        if (pointer.Id == pointerId) Release();
    }

    internal override void Publish(InputState state, UiSystem ui)
    {
        if (pointerId >= 0 && ui.TryGetPointer(pointerId, out UiPointer p) && ui.IsPointerDown(pointerId))
        {
            float scale = Rect.PixelScale;
            float radius = (Radius > 0f ? Radius * scale : Rect.Bounds.Width * 0.5f);
            Vector2 d = (p.Position - origin) / MathF.Max(1f, radius);
            Value = new Vector2(Math.Clamp(d.X, -1f, 1f), Math.Clamp(-d.Y, -1f, 1f));
            if (Knob is not null) Knob.Offset = new Vector2(Value.X, -Value.Y) * (radius / MathF.Max(1e-4f, scale));
        }
        else if (pointerId >= 0) Release();
        if (xId >= 0) state.PublishControlAxis(xId, Value.X);
        if (yId >= 0) state.PublishControlAxis(yId, Value.Y);
    }

    internal override void Release()
    {
        pointerId = -1;
        Value = Vector2.Zero;
        if (Knob is not null) Knob.Offset = Vector2.Zero;
    }

    protected override void RegisterNames(InputState state)
    {
        xId = Axis(state, AxisX, false);
        yId = Axis(state, AxisY, false);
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
