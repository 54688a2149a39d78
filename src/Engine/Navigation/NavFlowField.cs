namespace Tavo.Engine.Navigation;

/// <summary>
/// The cost of walking from every cell to one target cell over the cells open to one area mask.
/// Every agent heading for that cell with that mask reads the same field.
/// </summary>
internal sealed class NavFlowField
{
    public const int Unreached = int.MaxValue;

    // Costs are small integers, so a ring of buckets replaces the heap (Dial's method).
    private const int BucketCount = NavGridMoves.Diagonal + 2;
    private static readonly List<int>[] s_Buckets = CreateBuckets();

    public int target;
    public int mask;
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

    public void Build(NavSurface s, ref int work)
    {
        Array.Fill(cost, Unreached);
        version = s.version;
        if (!s.IsOpen(target, mask))
        {
            return;
        }
        var w = s.width;
        cost[target] = 0;
        s_Buckets[0].Add(target);
        var pending = 1;
        for (var d = 0; pending > 0; d++)
        {
            var bucket = s_Buckets[d % BucketCount];
            // Entries at this cost can add only to later buckets, so the list is stable while read.
            for (var i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                pending--;
                if (cost[c] != d)
                {
                    continue;
                }
                work++;
                var x = c % w;
                var z = c / w;
                for (var m = 0; m < 8; m++)
                {
                    if (!NavGridMoves.TryMove(s, x, z, m, mask, out var next))
                    {
                        continue;
                    }
                    var nd = d + NavGridMoves.cost[m];
                    if (nd < cost[next])
                    {
                        cost[next] = nd;
                        s_Buckets[nd % BucketCount].Add(next);
                        pending++;
                    }
                }
            }
            bucket.Clear();
        }
    }
}
