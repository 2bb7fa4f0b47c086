/*
 * Turns the frame's pointer samples into enter, exit, press, release, click, drag and scroll calls
 * on interface elements. RoutePointers copies the samples into tracks that outlive the frame, then
 * Route compares each track's old and new state and calls the elements concerned. It must run
 * after Layout, since hit testing and the liveness check rely on the latest pass. Elements count
 * the pointers hovering over and pressing them, so each increment needs its matching decrement,
 * except where an element is destroyed or the scene unloads.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;

namespace Fireline.Engine.UI;

/// <summary>Pointer routing: hover, press, release, click and drag for the mouse and each finger.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// A fixed set of slots, filled once and reused. A pointer that finds no free slot is ignored.
    /// </summary>
    private readonly PointerTrack[] tracks = CreateTracks();

    /// <summary>What the system remembers of one pointer between frames.</summary>
    internal sealed class PointerTrack
    {
        public bool Active;
        /// <summary>
        /// Whether this frame's input contained the pointer; an active track without it is ending.
        /// </summary>
        public bool Seen;
        public int Id;
        public bool IsTouch;
        public Vector2 Position;
        public Vector2 LastPosition;
        /// <summary>
        /// Meaningful from the press up to and including the release frame; ToPointer gives the
        /// current position at other times.
        /// </summary>
        public Vector2 PressPosition;
        public bool IsDown;
        public bool WasDown;
        /// <summary>
        /// Set once the threshold is passed, even when no element takes the drag.
        /// </summary>
        public bool Dragging;
        public UiInteractive? Hovered;
        /// <summary>
        /// Fixed at the press and kept when the pointer slides off, until release or until the
        /// element is lost.
        /// </summary>
        public UiInteractive? Pressed;
        /// <summary>
        /// May be an ancestor of the pressed element, such as a scrolling strip around a button.
        /// </summary>
        public UiInteractive? DragTarget;

        public bool WentDown => IsDown && !WasDown;

        public bool WentUp => !IsDown && WasDown;

        public UiPointer ToPointer() => new(Id, Position, Position - LastPosition, IsDown || WasDown ? PressPosition : Position, IsTouch);
    }

    private static PointerTrack[] CreateTracks()
    {
        var t = new PointerTrack[InputState.MaxPointers];
        for (int i = 0; i < t.Length; i++) t[i] = new PointerTrack();
        return t;
    }

    internal int TrackCount => tracks.Length;

    internal PointerTrack GetTrack(int index) => tracks[index];

    /// <summary>This frame's state of the pointer with the given id; false when it is not present.</summary>
    public bool TryGetPointer(int id, out UiPointer pointer)
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            // A freed slot keeps its old id, so the id counts only while the slot is active. A
            // pointer that ended this frame is still found.
            if (!tracks[i].Active || tracks[i].Id != id) continue;
            pointer = tracks[i].ToPointer();
            return true;
        }
        pointer = default;
        return false;
    }

    /// <summary>True while the pointer with the given id is held down.</summary>
    public bool IsPointerDown(int id)
    {
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Active && tracks[i].Id == id) return tracks[i].IsDown;
        return false;
    }

    /// <summary>
    /// Works in three passes: free ended tracks, store all samples, then route. Storing everything
    /// first means a handler that asks about another sampled pointer sees this frame's state.
    /// </summary>
    private void RoutePointers(InputState state)
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            PointerTrack t = tracks[i];
            // A pointer that ended last frame (a lifted finger) is forgotten now.
            if (t.Active && !t.Seen && !t.IsDown) t.Active = false;
            // Cleared only after the check above, which needs last frame's value.
            t.Seen = false;
        }
        for (int p = 0; p < state.PointerCount; p++)
        {
            PointerSample s = state.GetPointer(p);
            PointerTrack? t = FindTrack(s.Id);
            if (t is null) continue;
            if (!t.Active)
            {
                t.Active = true;
                t.Id = s.Id;
                // Set before the shared lines below copy it to LastPosition, so a new pointer
                // starts with zero movement.
                t.Position = s.Position;
                // A pointer whose first sample is already down therefore counts as a fresh press.
                t.IsDown = false;
                t.Hovered = t.Pressed = t.DragTarget = null;
                t.Dragging = false;
            }
            t.Seen = true;
            t.IsTouch = s.IsTouch;
            t.LastPosition = t.Position;
            t.Position = s.Position;
            t.WasDown = t.IsDown;
            t.IsDown = s.IsDown;
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            PointerTrack t = tracks[i];
            if (!t.Active) continue;
            if (!t.Seen)
            {
                // Gone without a release (a finger lifted, the cursor left): it ends here, where it was.
                t.LastPosition = t.Position;
                // A held pointer gets a release this way; one that was up only loses its hover.
                t.WasDown = t.IsDown;
                t.IsDown = false;
            }
            Route(t, state);
        }
    }

    /// <summary>
    /// Looks through all slots before settling for a free one: if slot 0 is free but slot 2 already
    /// tracks the id, slot 2 is returned.
    /// </summary>
    private PointerTrack? FindTrack(int id)
    {
        PointerTrack? free = null;
        for (int i = 0; i < tracks.Length; i++)
        {
            PointerTrack t = tracks[i];
            if (t.Active && t.Id == id) return t;
            if (!t.Active && free is null) free = t;
        }
        return free;
    }

    private void Route(PointerTrack t, InputState state)
    {
        UiPointer pointer = t.ToPointer();
        DropLost(t, pointer);

        // Fingers hover only while they touch; a cursor hovers while it is in the window.
        bool hovering = t.Seen && (!t.IsTouch || t.IsDown);
        // A lifted finger no longer hovers, but its release still needs the element under it to
        // decide on a click.
        UiInteractive? hit = hovering || t.WentUp ? HitTest(t.Position) : null;
        UiInteractive? hover = hovering ? hit : null;
        if (!ReferenceEquals(hover, t.Hovered))
        {
            if (t.Hovered is not null)
            {
                // A count, not a flag: with two fingers on one element, it stays hovered until
                // both have left.
                t.Hovered.hoverCount--;
                t.Hovered.OnPointerExit(pointer);
            }
            t.Hovered = hover;
            if (hover is not null)
            {
                hover.hoverCount++;
                hover.OnPointerEnter(pointer);
            }
        }

        if (t.WentDown)
        {
            // The pointer value built at the top still carries the previous press position, so it
            // is rebuilt after this.
            t.PressPosition = t.Position;
            pointer = t.ToPointer();
            t.Dragging = false;
            t.Pressed = hit;
            t.DragTarget = DragTargetFor(hit);
            if (hit is not null)
            {
                hit.pressCount++;
                hit.OnPointerDown(pointer);
            }
        }
        else if (t.IsDown && t.WasDown)
        {
            // Measured in a straight line from the press, and strictly greater: at the default of
            // 10, a move of (6, 8) is exactly 10 and no drag yet, while (6, 9) is.
            if (!t.Dragging && Vector2.Distance(t.Position, t.PressPosition) > DragThreshold)
            {
                t.Dragging = true;
                t.DragTarget?.OnBeginDrag(pointer);
            }
            if (t.Dragging && t.Position != t.LastPosition) t.DragTarget?.OnDrag(pointer);
        }
        else if (t.WentUp)
        {
            // Taken out and cleared before the callbacks, so the track holds neither element while
            // handlers run.
            UiInteractive? pressed = t.Pressed, dragTarget = t.DragTarget;
            bool dragged = t.Dragging;
            t.Pressed = t.DragTarget = null;
            t.Dragging = false;
            if (dragged) dragTarget?.OnEndDrag(pointer);
            if (pressed is not null)
            {
                pressed.pressCount--;
                pressed.OnPointerUp(pointer);
                // A press that turned into someone else's drag (a strip scrolled under a button) is no click.
                bool draggedAway = dragged && dragTarget is not null && !ReferenceEquals(dragTarget, pressed);
                // A click needs the release over the pressed element. Dragging that same element,
                // or dragging with no target, does not prevent it. CanTakePointers is read again
                // because the callbacks just made may have changed it.
                if (ReferenceEquals(hit, pressed) && !draggedAway && pressed.CanTakePointers) pressed.OnPointerClick(pointer);
            }
        }

        // The wheel goes to whatever would take a drag from here, so over a button it reaches the
        // strip around it.
        if (t.Id == PointerSample.MouseId && state.ScrollDelta != 0f && hover is not null)
            DragTargetFor(hover)?.OnScroll(state.ScrollDelta, pointer);
    }

    // Elements that left pointer input (disabled, hidden, made non-interactable) let go of the
    // pointer; destroyed ones are only forgotten.
    private void DropLost(PointerTrack t, in UiPointer pointer)
    {
        if (t.Hovered is { IsDestroyed: true }) t.Hovered = null;
        if (t.Pressed is { IsDestroyed: true }) t.Pressed = null;
        if (t.DragTarget is { IsDestroyed: true }) t.DragTarget = null;
        if (t.Hovered is not null && !IsLive(t.Hovered))
        {
            t.Hovered.hoverCount--;
            t.Hovered.OnPointerExit(pointer);
            t.Hovered = null;
        }
        if (t.Pressed is not null && !IsLive(t.Pressed))
        {
            UiInteractive lost = t.Pressed;
            t.Pressed = null;
            lost.pressCount--;
            // When the lost element was also the drag target both roles end here, so the block
            // below does not tell it a second time.
            if (ReferenceEquals(t.DragTarget, lost))
            {
                t.DragTarget = null;
                if (t.Dragging) lost.OnEndDrag(pointer);
            }
            lost.OnPointerUp(pointer);
            lost.OnPointersLost();
        }
        if (t.DragTarget is not null && !IsLive(t.DragTarget))
        {
            UiInteractive lost = t.DragTarget;
            t.DragTarget = null;
            if (t.Dragging) lost.OnEndDrag(pointer);
            lost.OnPointersLost();
        }
    }

    /// <summary>Forgets every element the pointers were over or holding (their scene is going away).</summary>
    private void ForgetPointerTargets()
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            PointerTrack t = tracks[i];
            // Counts go straight to zero and no exit or release is called, since every pointer
            // lets go at once.
            if (t.Hovered is not null) t.Hovered.hoverCount = 0;
            if (t.Pressed is not null) t.Pressed.pressCount = 0;
            // The track itself stays active and down, so a finger held across the change presses
            // nothing until it lifts and touches again.
            t.Hovered = t.Pressed = t.DragTarget = null;
            t.Dragging = false;
        }
    }

    /// <summary>
    /// False for an element the latest layout did not reach, for example under an inactive parent,
    /// as well as for one that refuses pointers.
    /// </summary>
    private bool IsLive(UiInteractive e) => e.laidOutIn == layoutSerial && e.CanTakePointers;

    // The pressed element when it takes drags, else the nearest ancestor that does.
    private static UiInteractive? DragTargetFor(UiInteractive? hit)
    {
        if (hit is null) return null;
        if (hit.TakesDrags) return hit;
        // Ancestors must be checked for taking pointers; the hit element already passed that test
        // in HitTest.
        for (Transform? p = hit.Transform.Parent; p is not null; p = p.Parent)
        {
            SceneObject o = p.Object;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is UiInteractive ui && ui.TakesDrags && ui.CanTakePointers) return ui;
        }
        return null;
    }
}
