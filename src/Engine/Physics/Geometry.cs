/*
 * Finds nearest points among points, segments and oriented boxes for the overlap tests in
 * Narrowphase, holding no state. Box work projects an offset onto the box's axes with plain dot
 * products, so those axes must be unit length and perpendicular to each other. The segment-to-box
 * search scores each candidate through DistanceSquaredToBox, which in turn rests on
 * ClosestPointOnBox. Near-zero lengths are caught before any division, so a segment whose ends
 * coincide acts as a point.
 */
using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>Closest-point helpers on segments and oriented boxes.</summary>
internal static class Geometry
{
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }
        // The clamp keeps the answer between the ends: with a at x = 0, b at x = 4 and the point
        // at x = 6, 24 / 16 = 1.5 becomes 1, giving b.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of segments p1q1 and p2q2 (on the first, on the second).</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= epsilon && e <= epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs tie, so s
                // starts at 0 and the steps below correct it. Segments x 0 to 2 and x 1 to 3, one
                // unit apart, give t = -0.5, clamped to 0, then s = 0.5: both points at x = 1.
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    // Pinning t to an end makes the earlier s stale, so s is solved again for that
                    // end.
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of box <paramref name="box"/> nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 point)
    {
        var d = point - box.center;
        var h = box.halfExtents;
        // Coordinates within the half extents pass through unclamped, so an inside point is
        // rebuilt as itself, up to rounding.
        var x = Math.Clamp(Vector3.Dot(d, box.axisX), -h.X, h.X);
        var y = Math.Clamp(Vector3.Dot(d, box.axisY), -h.Y, h.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.axisZ), -h.Z, h.Z);
        return box.center + box.axisX * x + box.axisY * y + box.axisZ * z;
    }

    /// <summary>The point of segment ab nearest to the box (the distance is convex along the segment, so a golden-section search finds it).</summary>
    public static Vector3 ClosestPointOfSegmentToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if ((b - a).LengthSquared() < 1e-12f)
        {
            return a;
        }
        const float invPhi = 0.618034f;
        float lo = 0f;
        float hi = 1f;
        var x1 = hi - invPhi * (hi - lo);
        var x2 = lo + invPhi * (hi - lo);
        var f1 = DistanceSquaredToBox(Vector3.Lerp(a, b, x1), box);
        var f2 = DistanceSquaredToBox(Vector3.Lerp(a, b, x2), box);
        for (var i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                // The minimum cannot lie beyond x2. The golden ratio puts the old x1 where the new
                // x2 belongs, so each round measures only one new point; 28 rounds narrow the
                // range to about 1.4e-6 of the segment.
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = DistanceSquaredToBox(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = DistanceSquaredToBox(Vector3.Lerp(a, b, x2), box);
            }
        }
        var best = (lo + hi) * 0.5f;
        // The ends are candidates the search can only approach.
        var bestPoint = Vector3.Lerp(a, b, best);
        var bestDistance = DistanceSquaredToBox(bestPoint, box);
        if (DistanceSquaredToBox(a, box) < bestDistance)
        {
            bestPoint = a;
            bestDistance = DistanceSquaredToBox(a, box);
        }
        if (DistanceSquaredToBox(b, box) < bestDistance)
        {
            bestPoint = b;
        }
        return bestPoint;
    }

    public static float DistanceSquaredToBox(Vector3 point, in WorldShape box) => Vector3.DistanceSquared(point, ClosestPointOnBox(box, point));

    /// <summary>Coordinates of <paramref name="point"/> along the box's axes, relative to its centre.</summary>
    public static Vector3 ToBoxLocal(in WorldShape box, Vector3 point)
    {
        var d = point - box.center;
        return new Vector3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
    }

    public static Vector3 BoxAxis(in WorldShape box, int axis) => axis switch
    {
        0 => box.axisX,
        1 => box.axisY,
        _ => box.axisZ,
    };

    /// <summary>
    /// Axis numbering must match BoxAxis, because RoundBox uses one index for both.
    /// </summary>
    public static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>A unit vector along <paramref name="v"/>, or <paramref name="fallback"/> when it has no length.</summary>
    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        var lengthSquared = v.LengthSquared();
        // Lengths up to about 1e-7 take the fallback, which is returned without being normalized.
        return lengthSquared > 1e-14f ? v / MathF.Sqrt(lengthSquared) : fallback;
    }
}
