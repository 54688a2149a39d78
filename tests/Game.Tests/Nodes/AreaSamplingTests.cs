/*
 * Checks how random points are drawn from meshes and areas, from the weighted choice of a triangle
 * up to world-space points of an AreaMeshCreator. The sampling tests seed GameRandom, draw
 * k_Samples points, count them per region and compare each share with that region's part of the
 * area. The failure and walk tests instead put a FixedDrawRandom in GameRandom.source, so that one
 * chosen draw decides the outcome. Both routes act on static state, so the seed or source has to
 * be set before the first draw of a test.
 */
using System.Numerics;
using Tavo.Engine;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using static Tavo.Game.Tests.Nodes.NodeFixture;

namespace Tavo.Game.Tests.Nodes;

public sealed class AreaSamplingTests : GameTest
{
    private const int k_Samples = 20000;
    /// <summary>
    /// For a true share of 0.5, the standard deviation over 20000 samples is about 0.0035, so 0.015
    /// leaves more than four deviations for chance while still catching a real skew.
    /// </summary>
    private const double k_Tolerance = 0.015;

    /// <summary>
    /// The areas give the expected shares: 1 and 3 give 0.25 and 0.75, and the strip's halves of
    /// area 2 get 0.5 each. The sliver has area 1 beside 50, a share of about 0.0196, which stays
    /// above the tolerance, so it must be hit at least some of the time. The flat triangle has no
    /// area, and its neighbours of 0.5 and 3 share the points 1 to 6.
    /// </summary>
    public static TheoryData<string, Vector2[][]> TriangleSets => new()
    {
        { "two triangles of areas 1 and 3, apart", [[new(0, 0), new(2, 0), new(0, 1)], [new(5, 0), new(8, 0), new(5, 2)]] },
        { "a 1 x 4 strip cut along its diagonal", [[new(0, 0), new(1, 0), new(1, 4)], [new(0, 0), new(1, 4), new(0, 4)]] },
        { "a sliver beside a large triangle", [[new(0, 0), new(10, 0), new(0, 10)], [new(20, 0), new(30, 0), new(20, 0.2f)]] },
        { "a flat triangle between two real ones", [[new(0, 0), new(1, 0), new(0, 1)], [new(0, 0), new(1, 1), new(2, 2)], [new(3, 0), new(5, 0), new(3, 3)]] },
    };

    [Theory]
    [MemberData(nameof(TriangleSets))]
    public void Points_land_inside_and_in_each_triangle_in_proportion_to_its_area(string name, Vector2[][] corners)
    {
        GameRandom.Seed(2024);
        var mesh = new MeshObject(Triangles(corners));

        var counts = new int[mesh.triangles.Count];
        for (var i = 0; i < k_Samples; i++)
        {
            // This line also holds the "inside" half of the test, because ContainingTriangle fails
            // the test when a point lies in no triangle.
            counts[ContainingTriangle(mesh.triangles, mesh.RandomPointInMesh(), name)]++;
        }

        for (var t = 0; t < counts.Length; t++)
        {
            var share = mesh.triangles[t].area / mesh.completeArea;
            // With areas 1 and 3 the first share is 1 / 4 = 0.25, so between 4700 and 5300 of the
            // 20000 points must land there.
            Assert.InRange((double)counts[t] / k_Samples, share - k_Tolerance, share + k_Tolerance);
        }
    }

    /// <summary>
    /// Shares per triangle cannot show points bunching towards a corner or an edge within one
    /// triangle, so this test looks inside a single one.
    /// </summary>
    [Fact]
    public void Points_spread_evenly_inside_one_triangle()
    {
        // The midpoints of the sides cut a triangle into four equal ones; each should get a quarter.
        GameRandom.Seed(11);
        Vector2 a = new(0, 0), b = new(6, 0), c = new(1, 5);
        var mesh = new MeshObject(Triangles([[a, b, c]]));
        // Three corner triangles and the middle one, each of area 3.75 out of 15. A point on a
        // shared edge counts for the first in this order, which is too rare to move the shares.
        var quarters = Triangles(
            [a, (a + b) / 2, (a + c) / 2],
            [(a + b) / 2, b, (b + c) / 2],
            [(a + c) / 2, (b + c) / 2, c],
            [(a + b) / 2, (b + c) / 2, (a + c) / 2]);

        var counts = new int[4];
        for (var i = 0; i < k_Samples; i++)
        {
            counts[ContainingTriangle(quarters, mesh.RandomPointInMesh(), "quarters")]++;
        }

        Assert.All(counts, n => Assert.InRange((double)n / k_Samples, 0.25 - k_Tolerance, 0.25 + k_Tolerance));
    }

