using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// Uniform spatial hash of axis-aligned boxes over the ground plane (X and Z): the game's world is
/// flat, so a cell is a column holding everything above and below it. Each item is listed in every
/// cell its box covers; items covering too many cells go on a short list checked against everything.
/// Rebuilt each step by bumping a generation, so clearing is free and nothing is allocated once the
/// arrays have grown.
/// </summary>
internal sealed class SpatialGrid
{
    private const int k_Limit = 1 << 30;
    private const int k_MaximumCellsPerItem = 64;

    private long[] m_Keys = new long[1024];
    private int[] m_Heads = new int[1024];
    private int[] m_Generations = new int[1024];
    private int m_Mask = 1023;
    private int m_Generation = 1;

    // Layers of what moved in each cell since the last round of touches began, by slot.
    private uint[] m_TouchLayers = new uint[1024];
    private int[] m_TouchRounds = new int[1024];
    private int m_TouchRound = 1;

    private int[] m_UsedSlots = new int[512];
    private int m_UsedCount;

    private int[] m_EntryItem = new int[2048];
    private int[] m_EntryNext = new int[2048];
    private int m_EntryCount;

    private int[] m_Large = new int[16];
    private int m_LargeCount;

    public SpatialGrid(float cellSize)
    {
        this.cellSize = cellSize;
        inverseCellSize = 1f / cellSize;
    }

    public float cellSize { get; }

    public float inverseCellSize { get; }

    /// <summary>Bounds of everything inserted since the last clear.</summary>
    public Vector3 occupiedMin { get; private set; }

    public Vector3 occupiedMax { get; private set; }

    public bool isEmpty { get; private set; } = true;

    public int usedCellCount => m_UsedCount;

    public int largeCount => m_LargeCount;

    public int Large(int index) => m_Large[index];

    public int EntryItem(int entry) => m_EntryItem[entry];

    public int EntryNext(int entry) => m_EntryNext[entry];

    public void Clear()
    {
        m_Generation++;
        if (m_Generation == int.MaxValue)
        {
            Array.Clear(m_Generations);
            m_Generation = 1;
        }
        m_UsedCount = 0;
        m_EntryCount = 0;
        m_LargeCount = 0;
        isEmpty = true;
    }

    public int Cell(float coordinate)
    {
        var cell = MathF.Floor(coordinate * inverseCellSize);
        return cell >= k_Limit ? k_Limit : cell <= -k_Limit ? -k_Limit : (int)cell;
    }

