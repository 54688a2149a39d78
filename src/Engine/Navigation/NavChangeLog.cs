namespace Tavo.Engine.Navigation;

/// <summary>
/// The cell rectangles touched by the last few changes of a surface, by version, so that an agent
/// can tell whether a change since its plan can have closed its way without tracing it again.
/// </summary>
internal sealed class NavChangeLog
{
    private const int Length = 16;

    private readonly int[] m_Version = new int[Length];
    private readonly int[] m_X0 = new int[Length];
    private readonly int[] m_Z0 = new int[Length];
    private readonly int[] m_X1 = new int[Length];
    private readonly int[] m_Z1 = new int[Length];
    private int m_Next;

    public NavChangeLog() => Array.Fill(m_Version, int.MinValue);

    public void Record(int version, int x0, int z0, int x1, int z1)
    {
        m_Version[m_Next] = version;
        m_X0[m_Next] = x0;
        m_Z0[m_Next] = z0;
        m_X1[m_Next] = x1;
        m_Z1[m_Next] = z1;
        m_Next = (m_Next + 1) % Length;
    }

    /// <summary>
    /// Whether a change after <paramref name="since"/> up to <paramref name="now"/> touched the cell
    /// rectangle given; true as well when the log no longer reaches back that far.
    /// </summary>
    public bool Touches(int since, int now, int x0, int z0, int x1, int z1)
    {
        var found = 0;
        for (var k = 1; k <= Length; k++)
        {
            var i = (m_Next - k + Length) % Length;
            var v = m_Version[i];
            if (v <= since || v > now)
            {
                break;
            }
            found++;
            if (m_X0[i] <= x1 && x0 <= m_X1[i] && m_Z0[i] <= z1 && z0 <= m_Z1[i])
            {
                return true;
            }
        }
        return found != now - since;
    }
}
