/*
 * Finds where a moving sphere, or a ray when the radius is 0, first touches one shape. Cast picks
 * the method by shape kind: round shapes (a segment with a radius) are solved by quadratics, boxes
 * by clipping against three slabs in the box's own axes, with a march added for spheres. Both grow
 * the shape by the cast radius so that a single point can be traced instead of a sphere. The
 * direction must be of unit length, because ray parameters are used directly as distances. The hit
 * is filled only on paths that return true.
 */
using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// Ray and sphere casts against one shape. A cast that starts inside (or, for a sphere, already
/// touching) the shape does not hit it: casts report surfaces they move onto.
/// </summary>
internal static class ShapeCasts
{
    /// <summary>Casts a sphere of <paramref name="radius"/> (0 for a ray) from <paramref name="origin"/> along the unit <paramref name="direction"/>.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, float radius, out RaycastHit hit)
    {
        hit = default;
        return shape.kind == ShapeKind.Round
            ? CastRound(shape, origin, direction, maxDistance, radius, ref hit)
            : CastBox(shape, origin, direction, maxDistance, radius, ref hit);
    }

    private static bool CastRound(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, float radius, ref RaycastHit hit)
    {
        var reach = shape.radius + radius;
        if (Vector3.DistanceSquared(origin, Geometry.ClosestPointOnSegment(shape.p0, shape.p1, origin)) <= reach * reach)
        {
            return false;
        }
        var best = float.PositiveInfinity;
        var axis = shape.p1 - shape.p0;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var m = origin - shape.p0;
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var a = dPerp.LengthSquared();
            // A cast parallel to the axis cannot enter through the side, and a would be a
            // near-zero divisor; only the end spheres are tested then.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mPerp, dPerp);
                var c = mPerp.LengthSquared() - reach * reach;
                // Roots of a·t² + 2b·t + c = 0, seen across the axis. With reach 1, starting 3
                // away and heading straight at the axis, a = 1, b = -3, c = 8, so the discriminant
                // is 1 and the entry is at t = 2.
                var discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    var t = (-b - MathF.Sqrt(discriminant)) / a;
                    // The cylinder in the quadratic is endless, so its hit counts only where it
                    // lies between the two ends.
                    var s = Vector3.Dot(m + direction * t, u);
                    if (t >= 0f && s >= 0f && s <= length)
                    {
                        best = t;
                    }
                }
            }
            best = MathF.Min(best, RaySphere(origin, direction, shape.p1, reach));
        }
        // Tested for every length: a segment too short to have an axis is just this sphere.
        best = MathF.Min(best, RaySphere(origin, direction, shape.p0, reach));
        if (best > maxDistance)
        {
            return false;
        }
        var center = origin + direction * best;
        var onSegment = Geometry.ClosestPointOnSegment(shape.p0, shape.p1, center);
        var normal = Geometry.NormalizeOr(center - onSegment, -direction);
        hit.distance = best;
        hit.normal = normal;
        // The point lies on the shape's own surface, not at the cast sphere's center, which is a
        // further radius out.
        hit.point = onSegment + normal * shape.radius;
        return true;
    }

    /// <summary>Entry distance of a ray into a sphere, or infinity.</summary>
    private static float RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // Outside the sphere and heading away from it, so both roots would lie behind the origin.
        if (c > 0f && b > 0f)
        {
            return float.PositiveInfinity;
        }
        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return float.PositiveInfinity;
        }
        return MathF.Max(-b - MathF.Sqrt(discriminant), 0f);
    }

    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, float radius, ref RaycastHit hit)
    {
        var o = Geometry.ToBoxLocal(box, origin);
        var d = new Vector3(Vector3.Dot(direction, box.axisX), Vector3.Dot(direction, box.axisY), Vector3.Dot(direction, box.axisZ));
        var h = box.halfExtents + new Vector3(radius);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enterAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = Geometry.Component(o, i);
            var di = Geometry.Component(d, i);
            var hi = Geometry.Component(h, i);
            // Parallel to this slab: dividing would blow up, so the ray either misses outright or
            // gets no limit from this axis.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The slab entered last decides the face struck. For half extents of 1, a ray from
            // local (-3, 0.5, 0) along +X enters at 2 and leaves at 4, so axis 0 is kept.
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (tMax < 0f)
        {
            return false;
        }
        if (radius <= 0f)
        {
            // A negative entry means the ray starts inside, and enterAxis stays -1 when the
            // direction is zero on all axes.
            if (tMin < 0f || tMin > maxDistance || enterAxis < 0)
            {
                return false;
            }
            hit.distance = tMin;
            hit.point = origin + direction * tMin;
            hit.normal = Geometry.BoxAxis(box, enterAxis) * (Geometry.Component(d, enterAxis) > 0f ? -1f : 1f);
            return true;
        }

        // The expanded box holds the rounded one: march from its entry by the distance to the box,
        // which never oversteps the surface.
        if (Geometry.DistanceSquaredToBox(origin, box) <= radius * radius)
        {
            return false;
        }
        // Near an edge or corner a sphere can start within the expanded box without touching the
        // real one; its entry is then negative and the march begins at the origin.
        var t = MathF.Max(tMin, 0f);
        var end = MathF.Min(tMax, maxDistance);
        for (var step = 0; step < 48 && t <= end; step++)
        {
            var p = origin + direction * t;
            var q = Geometry.ClosestPointOnBox(box, p);
            var gap = Vector3.Distance(p, q) - radius;
            if (gap <= 1e-4f)
            {
                hit.distance = t;
                hit.point = q;
                hit.normal = Geometry.NormalizeOr(p - q, -direction);
                return true;
            }
            // The gap is above 1e-4 here, so each step makes progress.
            t += gap;
        }
        return false;
    }
}
