namespace Tavo.Engine.Navigation;

/// <summary>
/// Which cells one area mask may use, as bytes on the grid padded with a closed border, so that the
/// searches step to neighbours by fixed offsets with no bounds tests. Rebuilt when the surface changes.
/// </summary>
internal sealed class NavOpenMap
{
    public readonly int mask;
    public readonly int width;
    public readonly int stride;
    public readonly byte[] open;
    public int version = int.MinValue;

    public NavOpenMap(int mask, int width, int depth)
    {
        this.mask = mask;
        this.width = width;
        stride = width + 2;
        open = new byte[stride * (depth + 2)];
    }

    public int Padded(int cell) => cell + stride + 1 + (2 * (cell / width));

    public int Cell(int padded) => ((padded / stride) - 1) * width + (padded % stride) - 1;

    public void Rebuild(NavSurface s)
    {
        var areas = s.m_Areas;
        var carve = s.m_Carve;
        var w = s.width;
        for (var z = 0; z < s.depth; z++)
        {
            var row = z * w;
            var p = ((z + 1) * stride) + 1;
            for (var x = 0; x < w; x++)
            {
                open[p + x] = (areas[row + x] & mask) != 0 && carve[row + x] == 0 ? (byte)1 : (byte)0;
            }
        }
        version = s.version;
    }
}
