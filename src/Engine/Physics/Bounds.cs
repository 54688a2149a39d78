using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>A box of full <paramref name="size"/> around <paramref name="center"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>The boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the full size by <paramref name="amount"/> on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
