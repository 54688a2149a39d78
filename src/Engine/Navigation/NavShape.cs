using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// A region of the ground used to mark surface areas. Points are ground coordinates: a Vector2's X is
/// world X and its Y is world Z. A cell belongs to the region when its centre lies inside.
/// </summary>
public readonly struct NavShape
{
    private enum Kind
    {
        Rectangle,
        Circle,
        Polygon,
    }

    private readonly Kind m_Kind;
    private readonly Vector2 m_A;
    private readonly Vector2 m_B;
    private readonly float m_Radius;
    private readonly Vector2[]? m_Points;

    private NavShape(Kind kind, Vector2 a, Vector2 b, float radius, Vector2[]? points)
    {
        m_Kind = kind;
        m_A = a;
        m_B = b;
        m_Radius = radius;
        m_Points = points;
    }

    /// <summary>The rectangle between two opposite corners.</summary>
    public static NavShape Rectangle(Vector2 corner, Vector2 oppositeCorner) =>
        new(Kind.Rectangle, Vector2.Min(corner, oppositeCorner), Vector2.Max(corner, oppositeCorner), 0f, null);

    /// <summary>The rectangle of <paramref name="size"/> (X by Z) centred on <paramref name="center"/>.</summary>
    public static NavShape RectangleAt(Vector2 center, Vector2 size) => Rectangle(center - (size / 2f), center + (size / 2f));

    public static NavShape Circle(Vector2 center, float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle's radius cannot be negative.");
        }
        return new(Kind.Circle, center, center, radius, null);
    }

    /// <summary>A simple polygon through <paramref name="points"/> (either winding; the outline closes itself).</summary>
    public static NavShape Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, got {points.Length}.", nameof(points));
        }
        var copy = points.ToArray();
        var min = copy[0];
        var max = copy[0];
        foreach (var p in copy)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new(Kind.Polygon, min, max, 0f, copy);
    }

    /// <summary>A polygon through world points, their heights dropped (a node's area outline, for example).</summary>
    public static NavShape Polygon(IReadOnlyList<Vector3> worldPoints)
    {
        var points = new Vector2[worldPoints.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(worldPoints[i].X, worldPoints[i].Z);
        }
        return Polygon(points);
    }

    internal Vector2 boundsMin => m_Kind == Kind.Circle ? m_A - new Vector2(m_Radius) : m_A;

    internal Vector2 boundsMax => m_Kind == Kind.Circle ? m_A + new Vector2(m_Radius) : m_B;

    public bool Contains(Vector2 point)
    {
        switch (m_Kind)
        {
            case Kind.Rectangle:
                return point.X >= m_A.X && point.X <= m_B.X && point.Y >= m_A.Y && point.Y <= m_B.Y;
            case Kind.Circle:
                return Vector2.DistanceSquared(point, m_A) <= m_Radius * m_Radius;
            default:
                return InsidePolygon(m_Points!, point);
        }
    }

    /// <summary>Even-odd rule: count the edges a ray toward +X crosses.</summary>
    private static bool InsidePolygon(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                var x = a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                if (p.X < x)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }
}
