using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Signed distances of simple shapes over the icon square (negative inside, in the square's units,
/// y up), and the few ways to join them. Pictograms are built from these so that their edges come
/// out smooth at any size.
/// </summary>
public static class IconShapes
{
    public static float Disc(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A circle's outline of <paramref name="width"/>, centred on <paramref name="radius"/>.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float width) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f);

    /// <summary>A stroke of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        var along = ba.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f) : 0f;
        return (pa - (ba * along)).Length() - (width / 2f);
    }

    /// <summary>An upright rectangle of half-size <paramref name="half"/>, its corners rounded by <paramref name="corner"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float corner = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>
    /// The hull of a disc of <paramref name="radiusA"/> at <paramref name="a"/> and one of
    /// <paramref name="radiusB"/> at <paramref name="b"/>: a cone with round ends, a teardrop when one
    /// radius is near zero.
    /// </summary>
    public static float Taper(Vector2 p, Vector2 a, float radiusA, Vector2 b, float radiusB)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length <= MathF.Abs(radiusA - radiusB))
        {
            // One disc holds the other.
            return MathF.Min(Disc(p, a, radiusA), Disc(p, b, radiusB));
        }
        var up = axis / length;
        var local = new Vector2(MathF.Abs(Cross(up, p - a)), Vector2.Dot(p - a, up));
        var slope = (radiusA - radiusB) / length;
        var rise = MathF.Sqrt(1f - (slope * slope));
        var k = Vector2.Dot(local, new Vector2(-slope, rise));
        if (k < 0f)
        {
            return local.Length() - radiusA;
        }
        if (k > rise * length)
        {
            return Vector2.Distance(local, new Vector2(0f, length)) - radiusB;
        }
        return Vector2.Dot(local, new Vector2(rise, slope)) - radiusA;
    }

    /// <summary>A closed polygon through <paramref name="corners"/> (either winding, not crossing itself).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var nearest = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var edge = corners[j] - corners[i];
            var w = p - corners[i];
            var foot = w - (edge * Math.Clamp(Vector2.Dot(w, edge) / edge.LengthSquared(), 0f, 1f));
            nearest = MathF.Min(nearest, foot.LengthSquared());
            // Each edge a ray from p crosses flips the side: an odd count is inside.
            var above = p.Y >= corners[i].Y;
            var below = p.Y < corners[j].Y;
            var turns = Cross(edge, w) > 0f;
            if ((above && below && turns) || (!above && !below && !turns))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(nearest);
    }

    /// <summary>
    /// A stroke of <paramref name="width"/> along the circle of <paramref name="radius"/> from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (anticlockwise from +x), round ended.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float width, float fromDegrees, float toDegrees)
    {
        var d = p - centre;
        var from = fromDegrees * EulerMath.Deg2Rad;
        var sweep = (toDegrees - fromDegrees) * EulerMath.Deg2Rad;
        var angle = MathF.Atan2(d.Y, d.X) - from;
        angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
        if (angle <= sweep)
        {
            return MathF.Abs(d.Length() - radius) - (width / 2f);
        }
        var start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = centre + (radius * new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep)));
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - (width / 2f);
    }

    /// <summary>Both shapes.</summary>
    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>Both shapes, filleted where they meet over about <paramref name="blend"/>.</summary>
    public static float SmoothUnion(float a, float b, float blend)
    {
        var h = MathF.Max(blend - MathF.Abs(a - b), 0f) / blend;
        return MathF.Min(a, b) - (h * h * blend / 4f);
    }

    /// <summary>The shape less the hole.</summary>
    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>The shape less the hole grown by <paramref name="gap"/>, so the two read apart where they meet.</summary>
    public static float CutAround(float shape, float hole, float gap) => MathF.Max(shape, gap - hole);

    /// <summary><paramref name="p"/> turned by <paramref name="degrees"/> anticlockwise about the centre.</summary>
    public static Vector2 Turn(Vector2 p, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * EulerMath.Deg2Rad);
        return new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
    }

    /// <summary>How much of a sample a shape covers at <paramref name="distance"/>, its edge faded over one <paramref name="pixel"/>.</summary>
    public static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
