namespace Tavo.Engine.Navigation;

/// <summary>
/// The eight moves between cells and their costs (10 straight, 14 diagonal). A diagonal move needs
/// both cells beside it open, so paths never cut a blocked corner.
/// </summary>
internal static class NavGridMoves
{
    public const int Straight = 10;
    public const int Diagonal = 14;

    public static readonly int[] dx = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] dz = [0, 0, 1, -1, 1, -1, 1, -1];
    public static readonly int[] cost = [Straight, Straight, Straight, Straight, Diagonal, Diagonal, Diagonal, Diagonal];

    /// <summary>Whether the move <paramref name="move"/> from (x, z) lands on an open cell; gives that cell's index.</summary>
    public static bool TryMove(NavSurface s, int x, int z, int move, int mask, out int next)
    {
        var nx = x + dx[move];
        var nz = z + dz[move];
        var w = s.width;
        next = -1;
        if ((uint)nx >= (uint)w || (uint)nz >= (uint)s.depth)
        {
            return false;
        }
        var n = (nz * w) + nx;
        if (!s.IsOpen(n, mask))
        {
            return false;
        }
        if (move >= 4 && (!s.IsOpen((z * w) + nx, mask) || !s.IsOpen((nz * w) + x, mask)))
        {
            return false;
        }
        next = n;
        return true;
    }
}
