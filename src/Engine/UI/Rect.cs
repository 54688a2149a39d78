using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>An axis-aligned rectangle: x and y are its lower-left corner (y grows upward, as on the screen).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Whether the point lies inside; the lower and left edges count, the upper and right do not.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    /// <summary>The overlap of the two; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var x0 = MathF.Max(x, other.x);
        var y0 = MathF.Max(y, other.y);
        var x1 = MathF.Min(xMax, other.xMax);
        var y1 = MathF.Min(yMax, other.yMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMax(x0, y0, x1, y1);
    }

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} × {height:0.##})";
}
