namespace Tavo.Engine.Navigation;

/// <summary>
/// The cost of walking from every cell to the field's target (a block of cells or one cell) over the
/// cells open to one area mask, in tenths of a cell. Every agent bound for that target reads it.
/// </summary>
internal sealed class NavFlowField
{
    public const int Unreached = int.MaxValue;

    // Costs are small integers, so a ring of buckets replaces the heap (Dial's method).
    private const int BucketCount = NavGridMoves.Diagonal + 2;
    private static readonly List<int>[] s_Buckets = CreateBuckets();

    public NavFieldKey key;
    public int version = int.MinValue;
    public int lastUsedFrame;
    public readonly int[] cost;

    public NavFlowField(int cells) => cost = new int[cells];

    private static List<int>[] CreateBuckets()
    {
        var buckets = new List<int>[BucketCount];
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new List<int>(256);
        }
        return buckets;
    }

    public void Build(NavSurface s)
    {
        Array.Fill(cost, Unreached);
        version = s.version;
        var pending = Seed(s);
        Span<int> next = stackalloc int[8];
        Span<int> step = stackalloc int[8];
        var mask = key.mask;
        for (var d = 0; pending > 0; d++)
        {
            var bucket = s_Buckets[d % BucketCount];
            // Entries at this cost add only to later buckets, so the list is stable while read.
            for (var i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                pending--;
                if (cost[c] != d)
                {
                    continue;
                }
                var n = NavGridMoves.Neighbours(s, c, mask, next, step);
                for (var k = 0; k < n; k++)
                {
                    var nd = d + step[k];
                    if (nd < cost[next[k]])
                    {
                        cost[next[k]] = nd;
                        s_Buckets[nd % BucketCount].Add(next[k]);
                        pending++;
                    }
                }
            }
            bucket.Clear();
        }
    }

    private int Seed(NavSurface s)
    {
        var mask = key.mask;
        if (!key.block)
        {
            if (!s.IsOpen(key.target, mask))
            {
                return 0;
            }
            cost[key.target] = 0;
            s_Buckets[0].Add(key.target);
            return 1;
        }
        var seeds = 0;
        var blocksAlongX = s.blocksAlongX;
        var x0 = key.target % blocksAlongX * NavFieldKey.BlockSize;
        var z0 = key.target / blocksAlongX * NavFieldKey.BlockSize;
        var x1 = Math.Min(x0 + NavFieldKey.BlockSize, s.width);
        var z1 = Math.Min(z0 + NavFieldKey.BlockSize, s.depth);
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = (z * s.width) + x;
                if (s.IsOpen(c, mask))
                {
                    cost[c] = 0;
                    s_Buckets[0].Add(c);
                    seeds++;
                }
            }
        }
        return seeds;
    }

    /// <summary>The neighbour one step down the field from <paramref name="cell"/>, or -1 at the target or off the field.</summary>
    public int Descend(NavSurface s, int cell)
    {
        var here = cost[cell];
        if (here == 0 || here == Unreached)
        {
            return -1;
        }
        Span<int> next = stackalloc int[8];
        Span<int> step = stackalloc int[8];
        var n = NavGridMoves.Neighbours(s, cell, key.mask, next, step);
        var best = -1;
        var bestCost = int.MaxValue;
        for (var k = 0; k < n; k++)
        {
            // Straight moves come first, so a tie keeps the straight step.
            var c = cost[next[k]];
            if (c < here && c + step[k] < bestCost)
            {
                bestCost = c + step[k];
                best = next[k];
            }
        }
        return best;
    }
}
