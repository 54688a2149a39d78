/*
 * Checks how rigid bodies move over fixed steps of 0.02 s: gravity, resting contact, kinematic
 * movement, force modes and disabling. Floor and Ball build the scene, PhysicsSteps advances it,
 * and Record attaches a journal of contacts to a collider or body. Settings and recorders are put
 * in place before the first step, so the journals hold the contacts from the start. Expected
 * numbers follow from the step count, with 50 steps making one second.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

using Physics = Tavo.Engine.Physics.Physics;

/// <summary>Dynamic bodies fall, rest and take forces; kinematic bodies go only where they are put.</summary>
public sealed class BodyTests : PhysicsTest
{
    private static BoxCollider Floor(float thickness = 1f)
    {
        // Lowers the centre by half the thickness so that the top face is at y = 0 for any
        // thickness: 0.1 gives a box from -0.1 to 0.
        var floor = Add<BoxCollider>("floor", new Vector3(0f, -thickness * 0.5f, 0f));
        floor.size = new Vector3(20f, thickness, 20f);
        return floor;
    }

    private static Rigidbody Ball(Vector3 position, BodyKind kind = BodyKind.Dynamic)
    {
        // The kind must be one that comes with a body, since attachedRigidbody is used without a
        // null check.
        var ball = Add<SphereCollider>("ball", position, kind);
        var body = ball.attachedRigidbody!;
        body.useGravity = true;
        return body;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity()
    {
        var body = Ball(new Vector3(0f, 100f, 0f));

        PhysicsSteps(50);

        // The velocity is exact because it grows by 9.81 * 0.02 in each of 50 steps. The distance
        // depends on whether velocity or position is updated first (about 5.00 or 4.81, against an
        // ideal 4.905), and the range below admits both.
        Assert.Equal(-9.81f, body.velocity.Y, 3);
        // One second of steps: close to g t^2 / 2.
        Assert.InRange(100f - body.position.Y, 4.8f, 5.1f);
        Assert.Equal(0f, body.position.X);
    }

    [Fact]
    public void Gravity_follows_the_world_setting_and_can_be_turned_off_per_body()
    {
        // The alias above makes this name mean the class; without it, the enclosing test namespace
        // of the same name would be found first.
        Physics.gravity = new Vector3(0f, 0f, 10f);
        var falling = Ball(new Vector3(0f, 0f, 0f));
        var floating = Ball(new Vector3(5f, 0f, 0f));
        floating.useGravity = false;
        floating.velocity = new Vector3(1f, 0f, 0f);

        PhysicsSteps(50);

        Assert.Equal(10f, falling.velocity.Z, 3);
        Assert.Equal(new Vector3(1f, 0f, 0f), floating.velocity);
        Assert.Equal(6f, floating.position.X, 3);
    }

    /// <summary>
    /// At 300 the ball covers 6 units in a step, from y = 10 to 4 to -2, so end positions alone
    /// would miss the 0.1 thick floor.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(300f)]
    public void A_falling_body_comes_to_rest_on_the_floor_and_reports_one_hit(float speed)
    {
        var floor = Floor(thickness: 0.1f);
        var body = Ball(new Vector3(0f, 10f, 0f));
        body.velocity = new Vector3(0f, -speed, 0f);
        var log = Record(body);
        var floorLog = Record(floor);

        PhysicsSteps(150);

        // The ball's radius is 0.5 and the floor's top is at 0, so it rests with its centre near
        // 0.5.
        Assert.InRange(body.position.Y, 0.49f, 0.51f);
        Assert.Equal(["ball hit floor"], log.journal);
        Assert.Equal(["floor hit ball"], floorLog.journal);
        // Each side gets the normal pointing towards itself: up for the ball, down for the floor.
        Assert.True(Vector3.Distance(Vector3.UnitY, log.contacts[0].normal) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorLog.contacts[0].normal) < 1e-3f);
        Assert.True(MathF.Abs(body.velocity.Y) < 0.5f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_velocity_and_is_not_pushed()
    {
        Floor();
        // Starts sunk 0.3 into the floor, where a dynamic body would be pushed out. A velocity of
        // 5 would carry it 1 unit in 10 steps if it were applied.
        var body = Ball(new Vector3(0f, 0.2f, 0f), BodyKind.Kinematic);
        body.velocity = new Vector3(5f, 0f, 0f);
        var log = Record(body);

        PhysicsSteps(10);
        body.transform.position = new Vector3(2f, 0.3f, 0f);
        PhysicsSteps(10);

        Assert.Equal(new Vector3(2f, 0.3f, 0f), body.position);
        // The ball still overlaps the floor after being moved, so the contact goes on and no
        // second hit is reported.
        Assert.Equal(["ball hit floor"], log.journal);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        var pusher = Ball(new Vector3(-1.5f, 0f, 0f), BodyKind.Kinematic);
        var pushed = Ball(new Vector3(0f, 0f, 0f));
        pushed.useGravity = false;

        for (var i = 0; i < 10; i++)
        {
            // The next target is computed from the position reached, so each move needs its own
            // step. Contact begins once the centres are 1 apart, after the pusher has covered the
            // first 0.5.
            pusher.MovePosition(pusher.position + new Vector3(0.2f, 0f, 0f));
            PhysicsSteps();
        }

        // The pusher ends at 0.5; the pushed ball is kept one diameter ahead.
        Assert.True(pushed.position.X >= 1.49f, $"pushed to {pushed.position.X}");
    }

    public static TheoryData<ForceMode, float> Forces => new()
    {
        // A vector of 4 on a body of mass 2, over one step of 0.02 s.
        { ForceMode.Force, 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 4f * 0.02f },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expectedSpeed)
    {
        var body = Ball(Vector3.Zero);
        body.useGravity = false;
        body.mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        PhysicsSteps();
        // The second step shows that a force lasts for one step only. If it were kept, Force would
        // give 0.08 instead of 0.04.
        PhysicsSteps();

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
    }

    [Fact]
    public void A_disabled_body_stops_moving_and_its_collider_becomes_static()
    {
        var body = Ball(new Vector3(0f, 10f, 0f));
        // The zone sits right on the ball, so an empty journal shows that two colliders without an
        // active body make no contact even when they overlap.
        var zone = Add<SphereCollider>("zone", new Vector3(0f, 10f, 0f), trigger: true);
        var log = Record(zone);
        body.enabled = false;

        PhysicsSteps(10);

        Assert.Equal(10f, body.position.Y);
        Assert.Null(zone.attachedRigidbody);
        Assert.Null(body.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Empty(log.journal);
    }
}
