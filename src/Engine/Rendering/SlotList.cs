using System.Runtime.InteropServices;

namespace Tavo.Engine.Rendering;

/// <summary>Something listed in a <see cref="SlotList{T}"/>: it remembers where, so leaving costs no search.</summary>
internal interface ISlotted
{
    /// <summary>Its place in the list, or -1 when it is not listed.</summary>
    int slot { get; set; }
}

/// <summary>
/// An unordered list whose items know their place: adding and removing cost the same however many
/// there are. Thousands of pooled effects come and go in a busy fight, and a plain list's removal
/// searched and shifted all of them each time. Removing moves the last item into the gap.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> m_Items = new();

    public int count => m_Items.Count;

    public ReadOnlySpan<T> items => CollectionsMarshal.AsSpan(m_Items);

    public void Add(T item)
    {
        if (item.slot >= 0)
        {
            return;
        }
        item.slot = m_Items.Count;
        m_Items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.slot;
        if (slot < 0)
        {
            return;
        }
        var last = m_Items.Count - 1;
        if (slot != last)
        {
            var moved = m_Items[last];
            m_Items[slot] = moved;
            moved.slot = slot;
        }
        m_Items.RemoveAt(last);
        item.slot = -1;
    }

    public void Clear()
    {
        foreach (var item in m_Items)
        {
            item.slot = -1;
        }
        m_Items.Clear();
    }
}
