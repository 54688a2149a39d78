using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Game.Content.Levels;

/// <summary>The regions of a level file as navigation shapes: a path becomes a box per leg and a disc at each bend.</summary>
public static class LevelShapes
{
    public static List<NavShape> ToNavShapes(LevelShape shape, LevelGround ground)
    {
        var result = new List<NavShape>();
        switch (shape.kind)
        {
            case LevelShapeKind.Rectangle:
                result.Add(NavShape.Rectangle(shape.points[0], shape.points[1]));
                break;
            case LevelShapeKind.Polygon:
                result.Add(NavShape.Polygon(shape.points.ToArray()));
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

    /// <summary>The four corners of the leg from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> to each side.</summary>
    public static Vector2[] Leg(Vector2 a, Vector2 b, float halfWidth)
    {
        var along = b - a;
        var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * halfWidth : Vector2.Zero;
        return [a + side, b + side, b - side, a - side];
    }

    private static void AddStrip(List<NavShape> shapes, IReadOnlyList<Vector2> points, float halfWidth)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (points[i] != points[i + 1])
            {
                shapes.Add(NavShape.Polygon(Leg(points[i], points[i + 1], halfWidth)));
            }
            if (i > 0)
            {
                shapes.Add(NavShape.Circle(points[i], halfWidth));
            }
        }
    }
}
