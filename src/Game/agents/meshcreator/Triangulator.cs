using System.Numerics;

namespace TowerDefense.MeshCreator;

/// <summary>
/// Cuts a simple polygon outline into triangles by clipping ears, for authoring node areas.
/// </summary>
public class Triangulator
{
    private readonly List<Vector2> m_Points;

    public Triangulator(IEnumerable<Vector2> points)
    {
        m_Points = new List<Vector2>(points);
    }

    /// <summary>
    /// Three indices per triangle. Fewer than three points give none; an outline that is not simple
    /// gives the triangles found before clipping got stuck.
    /// </summary>
    public List<int> Triangulate()
    {
        var indices = new List<int>();
        var n = m_Points.Count;
        if (n < 3)
        {
            return indices;
        }

        // Walk the outline counter-clockwise whichever way it was drawn.
        var remaining = new int[n];
        var counterClockwise = Area() > 0f;
        for (var i = 0; i < n; i++)
        {
            remaining[i] = counterClockwise ? i : n - 1 - i;
        }

        var count = n;
        var attemptsLeft = 2 * count;
        var v = count - 1;
        while (count > 2)
        {
            if (attemptsLeft-- <= 0)
            {
                // Every ear was rejected: the outline crosses itself.
                return indices;
            }

            var u = v;
            if (u >= count)
            {
                u = 0;
            }
            v = u + 1;
            if (v >= count)
            {
                v = 0;
            }
            var w = v + 1;
            if (w >= count)
            {
                w = 0;
            }

            if (Snip(u, v, w, count, remaining))
            {
                indices.Add(remaining[u]);
                indices.Add(remaining[v]);
                indices.Add(remaining[w]);
                for (int s = v, t = v + 1; t < count; s++, t++)
                {
                    remaining[s] = remaining[t];
                }
                count--;
                attemptsLeft = 2 * count;
            }
        }

        indices.Reverse();
        return indices;
    }

    /// <summary>The signed area: positive for a counter-clockwise outline.</summary>
    public float Area()
    {
        var n = m_Points.Count;
        var sum = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            sum += m_Points[p].X * m_Points[q].Y - m_Points[q].X * m_Points[p].Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Whether u-v-w of the <paramref name="count"/> remaining vertices is an ear: it turns
    /// counter-clockwise and no other remaining vertex lies in it.
    /// </summary>
    public bool Snip(int u, int v, int w, int count, int[] indices)
    {
        var a = m_Points[indices[u]];
        var b = m_Points[indices[v]];
        var c = m_Points[indices[w]];
        if (float.Epsilon > (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X))
        {
            return false;
        }
        for (var p = 0; p < count; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }
            if (InsideTriangle(a, b, c, m_Points[indices[p]]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether <paramref name="p"/> lies in the counter-clockwise triangle a-b-c, edges included.</summary>
    public static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        var crossA = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        var crossB = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        var crossC = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return crossA >= 0f && crossB >= 0f && crossC >= 0f;
    }
}
