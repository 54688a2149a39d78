namespace Tavo.Engine.Navigation;

/// <summary>
/// The eight moves between cells and their costs (10 straight, 14 diagonal). A diagonal move needs
/// both cells beside it open, so paths never cut a blocked corner.
/// </summary>
internal static class NavGridMoves
{
    public const int Straight = 10;
    public const int Diagonal = 14;

    /// <summary>
    /// Writes the open cells one move from padded cell <paramref name="p"/> into <paramref name="next"/>
    /// (with the move's cost into <paramref name="cost"/>) and returns how many there are.
    /// Both spans hold at least 8 entries.
    /// </summary>
    public static int Neighbours(NavOpenMap map, int p, Span<int> next, Span<int> cost)
    {
        var open = map.open;
        var w = map.stride;
        var e = open[p + 1] != 0;
        var west = open[p - 1] != 0;
        var n = open[p + w] != 0;
        var s = open[p - w] != 0;
        var count = 0;
        if (e)
        {
            next[count] = p + 1;
            cost[count++] = Straight;
        }
        if (west)
        {
            next[count] = p - 1;
            cost[count++] = Straight;
        }
        if (n)
        {
            next[count] = p + w;
            cost[count++] = Straight;
        }
        if (s)
        {
            next[count] = p - w;
            cost[count++] = Straight;
        }
        if (n && e && open[p + w + 1] != 0)
        {
            next[count] = p + w + 1;
            cost[count++] = Diagonal;
        }
        if (n && west && open[p + w - 1] != 0)
        {
            next[count] = p + w - 1;
            cost[count++] = Diagonal;
        }
        if (s && e && open[p - w + 1] != 0)
        {
            next[count] = p - w + 1;
            cost[count++] = Diagonal;
        }
        if (s && west && open[p - w - 1] != 0)
        {
            next[count] = p - w - 1;
            cost[count++] = Diagonal;
        }
        return count;
    }
}
