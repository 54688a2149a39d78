/*
 * Checks how a navigation agent starts, walks, brakes, turns and arrives, and which destinations
 * it accepts. A typical test makes a surface, adds an agent, calls SetDestination and then runs
 * frames with Step or StepUntil, both inherited from NavTest. SetDestination plans at once, so
 * path state can be asserted before a frame has run. Waiting on hasPath works only for a path that
 * reaches its goal: it turns false on arrival there, but stays true at the end of a partial path.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavAgentTests : NavTest
{
    /// <summary>
    /// Leaves Y out, so height changes on sloping ground do not count as speed.
    /// </summary>
    private static float Speed(NavAgent agent) => new Vector2(agent.velocity.X, agent.velocity.Z).Length();

    [Fact]
    public void An_agent_walks_to_its_destination_and_is_done_there()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));
        var goal = new Vector3(12, 0, 7);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        // No frame has run yet: the plan is finished inside SetDestination, with nothing left
        // pending.
        Assert.False(agent.pathPending);
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(goal, agent.destination);

        StepUntil(() => !agent.hasPath);

        Assert.True(Flat(goal, agent.transform.position) < 0.01f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
        // Arrival clears hasPath but not the status, so PathComplete with no path means the agent
        // got there.
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
    }

    /// <summary>
    /// The goal is 13 units straight ahead, so a stopping distance of 2.5 should leave the agent at
    /// about z = 12.5. The range is checked on both sides, so overshooting fails as well as
    /// stopping early.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_stops_its_stopping_distance_short_of_the_destination(float stoppingDistance)
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(2, 0, 15);
        agent.SetDestination(goal);

        StepUntil(() => !agent.hasPath);

        Assert.InRange(Flat(goal, agent.transform.position), stoppingDistance - 0.01f, stoppingDistance + 0.01f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);
    }

    /// <summary>
    /// The expected speed is acceleration × seconds, capped at the top speed: 2 × 1 = 2, 2 × 3 = 6
    /// capped to 4, and 30 × 0.5 = 15 capped to 6.
    /// </summary>
    [Theory]
    // speed, acceleration, seconds, speed by then
    [InlineData(4f, 2f, 1f, 2f)]
    [InlineData(4f, 2f, 3f, 4f)]
    [InlineData(6f, 30f, 0.5f, 6f)]
    public void An_agent_gathers_speed_at_its_acceleration_up_to_its_top_speed(float speed, float acceleration, float seconds, float expected)
    {
        MakeSurface(40f);
        var agent = AddAgent(new Vector3(1, 0, 1), speed: speed, acceleration: acceleration);
        // The goal is 38 units off, far enough that braking for it does not disturb the figures:
        // the second case covers about 4 units speeding up and 4 more at top speed.
        agent.SetDestination(new Vector3(1, 0, 39));
        var top = 0f;
        // A frame is 1/60 s, so 0.5 s becomes 30 frames. Rounding keeps a float error from
        // dropping one.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Step();
            // The peak is kept because an overshoot that settled back before the last frame would
            // not show in the final speed.
            top = MathF.Max(top, Speed(agent));
        }
        Assert.Equal(expected, Speed(agent), 2);
        Assert.True(top <= speed + 1e-4f);
    }

    [Fact]
    public void A_stopped_agent_brakes_keeps_its_path_and_walks_on_when_released()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2), speed: 4f, acceleration: 8f);
        agent.SetDestination(new Vector3(2, 0, 18));
        // Top speed takes 4 / 8 = 0.5 s to reach, so after 60 frames the agent is cruising.
        Step(60);
        Assert.Equal(4f, Speed(agent), 2);

        agent.isStopped = true;
        // 15 frames are 0.25 s, which at a deceleration of 8 takes 2 off the speed of 4. The next
        // 30 frames are more than the 0.25 s still needed to stand still.
        Step(15);
        Assert.Equal(2f, Speed(agent), 1);
        Step(30);
        var held = agent.transform.position;
        Step(10);
        // Compared exactly, so even a slow creep while stopped fails.
        Assert.Equal(held, agent.transform.position);
        // isStopped only holds the agent. The path has to survive, because releasing it below sets
        // no new destination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        StepUntil(() => !agent.hasPath);
        Assert.True(Flat(new Vector3(2, 0, 18), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Remaining_distance_follows_the_way_left()
    {
        MakeSurface();
        AddWall(10f, gapFrom: 14f);
        var agent = AddAgent(new Vector3(5, 0, 2));
        var goal = new Vector3(5, 0, 18);
        agent.SetDestination(goal);
        // Planned separately over the same two points, to give a length to compare the agent's own
        // figures with.
        var path = new NavPath();
        NavSurface.CalculatePath(new Vector3(5, 0, 2), goal, Walker, path);

        // Around the wall it is an estimate, close to the planned length.
        Assert.InRange(agent.remainingDistance, path.length * 0.9f, path.length * 1.1f);
        var last = agent.remainingDistance;
        var walked = 0f;
        var framesInSight = 0;
        var before = agent.transform.position;
        StepUntil(() =>
        {
            // Sums the ground covered between calls, so the total is the length of the way really
            // walked, bends included.
            walked += Flat(before, agent.transform.position);
            before = agent.transform.position;
            var now = agent.remainingDistance;
            // Before the goal is in sight the estimate may correct itself upward a little.
            Assert.True(now <= last + 1f, $"remaining rose from {last} to {now}");
            last = now;
            // Once it heads straight for the goal the figure is the straight distance.
            if (agent.hasPath && agent.steeringTarget == agent.pathEndPosition)
            {
                framesInSight++;
                Assert.Equal(Flat(agent.transform.position, goal), agent.remainingDistance, 3);
            }
            return !agent.hasPath;
        });
        // Guards the exact check above, which is skipped while the goal is out of sight: without
        // this count the test could pass having never made it.
        Assert.True(framesInSight > 60);
        Assert.InRange(walked, path.length * 0.95f, path.length * 1.1f);
    }

    /// <summary>
    /// The goal lies along +X, which is a yaw of 90°. At 90° a second, 30 frames give 45°. Another
    /// 60 would give 135° in all, so the second check shows that the turn ends at the heading.
    /// </summary>
    [Fact]
    public void An_agent_turns_toward_its_velocity_at_its_angular_speed()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 10));
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(18, 0, 10));

        Step(30);
        Assert.Equal(45f, agent.transform.eulerAngles.Y, 0);
        Step(60);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1);
        // Turning is about the upright axis only, so the pitch stays at zero.
        Assert.Equal(0f, agent.transform.eulerAngles.X, 1);
    }

    [Fact]
    public void An_agent_keeps_to_the_ground_height_plus_its_base_offset()
    {
        var surface = MakeSurface();
        // Ground rises 0.1 per unit of z: 0.5 high at the start (z = 5) and 1.5 at the goal (z =
        // 15). Build follows SetHeights so that the agent is added to the sloped surface.
        surface.SetHeights((x, z) => z * 0.1f);
        surface.Build();
        var agent = AddAgent(new Vector3(5, 0.5f, 5));
        agent.baseOffset = 1.5f;
        agent.SetDestination(new Vector3(5, 1.5f, 15));
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        // The agent was placed at ground height before baseOffset was set, so one frame runs
        // before its height is first checked.
        Step();

        StepUntil(() =>
        {
            var p = agent.transform.position;
            // Checked along the whole walk, since the height must follow the slope between the
            // ends too.
            Assert.Equal(surface.HeightAt(p.X, p.Z) + 1.5f, p.Y, 3);
            return !agent.hasPath;
        });
        Assert.Equal(15f, agent.transform.position.Z, 2);
    }

    [Fact]
    public void Warp_moves_onto_the_surface_at_once_and_refuses_points_off_it()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 18));
        Step(10);

        // The point is 0.4 above the ground, and the agent ends up on it at Y = 0. Path and
        // velocity go as well, so it does not walk on toward the old destination.
        Assert.True(agent.Warp(new Vector3(10, 0.4f, 3)));
        Assert.Equal(new Vector3(10, 0, 3), agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // x = 30 is beyond the 20-unit surface. A refused warp must leave the agent where it was,
        // still on the surface.
        Assert.False(agent.Warp(new Vector3(30, 0, 3)));
        Assert.Equal(new Vector3(10, 0, 3), agent.transform.position);
        Assert.True(agent.isOnNavSurface);
    }

    [Fact]
    public void An_agent_off_the_surface_or_disabled_takes_no_destination()
    {
        MakeSurface();
        var off = AddAgent(new Vector3(30, 0, 30));
        Assert.False(off.isOnNavSurface);
        Assert.False(off.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(off.hasPath);

        var disabled = AddAgent(new Vector3(2, 0, 2));
        disabled.enabled = false;
        Assert.False(disabled.isOnNavSurface);
        Assert.False(disabled.SetDestination(new Vector3(5, 0, 5)));

        // Placed on the surface later (as a spawner does), it joins it.
        off.transform.position = new Vector3(3, 0, 3);
        // No frame runs between the move and this check, so the agent must notice its new position
        // by itself when asked.
        Assert.True(off.isOnNavSurface);
        Assert.True(off.SetDestination(new Vector3(5, 0, 5)));
    }

    /// <summary>
    /// NaN or infinity in one coordinate is enough for a refusal, and a refused call keeps the
    /// earlier destination and path instead of clearing them.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_target_that_is_not_a_point_is_refused(float x, float z)
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(8, 0, 8));

        Assert.False(agent.SetDestination(new Vector3(x, 0, z)));
        Assert.Equal(new Vector3(8, 0, 8), agent.destination);
        Assert.True(agent.hasPath);
    }

    /// <summary>
    /// The surface ends at z = 20, so (10, 40) is replaced by the edge point with the same x.
    /// SetDestination still returns true: a partial path counts as accepted, and only pathStatus
    /// tells the difference.
    /// </summary>
    [Fact]
    public void A_destination_off_the_surface_gives_a_partial_path_to_its_nearest_point()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));

        Assert.True(agent.SetDestination(new Vector3(10, 0, 40)));

        Assert.Equal(NavPathStatus.PathPartial, agent.pathStatus);
        Assert.InRange(agent.pathEndPosition.Z, 19.9f, 20f);
        Assert.Equal(10f, agent.pathEndPosition.X, 2);
    }

    [Fact]
    public void Disabling_drops_the_path_and_enabling_binds_where_the_object_stands()
    {
        MakeSurface();
        var agent = AddAgent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 2));
        Step(20);
        agent.enabled = false;
        Assert.False(agent.hasPath);
        Assert.Equal(NavPathStatus.PathInvalid, agent.pathStatus);

        // Moved while disabled, so enabling has to read the transform. An agent that kept its old
        // position would report it in nextPosition and jump back during the frames below.
        agent.transform.position = new Vector3(6, 0, 12);
        agent.enabled = true;
        Assert.True(agent.isOnNavSurface);
        Assert.Equal(new Vector3(6, 0, 12), agent.nextPosition);
        Step(5);
        Assert.Equal(new Vector3(6, 0, 12), agent.transform.position);
    }

    [Theory]
    [InlineData(Walker, NavPathStatus.PathPartial)]
    [InlineData(Flyer, NavPathStatus.PathComplete)]
    public void A_walker_stops_at_flyable_only_ground_and_a_flyer_crosses_it(int mask, NavPathStatus expected)
    {
        var surface = MakeSurface();
        var band = NavShape.Rectangle(new Vector2(0, 9), new Vector2(20, 11));
        // Clear comes before Mark so that the band from z = 9 to 11 is flyable only and a walker
        // finds no ground in it. Build then applies the edits before the agent plans.
        surface.Clear(band);
        surface.Mark(band, NavAreas.Flyable);
        surface.Build();
        var agent = AddAgent(new Vector3(5, 0, 2), mask);
        var goal = new Vector3(5, 0, 18);

        agent.SetDestination(goal);
        Assert.Equal(expected, agent.pathStatus);
        // Waits on the distance and not on hasPath, because the walker's partial path is never
        // dropped at its end and the wait would run out.
        StepUntil(() => agent.remainingDistance <= 0.01f);

        if (expected == NavPathStatus.PathComplete)
        {
            Assert.True(Flat(goal, agent.transform.position) < 0.01f);
        }
        else
        {
            Assert.True(agent.hasPath);
            // The walker halts just short of the band's near edge at z = 9, exactly on the end of
            // its path.
            Assert.InRange(agent.transform.position.Z, 8.9f, 9f);
            Assert.Equal(agent.pathEndPosition, agent.transform.position);
        }
    }

    [Fact]
    public void An_agent_walks_around_an_obstacle_without_entering_it()
    {
        var surface = MakeSurface();
        AddWall(10f, gapFrom: 14f);
        var agent = AddAgent(new Vector3(5, 0, 2), speed: 6f, acceleration: 10f);
        var goal = new Vector3(5, 0, 18);
        agent.SetDestination(goal);

        StepUntil(() =>
        {
            // Run during the walk, so cutting a corner through the wall fails even if the agent
            // comes out again. TryGetCell must succeed too, which keeps the agent on the surface.
            Assert.True(surface.TryGetCell(agent.transform.position, out var x, out var z));
            Assert.False(surface.IsCarved(x, z), $"inside the wall at {agent.transform.position}");
            return !agent.hasPath;
        });
        Assert.True(Flat(goal, agent.transform.position) < 0.01f);
    }
}
