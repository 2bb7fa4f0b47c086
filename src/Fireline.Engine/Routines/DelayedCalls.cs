using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Routines;

/// <summary>
/// A component's own operations called by name after a delay on the game clock. Calls fire in
/// order of due time (ties in the order they were made), stop while the time scale is 0 (also
/// within a frame, once a call has set it to 0), keep
/// firing on disabled components and inactive objects, and die with their component.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly GameEngine engine;
    private readonly List<Entry> heap = new();
    private readonly Stack<Entry> free = new();
    private long sequence;

    public DelayedCalls(GameEngine engine) => this.engine = engine;

    public int Count => heap.Count;

    public void Schedule(Component owner, string name, float delay, float repeat)
    {
        Action<Component, object?>? action = NameCalls.GetAction(owner.GetType(), name);
        if (action is null)
        {
            Log.Warning($"{owner}: no operation named '{name}' to call later");
            return;
        }
        Entry e = free.Count > 0 ? free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = engine.Time.Now + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Sequence = ++sequence;
        e.Cancelled = false;
        Push(e);
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < heap.Count; i++)
        {
            Entry e = heap[i];
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < heap.Count; i++)
        {
            Entry e = heap[i];
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name) && !owner.IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>
    /// Fires every call that is due at the current game time. A call that freezes time (scale 0)
    /// holds back the calls due after it in the same frame, as frozen time holds back any call.
    /// </summary>
    public void RunDue()
    {
        double now = engine.Time.Now;
        while (heap.Count > 0 && heap[0].Due <= now && engine.Time.Scale > 0f)
        {
            Entry e = Pop();
            Component owner = e.Owner!;
            if (e.Cancelled || owner.IsDestroyed)
            {
                Release(e);
                continue;
            }
            if (e.Repeat > 0f)
            {
                // Reschedule before the call, so the operation may cancel itself.
                Entry next = free.Count > 0 ? free.Pop() : new Entry();
                next.Owner = owner;
                next.Name = e.Name;
                next.Action = e.Action;
                next.Due = e.Due + e.Repeat;
                next.Repeat = e.Repeat;
                next.Sequence = ++sequence;
                next.Cancelled = false;
                Push(next);
            }
            Action<Component, object?> action = e.Action!;
            string name = e.Name!;
            Release(e);
            try
            {
                action(owner, null);
            }
            catch (Exception ex) when (!engine.StrictErrors)
            {
                Log.Error($"{owner}: delayed call {name} threw: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private void Release(Entry e)
    {
        e.Owner = null;
        e.Action = null;
        e.Name = null;
        free.Push(e);
    }

    private static bool Before(Entry a, Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(Entry e)
    {
        heap.Add(e);
        int i = heap.Count - 1;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(heap[i], heap[parent])) break;
            (heap[i], heap[parent]) = (heap[parent], heap[i]);
            i = parent;
        }
    }

    private Entry Pop()
    {
        Entry top = heap[0];
        Entry last = heap[^1];
        heap.RemoveAt(heap.Count - 1);
        if (heap.Count > 0)
        {
            heap[0] = last;
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1, r = l + 1, m = i;
                if (l < heap.Count && Before(heap[l], heap[m])) m = l;
                if (r < heap.Count && Before(heap[r], heap[m])) m = r;
                if (m == i) break;
                (heap[i], heap[m]) = (heap[m], heap[i]);
                i = m;
            }
        }
        return top;
    }

    private sealed class Entry
    {
        public Component? Owner;
        public string? Name;
        public Action<Component, object?>? Action;
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }
}
