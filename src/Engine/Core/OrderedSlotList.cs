using System.Runtime.CompilerServices;

namespace Tavo.Engine;

/// <summary>An entry of a <see cref="OrderedSlotList{TEntry}"/>: a hole once removed, and able to tell its owner where it sits.</summary>
public interface ISlotEntry
{
    /// <summary>Whether the entry was removed (the default entry is a hole).</summary>
    bool isHole { get; }

    /// <summary>Tells the owner its place on the list; -1 when it is off the list.</summary>
    void TellSlot(int slot);
}

/// <summary>
/// Entries walked once a frame in the order they joined, each owner keeping its place in a field of
/// its own so that leaving costs no search. Leaving leaves a hole, closed after a pass once holes
/// make up a quarter of the list (or when the array is full with that many), so leaving during a
/// pass skips no one and many leaving cost one closing, not one each; entries joining during a pass
/// wait for the next. Entries are structs side by side: a pass reads one line per few entries, and
/// moving them stores no reference into an array of a non-sealed type (each such store is checked).
/// </summary>
public sealed class OrderedSlotList<TEntry> where TEntry : struct, ISlotEntry
{
    private TEntry[] m_Entries;
    private int m_Count;
    private int m_Holes;
    private int m_Running;

    public OrderedSlotList(int capacity) => m_Entries = new TEntry[Math.Max(1, capacity)];

    /// <summary>Entries on the list, holes left out.</summary>
    public int count => m_Count - m_Holes;

    /// <summary>Slots in use, holes included: a pass walks 0 up to this.</summary>
    public int end => m_Count;

    /// <summary>The entry at <paramref name="slot"/>; read it again after a callback, which may grow the list.</summary>
    public ref TEntry this[int slot]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref m_Entries[slot];
    }

    /// <summary>Appends <paramref name="entry"/> and tells its owner the slot.</summary>
    public int Add(in TEntry entry)
    {
        // Closing a few holes each time the array fills would walk the whole list every few
        // additions; past a quarter of holes it pays, below that the array grows.
        if (m_Count == m_Entries.Length && m_Holes * 4 > m_Count && m_Running == 0)
        {
            Compact();
        }
        if (m_Count == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, m_Entries.Length * 2);
        }
        var slot = m_Count++;
        m_Entries[slot] = entry;
        m_Entries[slot].TellSlot(slot);
        return slot;
    }

    /// <summary>Leaves a hole at <paramref name="slot"/> and tells its owner it is off the list; nothing for -1 (an owner off the list).</summary>
    public void Remove(int slot)
    {
        if (slot < 0)
        {
            return;
        }
        ref var entry = ref m_Entries[slot];
        if (entry.isHole)
        {
            return;
        }
        entry.TellSlot(-1);
        entry = default;
        m_Holes++;
    }

    /// <summary>Starts a pass over 0 up to <see cref="end"/>; holes are not closed until it ends.</summary>
    public void BeginPass() => m_Running++;

    /// <summary>Ends a pass; the last one to end closes the holes once they are a quarter of the list.</summary>
    public void EndPass()
    {
        // A list cleared in the middle of a pass has no pass left to end.
        if (m_Running > 0)
        {
            m_Running--;
        }
        // Pools send thousands of owners to sleep and back each second: walking past a few holes
        // costs less than closing them after every pass.
        if (m_Running == 0 && m_Holes * 4 > m_Count)
        {
            Compact();
        }
    }

    /// <summary>Empties the list, telling every owner it is off it.</summary>
    public void Clear()
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (!m_Entries[i].isHole)
            {
                m_Entries[i].TellSlot(-1);
            }
        }
        Array.Clear(m_Entries, 0, m_Count);
        m_Count = 0;
        m_Holes = 0;
        m_Running = 0;
    }

    private void Compact()
    {
        var entries = m_Entries;
        var write = 0;
        for (var read = 0; read < m_Count; read++)
        {
            if (entries[read].isHole)
            {
                continue;
            }
            if (write != read)
            {
                entries[write] = entries[read];
                entries[write].TellSlot(write);
            }
            write++;
        }
        Array.Clear(entries, write, m_Count - write);
        m_Count = write;
        m_Holes = 0;
    }
}
