/*
 * Exercises HomingLinearProjectile from firing to the loss of its target. A test makes a missile
 * and a unit, calls SetHomingTarget before FireAtPoint, then advances time with Step and reads the
 * body's velocity and the missile's heading. The later tests send missiles back to the pool by
 * deactivating them, and check who still reacts when a unit is removed. HomingWatch.watchedCount
 * is static, so its exact counts hold only if no watch is left from earlier work.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Projectiles;

public sealed class HomingProjectileTests : GameTest
{
    /// <summary>
    /// Leaves the target unset, so a test must call SetHomingTarget itself before the missile will
    /// fire.
    /// </summary>
    private static HomingLinearProjectile Missile(float speed = 10f, bool lead = false)
    {
        var missile = Make<HomingLinearProjectile>("Missile");
        missile.startSpeed = speed;
        missile.leadTarget = lead;
        return missile;
    }

    [Fact]
    public void Without_a_target_it_refuses_to_fire_and_stays_put()
    {
        var missile = Missile();
        var fired = 0;
        missile.fired += () => fired++;

        missile.FireAtPoint(new Vector3(1, 1, 1), new Vector3(5, 1, 1));

        Assert.Equal(["Homing target has not been specified. Aborting fire."], log.errors);
        Assert.Equal(0, fired);
        Assert.Equal(Vector3.Zero, Body(missile).velocity);
        // Nothing in the setup placed the missile here: the refused shot has still been moved to
        // the muzzle point, but got no velocity.
        Assert.Equal(new Vector3(1, 1, 1), missile.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_turns_after_a_moving_target_every_frame_at_an_unchanged_speed_and_reaches_it(bool lead)
    {
        var enemy = Enemy(new Vector3(0, 0, 10), new Vector3(4, 0, 0));
        var missile = Missile(10f, lead);
        missile.SetHomingTarget(enemy);
        missile.FireAtPoint(Vector3.Zero, enemy.position);

        var closest = float.MaxValue;
        // 150 steps of 0.02 s are 3 s, or 30 units of flight. The unit starts 10 away and is about
        // 15.6 from the origin at the end, so there is time to reach it with or without leading.
        for (var i = 0; i < 150; i++)
        {
            Step(1, 0.02f);
            Assert.Equal(10f, Body(missile).velocity.Length(), 3);
            // Within half a unit the direction to the target can swing widely in one step of 0.2
            // units, so facing is only checked further out.
            Assert.True(AngleBetween(missile.GetHeading(), missile.transform.forward) < 2f || Vector3.Distance(missile.transform.position, enemy.position) < 0.5f);
            closest = MathF.Min(closest, Vector3.Distance(missile.transform.position, enemy.position));
        }
        Assert.True(closest < 0.2f, $"came no closer than {closest}");
    }

    [Fact]
    public void Leading_steers_toward_where_the_target_will_be()
    {
        var enemy = Enemy(new Vector3(0, 0, 10), new Vector3(4, 0, 0));
        var missile = Missile(10f, lead: true);
        missile.SetHomingTarget(enemy);
        missile.FireAtPoint(Vector3.Zero, enemy.position);
        // The unit's velocity is measured from its movement, so some steps must pass before there
        // is a velocity to lead by.
        Step(3, 0.02f);

        var here = missile.transform.position;
        var expected = Ballistics.CalculateLinearLeadingTargetPoint(here, enemy.position, enemy.velocity, 10f, 0f, 2);
        Assert.True(AngleBetween(expected - here, missile.GetHeading()) < 0.05f);
        // Compares with the X part of the direction to where the unit is now. The unit walks
        // toward +X, so a real lead points further that way; the check above alone would also pass
        // if the helper returned the present position.
        Assert.True(missile.GetHeading().X > (enemy.position - here).X / (enemy.position - here).Length());
    }

    [Fact]
    public void It_speeds_up_along_its_heading_while_homing()
    {
        // Far enough that the missile, covering about 10 units in the second simulated, cannot
        // arrive and disturb the speed.
        var enemy = Enemy(new Vector3(0, 0, 100));
        var missile = Missile(5f);
        missile.acceleration = 10f;
        missile.SetHomingTarget(enemy);
        missile.FireAtPoint(Vector3.Zero, enemy.position);

        Step(50, 0.02f);

        // 5 + 10 * 50 * 0.02 = 15.
        Assert.Equal(15f, Body(missile).velocity.Length(), 3);
    }

    [Fact]
    public void When_the_target_is_removed_it_flies_straight_on()
    {
        var enemy = Enemy(new Vector3(0, 0, 20), new Vector3(6, 0, 0));
        var missile = Missile();
        missile.SetHomingTarget(enemy);
        missile.FireAtPoint(Vector3.Zero, enemy.position);
        // About 4 of the 20 units are flown here, so the missile is still under way and has
        // already turned off its firing direction.
        Step(20, 0.02f);

        enemy.Remove();
        // Read before the next step, so the exact equality below shows that no later frame turned
        // the missile or changed its speed.
        var velocity = Body(missile).velocity;
        Step(30, 0.02f);

        Assert.Null(missile.homingTarget);
        // With no target the heading is the zero vector, so callers cannot normalize it blindly.
        Assert.Equal(Vector3.Zero, missile.GetHeading());
        Assert.Equal(velocity, Body(missile).velocity);
        Assert.True(AngleBetween(velocity, missile.transform.forward) < 0.01f);
    }

    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        var enemy = Enemy(new Vector3(0, 0, 20), new Vector3(6, 0, 0));
        var missile = Missile();
        missile.SetHomingTarget(enemy);
        missile.FireAtPoint(Vector3.Zero, enemy.position);
        Step(5, 0.02f);

        // Destroys the object instead of calling Remove on the unit. Only the flight is checked
        // afterwards, not what homingTarget holds.
        SceneObject.Destroy(enemy.sceneObject);
        var velocity = Body(missile).velocity;
        Step(10, 0.02f);

        Assert.Equal(velocity, Body(missile).velocity);
    }

    [Fact]
    public void A_reused_missile_keeps_its_new_target_when_an_earlier_one_is_removed()
    {
        // Seen from the muzzle the two units stand at right angles (+Z and +X), so homing on the
        // wrong one would be about 90 degrees off.
        var first = Enemy(new Vector3(0, 0, 20), name: "First");
        var second = Enemy(new Vector3(20, 0, 0), name: "Second");
        var missile = Missile();
        missile.SetHomingTarget(first);
        missile.FireAtPoint(Vector3.Zero, first.position);
        // Back to the pool before the target died, then out again at another unit.
        missile.sceneObject.SetActive(false);
        missile.sceneObject.SetActive(true);
        missile.SetHomingTarget(second);
        missile.FireAtPoint(Vector3.Zero, second.position);

        // The missile once homed on this unit; if it still listened for the removal, its new
        // target would be cleared.
        first.Remove();
        Step(10, 0.02f);

        Assert.Same(second, missile.homingTarget);
        Assert.True(AngleBetween(second.position - missile.transform.position, Body(missile).velocity) < 0.5f);
    }

    /// <summary>
    /// The cases take out the first, the last, two inner and alternate shots of five, so leaving
    /// from any of these places must not cost the others their notice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 0, 2, 4 })]
    public void Shots_on_one_unit_each_hear_of_its_removal_until_they_go_back_to_the_pool(int[] repooled)
    {
        var first = Enemy(new Vector3(0, 0, 20), name: "First");
        var second = Enemy(new Vector3(20, 0, 0), name: "Second");
        var missiles = new HomingLinearProjectile[5];
        for (var i = 0; i < missiles.Length; i++)
        {
            missiles[i] = Missile();
            missiles[i].SetHomingTarget(first);
            missiles[i].FireAtPoint(Vector3.Zero, first.position);
        }
        // Some land and come out again at another unit; the rest still home on the first.
        foreach (var i in repooled)
        {
            missiles[i].sceneObject.SetActive(false);
            missiles[i].sceneObject.SetActive(true);
            missiles[i].SetHomingTarget(second);
            missiles[i].FireAtPoint(Vector3.Zero, second.position);
        }

        first.Remove();
        for (var i = 0; i < missiles.Length; i++)
        {
            Assert.Same(repooled.Contains(i) ? second : null, missiles[i].homingTarget);
        }
        // Units are counted, not shots: with { 0, 2, 4 } three missiles home on the second unit
        // and the count is still 1.
        Assert.Equal(1, HomingWatch.watchedCount);

        second.Remove();
        Assert.All(missiles, missile => Assert.Null(missile.homingTarget));
        Assert.Equal(0, HomingWatch.watchedCount);
    }

    [Fact]
    public void A_unit_no_shot_homes_on_any_more_is_no_longer_watched()
    {
        var enemy = Enemy(new Vector3(0, 0, 20));
        var missiles = new[] { Missile(), Missile() };
        foreach (var missile in missiles)
        {
            missile.SetHomingTarget(enemy);
            missile.FireAtPoint(Vector3.Zero, enemy.position);
        }
        Assert.Equal(1, HomingWatch.watchedCount);

        foreach (var missile in missiles)
        {
            // Deactivating is what ends a shot's interest in the unit; the watch goes with the
            // last shot.
            missile.sceneObject.SetActive(false);
        }

        Assert.Equal(0, HomingWatch.watchedCount);
        // A shot fired at it afterwards still hears of its removal.
        missiles[0].sceneObject.SetActive(true);
        missiles[0].SetHomingTarget(enemy);
        missiles[0].FireAtPoint(Vector3.Zero, enemy.position);
        enemy.Remove();
        Assert.Null(missiles[0].homingTarget);
    }
}
