/*
 * Checks that fast bodies meet what lies on their path and not just what they overlap when a step
 * ends. Projectile and Target build a small pair whose radii add up to 0.25, against 6 units of
 * travel per step. The tests vary start, offset and kind of target, run enough steps to pass it,
 * and read the journals. Moves made through a transform are swept, while setting a body's position
 * is a jump that meets nothing.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>Bodies that move further than their own size in a step are swept, so nothing is skipped.</summary>
public sealed class SweepTests : PhysicsTest
{
    /// <summary>
    /// In units per second; at 6 units a step this means steps of 0.02 seconds.
    /// </summary>
    private const float Speed = 300f;

    private static SphereCollider Projectile(float startX, float y)
    {
        var shot = Add<SphereCollider>("shot", new Vector3(startX, y, 0f), BodyKind.Dynamic);
        shot.radius = 0.05f;
        shot.attachedRigidbody!.velocity = new Vector3(Speed, 0f, 0f);
        return shot;
    }

    /// <summary>
    /// A shot touches it only while its centre is within 0.25, a stretch of at most 0.5 on a path
    /// of 6 a step.
    /// </summary>
    private static SphereCollider Target(bool trigger)
    {
        var target = Add<SphereCollider>("target", Vector3.Zero, trigger: trigger);
        target.radius = 0.2f;
        return target;
    }

    // Each step covers 6 units; the phases put the target at different points of a step's path.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.3f, 0f)]
    [InlineData(2.95f, 0.1f)]
    [InlineData(4.4f, 0.2f)]
    [InlineData(5.99f, -0.24f)]
    public void A_fast_projectile_enters_and_leaves_a_small_trigger(float phase, float offset)
    {
        // With phase 2.95 the steps end at -3.05 and 2.95, so only a sweep can find the target.
        // With 5.99 one ends at -0.01, inside it. An offset of 0.24 leaves a touching stretch of
        // just 0.07 either side of the centre.
        var shot = Projectile(-30f + phase, offset);
        var target = Target(trigger: true);
        var shotLog = Record(shot);
        var targetLog = Record(target);

        PhysicsSteps(20);

        AssertPassedThrough(shotLog.journal, "shot", "target");
        AssertPassedThrough(targetLog.journal, "target", "shot");
        // Twenty steps cover 120 units and end near x = 90, so the trigger has not stopped the
        // shot.
        Assert.True(shot.transform.position.X > 60f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.3f)]
    [InlineData(2.95f)]
    [InlineData(5.99f)]
    public void A_fast_projectile_stops_at_a_small_solid_and_reports_the_hit(float phase)
    {
        var shot = Projectile(-30f + phase, 0f);
        var target = Target(trigger: false);
        var shotLog = Record(shot);
        var targetLog = Record(target);

        PhysicsSteps(20);

        // Exactly one hit each, though the shot goes on resting against the target for the
        // remaining steps.
        Assert.Equal(["shot hit target"], shotLog.journal);
        Assert.Equal(["target hit shot"], targetLog.journal);
        // Contact begins at 0.2 + 0.05 = 0.25 before the target's centre, and the shot must stay
        // there.
        Assert.InRange(shot.transform.position.X, -0.26f, -0.24f);
        var contact = Assert.Single(shotLog.contacts);
        Assert.True(Vector3.Distance(contact.point, new Vector3(-0.2f, 0f, 0f)) < 0.02f, $"contact at {contact.point}");
        Assert.True(contact.normal.X < -0.99f);
    }

    [Fact]
    public void A_fast_projectile_that_passes_beside_a_target_touches_nothing()
    {
        // Misses by 0.01, as the radii reach 0.25.
        var shot = Projectile(-30f, 0.26f);
        Target(trigger: true);
        var log = Record(shot);

        PhysicsSteps(20);

        Assert.Empty(log.journal);
    }

    [Fact]
    public void A_kinematic_body_moved_far_by_its_transform_is_swept_too()
    {
        var mover = Add<SphereCollider>("mover", new Vector3(-9f, 0f, 0f), BodyKind.Kinematic);
        mover.radius = 0.1f;
        var target = Target(trigger: true);
        var log = Record(target);
        PhysicsSteps();

        for (var step = 0; step < 4; step++)
        {
            // Steps end at -3, 3, 9 and 15, while touching needs 0.3 or less. The enter comes from
            // the path between -3 and 3, the exit from the next step.
            mover.transform.position += new Vector3(6f, 0f, 0f);
            PhysicsSteps();
        }

        Assert.Equal(["target enter mover", "target exit mover"], log.journal);
    }

    [Fact]
    public void Setting_a_body_position_teleports_it_past_what_lies_between()
    {
        var mover = Add<SphereCollider>("mover", new Vector3(-9f, 0f, 0f), BodyKind.Kinematic);
        var target = Target(trigger: true);
        var log = Record(target);
        PhysicsSteps();

        // Unlike a move of the transform, this leaves no path to sweep, and both ends are well
        // clear of the target.
        mover.attachedRigidbody!.position = new Vector3(9f, 0f, 0f);
        PhysicsSteps(2);

        Assert.Empty(log.journal);
    }

    [Fact]
    public void Two_fast_bodies_crossing_each_other_meet()
    {
        var left = Projectile(-30f, 0f);
        // Never both at rest in touch: at the end of one step they are 0.7 apart, at the end of the next they have crossed.
        var right = Add<SphereCollider>("other", new Vector3(30.7f, 0f, 0f), BodyKind.Dynamic);
        right.radius = 0.05f;
        // As a trigger it lets the shot go on, so an exit can follow the enter.
        right.isTrigger = true;
        right.attachedRigidbody!.velocity = new Vector3(-Speed, 0f, 0f);
        var log = Record(left);

        PhysicsSteps(20);

        AssertPassedThrough(log.journal, "shot", "other");
    }

    /// <summary>One enter, one exit, and in between only stays (a step that ends inside the target stays in it during the next).</summary>
    private static void AssertPassedThrough(List<string> journal, string self, string other)
    {
        // Checked first, since a lone entry would be both first and last, and an empty journal has
        // neither.
        Assert.True(journal.Count >= 2, string.Join(", ", journal));
        Assert.Equal($"{self} enter {other}", journal[0]);
        Assert.Equal($"{self} exit {other}", journal[^1]);
        Assert.All(journal.Skip(1).SkipLast(1), e => Assert.Equal($"{self} stay {other}", e));
        // At most one stay: the touching stretch is far shorter than a step, so only one step can
        // end inside it.
        Assert.True(journal.Count <= 3, string.Join(", ", journal));
    }
}
