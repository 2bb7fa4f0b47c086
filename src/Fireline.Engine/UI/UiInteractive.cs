using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// A UI element that takes pointers. A pointer goes to the top-most interactive element under it
/// (the last painted); elements that are inactive, disabled, not <see cref="Interactable"/>, outside
/// their masks or under a disabled canvas are passed over, and plain images never block. A
/// press that moves further than the drag threshold becomes a drag, which goes to the pressed
/// element when it takes drags, else to the nearest ancestor that does (a scroll strip), and a
/// dragged press does not click. A release over the pressed element without a drag clicks it.
/// All of this runs during input sampling on real time, so it works with the game frozen.
/// </summary>
public abstract class UiInteractive : Component
{
    internal int hoverCount;
    internal int pressCount;

    // The layout pass that last reached this element; older means it is out of pointer input.
    internal long laidOutIn = -1;
    private UiRect? rect;

    /// <summary>When false the element takes no pointers and shows its disabled look.</summary>
    public bool Interactable = true;

    /// <summary>True while at least one pointer is over the element.</summary>
    public bool IsHovered => hoverCount > 0;

    /// <summary>True while at least one pointer that went down on the element is held.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>The element's rectangle (added when missing).</summary>
    public UiRect Rect => rect is not null && !rect.IsDestroyed ? rect : rect = GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <summary>True when a drag of a pointer pressed on this element belongs to the element itself (a slider, a scroll strip).</summary>
    protected internal virtual bool TakesDrags => false;

    internal bool CanTakePointers => Interactable && IsActiveAndEnabled;

    protected internal virtual void OnPointerEnter(in UiPointer pointer) { }

    protected internal virtual void OnPointerExit(in UiPointer pointer) { }

    protected internal virtual void OnPointerDown(in UiPointer pointer) { }

    /// <summary>The pointer that went down here was released (wherever it is now), or the press was cancelled.</summary>
    protected internal virtual void OnPointerUp(in UiPointer pointer) { }

    /// <summary>Released over this element, without a drag, after going down on it.</summary>
    protected internal virtual void OnPointerClick(in UiPointer pointer) { }

    protected internal virtual void OnBeginDrag(in UiPointer pointer) { }

    /// <summary>Each frame the dragging pointer moved; <see cref="UiPointer.Delta"/> is the motion.</summary>
    protected internal virtual void OnDrag(in UiPointer pointer) { }

    protected internal virtual void OnEndDrag(in UiPointer pointer) { }

    /// <summary>The wheel turned (notches, positive away from the user) while the mouse was over this element.</summary>
    protected internal virtual void OnScroll(float notches, in UiPointer pointer) { }

    /// <summary>Called when the element drops out of pointer input (disabled, hidden, its canvas off) while pointers held it.</summary>
    protected internal virtual void OnPointersLost() { }
}
