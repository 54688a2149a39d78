/*
 * Checks the paths NavSurface.CalculatePath plans, without agents or frames. Each test makes a
 * surface, closes part of it, plans into a NavPath and reads back its status and corners. A goal
 * that cannot be reached still gives true and a partial path to the nearest reachable point, while
 * a start off the surface gives false and an empty path. AssertWalkable goes over the legs with
 * Raycast, because a path may have good end points and still cut through closed ground.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavPathTests : NavTest
{
    /// <summary>
    /// Start and goal share x = 5, so a wall across z = 10 lies right between them.
    /// </summary>
    private static readonly Vector3 s_Start = new(5, 0, 2);
    private static readonly Vector3 s_Goal = new(5, 0, 18);

    /// <summary>Every leg of the path is open ground for the mask.</summary>
    private static void AssertWalkable(NavPath path, int mask)
    {
        // Starts at 1 because a leg joins a corner to the one before it. A path with fewer than
        // two corners has no legs and passes, so callers check the ends or the status themselves.
        for (var i = 1; i < path.cornerCount; i++)
        {
            Assert.False(NavSurface.Raycast(path.GetCorner(i - 1), path.GetCorner(i), out var hit, mask), $"leg {i} blocked at {hit.position}");
        }
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_through_the_gap()
    {
        MakeSurface();
        AddWall(10f, gapFrom: 14f);
        var path = new NavPath();

        Assert.True(NavSurface.CalculatePath(s_Start, s_Goal, Walker, path));

        Assert.Equal(NavPathStatus.PathComplete, path.status);
        Assert.Equal(s_Start, path.GetCorner(0));
        Assert.True(Flat(s_Goal, path.GetCorner(path.cornerCount - 1)) < 0.01f);
        AssertWalkable(path, Walker);
        // Around the wall's carved end at x = 14.5 (corners keep to cell centres, half a cell off):
        // the taut line is 2 × √(9.5² + 7²) + 2 ≈ 25.6.
        Assert.InRange(path.length, 25.6f, 26.5f);
        // A way round needs at least one bend besides its two ends, hence 3. The upper bound
        // catches a path left as a string of small cell steps.
        Assert.InRange(path.cornerCount, 3, 6);
    }

    [Fact]
    public void A_walled_off_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        MakeSurface();
        AddWall(10f);
        var path = new NavPath();

        // True although the wall spans the surface: the result says that there is a path to
        // follow, and the status says whether it reaches the goal.
        Assert.True(NavSurface.CalculatePath(s_Start, s_Goal, Walker, path));

        Assert.Equal(NavPathStatus.PathPartial, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        // The wall is carved from z = 9.25 (rounded out to 9); the end is just short of it, straight ahead.
        Assert.Equal(5f, end.X, 2);
        Assert.InRange(end.Z, 8.9f, 9f);
        AssertWalkable(path, Walker);
    }

    [Theory]
    [InlineData(Walker, NavPathStatus.PathPartial)]
    [InlineData(Flyer, NavPathStatus.PathComplete)]
    public void Flyable_only_ground_stops_walkers_but_not_flyers(int mask, NavPathStatus expected)
    {
        var surface = MakeSurface();
        var band = NavShape.Rectangle(new Vector2(0, 9), new Vector2(20, 11));
        // Without Clear the band would stay walkable as well as flyable and would not stop the
        // walker.
        surface.Clear(band);
        surface.Mark(band, NavAreas.Flyable);
        surface.Build();
        var path = new NavPath();

        Assert.True(NavSurface.CalculatePath(s_Start, s_Goal, mask, path));

        Assert.Equal(expected, path.status);
        // Uses the same mask as the plan, since the band is open ground for one and closed for the
        // other.
        AssertWalkable(path, mask);
    }

    [Fact]
    public void A_destination_under_an_obstacle_is_partial_and_ends_beside_it()
    {
        MakeSurface();
        // Carved from x = 3.5 to 6.5 and z = 7.5 to 12.5: the east side is nearest to (5, 10).
        AddBox(5, 10, 2, 4);
        var path = new NavPath();

        // The goal itself is closed. The box reaches x = 6, widening makes that 6.25, and the cell
        // up to 6.5 is closed, so the path ends just past 6.5.
        Assert.True(NavSurface.CalculatePath(s_Start, new Vector3(5, 0, 10), Walker, path));

        Assert.Equal(NavPathStatus.PathPartial, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        Assert.InRange(end.X, 6.5f, 6.6f);
        Assert.Equal(10f, end.Z, 2);
    }

    /// <summary>
    /// From (1, 9) the west side is only 1 away but has no ground beyond it, so the south side at
    /// 3.5 wins over north and east at 5.5. From (5, 10) east is 1.5 away, and from (3, 13.5) north
    /// is 1 away.
    /// </summary>
    [Theory]
    // Carved from x = 0 (the surface's edge) to 6.5 and z = 5.5 to 14.5.
    [InlineData(1f, 9f, 1f, 5.5f)]
    [InlineData(5f, 10f, 6.5f, 10f)]
    [InlineData(3f, 13.5f, 3f, 14.5f)]
    public void A_destination_deep_under_an_obstacle_at_the_edge_ends_at_the_nearest_side(float x, float z, float endX, float endZ)
    {
        MakeSurface();
        AddBox(3, 10, 6, 8);
        var path = new NavPath();

        Assert.True(NavSurface.CalculatePath(s_Start, new Vector3(x, 0, z), Walker, path));

        Assert.Equal(NavPathStatus.PathPartial, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        // The float argument is a tolerance of 0.1, not a number of decimals.
        Assert.Equal(endX, end.X, 0.1f);
        Assert.Equal(endZ, end.Z, 0.1f);
    }

    [Fact]
    public void A_start_off_the_surface_has_no_path()
    {
        MakeSurface();
        var path = new NavPath();
        // Unlike a goal off the surface, a start off it is not moved to the nearest point.
        Assert.False(NavSurface.CalculatePath(new Vector3(-5, 0, -5), s_Goal, Walker, path));
        Assert.Equal(NavPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }
}
