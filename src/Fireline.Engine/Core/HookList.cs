namespace Fireline.Engine.Core;

/// <summary>
/// The components that receive one hook kind, sorted by run order then enable order.
/// Changes made while the list is being walked are held back until the walk ends, so a
/// component enabled during a frame gets its first frame hook in the next frame.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> entries = new();
    private readonly List<Component> pending = new();
    private readonly int slot;
    private bool walking;
    private bool hasHoles;

    public HookList(int slot) => this.slot = slot;

    public int Count => entries.Count;

    public void Add(Component component)
    {
        if (component.hookSlots[slot] >= 0) return;
        if (walking)
        {
            if (!pending.Contains(component)) pending.Add(component);
            return;
        }
        Insert(component);
    }

    public void Remove(Component component)
    {
        int index = component.hookSlots[slot];
        if (index >= 0)
        {
            entries[index] = null;
            component.hookSlots[slot] = -1;
            hasHoles = true;
            if (!walking) Compact();
        }
        else pending.Remove(component);
    }

    public void BeginWalk() => walking = true;

    public Component? this[int index] => entries[index];

    public void EndWalk()
    {
        walking = false;
        if (hasHoles) Compact();
        for (int i = 0; i < pending.Count; i++) Insert(pending[i]);
        pending.Clear();
    }

    private void Insert(Component component)
    {
        int order = HookTable.OrderOf(component.GetType());
        // Binary search for the first entry that must run after this one.
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            Component e = entries[mid]!;
            int eo = HookTable.OrderOf(e.GetType());
            if (eo < order || (eo == order && e.order < component.order)) lo = mid + 1;
            else hi = mid;
        }
        entries.Insert(lo, component);
        for (int i = lo; i < entries.Count; i++) entries[i]!.hookSlots[slot] = i;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            Component? e = entries[read];
            if (e is null) continue;
            e.hookSlots[slot] = write;
            entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
        hasHoles = false;
    }
}
