using System.Runtime.CompilerServices;

namespace Tavo.Engine.Physics;

/// <summary>
/// The contact pairs by pair key, in one flat open-addressing table: the record sits in the slot its
/// key hashes to (or just after), so a lasting pair, tested every step, is found with one visit to
/// memory. Key 0 marks an empty slot (pair keys join two ids counted from 1, so none is 0). Kept at
/// most three quarters full; a removal shifts the records after it back, so no tombstones pile up.
/// </summary>
internal sealed class ContactTable<TRecord>
    where TRecord : struct
{
    private struct Slot
    {
        public long key;
        public TRecord record;
    }

    // Key and record side by side: one slot is one visit to memory.
    private Slot[] m_Slots;

    // The step each record was last seen in, by slot (0 for an empty slot), apart from the records:
    // the walk for records not seen reads these alone, many slots at a time.
    private int[] m_Stamps;
    private int m_Mask;
    private int m_Shift;

    public ContactTable(int capacity)
    {
        var size = 16;
        while (size * 3 < capacity * 4)
        {
            size *= 2;
        }
        m_InitialSize = size;
        m_Slots = new Slot[size];
        m_Stamps = new int[size];
        m_Mask = size - 1;
        m_Shift = 64 - BitCount(size);
    }

    private readonly int m_InitialSize;

    public int count { get; private set; }

    /// <summary>Slots, used or not: a walk over them by <see cref="IsUsed"/> meets every record.</summary>
    public int slotCount => m_Slots.Length;

    public bool IsUsed(int slot) => m_Slots[slot].key != 0;

    public long KeyAt(int slot) => m_Slots[slot].key;

    public ref TRecord RecordAt(int slot) => ref m_Slots[slot].record;

    /// <summary>The step the record at <paramref name="slot"/> was last seen in.</summary>
    public int StampAt(int slot) => m_Stamps[slot];

    /// <summary>Notes that the record at <paramref name="slot"/> was seen in step <paramref name="stamp"/> (a positive number).</summary>
    public void Renew(int slot, int stamp) => m_Stamps[slot] = stamp;

    /// <summary>The first used slot from <paramref name="from"/> on whose record was not seen in step <paramref name="stamp"/>, or -1.</summary>
    public int NextStale(int from, int stamp)
    {
        var k = m_Stamps.AsSpan(from).IndexOfAnyExcept(stamp, 0);
        return k < 0 ? -1 : from + k;
    }

    /// <summary>The slot holding <paramref name="key"/>, or -1.</summary>
    public int Find(long key)
    {
        var slots = m_Slots;
        var slot = Home(key);
        long found;
        while ((found = slots[slot].key) != 0)
        {
            if (found == key)
            {
                return slot;
            }
            slot = (slot + 1) & m_Mask;
        }
        return -1;
    }

    /// <summary>The record of <paramref name="key"/>, made (zeroed) when there was none, and noted as seen in step <paramref name="stamp"/>.</summary>
    public ref TRecord FindOrAdd(long key, int stamp, out bool exists)
    {
        ref var record = ref FindOrAdd(key, out exists, out var slot);
        m_Stamps[slot] = stamp;
        return ref record;
    }

    /// <summary>The record of <paramref name="key"/>, made (zeroed) when there was none; a record made here has no stamp, so it is never stale.</summary>
    public ref TRecord FindOrAdd(long key, out bool exists) => ref FindOrAdd(key, out exists, out _);

    private ref TRecord FindOrAdd(long key, out bool exists, out int at)
    {
        GrowWhenFull();
        var slots = m_Slots;
        var slot = Home(key);
        long found;
        while ((found = slots[slot].key) != 0)
        {
            if (found == key)
            {
                exists = true;
                at = slot;
                return ref slots[slot].record;
            }
            slot = (slot + 1) & m_Mask;
        }
        exists = false;
        at = slot;
        ref var made = ref slots[slot];
        made.key = key;
        made.record = default;
        count++;
        return ref made.record;
    }

    /// <summary>
    /// Grows the table when one more record would fill three quarters of it, as every
    /// <see cref="FindOrAdd(long, out bool)"/> does first: the slot order, which the walks over the table follow,
    /// depends on when the table grew.
    /// </summary>
    public void GrowWhenFull()
    {
        if ((count + 1) * 4 > m_Slots.Length * 3)
        {
            Grow();
        }
    }

    /// <summary>
    /// Empties <paramref name="slot"/> and moves back the records after it that would no longer be
    /// found. A walk over the slots that removes the record it stands on must look at that slot again:
    /// a later record may have moved into it.
    /// </summary>
    public void RemoveAt(int slot)
    {
        var slots = m_Slots;
        var hole = slot;
        var next = (hole + 1) & m_Mask;
        while (slots[next].key != 0)
        {
            var home = Home(slots[next].key);
            // The record at next may fill the hole when its home does not lie after the hole (cyclically) up to next.
            var fits = hole <= next ? home <= hole || home > next : home <= hole && home > next;
            if (fits)
            {
                slots[hole] = slots[next];
                m_Stamps[hole] = m_Stamps[next];
                hole = next;
            }
            next = (next + 1) & m_Mask;
        }
        slots[hole] = default;
        m_Stamps[hole] = 0;
        count--;
    }

    public void Clear()
    {
        Array.Clear(m_Slots);
        Array.Clear(m_Stamps);
        count = 0;
    }

    /// <summary>Empty at the first size again: the order of the slots, which walks follow, then repeats from a fresh start.</summary>
    public void Reset()
    {
        if (m_Slots.Length == m_InitialSize)
        {
            Clear();
            return;
        }
        m_Slots = new Slot[m_InitialSize];
        m_Stamps = new int[m_InitialSize];
        m_Mask = m_InitialSize - 1;
        m_Shift = 64 - BitCount(m_InitialSize);
        count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> m_Shift);

    private void Grow()
    {
        var old = m_Slots;
        var oldStamps = m_Stamps;
        var size = old.Length * 2;
        m_Slots = new Slot[size];
        m_Stamps = new int[size];
        m_Mask = size - 1;
        m_Shift = 64 - BitCount(size);
        for (var i = 0; i < old.Length; i++)
        {
            if (old[i].key == 0)
            {
                continue;
            }
            var slot = Home(old[i].key);
            while (m_Slots[slot].key != 0)
            {
                slot = (slot + 1) & m_Mask;
            }
            m_Slots[slot] = old[i];
            m_Stamps[slot] = oldStamps[i];
        }
    }

    /// <summary>log2 of a power of two.</summary>
    private static int BitCount(int size) => System.Numerics.BitOperations.Log2((uint)size);
}
