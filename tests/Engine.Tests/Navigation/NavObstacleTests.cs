/*
 * Checks how obstacles close cells of the surface and how agents and paths react when they appear,
 * move or go. Switching an obstacle on or off changes the carved cells at once, while an agent
 * already walking gets its new plan on a later frame, so tests call Step before reading its
 * pathStatus. Footprints are widened by the agents' radius of 0.25, so a path may run along a
 * carved edge. The tests read the result from IsCarved and carvedCellCount, or from the paths and
 * walks that follow.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavObstacleTests : NavTest
{
    public enum Removal
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
    }

    /// <summary>
    /// Takes the obstacle away in one of three ways that must look the same to the surface: its
    /// cells open again.
    /// </summary>
    private static void Remove(NavObstacle obstacle, Removal how)
    {
        switch (how)
        {
            case Removal.DisableComponent:
                obstacle.enabled = false;
                break;
            case Removal.DeactivateObject:
                obstacle.sceneObject.SetActive(false);
                break;
            default:
                SceneObject.Destroy(obstacle.sceneObject);
                break;
        }
    }

    [Theory]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void Carving_makes_the_path_partial_and_removing_the_obstacle_makes_it_complete_again(Removal how)
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(5, 0, 2));
        var goal = new Vector3(5, 0, 18);
        agent.SetDestination(goal);
        // Lets the agent get moving first. The wait for zero velocity below would otherwise end
        // before it had walked up to the wall.
        Step(10);
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);

        var wall = AddWall(10f);
        Step();
        Assert.Equal(NavPathStatus.PathPartial, agent.pathStatus);
        Assert.InRange(agent.pathEndPosition.Z, 8.9f, 9f);
        StepUntil(() => agent.velocity == Vector3.Zero);
        // Standing at the end of a partial path, the agent keeps it. That is how it can go on to
        // the same goal once the wall is gone, with no new SetDestination.
        Assert.True(agent.hasPath);
        Assert.InRange(agent.transform.position.Z, 8.9f, 9f);

        Remove(wall, how);
        Step();
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        StepUntil(() => !agent.hasPath);
        Assert.True(Flat(goal, agent.transform.position) < 0.01f);
    }

    [Fact]
    public void A_gap_closed_then_opened_again_reroutes_through_it()
    {
        MakeSurface();
        AddWall(10f, gapFrom: 14f);
        // Centred on x = 17 and 6 wide, the plug spans 14 to 20, which is the whole gap.
        var plug = AddBox(17f, 10f, 6f, 1f);
        var agent = AddAgent(new Vector3(5, 0, 2));
        agent.SetDestination(new Vector3(5, 0, 18));
        Assert.Equal(NavPathStatus.PathPartial, agent.pathStatus);

        // Moved along z only, to a spot away from the gap and from the agent at (5, 2). Its old
        // cells must open as well as its new ones close.
        plug.transform.position = new Vector3(17f, 1f, 4f);
        Step();
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        StepUntil(() => !agent.hasPath);
    }

    public static TheoryData<NavObstacleShape, float, int> Footprints => new()
    {
        // A 1 × 1 box (1.5 × 1.5 with the agents' radius) covers 3 × 3 cells of 0.5.
        { NavObstacleShape.Box, 0f, 9 },
        // Turned 45°, its widened square reaches about 1.06 out along the axes: 13 cell centres.
        { NavObstacleShape.Box, 45f, 13 },
        // A cylinder of radius 0.5, widened to 0.75: the diagonal centres (0.71 out) are in, the
        // next ones along the axes (1.0 out) are not.
        { NavObstacleShape.Cylinder, 0f, 9 },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void An_obstacle_carves_the_cells_under_its_widened_footprint(NavObstacleShape shape, float yaw, int cells)
    {
        MakeSurface();
        var obj = new SceneObject("tower");
        // Inactive while it is set up, so the first carve already sees the final shape, place and
        // yaw.
        obj.SetActive(false);
        // 10.25 is the centre of cell 20 (10 to 10.5), which makes the footprint symmetric about
        // that cell and the counts exact.
        obj.transform.position = new Vector3(10.25f, 1f, 10.25f);
        obj.transform.eulerAngles = new Vector3(0, yaw, 0);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.shape = shape;
        obj.SetActive(true);

        Assert.Equal(cells, obstacle.carvedCellCount);
        var surface = NavSurface.active!;
        Assert.True(surface.IsCarved(20, 20));
        // The centre of cell 23 is at 11.75, 1.5 out from the obstacle and beyond the widest
        // footprint here.
        Assert.False(surface.IsCarved(23, 20));
    }

    /// <summary>
    /// The upper limit lies between 2.9 and 3.1, where the box is too high to touch an agent. At
    /// -1.1 it is sunk below the ground and leaves it open too.
    /// </summary>
    [Theory]
    // height of the obstacle's centre, whether it closes the ground
    [InlineData(1f, true)]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    [InlineData(-1.1f, false)]
    public void An_obstacle_carves_only_where_it_reaches_into_the_agents_height(float centreHeight, bool carves)
    {
        MakeSurface();
        var obstacle = AddBox(10f, 10f, 1f, 1f);
        obstacle.transform.position = new Vector3(10f, centreHeight, 10f);
        Step();
        Assert.Equal(carves, obstacle.carvedCellCount > 0);
        // Raycast returns true when the line is blocked. This one runs through the box's place, so
        // it must agree with the cell count.
        Assert.Equal(carves, NavSurface.Raycast(new Vector3(2, 0, 10), new Vector3(18, 0, 10), out _, Walker));
    }

    [Fact]
    public void An_obstacle_that_does_not_carve_leaves_paths_alone()
    {
        MakeSurface();
        // As wide as the surface: if it carved, no way round would be left and the path would be
        // partial.
        var obstacle = AddBox(10f, 10f, 20f, 1f);
        obstacle.carving = false;
        Step();
        Assert.Equal(0, obstacle.carvedCellCount);
        var path = new NavPath();
        NavSurface.CalculatePath(new Vector3(5, 0, 2), new Vector3(5, 0, 18), Walker, path);
        Assert.Equal(NavPathStatus.PathComplete, path.status);
    }

    /// <summary>
    /// Widened, the boxes cover x from 9.25 to 10.75 and from 9.75 to 11.25, so cell 20 (10 to
    /// 10.5) lies under both. Removing the first must not open what the second still covers.
    /// </summary>
    [Fact]
    public void Overlapping_obstacles_keep_a_shared_cell_closed_until_both_are_gone()
    {
        var surface = MakeSurface();
        var a = AddBox(10f, 10f, 1f, 1f);
        var b = AddBox(10.5f, 10f, 1f, 1f);
        a.enabled = false;
        Assert.True(surface.IsCarved(20, 20));
        b.enabled = false;
        Assert.False(surface.IsCarved(20, 20));
    }

    [Fact]
    public void A_wall_raised_ahead_of_a_walking_crowd_turns_it_to_the_gap_without_anyone_entering_the_wall()
    {
        var surface = MakeSurface();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 12; i++)
        {
            var agent = AddAgent(new Vector3(1.5f + (i * 1.5f), 0, 1.5f), speed: 5f);
            agent.SetDestination(new Vector3(2f + (i * 0.3f), 0, 18f));
            agents.Add(agent);
        }
        // A third of a second at speed 5 is at most 1.7 units, so the crowd is still well short of
        // z = 10 and nobody is caught under the new wall.
        Step(20);
        AddWall(10f, gapFrom: 15f);

        StepUntil(() =>
        {
            foreach (var a in agents)
            {
                Assert.True(surface.TryGetCell(a.transform.position, out var x, out var z));
                // Tested during the walk for the whole crowd, since an agent still following its
                // old plan would cross the wall and might yet arrive.
                Assert.False(surface.IsCarved(x, z), $"inside the wall at {a.transform.position}");
            }
            return agents.TrueForAll(a => !a.hasPath);
        }, maxSeconds: 30f);
        Assert.All(agents, a => Assert.True(Flat(a.destination, a.transform.position) < 0.01f));
    }

    /// <summary>
    /// A closed start is treated differently from a closed destination: the box is carved around
    /// the agent, yet the path counts as complete and leads out of it.
    /// </summary>
    [Fact]
    public void An_agent_under_a_new_obstacle_walks_out_of_it_and_on()
    {
        var surface = MakeSurface();
        var agent = AddAgent(new Vector3(10, 0, 5));
        AddBox(10f, 5f, 2f, 2f);
        var goal = new Vector3(10, 0, 15);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        StepUntil(() => !agent.hasPath);
        Assert.True(Flat(goal, agent.transform.position) < 0.01f);
    }
}
