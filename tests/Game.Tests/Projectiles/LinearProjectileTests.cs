/*
 * Exercises LinearProjectile: its three ways of firing, its speed in flight, and whether a shot
 * aimed through Ballistics meets a walking unit. Each test makes a projectile without gravity,
 * fires it, and reads the body's velocity at once or after Step. The expected distances rely on
 * each step being one physics step followed by one frame.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Projectiles;

public sealed class LinearProjectileTests : GameTest
{
    private static readonly Vector3 s_Start = new(1, 2, 3);

    [Fact]
    public void Firing_at_a_point_starts_at_the_muzzle_facing_the_point_at_the_start_speed_and_says_so()
    {
        var shot = Make<LinearProjectile>();
        shot.startSpeed = 12f;
        var fired = 0;
        shot.fired += () => fired++;
        // The offset has length 5, which gives the direction (0.6, 0, 0.8) and a velocity of (7.2,
        // 0, 9.6).
        var target = s_Start + new Vector3(3, 0, 4);

        shot.FireAtPoint(s_Start, target);

        Assert.Equal(s_Start, shot.transform.position);
        Assert.Equal(new Vector3(0.6f, 0, 0.8f) * 12f, Body(shot).velocity);
        Assert.True(AngleBetween(target - s_Start, shot.transform.forward) < 0.01f);
        Assert.Equal(1, fired);
        // The same object may be fired again without a reset, and reports each firing.
        shot.FireAtPoint(s_Start, target);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Firing_in_a_direction_with_no_start_speed_fires_at_a_crawl_and_keeps_it()
    {
        var shot = Make<LinearProjectile>();

        // The direction has length 5 to show that it is normalized and lends nothing to the speed.
        shot.FireInDirection(s_Start, new Vector3(0, 0, 5));

        Assert.Equal(0.001f, shot.startSpeed);
        Assert.Equal(new Vector3(0, 0, 0.001f), Body(shot).velocity);
    }

    [Fact]
    public void Firing_at_a_velocity_takes_its_length_as_the_start_speed()
    {
        var shot = Make<LinearProjectile>();

        shot.FireAtVelocity(s_Start, new Vector3(0, 6, 8));

        // The square root of 36 + 64 is 10.
        Assert.Equal(10f, shot.startSpeed);
        Assert.Equal(new Vector3(0, 6, 8), Body(shot).velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(-2f)]
    public void In_flight_the_speed_changes_only_by_the_acceleration_along_the_heading(float acceleration)
    {
        var shot = Make<LinearProjectile>();
        shot.startSpeed = 5f;
        shot.acceleration = acceleration;
        shot.FireInDirection(s_Start, new Vector3(1, 0, 1));

        // One physics step and one frame each.
        Step(50, 0.02f);

        var heading = Vector3.Normalize(new Vector3(1, 0, 1));
        // After one second the cases end at 5, 15 and 3; braking stops short of zero, so the
        // heading stays defined.
        var expectedSpeed = 5f + acceleration * 50 * 0.02f;
        Assert.Equal(expectedSpeed, Body(shot).velocity.Length(), 3);
        Assert.True(AngleBetween(heading, Body(shot).velocity) < 0.01f);
        // Each step flies at the speed reached in the frame before.
        var travelled = Vector3.Distance(s_Start, shot.transform.position);
        // Step k, from 0, flies at 5 + acceleration * 0.02 * k, and k sums to 1225 over 50 steps.
        // At acceleration 10 that is 5 + 4.9 = 9.9 units, not the 10 of continuous motion.
        Assert.Equal(5f * 1f + acceleration * 0.02f * 0.02f * (49 * 50 / 2f), travelled, 2);
    }

    [Fact]
    public void An_unfired_projectile_does_not_accelerate()
    {
        var shot = Make<LinearProjectile>();
        shot.acceleration = 10f;

        Step(10, 0.02f);

        Assert.Equal(Vector3.Zero, Body(shot).velocity);
    }

    [Theory]
    [InlineData(0, 1.5f, 99f)] // at where the unit is now: it has walked on by the time the shot arrives
    [InlineData(2, 0f, 0.3f)]
    public void A_shot_at_the_leading_point_meets_a_walking_unit(int precision, float missAtLeast, float missAtMost)
    {
        var velocity = new Vector3(-4, 0, 1);
        var enemy = Enemy(new Vector3(6, 0, 12), velocity);
        var shot = Make<LinearProjectile>();
        shot.startSpeed = 15f;

        // Passes the walking velocity itself, as no step has run from which the unit's could be
        // measured.
        shot.FireAtPoint(Vector3.Zero, Ballistics.CalculateLinearLeadingTargetPoint(Vector3.Zero, enemy.position, velocity, 15f, 0f, precision));

        var closest = float.MaxValue;
        // Two seconds carry the shot 30 units, past the unit that starts about 13.4 away, so the
        // minimum covers the whole pass.
        for (var i = 0; i < 100; i++)
        {
            Step(1, 0.02f);
            closest = MathF.Min(closest, Vector3.Distance(enemy.position, shot.transform.position));
        }
        Assert.InRange(closest, missAtLeast, missAtMost);
    }
}
