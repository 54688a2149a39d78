using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Game.Content.Levels;

/// <summary>The regions of a level file as navigation shapes: a path becomes a box per leg and a disc at each bend.</summary>
public static class LevelShapes
{
    public static List<NavShape> ToNavShapes(LevelShape shape, LevelGround ground) => Regions(shape, ground).ConvertAll(r => r.shape);

    /// <summary>The navigation shapes of <paramref name="shape"/>, each with the box (X, Z) around it.</summary>
    public static List<(NavShape shape, Vector2 min, Vector2 max)> Regions(LevelShape shape, LevelGround ground)
    {
        var result = new List<(NavShape, Vector2, Vector2)>();
        switch (shape.kind)
        {
            case LevelShapeKind.Rectangle:
                result.Add((NavShape.Rectangle(shape.points[0], shape.points[1]), Vector2.Min(shape.points[0], shape.points[1]), Vector2.Max(shape.points[0], shape.points[1])));
                break;
            case LevelShapeKind.Polygon:
                result.Add(Polygon(shape.points.ToArray()));
                break;
            default:
                foreach (var path in ground.paths)
                {
                    AddStrip(result, path.points, path.width / 2f);
                }
                break;
        }
        return result;
    }

    /// <summary>A polygon with the box around it.</summary>
    public static (NavShape shape, Vector2 min, Vector2 max) Polygon(Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (NavShape.Polygon(points), min, max);
    }

    /// <summary>The four corners of the leg from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> to each side.</summary>
    public static Vector2[] Leg(Vector2 a, Vector2 b, float halfWidth)
    {
        var along = b - a;
        var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * halfWidth : Vector2.Zero;
        return [a + side, b + side, b - side, a - side];
    }

    private static void AddStrip(List<(NavShape, Vector2, Vector2)> shapes, IReadOnlyList<Vector2> points, float halfWidth)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (points[i] != points[i + 1])
            {
                shapes.Add(Polygon(Leg(points[i], points[i + 1], halfWidth)));
            }
            if (i > 0)
            {
                var reach = new Vector2(halfWidth);
                shapes.Add((NavShape.Circle(points[i], halfWidth), points[i] - reach, points[i] + reach));
            }
        }
    }
}
