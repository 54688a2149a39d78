namespace Tavo.Engine.Navigation;

/// <summary>
/// The connected regions of the cells open to one area mask. Two cells with the same label reach
/// each other; a destination outside the start's region is known to be unreachable at once. For a
/// region that meets unreachable destinations it also keeps, for every cell of the grid, the
/// region's cell nearest to it, so a whole wave of blocked agents finds its partial ends cheaply.
/// </summary>
internal sealed class NavComponents
{
    private const int NearestMaps = 4;

    public readonly int mask;
    public int version = int.MinValue;
    public int count;

    // On the padded grid of the mask's open map.
    private readonly int[] m_Label;
    private NavOpenMap? m_Map;
    // Each cell is pushed once, when it is labelled, so the stack never outgrows the grid.
    private readonly int[] m_Stack;
    private readonly List<NearestMap> m_Nearest = new(NearestMaps);
    private readonly List<int> m_Queue = new(256);

    public NavComponents(int mask, int paddedCells)
    {
        this.mask = mask;
        m_Label = new int[paddedCells];
        m_Stack = new int[paddedCells];
    }

    private sealed class NearestMap
    {
        public int region = -1;
        public int version = int.MinValue;
        public int lastUsedFrame;
        public readonly int[] seed;
        public readonly long[] distance;

        public NearestMap(int cells)
        {
            seed = new int[cells];
            distance = new long[cells];
        }
    }

    /// <summary>The region of a cell, or -1 when the mask cannot stand on it.</summary>
    public int LabelOf(int cell) => m_Label[m_Map!.Padded(cell)];

    public void Rebuild(NavSurface s)
    {
        var map = s.OpenMapFor(mask);
        m_Map = map;
        var label = m_Label;
        var open = map.open;
        var w = map.stride;
        var stack = m_Stack;
        Array.Fill(label, -1);
        count = 0;
        // A diagonal step needs both cells beside it open, so straight steps alone reach every cell
        // that the eight moves reach.
        for (var start = 0; start < label.Length; start++)
        {
            if (label[start] >= 0 || open[start] == 0)
            {
                continue;
            }
            var id = count++;
            label[start] = id;
            var top = 0;
            stack[top++] = start;
            while (top > 0)
            {
                var c = stack[--top];
                if (open[c + 1] != 0 && label[c + 1] < 0)
                {
                    label[c + 1] = id;
                    stack[top++] = c + 1;
                }
                if (open[c - 1] != 0 && label[c - 1] < 0)
                {
                    label[c - 1] = id;
                    stack[top++] = c - 1;
                }
                if (open[c + w] != 0 && label[c + w] < 0)
                {
                    label[c + w] = id;
                    stack[top++] = c + w;
                }
                if (open[c - w] != 0 && label[c - w] < 0)
                {
                    label[c - w] = id;
                    stack[top++] = c - w;
                }
            }
        }
        version = s.version;
    }

    /// <summary>The cell of <paramref name="region"/> nearest to <paramref name="cell"/> in a straight line, or -1.</summary>
    public int NearestInRegion(NavSurface s, int cell, int region)
    {
        if (region < 0)
        {
            return -1;
        }
        if (LabelOf(cell) == region)
        {
            return cell;
        }
        NearestMap? nearest = null;
        foreach (var m in m_Nearest)
        {
            if (m.region == region && m.version == version)
            {
                nearest = m;
                break;
            }
        }
        if (nearest == null)
        {
            nearest = TakeMap(s.cellCount);
            Fill(s, nearest, region);
        }
        nearest.lastUsedFrame = Time.frameCount;
        return nearest.seed[cell];
    }

    private NearestMap TakeMap(int cells)
    {
        if (m_Nearest.Count < NearestMaps)
        {
            var fresh = new NearestMap(cells);
            m_Nearest.Add(fresh);
            return fresh;
        }
        var oldest = m_Nearest[0];
        foreach (var m in m_Nearest)
        {
            if (m.version != version)
            {
                return m;
            }
            if (m.lastUsedFrame < oldest.lastUsedFrame)
            {
                oldest = m;
            }
        }
        return oldest;
    }

    // Spreads the region outward over the whole grid; each cell keeps the nearest region cell any
    // neighbour has seen, improving until nothing changes.
    private void Fill(NavSurface s, NearestMap nearest, int region)
    {
        nearest.region = region;
        nearest.version = version;
        Array.Fill(nearest.seed, -1);
        Array.Fill(nearest.distance, long.MaxValue);
        m_Queue.Clear();
        var label = m_Label;
        var stride = m_Map!.stride;
        var w = s.width;
        var d = s.depth;
        for (var z = 0; z < d; z++)
        {
            // Row by row, so the padded index needs no division.
            var p = ((z + 1) * stride) + 1;
            for (var c = z * w; c < (z + 1) * w; c++, p++)
            {
                if (label[p] != region)
                {
                    continue;
                }
                nearest.seed[c] = c;
                nearest.distance[c] = 0;
                // Only the region's edge spreads: from a cell with the region all round it, the
                // neighbour toward any outside cell is nearer, so it would improve nothing.
                if (label[p - 1] != region || label[p + 1] != region || label[p - stride] != region || label[p + stride] != region
                    || label[p - stride - 1] != region || label[p - stride + 1] != region || label[p + stride - 1] != region || label[p + stride + 1] != region)
                {
                    m_Queue.Add(c);
                }
            }
        }
        for (var head = 0; head < m_Queue.Count; head++)
        {
            var c = m_Queue[head];
            var seed = nearest.seed[c];
            var sx = seed % w;
            var sz = seed / w;
            var cx = c % w;
            var cz = c / w;
            for (var nz = Math.Max(0, cz - 1); nz <= Math.Min(d - 1, cz + 1); nz++)
            {
                for (var nx = Math.Max(0, cx - 1); nx <= Math.Min(w - 1, cx + 1); nx++)
                {
                    var n = (nz * w) + nx;
                    long ddx = nx - sx;
                    long ddz = nz - sz;
                    var d2 = (ddx * ddx) + (ddz * ddz);
                    if (d2 < nearest.distance[n])
                    {
                        nearest.distance[n] = d2;
                        nearest.seed[n] = seed;
                        m_Queue.Add(n);
                    }
                }
            }
        }
        m_Queue.Clear();
    }
}
