using System.Numerics;

namespace Tavo.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius: spheres (a segment of no length) and capsules.</summary>
    Round,
    Box,
}

/// <summary>
/// A collider's shape placed in the world for one step: a rounded segment or an oriented box, with its
/// axis-aligned bounds.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;

    // Round: the segment's ends and the radius.
    public Vector3 p0;
    public Vector3 p1;
    public float radius;

    // Box: the unit axes of its orientation and the half size along each.
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 halfExtents;

    public Vector3 min;
    public Vector3 max;

    /// <summary>Radius of the largest sphere around the centre that fits inside: how far the shape may move per step unswept.</summary>
    public float innerRadius;

    public static WorldShape Round(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Round,
            center = (p0 + p1) * 0.5f,
            p0 = p0,
            p1 = p1,
            radius = radius,
            innerRadius = radius,
        };
        var r = new Vector3(radius);
        s.min = Vector3.Min(p0, p1) - r;
        s.max = Vector3.Max(p0, p1) + r;
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            halfExtents = halfExtents,
            innerRadius = MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z)),
        };
        var reach = Vector3.Abs(s.axisX) * halfExtents.X + Vector3.Abs(s.axisY) * halfExtents.Y + Vector3.Abs(s.axisZ) * halfExtents.Z;
        s.min = center - reach;
        s.max = center + reach;
        return s;
    }

    public void Translate(Vector3 delta)
    {
        center += delta;
        p0 += delta;
        p1 += delta;
        min += delta;
        max += delta;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (kind == ShapeKind.Box)
        {
            return Geometry.ClosestPointOnBox(this, point);
        }
        var onSegment = Geometry.ClosestPointOnSegment(p0, p1, point);
        var d = point - onSegment;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared <= radius * radius)
        {
            return point;
        }
        return onSegment + d * (radius / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Distance from <paramref name="point"/> to the shape; 0 inside.</summary>
    public readonly float Distance(Vector3 point) => Vector3.Distance(point, ClosestPoint(point));
}
