/*
 * Tests the static queries on NavSurface (sampling, ray traces, path finding) and the area names
 * and cell masks they depend on. Each surface goes through the same order: Configure sets the
 * grid, marks or SetCellAreas choose the areas, and Build makes them visible to the queries. A
 * query takes a mask of area bits, and a cell is open to it when the cell holds an area in that
 * mask. MakeSurface, AddBox and AddWall from the base class give a 20 by 20 ground of 0.5 cells
 * with carved obstacles, so the expected stops fall on multiples of 0.5.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavSurfaceQueryTests : NavTest
{
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Flyable", 3)]
    [InlineData("Nowhere", -1)]
    public void Areas_are_found_by_name(string name, int area) => Assert.Equal(area, NavAreas.GetAreaFromName(name));

    [Fact]
    public void A_custom_area_takes_a_free_index_and_is_forgotten_by_the_engine_reset()
    {
        // Defining a name twice must return the same index. The mask is the single bit at that
        // index, which is the form the queries take.
        var water = NavAreas.Define("Water");
        Assert.Equal(water, NavAreas.Define("Water"));
        Assert.Equal(1 << water, NavAreas.GetMask("Water"));
        EngineLoop.Reset();
        // After the reset the name is unknown again, and an unknown name gives -1 rather than an
        // exception.
        Assert.Equal(-1, NavAreas.GetAreaFromName("Water"));
    }

    [Fact]
    public void Marking_by_shapes_sets_the_areas_of_the_cells_inside()
    {
        var surface = new SceneObject("surface").AddComponent<NavSurface>();
        surface.Configure(Vector3.Zero, 1f, 10, 10);
        // Shape coordinates are X and Z on the ground. The rectangle covers rows 0 to 3 and the
        // polygon rows 4 to 9, so together they fill the 10 by 10 grid without sharing a cell.
        surface.Mark(NavShape.Rectangle(new Vector2(0, 0), new Vector2(10, 4)), NavAreas.Walkable);
        surface.Mark(NavShape.Polygon([new Vector2(0, 4), new Vector2(10, 4), new Vector2(10, 10), new Vector2(0, 10)]), NavAreas.Flyable);
        // The circle is centred on the middle of cell (2, 2). Neighbouring centres are a full unit
        // away, beyond the 0.6 radius.
        surface.Mark(NavShape.Circle(new Vector2(2.5f, 2.5f), 0.6f), NavAreas.NotWalkable);
        // Marks wait for the build.
        Assert.Equal(0, surface.GetCellAreas(5, 1));
        surface.Build();

        Assert.Equal(1 << NavAreas.Walkable, surface.GetCellAreas(5, 1));
        Assert.Equal(1 << NavAreas.Flyable, surface.GetCellAreas(5, 7));
        // Marking as not walkable leaves the cell with no area bits at all, not with the bit of
        // that area.
        Assert.Equal(0, surface.GetCellAreas(2, 2));
    }

    [Fact]
    public void A_surface_without_a_grid_or_with_a_bad_one_is_refused_clearly()
    {
        var surface = new SceneObject("level ground").AddComponent<NavSurface>();
        // No Configure call was made, so there are no cells to mark. The message must carry the
        // scene object's name to show which surface is at fault.
        var noGrid = Assert.Throws<InvalidOperationException>(() => surface.MarkAll(NavAreas.Walkable));
        Assert.Contains("level ground", noGrid.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => surface.Configure(Vector3.Zero, 0f, 10, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => surface.Configure(Vector3.Zero, 1f, 0, 10));
    }

    /// <summary>
    /// Columns are the start point, the reach, whether a point is found, and that point. Reach
    /// counts height too: the last row is 3 above open ground and fails with a reach of 1.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new Vector3(5, 0, 5), 0.1f, true, new Vector3(5, 0, 5) },
        // Inside the carved box the nearest open point is on its edge, 0.25 wider than the box and
        // rounded out to whole cells (8.5 to 11.5).
        { new Vector3(10.5f, 0, 10), 2f, true, new Vector3(11.5f, 0, 10) },
        { new Vector3(10.5f, 0, 10), 0.5f, false, default },
        { new Vector3(-1, 0, 5), 1.5f, true, new Vector3(0, 0, 5) },
        { new Vector3(5, 3, 5), 1f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_open_point_within_reach(Vector3 at, float reach, bool found, Vector3 expected)
    {
        MakeSurface();
        AddBox(10, 10, 2, 2);
        Assert.Equal(found, NavSurface.SamplePosition(at, out var hit, reach, Walker));
        Assert.Equal(found, hit.hit);
        if (found)
        {
            Assert.True(Vector3.Distance(expected, hit.position) < 0.01f, $"sampled {hit.position}");
            // The reported distance runs in three dimensions from the asked point, not from its
            // projection on the ground.
            Assert.Equal(Vector3.Distance(at, hit.position), hit.distance, 3);
        }
    }

    /// <summary>
    /// The last column is the coordinate of the stop on the axis the trace mainly runs along; it is
    /// not read for rows without a hit.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int, bool, float> Traces => new()
    {
        // Clear ground: no hit, the trace reaches the target.
        { new Vector3(1, 0, 1), new Vector3(6, 0, 4), Walker, false, 0f },
        // Into the wall at z = 10 (carved from 9.25): it stops at the wall's widened edge.
        { new Vector3(5, 0, 2), new Vector3(5, 0, 18), Walker, true, 9f },
        // Across the flyable strip: a walker stops at it, a flyer does not.
        { new Vector3(2, 0, 15), new Vector3(18, 0, 15), Walker, true, 8f },
        { new Vector3(2, 0, 15), new Vector3(18, 0, 15), Flyer, false, 0f },
        // From off the surface: a hit at once.
        { new Vector3(-3, 0, 2), new Vector3(5, 0, 2), Walker, true, -3f },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void A_ray_trace_stops_at_the_first_cell_the_mask_cannot_use(Vector3 from, Vector3 to, int mask, bool hits, float stopAt)
    {
        var surface = MakeSurface();
        AddWall(10f, gapFrom: 12f);
        // Clearing the strip before marking it flyable leaves flyable as its only area. A walker
        // therefore stops at x = 8 while a flyer crosses. The wall carves z from 9 to 11, so it
        // stays clear of traces along z = 15.
        surface.Mark(NavShape.Rectangle(new Vector2(8, 14), new Vector2(12, 16)), NavAreas.NotWalkable);
        surface.Mark(NavShape.Rectangle(new Vector2(8, 14), new Vector2(12, 16)), NavAreas.Flyable);
        surface.Build();

        Assert.Equal(hits, NavSurface.Raycast(from, to, out var hit, mask));
        Assert.Equal(hits, hit.hit);
        if (!hits)
        {
            Assert.True(Flat(hit.position, to) < 1e-3f);
            return;
        }
        // The stop lies on the line, at the first closed cell's edge.
        var along = to - from;
        // Compares the axis with the larger travel, which is X for the strip and Z for the wall.
        var stop = Math.Abs(along.X) > Math.Abs(along.Z) ? hit.position.X : hit.position.Z;
        Assert.Equal(stopAt, stop, 2);
        Assert.Equal(Flat(from, hit.position), hit.distance, 3);
    }

    [Fact]
    public void A_ray_trace_does_not_slip_between_two_closed_cells_meeting_at_a_corner()
    {
        var surface = new SceneObject("surface").AddComponent<NavSurface>();
        surface.Configure(Vector3.Zero, 1f, 4, 4);
        surface.MarkAll(NavAreas.Walkable);
        // The diagonal from (0.5, 0.5) passes exactly through the corner (2, 2). Cells (1, 1) and
        // (2, 2) on the line are open, while the two beside that corner are closed, so the trace
        // must stop at x = 2.
        surface.SetCellAreas(1, 2, 0);
        surface.SetCellAreas(2, 1, 0);
        surface.Build();

        Assert.True(NavSurface.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 0, 3.5f), out var hit, Walker));
        Assert.Equal(2f, hit.position.X, 3);
        // The shorter diagonal also crosses a corner, at (1, 1), but the cells around it are open,
        // so touching a corner alone is no hit.
        Assert.False(NavSurface.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f), out _, Walker));
    }

    [Fact]
    public void Without_a_surface_every_query_fails()
    {
        Assert.False(NavSurface.SamplePosition(Vector3.Zero, out _, 10f, Walker));
        // A ray trace returns true when blocked, so here true is the failing answer, unlike in the
        // other two queries.
        Assert.True(NavSurface.Raycast(Vector3.Zero, Vector3.One, out _, Walker));
        var path = new NavPath();
        Assert.False(NavSurface.CalculatePath(Vector3.Zero, Vector3.One, Walker, path));
        Assert.Equal(NavPathStatus.PathInvalid, path.status);
    }
}
