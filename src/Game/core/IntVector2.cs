/*
 * Component-wise integer arithmetic and value equality for pairs; both equality operators and the
 * object overload end in the typed Equals, so they cannot disagree.
 */
using System.Numerics;

namespace Core.Utilities;

/// <summary>A pair of integers naming a grid cell or a footprint in cells.</summary>
[Serializable]
public struct IntVector2 : IEquatable<IntVector2>
{
    public static readonly IntVector2 zero = new(0, 0);

    public static readonly IntVector2 one = new(1, 1);

    public int x;

    public int y;

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);

    public static IntVector2 operator -(IntVector2 a, IntVector2 b) => new(a.x - b.x, a.y - b.y);

    /// <summary>
    /// Negates both components, so (3, -2) becomes (-3, 2).
    /// </summary>
    public static IntVector2 operator -(IntVector2 a) => new(-a.x, -a.y);

    public static IntVector2 operator *(IntVector2 a, int scale) => new(a.x * scale, a.y * scale);

    /// <summary>
    /// Hands over to the operator above, so 2 * a and a * 2 share one calculation.
    /// </summary>
    public static IntVector2 operator *(int scale, IntVector2 a) => a * scale;

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.Equals(b);

    public static bool operator !=(IntVector2 a, IntVector2 b) => !a.Equals(b);

    /// <summary>Truncates each component toward zero.</summary>
    public static explicit operator IntVector2(Vector2 v) => new((int)v.X, (int)v.Y);

    public readonly bool Equals(IntVector2 other) => x == other.x && y == other.y;

    /// <summary>
    /// Null or a boxed value of another type fails the pattern and compares unequal.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is IntVector2 other && Equals(other);

    /// <summary>
    /// Uses the same two fields as Equals, so equal pairs hash alike; change both together.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x}, {y})";
}
