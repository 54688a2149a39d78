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
    // The runs of open cells along the rows (padded start and end), joined into regions. A row of
    // n cells has at most (n + 1) / 2 runs, so half the padded grid always holds them.
    private readonly int[] m_RunStart;
    private readonly int[] m_RunEnd;
    private readonly int[] m_RunParent;
    private readonly int[] m_RunRegion;

    // The region's edge while a nearest map is filled: cells marked with the current stamp.
    private readonly int[] m_Edge;
    private int m_EdgeStamp;
    private readonly List<NearestMap> m_Nearest = new(NearestMaps);
    private readonly List<int> m_Queue = new(256);

    public NavComponents(int mask, int paddedCells, int cells)
    {
        this.mask = mask;
        m_Label = new int[paddedCells];
        m_Edge = new int[cells];
        var runs = (paddedCells / 2) + 1;
        m_RunStart = new int[runs];
        m_RunEnd = new int[runs];
        m_RunParent = new int[runs];
        m_RunRegion = new int[runs];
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
        var stride = map.stride;
        var width = map.width;
        var start = m_RunStart;
        var end = m_RunEnd;
        var parent = m_RunParent;
        Array.Fill(label, -1);

        // Each row's runs of open cells, joined to the runs they touch in the row before (straight
        // steps alone reach every cell that the eight moves reach, as a diagonal needs both cells
        // beside it open). Row by row in memory order, which a flood over the grid is not.
        var runs = 0;
        var previous = 0;
        var previousEnd = 0;
        for (var z = 0; z < s.depth; z++)
        {
            var rowFirst = runs;
            var x = ((z + 1) * stride) + 1;
            var rowEnd = x + width;
            var above = previous;
            while (x < rowEnd)
            {
                if (open[x] == 0)
                {
                    x++;
                    continue;
                }
                var from = x;
                while (x < rowEnd && open[x] != 0)
                {
                    x++;
                }
                var run = runs++;
                start[run] = from;
                end[run] = x;
                parent[run] = run;
                // The runs above that overlap [from, x): skip those ending before it, join the rest
                // until one reaches past it (it may touch the next run of this row too).
                while (above < previousEnd && end[above] + stride <= from)
                {
                    above++;
                }
                while (above < previousEnd && start[above] + stride < x)
                {
                    Join(run, above);
                    if (end[above] + stride > x)
                    {
                        break;
                    }
                    above++;
                }
            }
            previous = rowFirst;
            previousEnd = runs;
        }

        // Regions numbered in the order their first cell comes in the grid.
        var region = m_RunRegion;
        count = 0;
        for (var run = 0; run < runs; run++)
        {
            var root = Find(run);
            var id = root == run ? (region[run] = count++) : region[root];
            label.AsSpan(start[run], end[run] - start[run]).Fill(id);
        }
        version = s.version;
    }

    private int Find(int run)
    {
        var parent = m_RunParent;
        while (parent[run] != run)
        {
            parent[run] = parent[parent[run]];
            run = parent[run];
        }
        return run;
    }

    // The root kept is the earlier run, so every region's root is its first run in the grid.
    private void Join(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a != b)
        {
            m_RunParent[Math.Max(a, b)] = Math.Min(a, b);
        }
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
        // A map made on an older surface answers nothing now: refill it before making another, so
        // a surface that keeps changing keeps as many maps as regions need at once, not the most.
        NearestMap? oldest = null;
        foreach (var m in m_Nearest)
        {
            if (m.version != version)
            {
                return m;
            }
            if (oldest == null || m.lastUsedFrame < oldest.lastUsedFrame)
            {
                oldest = m;
            }
        }
        if (m_Nearest.Count < NearestMaps)
        {
            var fresh = new NearestMap(cells);
            m_Nearest.Add(fresh);
            return fresh;
        }
        return oldest!;
    }

    /// <summary>How many nearest maps are held (each as large as the grid).</summary>
    internal int nearestMapCount => m_Nearest.Count;

    // Spreads the region outward over the whole grid; each cell keeps the nearest region cell any
    // neighbour has seen, improving until nothing changes.
    private void Fill(NavSurface s, NearestMap nearest, int region)
    {
        nearest.region = region;
        nearest.version = version;
        m_Queue.Clear();
        var label = m_Label;
        var stride = m_Map!.stride;
        var w = s.width;
        var d = s.depth;
        var mark = m_Edge;
        var stamp = ++m_EdgeStamp;
        // Only cells outside the region are ever looked up, so only they are reset. The region's
        // cells beside them are its edge: only the edge spreads, as from a cell with the region all
        // round it the neighbour toward any outside cell is nearer and would improve nothing.
        for (var z = 0; z < d; z++)
        {
            // Row by row, so the padded index needs no division.
            var p = ((z + 1) * stride) + 1;
            for (var c = z * w; c < (z + 1) * w; c++, p++)
            {
                if (label[p] == region)
                {
                    continue;
                }
                nearest.seed[c] = -1;
                nearest.distance[c] = long.MaxValue;
                MarkEdge(label, p, c, -stride - 1, -w - 1, region, mark, stamp);
                MarkEdge(label, p, c, -stride, -w, region, mark, stamp);
                MarkEdge(label, p, c, -stride + 1, -w + 1, region, mark, stamp);
                MarkEdge(label, p, c, -1, -1, region, mark, stamp);
                MarkEdge(label, p, c, 1, 1, region, mark, stamp);
                MarkEdge(label, p, c, stride - 1, w - 1, region, mark, stamp);
                MarkEdge(label, p, c, stride, w, region, mark, stamp);
                MarkEdge(label, p, c, stride + 1, w + 1, region, mark, stamp);
            }
        }
        // The edge spreads in grid order.
        for (var c = 0; c < mark.Length; c++)
        {
            if (mark[c] == stamp)
            {
                nearest.seed[c] = c;
                m_Queue.Add(c);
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
                    if (label[((nz + 1) * stride) + nx + 1] == region)
                    {
                        continue;
                    }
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

    // Marks the neighbour at the given padded and grid offsets when it is a region cell. Padded
    // border cells are never in a region, so a cell on the grid's rim never marks past it.
    private static void MarkEdge(int[] label, int p, int c, int paddedOffset, int cellOffset, int region, int[] mark, int stamp)
    {
        if (label[p + paddedOffset] == region)
        {
            mark[c + cellOffset] = stamp;
        }
    }
}
