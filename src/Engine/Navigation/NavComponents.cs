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
    public readonly int[] label;
    public int version = int.MinValue;
    public int count;
    private readonly Stack<int> m_Stack = new(256);
    private readonly List<NearestMap> m_Nearest = new(NearestMaps);
    private readonly List<int> m_Queue = new(256);

    public NavComponents(int mask, int cells)
    {
        this.mask = mask;
        label = new int[cells];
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

    public void Rebuild(NavSurface s)
    {
        Array.Fill(label, -1);
        count = 0;
        var n = label.Length;
        Span<int> next = stackalloc int[8];
        Span<int> step = stackalloc int[8];
        for (var start = 0; start < n; start++)
        {
            if (label[start] >= 0 || !s.IsOpen(start, mask))
            {
                continue;
            }
            var id = count++;
            label[start] = id;
            m_Stack.Push(start);
            while (m_Stack.TryPop(out var c))
            {
                var k = NavGridMoves.Neighbours(s, c, mask, next, step);
                for (var i = 0; i < k; i++)
                {
                    if (label[next[i]] < 0)
                    {
                        label[next[i]] = id;
                        m_Stack.Push(next[i]);
                    }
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
        if (label[cell] == region)
        {
            return cell;
        }
        NearestMap? map = null;
        foreach (var m in m_Nearest)
        {
            if (m.region == region && m.version == version)
            {
                map = m;
                break;
            }
        }
        if (map == null)
        {
            map = TakeMap(s.cellCount);
            Fill(s, map, region);
        }
        map.lastUsedFrame = Time.frameCount;
        return map.seed[cell];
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
    private void Fill(NavSurface s, NearestMap map, int region)
    {
        map.region = region;
        map.version = version;
        Array.Fill(map.seed, -1);
        Array.Fill(map.distance, long.MaxValue);
        m_Queue.Clear();
        for (var c = 0; c < label.Length; c++)
        {
            if (label[c] == region)
            {
                map.seed[c] = c;
                map.distance[c] = 0;
                m_Queue.Add(c);
            }
        }
        var w = s.width;
        var d = s.depth;
        for (var head = 0; head < m_Queue.Count; head++)
        {
            var c = m_Queue[head];
            var seed = map.seed[c];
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
                    if (d2 < map.distance[n])
                    {
                        map.distance[n] = d2;
                        map.seed[n] = seed;
                        m_Queue.Add(n);
                    }
                }
            }
        }
        m_Queue.Clear();
    }
}
