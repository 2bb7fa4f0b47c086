using System.Numerics;
using Fireline.Engine.Input;

namespace Fireline.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: one selectable at a time is focused, drawn with a ring and its
/// hover look. The arrows, the D-pad and the left stick move it to the nearest element in that
/// direction, Tab to the next in reading order (Shift+Tab back), Enter, Space or A press it,
/// left and right step a focused slider, and Escape or B click the top-most shown back button.
/// Nothing focused (a screen just opened, the focused element hidden) focuses the screen's
/// default: the latest laid out element marked <see cref="UiSelectable.DefaultFocus"/>, else the
/// first navigable one. A pointer over an element moves the focus there, so the two never disagree.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Seconds a held direction waits before it repeats, then seconds between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.11f;

    private readonly int[] directionIds = new int[5];
    private readonly float[] heldFor = new float[5];
    private int submitId = -1, cancelId = -1;
    private UiSelectable? focused;
    private long backFrame = -1;
    private UiSelectable? lastTopDefault;

    // Index in the hit list of the top-most shown modal element; what lies at or under it is out of reach.
    private int modalFloor = -1;

    /// <summary>The element holding the keyboard and gamepad focus; null when no screen has a navigable element.</summary>
    public UiSelectable? Focused => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>True in the frame a back press (Escape, B) clicked a back button, so the same key's other meanings (pause) stand down.</summary>
    public bool BackTakenThisFrame => backFrame == Engine.Input.SampleCount;

    /// <summary>Width of the focus ring in canvas units.</summary>
    public float FocusRingWidth { get; set; } = 4f;

    /// <summary>Colour of the focus ring.</summary>
    public UiColor FocusRingColor { get; set; } = new(1f, 0.86f, 0.45f);

    /// <summary>Moves the focus to <paramref name="element"/> (null clears it); a non-navigable element is refused.</summary>
    public void Focus(UiSelectable? element)
    {
        if (element is not null && !element.Navigable) return;
        if (ReferenceEquals(element, focused)) return;
        if (focused is not null) focused.focused = false;
        focused = element;
        if (element is not null) element.focused = true;
    }

    private void Navigate(InputState state)
    {
        if (submitId < 0)
        {
            directionIds[0] = state.ButtonId(InputBindings.UiUp);
            directionIds[1] = state.ButtonId(InputBindings.UiDown);
            directionIds[2] = state.ButtonId(InputBindings.UiLeft);
            directionIds[3] = state.ButtonId(InputBindings.UiRight);
            directionIds[4] = state.ButtonId(InputBindings.UiNext);
            submitId = state.ButtonId(InputBindings.UiSubmit);
            cancelId = state.ButtonId(InputBindings.UiCancel);
        }

        modalFloor = -1;
        for (int i = hitCount - 1; i >= 0; i--)
            if (hits[i].Target is UiSelectable { Modal: true } m && m.CanTakePointers && m.laidOutIn == layoutSerial)
            {
                modalFloor = i;
                break;
            }
        if (focused is not null && (focused.IsDestroyed || !IsNavigableNow(focused) || HitIndex(focused) <= modalFloor)) Focus(null);
        // A screen that opens with a default element (a panel over the game) takes the focus.
        UiSelectable? topDefault = TopDefault();
        if (topDefault is not null && !ReferenceEquals(topDefault, lastTopDefault)) Focus(topDefault);
        lastTopDefault = topDefault;
        FollowPointer();
        if (focused is null) Focus(topDefault ?? FirstNavigable());

        if (state.GetDeviceButtonDown(cancelId) && ClickBackButton(state)) return;
        if (focused is null) return;
        if (state.GetDeviceButtonDown(submitId))
        {
            focused.OnSubmit();
            return;
        }

        float dt = MathF.Max(0f, state.SampledDelta);
        for (int d = 0; d < directionIds.Length; d++)
        {
            if (!state.GetDeviceButton(directionIds[d]))
            {
                heldFor[d] = 0f;
                continue;
            }
            bool fire = heldFor[d] == 0f;
            float before = heldFor[d];
            heldFor[d] += MathF.Max(dt, 1e-6f);
            if (!fire && heldFor[d] >= RepeatDelay)
            {
                // Once past the delay, one step per interval crossed.
                float b = MathF.Max(0f, before - RepeatDelay), a = heldFor[d] - RepeatDelay;
                fire = before < RepeatDelay || MathF.Floor(a / RepeatInterval) > MathF.Floor(b / RepeatInterval);
            }
            if (fire) Step(d, state);
        }
    }

    private void Step(int direction, InputState state)
    {
        UiSelectable? from = focused;
        if (from is null) return;
        if (direction is 2 or 3 && from.OnStep(direction == 2 ? -1 : 1)) return;
        UiSelectable? to = direction == 4
            ? NextInReadingOrder(from, state.GetKey(KeyCode.LeftShift) || state.GetKey(KeyCode.RightShift) ? -1 : 1)
            : Nearest(from, direction);
        if (to is not null) Focus(to);
    }

    private static readonly Vector2[] Directions = { new(0f, -1f), new(0f, 1f), new(-1f, 0f), new(1f, 0f) };

    // The nearest element whose centre lies in the direction: distance along it plus twice the
    // distance across it, so a button straight below beats a closer one off to the side.
    private UiSelectable? Nearest(UiSelectable from, int direction)
    {
        Vector2 d = Directions[direction];
        Vector2 at = from.Rect.Bounds.Center;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = modalFloor + 1; i < hitCount; i++)
        {
            if (hits[i].Target is not UiSelectable s || ReferenceEquals(s, from) || !IsNavigableNow(s)) continue;
            Vector2 delta = hits[i].Rect.Center - at;
            float along = Vector2.Dot(delta, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * delta.Y - d.Y * delta.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    // Reading order: top to bottom by rows (centres within half a height count as one row), then left to right; wraps around.
    private UiSelectable? NextInReadingOrder(UiSelectable from, int sign)
    {
        Vector2 at = from.Rect.Bounds.Center;
        float rowTolerance = MathF.Max(1f, from.Rect.Bounds.Height * 0.5f);
        UiSelectable? best = null, wrap = null;
        Vector2 bestAt = default, wrapAt = default;
        for (int i = modalFloor + 1; i < hitCount; i++)
        {
            if (hits[i].Target is not UiSelectable s || ReferenceEquals(s, from) || !IsNavigableNow(s)) continue;
            Vector2 c = hits[i].Rect.Center;
            if (ReadsBefore(at, c, rowTolerance) == (sign > 0))
            {
                // After the current one (or before, going back): keep the closest in that order.
                if (best is null || ReadsBefore(c, bestAt, rowTolerance) == (sign > 0))
                {
                    best = s;
                    bestAt = c;
                }
            }
            else if (wrap is null || ReadsBefore(c, wrapAt, rowTolerance) == (sign > 0))
            {
                wrap = s;
                wrapAt = c;
            }
        }
        return best ?? wrap;
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b, float rowTolerance) =>
        MathF.Abs(a.Y - b.Y) > rowTolerance ? a.Y < b.Y : a.X < b.X;

    private UiSelectable? TopDefault()
    {
        for (int i = hitCount - 1; i > modalFloor; i--)
            if (hits[i].Target is UiSelectable { DefaultFocus: true } s && IsNavigableNow(s)) return s;
        return null;
    }

    private UiSelectable? FirstNavigable()
    {
        for (int i = modalFloor + 1; i < hitCount; i++)
            if (hits[i].Target is UiSelectable s && IsNavigableNow(s)) return s;
        return null;
    }

    // The mouse over a navigable element takes the focus with it (fingers do not: a thumb on
    // the screen is no choice of menu item).
    private void FollowPointer()
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            PointerTrack t = tracks[i];
            if (!t.Active || t.IsTouch || t.Position == t.LastPosition) continue;
            if (t.Hovered is UiSelectable s && IsNavigableNow(s)) Focus(s);
        }
    }

    private bool ClickBackButton(InputState state)
    {
        for (int i = hitCount - 1; i > modalFloor; i--)
        {
            if (hits[i].Target is not UiButton { IsBackButton: true } b || !b.CanTakePointers || b.laidOutIn != layoutSerial) continue;
            // The frame being sampled counts once sampling ends.
            backFrame = state.SampleCount + 1;
            b.Press();
            return true;
        }
        return false;
    }

    private int HitIndex(UiSelectable s)
    {
        for (int i = hitCount - 1; i >= 0; i--)
            if (ReferenceEquals(hits[i].Target, s)) return i;
        return -1;
    }

    private bool IsNavigableNow(UiSelectable s) => s.Navigable && s.laidOutIn == layoutSerial && s.CanTakePointers;

    private void EmitFocusRing()
    {
        UiSelectable? f = Focused;
        if (f is null || f.laidOutIn != layoutSerial) return;
        int at = HitIndex(f);
        UiClip clip = at >= 0 ? hits[at].Clip : default;
        UiRect rect = f.Rect;
        float scale = rect.PixelScale;
        float width = MathF.Max(2f, FocusRingWidth * scale);
        float gap = 3f * scale + width;
        ScreenRect r = rect.Bounds;
        float radius = 14f * scale;
        if (f.TargetGraphic is UiImage face) radius = face.CornerRadius * scale;
        else if (f.GetComponent<UiImage>() is { } own) radius = own.CornerRadius * scale;
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Rect = new ScreenRect(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap),
            Color = UiColor.Clear,
            CornerRadius = radius + gap,
            BorderWidth = width,
            BorderColor = FocusRingColor,
            HasClip = clip.Active,
            Clip = clip.Rect,
        });
    }
}
