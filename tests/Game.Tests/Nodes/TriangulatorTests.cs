/*
 * Checks the Triangulator, which cuts an outline of 2D points into triangles given as triples of
 * indices into that outline. Simple outlines must yield n - 2 triangles of one winding that cover
 * the shape, outlines without area must yield none, and a crossing outline must stop early with
 * whole triangles only. The signed Area and the InsideTriangle test are checked on their own. The
 * expected values come from ShoelaceArea and InsidePolygon below, which work independently of the
 * class under test.
 */
using System.Numerics;
using TowerDefense.MeshCreator;
using static Tavo.Game.Tests.Nodes.NodeFixture;

namespace Tavo.Game.Tests.Nodes;

public sealed class TriangulatorTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so P(0, 0, 3, 0) gives two points and P() gives an empty
    /// outline.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }
        return points;
    }

    /// <summary>
    /// Builds a new array, so the shared outlines below keep their own order.
    /// </summary>
    private static Vector2[] Reversed(Vector2[] points) => points.Reverse().ToArray();

    private static readonly Vector2[] s_Square = P(0, 0, 2, 0, 2, 2, 0, 2);
    private static readonly Vector2[] s_LShape = P(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2);
    private static readonly Vector2[] s_Comb = P(0, 0, 5, 0, 5, 3, 4, 1, 3, 3, 2, 1, 1, 3, 0, 1);

    /// <summary>
    /// Several shapes appear in both directions because the result must not depend on how the
    /// outline was drawn. Those with points in the middle of a side tempt the cutter into flat
    /// triangles, and the last is the L shape moved by 1000, where float products near a million
    /// are only exact to steps of 0.0625.
    /// </summary>
    public static TheoryData<string, Vector2[]> SimpleOutlines => new()
    {
        { "triangle", P(0, 0, 3, 0, 0, 4) },
        { "square, counter-clockwise", s_Square },
        { "square, clockwise", Reversed(s_Square) },
        { "hexagon", P(2, 0, 4, 1, 4, 3, 2, 4, 0, 3, 0, 1) },
        { "L shape, counter-clockwise", s_LShape },
        { "L shape, clockwise", Reversed(s_LShape) },
        { "arrow head", P(0, 0, 4, 2, 0, 4, 1, 2) },
        { "comb with three reflex corners", s_Comb },
        { "comb, clockwise", Reversed(s_Comb) },
        { "square with a point in the middle of every side", P(0, 0, 1, 0, 2, 0, 2, 1, 2, 2, 1, 2, 0, 2, 0, 1) },
        { "rectangle with two points on its top side", P(0, 0, 3, 0, 3, 1, 2, 1, 1, 1, 0, 1) },
        { "far from the origin", P(1000, 1000, 1002, 1000, 1002, 1001, 1001, 1001, 1001, 1002, 1000, 1002) },
    };

    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void A_simple_outline_is_cut_into_n_minus_2_triangles_that_cover_it_exactly(string name, Vector2[] outline)
    {
        var indices = new Triangulator(outline).Triangulate();

        // The L shape with its 6 corners must give 4 triangles, which is 12 indices.
        Assert.True(indices.Count == 3 * (outline.Length - 2), $"{name}: {indices.Count / 3} triangles");
        var covered = 0f;
        for (var i = 0; i < indices.Count; i += 3)
        {
            var a = outline[indices[i]];
            var b = outline[indices[i + 1]];
            var c = outline[indices[i + 2]];
            var signed = SignedArea(a, b, c);
            // One winding for every triangle, whichever way the outline was drawn.
            Assert.True(signed < 0f, $"{name}: triangle {i / 3} is flat or wound the other way ({signed})");
            // The centroid lies inside its triangle, so a triangle cut across a notch of the
            // outline tends to show up here.
            Assert.True(InsidePolygon(outline, (a + b + c) / 3f), $"{name}: triangle {i / 3} lies outside the outline");
            // The sign is turned round because the triangles wind clockwise and have negative
            // signed areas.
            covered -= signed;
        }
        // Together with the count and the centroids, equal areas rule out gaps and overlaps: a gap
        // would make the sum too small and an overlap too large.
        Assert.Equal(MathF.Abs(ShoelaceArea(outline)), covered, 3);
    }

    /// <summary>
    /// Covers both too few points to form a triangle and enough points that enclose nothing.
    /// </summary>
    public static TheoryData<string, Vector2[]> OutlinesWithoutArea => new()
    {
        { "no points", P() },
        { "one point", P(1, 1) },
        { "two points", P(0, 0, 1, 1) },
        { "points on one line", P(0, 0, 1, 0, 2, 0, 3, 0) },
        { "one point repeated", P(1, 1, 1, 1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(OutlinesWithoutArea))]
    public void An_outline_without_area_gives_no_triangles(string name, Vector2[] outline)
    {
        Assert.True(new Triangulator(outline).Triangulate().Count == 0, name);
    }

    [Fact]
    public void A_crossing_outline_gives_up_with_the_triangles_it_found()
    {
        // A bow tie: its two halves wind opposite ways, so clipping gets stuck.
        var outline = P(0, 0, 2, 2, 2, 0, 0, 2);

        var indices = new Triangulator(outline).Triangulate();

        // Giving up must not leave a partial triple behind. A full cut of four points would have 6
        // indices, so at most one triangle may remain here.
        Assert.Equal(0, indices.Count % 3);
        Assert.True(indices.Count < 3 * (outline.Length - 2));
    }

    /// <summary>
    /// Reversing an outline flips only the sign. Fewer than three points enclose nothing and give 0
    /// instead of failing.
    /// </summary>
    public static TheoryData<Vector2[], float> SignedAreas => new()
    {
        { s_Square, 4f },
        { Reversed(s_Square), -4f },
        { s_LShape, 3f },
        { Reversed(s_LShape), -3f },
        { P(0, 0, 1, 1), 0f },
        { P(), 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAreas))]
    public void Area_is_positive_for_counter_clockwise_outlines(Vector2[] outline, float expected)
    {
        Assert.Equal(expected, new Triangulator(outline).Area(), 5);
    }

    /// <summary>
    /// The rows take interior points, two corners and a point on the bottom edge as inside. The
    /// point (1, -0.01) lies just below that edge and must be outside, so the test may not be
    /// generous by as much as 0.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(1f, -0.01f, false)]
    [InlineData(3f, 1f, false)]
    [InlineData(0f, 2f, false)]
    public void Inside_triangle_counts_its_edges_and_corners(float x, float y, bool inside)
    {
        // The counter-clockwise triangle (0,0) (2,0) (1,3).
        Assert.Equal(inside, Triangulator.InsideTriangle(new(0, 0), new(2, 0), new(1, 3), new(x, y)));
    }

    /// <summary>
    /// Sums the cross products of neighbouring corners and halves the result, which is positive for
    /// counter-clockwise outlines. The 2 x 2 square gives (0 + 4 + 4 + 0) / 2 = 4. Doubles keep the
    /// sum accurate for the outline far from the origin.
    /// </summary>
    private static float ShoelaceArea(Vector2[] outline)
    {
        var sum = 0.0;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            // The remainder joins the last corner to the first, which closes the outline.
            var q = outline[(i + 1) % outline.Length];
            sum += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return (float)(sum / 2);
    }

    /// <summary>
    /// Counts how many sides a ray from the point towards larger x crosses; an odd number means
    /// inside. For (1, 1) in the 2 x 2 square only the side at x = 2 is crossed, so the answer is
    /// true.
    /// </summary>
    private static bool InsidePolygon(Vector2[] outline, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // The first condition lets through only sides whose ends lie on different sides of the
            // point's height. It must come first, because it also keeps horizontal sides, where
            // b.Y - a.Y is 0, away from the division.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
