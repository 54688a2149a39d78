namespace Tavo.Engine.Navigation;

/// <summary>
/// The flow fields of one surface, one per target and area mask, rebuilt lazily when the surface
/// changes. A bounded pool: the field used longest ago is recycled for a new target.
/// </summary>
internal sealed class NavFieldCache
{
    /// <summary>How many fields a surface keeps before it recycles old ones.</summary>
    public const int Capacity = 64;

    private readonly NavSurface m_Surface;
    private readonly Dictionary<NavFieldKey, NavFlowField> m_Fields = new(Capacity);

    public NavFieldCache(NavSurface surface) => m_Surface = surface;

    public int count => m_Fields.Count;

    /// <summary>How many times a field was computed (a diagnostic: sharing keeps it low).</summary>
    public int builds { get; private set; }

    /// <summary>The field for <paramref name="key"/>, up to date with the surface. Valid until the next call.</summary>
    public NavFlowField Get(NavFieldKey key)
    {
        if (!m_Fields.TryGetValue(key, out var field))
        {
            field = m_Fields.Count < Capacity ? new NavFlowField(m_Surface.cellCount) : Recycle();
            field.key = key;
            field.version = int.MinValue;
            m_Fields.Add(key, field);
        }
        field.lastUsedFrame = Time.frameCount;
        if (field.version != m_Surface.version)
        {
            field.Build(m_Surface);
            builds++;
        }
        return field;
    }

    private NavFlowField Recycle()
    {
        NavFlowField? oldest = null;
        foreach (var f in m_Fields.Values)
        {
            if (oldest == null || f.lastUsedFrame < oldest.lastUsedFrame)
            {
                oldest = f;
            }
        }
        m_Fields.Remove(oldest!.key);
        return oldest;
    }
}