    [Fact]
    public void An_L_shaped_area_built_from_its_outline_is_sampled_evenly_in_world_space()
    {
        GameRandom.Seed(5);
        var areaObject = new SceneObject("Area");
        // The position and yaw are both non-trivial, so a sampler that forgot the offset or turned
        // the outline with the area would leave the ranges checked below.
        areaObject.transform.SetPositionAndRotation(new Vector3(5f, 1f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        var area = areaObject.AddComponent<AreaMeshCreator>();
        // Three unit cells: (0,0), (1,0) and (0,1). The points are placed a little off their plane.
        Vector2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        foreach (var corner in outline)
        {
            // The children of pointsCenter form the outline in the order they are added. Local x
            // and y carry the corner, and the 0.3 in local z is the distance off the plane that
            // must vanish from the result.
            new SceneObject("Corner", area.pointsCenter).transform.localPosition = new Vector3(corner, 0.3f);
        }

        area.CreateMeshFromPoints();

        // Six corners are cut into 6 - 2 = 4 triangles, which together cover the three unit cells.
        Assert.Equal(4, area.meshObject.triangles.Count);
        Assert.Equal(3f, area.meshObject.completeArea, 4);
        var cells = new int[3];
        for (var i = 0; i < k_Samples; i++)
        {
            // The points plane keeps its world rotation whatever the area's yaw: the outline is laid
            // out along the world axes, at the area's height.
            var local = area.GetRandomPointInside() - areaObject.transform.position;
            // A height of 0 relative to the area shows that the 0.3 offset of the corners was
            // dropped.
            Assert.Equal(0f, local.Y, 3);
            Assert.InRange(local.X, -1e-4f, 2.0001f);
            Assert.InRange(local.Z, -1e-4f, 2.0001f);
            Assert.False(local.X > 1.0001f && local.Z > 1.0001f, $"{local} is in the missing corner");
            // The missing corner is already ruled out, so x alone settles cell 1 and z then
            // separates cell 2 from cell 0: (1.5, 0.2) counts for 1 and (0.5, 1.5) for 2.
            cells[local.X > 1f ? 1 : local.Z > 1f ? 2 : 0]++;
        }
        Assert.All(cells, n => Assert.InRange((double)n / k_Samples, 1.0 / 3 - k_Tolerance, 1.0 / 3 + k_Tolerance));
        Assert.Empty(log.warnings);
    }

    [Theory]
    [InlineData(2, "needs at least 3 outline points but has 2")]
    [InlineData(4, "is not a simple polygon")]
    public void An_outline_that_cannot_be_cut_leaves_a_warning(int pointCount, string warning)
    {
        var area = new SceneObject("Bad area").AddComponent<AreaMeshCreator>();
        // Taken in this order, the sides (0,0)-(2,2) and (2,0)-(0,2) cross at (1,1). The two-point
        // case uses only the first two corners, so it fails on the count instead.
        Vector2[] bowTie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];
        for (var i = 0; i < pointCount; i++)
        {
            new SceneObject("Corner", area.pointsCenter).transform.localPosition = new Vector3(bowTie[i], 0f);
        }

        area.CreateMeshFromPoints();

        // The warning has to name the scene object, so that a level designer can find the area it
        // is about.
        Assert.Contains(log.warnings, w => w.StartsWith("[LEVEL]") && w.Contains("'Bad area'") && w.Contains(warning));
    }

    [Fact]
    public void The_points_parent_is_made_once_on_the_ground_plane_and_flattening_keeps_the_outline()
    {
        var area = new SceneObject("Area").AddComponent<AreaMeshCreator>();
        area.transform.position = new Vector3(0f, 2f, 0f);

        // The first read creates the parent. The later read must return the same object, and the
        // child count of 1 shows that no second parent was added.
        var points = area.pointsCenter;
        new SceneObject("A", points).transform.localPosition = new Vector3(1f, 2f, 0.5f);
        new SceneObject("B", points).transform.localPosition = new Vector3(-3f, 4f, -1f);
        area.ForcePointsFlat();

        Assert.Same(points, area.pointsCenter);
        Assert.Equal("Points", points.sceneObject.name);
        Assert.Same(area.transform, points.parent);
        Assert.Equal(1, area.transform.childCount);
        // Local x and y of the points become world x and z at the area's height.
        var world = area.GetPoints();
        Assert.Equal(2, world.Length);
        // A at local (1, 2, 0.5) gives world x = 1 and z = 2. Its 0.5 is flattened away, and the
        // height 2 comes from the area.
        AssertNear(new Vector3(1f, 2f, 2f), world[0]);
        AssertNear(new Vector3(-3f, 2f, 4f), world[1]);
    }

    /// <summary>
    /// The first two rows have a total area of 0 from the start. The other two change the list
    /// after the mesh has stored its total: clearing it leaves nothing to walk, and removing the
    /// triangle of area 8 leaves 0.5 against a stored total of 8.5.
    /// </summary>
    public static TheoryData<List<Triangle>, Action<MeshObject>?, Type, string> FailingMeshes => new()
    {
        { new List<Triangle>(), null, typeof(ArgumentException), WeightedSelection.nonPositiveSumMessage },
        { Triangles([[new(2, 1), new(2, 1), new(2, 1)]]), null, typeof(ArgumentException), WeightedSelection.nonPositiveSumMessage },
        { Triangles([[new(0, 0), new(1, 0), new(0, 1)]]), m => m.triangles.Clear(), typeof(InvalidOperationException), WeightedSelection.emptyCollectionMessage },
        { Triangles([new(0, 0), new(1, 0), new(0, 1)], [new(0, 0), new(4, 0), new(0, 4)]), m => m.triangles.RemoveAt(1), typeof(InvalidOperationException), WeightedSelection.exceededRangeMessage },
    };

    [Theory]
    [MemberData(nameof(FailingMeshes))]
    public void A_mesh_without_area_to_pick_from_fails_with_the_selection_errors(List<Triangle> triangles, Action<MeshObject>? afterCreation, Type error, string message)
    {
        var mesh = new MeshObject(triangles);
        afterCreation?.Invoke(mesh);
        // A draw of 0.99 makes the last row certain to fail: 0.99 x 8.5 is about 8.4, far past the
        // 0.5 that remains.
        GameRandom.source = new FixedDrawRandom(0.99);

        var e = Assert.Throws(error, () => mesh.RandomPointInMesh());

        // Only the start is compared, because an ArgumentException can append its parameter name
        // to the message.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// A weight's range excludes its upper end: with a total of 4, the draw 0.2499 gives 0.9996 and
    /// stays in the first weight, while 0.25 gives exactly 1 and moves to the second. In the last
    /// row 0.9 x 3 = 2.7 overshoots the sum of 2 by 0.7, too much to be rounding.
    /// </summary>
    public static TheoryData<float[], float, double, int> RealWeightWalks => new()
    {
        // Weights, the total as stored, the draw as a fraction of it, the index chosen (-1: the walk runs out).
        { new[] { 1f, 3f }, 4f, 0.2499, 0 },
        { new[] { 1f, 3f }, 4f, 0.25, 1 },
        { new[] { 0f, 2f, 0f }, 2f, 0.0, 1 },
        // A total rounded up by a hair still lands on the last triangle with area.
        { new[] { 1f, 1f, 0f }, 2.0000002f, 0.9999999, 1 },
        // A total far above the weights is no rounding: the caller's total is wrong.
        { new[] { 1f, 1f }, 3f, 0.9, -1 },
    };

    [Theory]
    [MemberData(nameof(RealWeightWalks))]
    public void The_walk_over_real_weights_forgives_rounding_only(float[] weights, float total, double fraction, int expected)
    {
        GameRandom.source = new FixedDrawRandom(fraction);

        if (expected < 0)
        {
            var e = Assert.Throws<InvalidOperationException>(() => WeightedSelection.Index(weights, total, static w => w));
            Assert.Equal(WeightedSelection.exceededRangeMessage, e.Message);
        }
        else
        {
            Assert.Equal(expected, WeightedSelection.Index(weights, total, static w => w));
        }
    }

    /// <summary>
    /// The rows are a right triangle with legs 3 and 4, an equilateral one of side 2 with area √3,
    /// three points on a line, one point repeated, and a sliver 1000 long and 0.001 high, where
    /// rounding weighs most. A NaN would fail the comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, 0f, 4f, 6f)]
    [InlineData(0f, 0f, 2f, 0f, 1f, 1.7320508f, 1.7320508f)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1000f, 0f, 1000f, 0.001f, 0.5f)]
    public void Triangle_area_comes_from_its_sides_and_is_never_NaN(float ax, float ay, float bx, float by, float cx, float cy, float expected)
    {
        var triangle = new Triangle(Flat(new(ax, ay)), Flat(new(bx, by)), Flat(new(cx, cy)));

        // The tolerance is relative above 1 and absolute below it: 0.0006 for the area 6, but
        // 0.0001 for 0.5 and for 0.
        Assert.Equal(expected, triangle.area, 1e-4f * MathF.Max(1f, expected));
    }

    /// <summary>
    /// Returns the index of the first triangle that holds the point, so a point on a shared edge
    /// belongs to the lower index. The point must lie on the ground plane.
    /// </summary>
    private static int ContainingTriangle(List<Triangle> triangles, Vector3 point, string name)
    {
        Assert.Equal(0f, point.Y, 4);
        for (var t = 0; t < triangles.Count; t++)
        {
            // Flat triangles are skipped because InTriangle accepts any point on their line, even
            // beyond their ends, and they would take hits that belong to a real neighbour.
            if (triangles[t].area > 0f && InTriangle(triangles[t], point))
            {
                return t;
            }
        }
        Assert.Fail($"{name}: {point} lies in no triangle");
        // Assert.Fail throws, so this line is not reached; the method still needs a return on this
        // path.
        return -1;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
