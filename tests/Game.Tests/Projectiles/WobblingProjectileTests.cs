/*
 * Exercises WobblingHomingProjectile's path through its states: Wobbling, Turning, then Targeting.
 * Fired seeds the random source, makes a distant unit and launches a rocket at it; the tests then
 * step frame by frame and compare state, velocity and facing. The unit stands 200 units off and
 * the rocket flies at 8 per second, so it never arrives during a test.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Projectiles;

public sealed class WobblingProjectileTests : GameTest
{
    /// <summary>Shows the length of the wobble phase it drew.</summary>
    private sealed class Probe : WobblingHomingProjectile
    {
        public float wobbleDuration => m_WobbleDuration;
    }

    private const float k_Frame = 0.02f;

    private static Probe Fired(Vector3 target, int seed)
    {
        // Seeding comes before the rocket is made and fired, so that its random draws repeat for a
        // given seed.
        GameRandom.Seed(seed);
        var enemy = Enemy(target);
        var rocket = Make<Probe>("Rocket");
        rocket.startSpeed = 8f;
        rocket.SetHomingTarget(enemy);
        rocket.FireAtPoint(Vector3.Zero, target);
        return rocket;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void It_wobbles_for_one_to_two_seconds_turns_for_half_a_second_then_homes(int seed)
    {
        var rocket = Fired(new Vector3(0, 0, 200), seed);
        var duration = rocket.wobbleDuration;
        Assert.InRange(duration, 1f, 2f);

        float? turningAt = null, targetingAt = null;
        var previous = Body(rocket).velocity;
        // 200 frames are 4 s, beyond the longest wobble and turn together (2.5 s), and the bound
        // ends the loop if a state is never reached.
        for (var frame = 1; frame <= 200 && targetingAt == null; frame++)
        {
            // Taken before the step, because the frame that ends the phase still begins as a
            // wobbling one.
            var wobbling = rocket.state == WobblingHomingProjectile.State.Wobbling;
            Step(1, k_Frame);
            var velocity = Body(rocket).velocity;
            Assert.Equal(8f, velocity.Length(), 3);
            if (wobbling)
            {
                // Up to the wobble magnitude about x and about y in one frame.
                Assert.True(AngleBetween(previous, velocity) <= 7f * MathF.Sqrt(2f) + 0.01f);
                Assert.True(AngleBetween(velocity, rocket.transform.forward) < 0.01f);
            }
            previous = velocity;
            if (turningAt == null && rocket.state == WobblingHomingProjectile.State.Turning)
            {
                // Frames count from 1, so this is the time elapsed. A phase of 1.23 s is 61.5
                // frames and ends at frame 62, or 1.24 s; the small amount subtracted in the check
                // below keeps rounding from adding a frame.
                turningAt = frame * k_Frame;
            }
            if (rocket.state == WobblingHomingProjectile.State.Targeting)
            {
                targetingAt = frame * k_Frame;
            }
        }

        // The phase ends in the first frame that reaches its length; the turn likewise.
        Assert.Equal(MathF.Ceiling(duration / k_Frame - 1e-3f) * k_Frame, turningAt!.Value, 3);
        Assert.Equal(turningAt.Value + 0.5f, targetingAt!.Value, 3);
        // One full frame in Targeting is needed before the velocity must point at the unit.
        Step(1, k_Frame);
        Assert.True(AngleBetween(new Vector3(0, 0, 200) - rocket.transform.position, Body(rocket).velocity) < 0.01f);
    }

    [Fact]
    public void Its_flight_curls_away_from_the_straight_line_while_wobbling()
    {
        var rocket = Fired(new Vector3(0, 0, 200), seed: 9);

        // Half a second, less than the shortest wobble of one second.
        Step(25, k_Frame);

        Assert.Equal(WobblingHomingProjectile.State.Wobbling, rocket.state);
        Assert.True(AngleBetween(Vector3.UnitZ, Body(rocket).velocity) > 1f);
    }

    [Fact]
    public void A_second_firing_starts_wobbling_again()
    {
        var rocket = Fired(new Vector3(0, 0, 200), seed: 5);
        // 3 s, past the longest wobble and turn, whatever length was drawn.
        Step(150, k_Frame);
        Assert.Equal(WobblingHomingProjectile.State.Targeting, rocket.state);

        rocket.FireAtPoint(Vector3.Zero, new Vector3(0, 0, 200));

        Assert.Equal(WobblingHomingProjectile.State.Wobbling, rocket.state);
        // The state must also survive a frame: a wobble timer left over from the first flight
        // would end the phase here.
        Step(1, k_Frame);
        Assert.Equal(WobblingHomingProjectile.State.Wobbling, rocket.state);
    }

    [Fact]
    public void Without_its_target_it_stops_wobbling_and_flies_straight()
    {
        var rocket = Fired(new Vector3(0, 0, 200), seed: 6);
        // Only 0.1 s in, so the target is lost in mid-wobble.
        Step(5, k_Frame);

        rocket.homingTarget!.Remove();
        var velocity = Body(rocket).velocity;
        Step(20, k_Frame);

        Assert.Equal(velocity, Body(rocket).velocity);
        Assert.True(AngleBetween(velocity, rocket.transform.forward) < 0.01f);
    }
}
