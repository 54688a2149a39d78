namespace Tavo.Engine.Navigation;

/// <summary>
/// The cost of walking from every cell to one target cell over the cells open to one area mask, in
/// tenths of a cell. Every agent whose destination can be seen from the target follows it.
/// </summary>
internal sealed class NavFlowField
{
    public const int Unreached = int.MaxValue;

    // Costs are small integers, so a ring of buckets replaces the heap (Dial's method). The buckets
    // grow to the largest front seen and are kept, so later builds do not allocate.
    private const int BucketCount = 16;
    private static readonly int[][] s_Buckets = CreateBuckets();
    private static readonly int[] s_BucketCounts = new int[BucketCount];

    public int mask;
    public int target = -1;
    public int version = int.MinValue;
    public int lastUsedFrame;

    // On the padded grid of the mask's open map.
    private readonly int[] m_Cost;
    private NavOpenMap? m_Map;

    public NavFlowField(int paddedCells) => m_Cost = new int[paddedCells];

    private static int[][] CreateBuckets()
    {
        var buckets = new int[BucketCount][];
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new int[256];
        }
        return buckets;
    }

    public int CostAt(int cell) => m_Cost[m_Map!.Padded(cell)];

    public void Build(NavSurface s)
    {
        var map = s.OpenMapFor(mask);
        m_Map = map;
        var cost = m_Cost;
        var open = map.open;
        var w = map.stride;
        Array.Fill(cost, Unreached);
        version = s.version;
        var start = map.Padded(target);
        if (open[start] == 0)
        {
            return;
        }
        cost[start] = 0;
        Push(0, start);
        var pending = 1;
        for (var d = 0; pending > 0; d++)
        {
            var slot = d & (BucketCount - 1);
            // Entries at this cost add only to later buckets (every step costs 10 or 14), so the
            // bucket is stable while read.
            var bucket = s_Buckets[slot];
            var n = s_BucketCounts[slot];
            for (var i = 0; i < n; i++)
            {
                var c = bucket[i];
                if (cost[c] != d)
                {
                    continue;
                }
                var e = open[c + 1] != 0;
                var west = open[c - 1] != 0;
                var north = open[c + w] != 0;
                var south = open[c - w] != 0;
                var straight = d + NavGridMoves.Straight;
                var diagonal = d + NavGridMoves.Diagonal;
                if (e && straight < cost[c + 1])
                {
                    cost[c + 1] = straight;
                    pending += Push(straight, c + 1);
                }
                if (west && straight < cost[c - 1])
                {
                    cost[c - 1] = straight;
                    pending += Push(straight, c - 1);
                }
                if (north && straight < cost[c + w])
                {
                    cost[c + w] = straight;
                    pending += Push(straight, c + w);
                }
                if (south && straight < cost[c - w])
                {
                    cost[c - w] = straight;
                    pending += Push(straight, c - w);
                }
                if (north && e && open[c + w + 1] != 0 && diagonal < cost[c + w + 1])
                {
                    cost[c + w + 1] = diagonal;
                    pending += Push(diagonal, c + w + 1);
                }
                if (north && west && open[c + w - 1] != 0 && diagonal < cost[c + w - 1])
                {
                    cost[c + w - 1] = diagonal;
                    pending += Push(diagonal, c + w - 1);
                }
                if (south && e && open[c - w + 1] != 0 && diagonal < cost[c - w + 1])
                {
                    cost[c - w + 1] = diagonal;
                    pending += Push(diagonal, c - w + 1);
                }
                if (south && west && open[c - w - 1] != 0 && diagonal < cost[c - w - 1])
                {
                    cost[c - w - 1] = diagonal;
                    pending += Push(diagonal, c - w - 1);
                }
            }
            pending -= n;
            s_BucketCounts[slot] = 0;
        }
    }

    private static int Push(int cost, int cell)
    {
        var slot = cost & (BucketCount - 1);
        var n = s_BucketCounts[slot];
        var bucket = s_Buckets[slot];
        if (n == bucket.Length)
        {
            Array.Resize(ref s_Buckets[slot], n * 2);
            bucket = s_Buckets[slot];
        }
        bucket[n] = cell;
        s_BucketCounts[slot] = n + 1;
        return 1;
    }

    /// <summary>The neighbour one step down the field from <paramref name="cell"/>, or -1 at the target or off the field.</summary>
    public int Descend(int cell)
    {
        var map = m_Map!;
        var p = map.Padded(cell);
        var here = m_Cost[p];
        if (here == 0 || here == Unreached)
        {
            return -1;
        }
        Span<int> next = stackalloc int[8];
        Span<int> step = stackalloc int[8];
        var n = NavGridMoves.Neighbours(map, p, next, step);
        var best = -1;
        var bestCost = int.MaxValue;
        for (var k = 0; k < n; k++)
        {
            // Straight moves come first, so a tie keeps the straight step.
            var c = m_Cost[next[k]];
            if (c < here && c + step[k] < bestCost)
            {
                bestCost = c + step[k];
                best = next[k];
            }
        }
        return best < 0 ? -1 : map.Cell(best);
    }
}