    /// <summary>
    /// Lists <paramref name="item"/> in the cells of box [min, max], telling whether the box lies in a
    /// single cell; returns false when it went on the large list.
    /// </summary>
    public bool Insert(int item, Vector3 min, Vector3 max, out bool singleCell)
    {
        occupiedMin = isEmpty ? min : Vector3.Min(occupiedMin, min);
        occupiedMax = isEmpty ? max : Vector3.Max(occupiedMax, max);
        isEmpty = false;
        int x0 = Cell(min.X), z0 = Cell(min.Z);
        int x1 = Cell(max.X), z1 = Cell(max.Z);
        singleCell = x0 == x1 && z0 == z1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > k_MaximumCellsPerItem)
        {
            if (m_LargeCount == m_Large.Length)
            {
                Array.Resize(ref m_Large, m_Large.Length * 2);
            }
            m_Large[m_LargeCount++] = item;
            return false;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                AddEntry(SlotFor(x, z), item);
            }
        }
        return true;
    }

    /// <summary>The first entry of cell (x, z), or -1 when the cell is empty.</summary>
    public int Head(int x, int z)
    {
        var slot = SlotOf(x, z);
        return slot >= 0 ? m_Heads[slot] : -1;
    }

    /// <summary>The slot of cell (x, z), or -1 when the cell is empty.</summary>
    private int SlotOf(int x, int z)
    {
        var key = Key(x, z);
        var slot = Hash(key) & m_Mask;
        while (m_Generations[slot] == m_Generation)
        {
            if (m_Keys[slot] == key)
            {
                return slot;
            }
            slot = (slot + 1) & m_Mask;
        }
        return -1;
    }

    /// <summary>Forgets every touch: a new round begins.</summary>
    public void ClearTouches()
    {
        m_TouchRound++;
        if (m_TouchRound == int.MaxValue)
        {
            Array.Clear(m_TouchRounds);
            m_TouchRound = 1;
        }
    }

    /// <summary>Notes that something of <paramref name="layers"/> moved in the used cells of [x0, x1] by [z0, z1].</summary>
    public void Touch(int x0, int z0, int x1, int z1, uint layers)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var slot = SlotOf(x, z);
                if (slot < 0)
                {
                    continue;
                }
                if (m_TouchRounds[slot] != m_TouchRound)
                {
                    m_TouchRounds[slot] = m_TouchRound;
                    m_TouchLayers[slot] = 0;
                }
                m_TouchLayers[slot] |= layers;
            }
        }
    }

    /// <summary>The layers of what moved in the cells of [x0, x1] by [z0, z1] this round.</summary>
    public uint TouchedLayers(int x0, int z0, int x1, int z1)
    {
        var layers = 0u;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var slot = SlotOf(x, z);
                if (slot >= 0 && m_TouchRounds[slot] == m_TouchRound)
                {
                    layers |= m_TouchLayers[slot];
                }
            }
        }
        return layers;
    }

    /// <summary>The first entry of the <paramref name="index"/>th non-empty cell, and that cell's coordinates.</summary>
    public int UsedCell(int index, out int x, out int z)
    {
        var slot = m_UsedSlots[index];
        var key = m_Keys[slot];
        x = (int)(key >> 32);
        z = (int)key;
        return m_Heads[slot];
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    private int SlotFor(int x, int z)
    {
        if ((m_UsedCount + 1) * 2 > m_Keys.Length)
        {
            Grow();
        }
        var key = Key(x, z);
        var slot = Hash(key) & m_Mask;
        while (m_Generations[slot] == m_Generation)
        {
            if (m_Keys[slot] == key)
            {
                return slot;
            }
            slot = (slot + 1) & m_Mask;
        }
        m_Generations[slot] = m_Generation;
        m_Keys[slot] = key;
        m_Heads[slot] = -1;
        if (m_UsedCount == m_UsedSlots.Length)
        {
            Array.Resize(ref m_UsedSlots, m_UsedSlots.Length * 2);
        }
        m_UsedSlots[m_UsedCount++] = slot;
        return slot;
    }

    private void AddEntry(int slot, int item)
    {
        if (m_EntryCount == m_EntryItem.Length)
        {
            Array.Resize(ref m_EntryItem, m_EntryItem.Length * 2);
            Array.Resize(ref m_EntryNext, m_EntryNext.Length * 2);
        }
        var entry = m_EntryCount++;
        m_EntryItem[entry] = item;
        m_EntryNext[entry] = m_Heads[slot];
        m_Heads[slot] = entry;
    }

    private void Grow()
    {
        var oldKeys = m_Keys;
        var oldHeads = m_Heads;
        var oldUsed = m_UsedSlots;
        var usedCount = m_UsedCount;
        var capacity = m_Keys.Length * 2;
        m_Keys = new long[capacity];
        m_Heads = new int[capacity];
        m_Generations = new int[capacity];
        // Touches belong to one round after a build: the new slots start untouched.
        m_TouchLayers = new uint[capacity];
        m_TouchRounds = new int[capacity];
        m_Mask = capacity - 1;
        m_UsedSlots = new int[Math.Max(oldUsed.Length, capacity / 2)];
        m_UsedCount = 0;
        for (var i = 0; i < usedCount; i++)
        {
            var oldSlot = oldUsed[i];
            var key = oldKeys[oldSlot];
            var slot = Hash(key) & m_Mask;
            while (m_Generations[slot] == m_Generation)
            {
                slot = (slot + 1) & m_Mask;
            }
            m_Generations[slot] = m_Generation;
            m_Keys[slot] = key;
            m_Heads[slot] = oldHeads[oldSlot];
            m_UsedSlots[m_UsedCount++] = slot;
        }
    }
}
