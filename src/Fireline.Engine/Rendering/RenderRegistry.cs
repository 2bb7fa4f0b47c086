using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A list of live render components of one kind with O(1) add and remove: each member keeps
/// its slot. Order is not kept (the renderer sorts what it draws).
/// </summary>
internal sealed class RenderRegistry<T> where T : Component, IRegistered
{
    private readonly List<T> items = new();

    public List<T> Items => items;

    public int Count => items.Count;

    public void Add(T item)
    {
        int slot = item.RegistrySlot;
        // A copied component carries its source's slot: trust the slot only when it points back.
        if ((uint)slot < (uint)items.Count && ReferenceEquals(items[slot], item)) return;
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if ((uint)slot >= (uint)items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].RegistrySlot = slot;
        }
        items.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}

/// <summary>A component that keeps its own slot in a <see cref="RenderRegistry{T}"/>.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}
