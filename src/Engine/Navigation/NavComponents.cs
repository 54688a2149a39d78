namespace Tavo.Engine.Navigation;

/// <summary>
/// The connected regions of the cells open to one area mask. Two cells with the same label reach
/// each other; a destination outside the start's region is known to be unreachable at once.
/// </summary>
internal sealed class NavComponents
{
    public readonly int mask;
    public readonly int[] label;
    public int version = int.MinValue;
    public int count;
    private readonly Stack<int> m_Stack = new(256);

    public NavComponents(int mask, int cells)
    {
        this.mask = mask;
        label = new int[cells];
    }

    public void Rebuild(NavSurface s, ref int work)
    {
        Array.Fill(label, -1);
        count = 0;
        var w = s.width;
        var n = label.Length;
        for (var start = 0; start < n; start++)
        {
            if (label[start] >= 0 || !s.IsOpen(start, mask))
            {
                continue;
            }
            var id = count++;
            label[start] = id;
            m_Stack.Push(start);
            while (m_Stack.TryPop(out var c))
            {
                work++;
                var x = c % w;
                var z = c / w;
                for (var m = 0; m < 8; m++)
                {
                    if (NavGridMoves.TryMove(s, x, z, m, mask, out var next) && label[next] < 0)
                    {
                        label[next] = id;
                        m_Stack.Push(next);
                    }
                }
            }
        }
        work += n;
        version = s.version;
    }
}
