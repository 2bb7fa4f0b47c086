using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// One pointer as a device saw it this frame: the mouse (id <see cref="MouseId"/>, present
/// whenever the window has a cursor) or a finger (present only while it touches the screen).
/// </summary>
/// <param name="Id">Stable for as long as the pointer exists (a finger keeps its id while it stays down).</param>
/// <param name="Position">Window pixels, origin top-left, y down.</param>
/// <param name="IsDown">The mouse's primary button is held, or the finger touches.</param>
/// <param name="IsTouch">A finger rather than the mouse.</param>
public readonly record struct PointerSample(int Id, Vector2 Position, bool IsDown, bool IsTouch)
{
    /// <summary>The id the mouse reports under.</summary>
    public const int MouseId = 0;

    /// <summary>Fingers report as this plus the device's touch id.</summary>
    public const int FirstTouchId = 1000;
}
