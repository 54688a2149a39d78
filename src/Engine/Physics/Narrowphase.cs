using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>Where two shapes touch: a point between them, the normal that pushes the first out of the second, and how deep they overlap.</summary>
internal struct Contact
{
    public Vector3 point;

    /// <summary>Unit normal from the second shape toward the first.</summary>
    public Vector3 normal;

    /// <summary>Overlap along the normal; negative while they are apart but within the contact tolerance.</summary>
    public float depth;

    public readonly Contact Flipped() => new() { point = point, normal = -normal, depth = depth };
}

/// <summary>Exact overlap tests for every pair of shapes: rounded segments (spheres, capsules) and oriented boxes.</summary>
internal static class Narrowphase
{
    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> overlap or lie within <paramref name="tolerance"/>.</summary>
    public static bool Test(in WorldShape a, in WorldShape b, float tolerance, out Contact contact)
    {
        if (a.kind == ShapeKind.Round)
        {
            return b.kind == ShapeKind.Round ? RoundRound(a, b, tolerance, out contact) : RoundBox(a, b, tolerance, out contact);
        }
        if (b.kind == ShapeKind.Round)
        {
            var hit = RoundBox(b, a, tolerance, out var flipped);
            contact = flipped.Flipped();
            return hit;
        }
        return BoxBox(a, b, tolerance, out contact);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float tolerance, out Contact contact)
    {
        Geometry.ClosestPointsOfSegments(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
        var d = ca - cb;
        var sum = a.radius + b.radius;
        var distanceSquared = d.LengthSquared();
        var reach = sum + tolerance;
        if (distanceSquared > reach * reach)
        {
            contact = default;
            return false;
        }
        var distance = MathF.Sqrt(distanceSquared);
        var normal = distance > 1e-7f ? d / distance : Geometry.NormalizeOr(a.center - b.center, Vector3.UnitY);
        var depth = sum - distance;
        contact = new Contact
        {
            normal = normal,
            depth = depth,
            // Halfway between the two surfaces.
            point = (cb + normal * b.radius + ca - normal * a.radius) * 0.5f,
        };
        return true;
    }

    /// <summary>Round shape <paramref name="r"/> against box <paramref name="box"/>; the normal pushes the round shape out.</summary>
    private static bool RoundBox(in WorldShape r, in WorldShape box, float tolerance, out Contact contact)
    {
        var s = Geometry.ClosestPointOfSegmentToBox(r.p0, r.p1, box);
        var onBox = Geometry.ClosestPointOnBox(box, s);
        var d = s - onBox;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared > 1e-10f)
        {
            var reach = r.radius + tolerance;
            if (distanceSquared > reach * reach)
            {
                contact = default;
                return false;
            }
            var distance = MathF.Sqrt(distanceSquared);
            contact = new Contact { normal = d / distance, depth = r.radius - distance, point = onBox };
            return true;
        }

        // The segment reaches into the box: push out through the face nearest to its deepest point.
        var deep = Geometry.ClosestPointOnSegment(r.p0, r.p1, box.center);
        var local = Geometry.ToBoxLocal(box, deep);
        var h = box.halfExtents;
        if (MathF.Abs(local.X) > h.X || MathF.Abs(local.Y) > h.Y || MathF.Abs(local.Z) > h.Z)
        {
            deep = s;
            local = Geometry.ToBoxLocal(box, deep);
        }
        var axis = 0;
        var penetration = h.X - MathF.Abs(local.X);
        var py = h.Y - MathF.Abs(local.Y);
        var pz = h.Z - MathF.Abs(local.Z);
        if (py < penetration)
        {
            axis = 1;
            penetration = py;
        }
        if (pz < penetration)
        {
            axis = 2;
            penetration = pz;
        }
        var sign = Geometry.Component(local, axis) < 0f ? -1f : 1f;
        var normal = Geometry.BoxAxis(box, axis) * sign;
        contact = new Contact { normal = normal, depth = r.radius + penetration, point = deep + normal * penetration };
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and the nine edge crossings.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float tolerance, out Contact contact)
    {
        contact = default;
        var t = b.center - a.center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        if (!Axis(a.axisX, a, b, t, tolerance, 1f, ref best, ref bestAxis) ||
            !Axis(a.axisY, a, b, t, tolerance, 1f, ref best, ref bestAxis) ||
            !Axis(a.axisZ, a, b, t, tolerance, 1f, ref best, ref bestAxis) ||
            !Axis(b.axisX, a, b, t, tolerance, 1f, ref best, ref bestAxis) ||
            !Axis(b.axisY, a, b, t, tolerance, 1f, ref best, ref bestAxis) ||
            !Axis(b.axisZ, a, b, t, tolerance, 1f, ref best, ref bestAxis))
        {
            return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var ai = Geometry.BoxAxis(a, i);
            for (var j = 0; j < 3; j++)
            {
                // Edge axes win only when clearly shallower, so resting boxes keep their face normal.
                if (!Axis(Vector3.Cross(ai, Geometry.BoxAxis(b, j)), a, b, t, tolerance, 1.05f, ref best, ref bestAxis))
                {
                    return false;
                }
            }
        }
        var onB = Geometry.ClosestPointOnBox(b, a.center);
        var onA = Geometry.ClosestPointOnBox(a, onB);
        contact = new Contact { normal = bestAxis, depth = best, point = (onA + onB) * 0.5f };
        return true;
    }

    private static bool Axis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float tolerance, float bias, ref float best, ref Vector3 bestAxis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-10f)
        {
            // Parallel edges: this crossing says nothing.
            return true;
        }
        axis /= MathF.Sqrt(lengthSquared);
        var ra = a.halfExtents.X * MathF.Abs(Vector3.Dot(a.axisX, axis)) + a.halfExtents.Y * MathF.Abs(Vector3.Dot(a.axisY, axis)) + a.halfExtents.Z * MathF.Abs(Vector3.Dot(a.axisZ, axis));
        var rb = b.halfExtents.X * MathF.Abs(Vector3.Dot(b.axisX, axis)) + b.halfExtents.Y * MathF.Abs(Vector3.Dot(b.axisY, axis)) + b.halfExtents.Z * MathF.Abs(Vector3.Dot(b.axisZ, axis));
        var along = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(along);
        if (overlap < -tolerance)
        {
            return false;
        }
        if (overlap * bias < best)
        {
            best = overlap;
            // From b toward a, that is against the centre offset t.
            bestAxis = along > 0f ? -axis : axis;
        }
        return true;
    }
}
