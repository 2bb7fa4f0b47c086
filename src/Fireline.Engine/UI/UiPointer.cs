using System.Numerics;

namespace Fireline.Engine.UI;

/// <summary>A pointer as a UI element sees it in a pointer call (window pixels, y down).</summary>
/// <param name="Id">The mouse's or the finger's id (see <see cref="Input.PointerSample"/>).</param>
/// <param name="Position">Where it is now.</param>
/// <param name="Delta">How far it moved since the previous frame.</param>
/// <param name="PressPosition">Where it went down (its position now if it is not down).</param>
/// <param name="IsTouch">A finger rather than the mouse.</param>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool IsTouch);
