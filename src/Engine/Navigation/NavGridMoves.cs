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
    /// Writes the open cells one move from <paramref name="cell"/> into <paramref name="next"/>
    /// (with the move's cost into <paramref name="cost"/>) and returns how many there are.
    /// Both spans hold at least 8 entries.
    /// </summary>
    public static int Neighbours(NavSurface s, int cell, int mask, Span<int> next, Span<int> cost)
    {
        var w = s.width;
        var x = cell % w;
        var z = cell / w;
        var areas = s.m_Areas;
        var carve = s.m_Carve;
        var e = x + 1 < w && Open(areas, carve, cell + 1, mask);
        var wst = x > 0 && Open(areas, carve, cell - 1, mask);
        var n = z + 1 < s.depth && Open(areas, carve, cell + w, mask);
        var so = z > 0 && Open(areas, carve, cell - w, mask);
        var count = 0;
        if (e)
        {
            next[count] = cell + 1;
            cost[count++] = Straight;
        }
        if (wst)
        {
            next[count] = cell - 1;
            cost[count++] = Straight;
        }
        if (n)
        {
            next[count] = cell + w;
            cost[count++] = Straight;
        }
        if (so)
        {
            next[count] = cell - w;
            cost[count++] = Straight;
        }
        if (n && e && Open(areas, carve, cell + w + 1, mask))
        {
            next[count] = cell + w + 1;
            cost[count++] = Diagonal;
        }
        if (n && wst && Open(areas, carve, cell + w - 1, mask))
        {
            next[count] = cell + w - 1;
            cost[count++] = Diagonal;
        }
        if (so && e && Open(areas, carve, cell - w + 1, mask))
        {
            next[count] = cell - w + 1;
            cost[count++] = Diagonal;
        }
        if (so && wst && Open(areas, carve, cell - w - 1, mask))
        {
            next[count] = cell - w - 1;
            cost[count++] = Diagonal;
        }
        return count;
    }

    private static bool Open(int[] areas, int[] carve, int cell, int mask) => (areas[cell] & mask) != 0 && carve[cell] == 0;
}
