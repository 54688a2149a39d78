namespace Tavo.Engine.Navigation;

/// <summary>
/// The flow fields of one surface, one per target cell and area mask, rebuilt lazily when the
/// surface changes. A bounded pool: the field used longest ago is recycled for a new target.
/// Also remembers, per unreachable destination, the nearest cell an agent's region can reach.
/// </summary>
internal sealed class NavFieldCache
{
    /// <summary>How many fields a surface keeps before it recycles old ones.</summary>
    public const int Capacity = 64;

    private readonly NavSurface m_Surface;
    private readonly Dictionary<long, NavFlowField> m_Fields = new(Capacity);
    private readonly Dictionary<NearestKey, int> m_Nearest = new(64);
    private int m_NearestVersion = int.MinValue;

    public NavFieldCache(NavSurface surface) => m_Surface = surface;

    public int count => m_Fields.Count;

    private readonly record struct NearestKey(int cell, int mask, int region);

    public NavFlowField Get(int target, int mask, ref int work)
    {
        var key = ((long)mask << 32) | (uint)target;
        if (!m_Fields.TryGetValue(key, out var field))
        {
            field = m_Fields.Count < Capacity ? new NavFlowField(m_Surface.cellCount) : Recycle();
            field.target = target;
            field.mask = mask;
            field.version = int.MinValue;
            m_Fields.Add(key, field);
        }
        field.lastUsedFrame = Time.frameCount;
        if (field.version != m_Surface.version)
        {
            field.Build(m_Surface, ref work);
        }
        return field;
    }

    private NavFlowField Recycle()
    {
        var oldestKey = 0L;
        NavFlowField? oldest = null;
        foreach (var (key, f) in m_Fields)
        {
            if (oldest == null || f.lastUsedFrame < oldest.lastUsedFrame)
            {
                oldest = f;
                oldestKey = key;
            }
        }
        m_Fields.Remove(oldestKey);
        return oldest!;
    }

    /// <summary>The cell of <paramref name="region"/> nearest to <paramref name="cell"/> (by straight distance).</summary>
    public int NearestInRegion(int cell, int mask, int region, NavComponents regions, ref int work)
    {
        if (m_NearestVersion != m_Surface.version)
        {
            m_Nearest.Clear();
            m_NearestVersion = m_Surface.version;
        }
        var key = new NearestKey(cell, mask, region);
        if (m_Nearest.TryGetValue(key, out var known))
        {
            return known;
        }
        var found = Search(cell, region, regions, ref work);
        m_Nearest.Add(key, found);
        return found;
    }

    // Rings of growing square distance around the cell; a ring k cells out is at least k - 1 cells
    // away, so the search stops once that exceeds the best distance found.
    private int Search(int cell, int region, NavComponents regions, ref int work)
    {
        var w = m_Surface.width;
        var d = m_Surface.depth;
        var cx = cell % w;
        var cz = cell / w;
        var best = -1;
        var bestD2 = long.MaxValue;
        var maxRing = Math.Max(w, d);
        for (var k = 0; k <= maxRing; k++)
        {
            if (best >= 0 && (long)(k - 1) * (k - 1) > bestD2)
            {
                break;
            }
            for (var z = cz - k; z <= cz + k; z++)
            {
                if ((uint)z >= (uint)d)
                {
                    continue;
                }
                var edge = z == cz - k || z == cz + k;
                for (var x = cx - k; x <= cx + k; x += edge ? 1 : Math.Max(1, 2 * k))
                {
                    if ((uint)x >= (uint)w)
                    {
                        continue;
                    }
                    work++;
                    var i = (z * w) + x;
                    if (regions.label[i] != region)
                    {
                        continue;
                    }
                    long ddx = x - cx;
                    long ddz = z - cz;
                    var d2 = (ddx * ddx) + (ddz * ddz);
                    if (d2 < bestD2)
                    {
                        bestD2 = d2;
                        best = i;
                    }
                }
            }
        }
        return best;
    }
}
