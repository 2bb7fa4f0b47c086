/*
 * Places the interface on screen and remembers what can be touched. Layout takes the active
 * canvases from lowest to highest, and Walk recurses from each one, handing every child the
 * rectangle, scale and clip worked out for its parent. Elements that take pointers are added to a
 * hit list in walk order, which is also painting order. SampleLayer runs the pass without emitting
 * before pointers are routed, and LateFrame runs it again to fill the draw list. Pointer routing
 * and control publishing compare an element's stamp with the current serial, so they need a layout
 * first.
 */
using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>Layout: canvases in sort order, each object's rectangle from its parent's, layout groups, masks, graphics.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Reused from pass to pass and doubled when full. Entries from hitCount on are left over from
    /// earlier passes and must not be read.
    /// </summary>
    private HitEntry[] hits = new HitEntry[64];
    private int hitCount;
    /// <summary>
    /// Goes up by one each pass and is stamped on every interactive element reached. A hidden
    /// element keeps an older number, so nothing has to be cleared to notice that it is gone.
    /// </summary>
    private long layoutSerial;

    private struct HitEntry
    {
        public UiInteractive Target;
        public ScreenRect Rect;
        public UiClip Clip;
    }

    private void Layout(bool emit)
    {
        layoutSerial++;
        hitCount = 0;
        SortCanvases();
        Vector2 screen = ScreenSize;
        var full = new ScreenRect(0f, 0f, screen.X, screen.Y);
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFor(screen);
            canvas.Scale = scale;
            // A rectangle on the canvas object itself is the whole window, whatever size or offset
            // it holds.
            UiRect? own = canvas.Object.GetComponent<UiRect>();
            if (own is not null)
            {
                own.Bounds = full;
                own.PixelScale = scale;
                own.LaidOutOffset = own.Offset;
            }
            Walk(canvas.Object, full, scale, default, emit);
        }
    }

    // Insertion sort: stable, allocation-free, and the list is nearly always already in order.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            UiCanvas c = canvases[i];
            int j = i - 1;
            // With sort orders 0, 2, 1 the last canvas moves the 2 up one place and stops at the
            // 0.
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// On equal sort order the canvas added later comes later, so it paints and takes hits above
    /// the earlier one.
    /// </summary>
    private static bool Before(UiCanvas a, UiCanvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);

    /// <summary>
    /// The rectangle is already final in window pixels, and scale is pixels per canvas unit. The
    /// object's own hits and graphics go in before its children's, which puts children on top.
    /// </summary>
    private void Walk(SceneObject obj, in ScreenRect rect, float scale, UiClip clip, bool emit)
    {
        // A mask narrows what its children get; the object's own hit entry and graphics keep the
        // inherited clip.
        UiClip childClip = clip;
        UiLayoutGroup? group = null;
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case UiInteractive interactive:
                    interactive.laidOutIn = layoutSerial;
                    // Tints are set before the graphics loop below because emitting a graphic
                    // reads its tint, whichever component comes first.
                    if (interactive is UiSelectable selectable) selectable.ApplyTint();
                    AddHit(interactive, rect, clip);
                    break;
                case UiMask:
                    childClip = clip.Within(rect);
                    break;
                case UiLayoutGroup g:
                    group = g;
                    break;
            }
        }
        if (emit)
        {
            for (int i = 0; i < count; i++)
                if (obj.GetComponentAt(i) is UiGraphic g && g.Enabled && !g.IsDestroyed) g.Emit(DrawList, rect, scale, clip);
        }

        Transform t = obj.Transform;
        int children = t.ChildCount;
        if (children == 0) return;
        int placed = 0, total = 0;
        float block = 0f, before = 0f;
        // The group needs the full length of its row or column before placing the first child.
        // Three children 100 wide with spacing 10 at scale 2 give 3 * 200 + 2 * 20 = 640 pixels.
        // The skip conditions must match those of the placing loop, or total and placed disagree.
        if (group is not null)
        {
            for (int i = 0; i < children; i++)
            {
                SceneObject child = t.GetChild(i).Object;
                if (!child.ActiveSelf || child.GetComponent<UiCanvas>() is not null) continue;
                UiRect? cr = child.GetComponent<UiRect>();
                if (cr is null) continue;
                total++;
                block += group.Direction == LayoutDirection.Horizontal ? cr.Size.X * scale : cr.Size.Y * scale;
            }
            if (total > 1) block += (total - 1) * group.AxisSpacing * scale;
        }
        for (int i = 0; i < children; i++)
        {
            Transform ct = t.GetChild(i);
            SceneObject child = ct.Object;
            if (!child.ActiveSelf || child.GetComponent<UiCanvas>() is not null) continue;
            UiRect? cr = child.GetComponent<UiRect>();
            if (cr is null)
            {
                // A plain grouping object: its children lay out in this rectangle.
                Walk(child, rect, scale, childClip, emit);
                continue;
            }
            ScreenRect r;
            if (group is not null)
            {
                Vector2 size = cr.Size * scale;
                // The running length in before leaves out spacing; placed tells how many gaps came
                // earlier.
                r = group.Place(placed, total, rect, scale, size, before, block);
                before += group.Direction == LayoutDirection.Horizontal ? size.X : size.Y;
                placed++;
                // A layout group decides the place; the child's offset still nudges it.
                r = new ScreenRect(r.X + cr.Offset.X * scale, r.Y + cr.Offset.Y * scale, r.Width, r.Height);
            }
            else r = cr.Resolve(rect, scale);
            Vector3 ls = ct.LocalScale;
            float childScale = scale;
            if (ls.X != 1f || ls.Y != 1f)
            {
                // Scales about the pivot, which stays put: X 100, width 200, pivot 0.5 and scale
                // 1.5 give pivot 200, width 300 and X 50. Group slots were measured before this,
                // so siblings do not move.
                Vector2 pivot = r.PointAt(cr.Pivot);
                float w = r.Width * ls.X, h = r.Height * ls.Y;
                r = new ScreenRect(pivot.X - w * cr.Pivot.X, pivot.Y - h * cr.Pivot.Y, w, h);
                childScale = scale * ls.X;
            }
            cr.Bounds = r;
            cr.PixelScale = childScale;
            cr.LaidOutOffset = cr.Offset;
            Walk(child, r, childScale, childClip, emit);
        }
    }

    private void AddHit(UiInteractive target, in ScreenRect rect, in UiClip clip)
    {
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[hitCount++] = new HitEntry { Target = target, Rect = rect, Clip = clip };
    }

    /// <summary>The top-most element under a point (window pixels) that takes pointers, from the latest layout; null when none.</summary>
    public UiInteractive? HitTest(Vector2 point)
    {
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref HitEntry e = ref hits[i];
            // Asked again here because a handler may have switched the element off since the
            // layout.
            if (e.Target.laidOutIn != layoutSerial || !e.Target.CanTakePointers) continue;
            if (e.Rect.Contains(point) && e.Clip.Allows(point)) return e.Target;
        }
        return null;
    }

    /// <summary>True when an element that takes pointers lies under the point (so a tap there is the interface's, not the game's).</summary>
    public bool IsOverInteractive(Vector2 point) => HitTest(point) is not null;
}
