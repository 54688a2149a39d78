/*
 * Checks how BallisticProjectile is launched, flies and passes through scenery. Shell builds a
 * projectile with gravity and the chosen fire mode, a test fires it, and Step moves the physics on
 * in steps of 0.02 seconds. Landing follows a flight until the shell comes down to a given height,
 * so the tests can compare the real path with the target and not just the launch values. The
 * collision tests use thin walls and count the hits.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.Physics;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Projectiles;

public sealed class BallisticProjectileTests : GameTest
{
    /// <summary>
    /// Lies off the origin, so a launch that took the target as an offset instead of a point would
    /// miss.
    /// </summary>
    private static readonly Vector3 s_Start = new(2, 0, 1);

    /// <summary>Counts collisions on the shell.</summary>
    private sealed class Bumps : Behaviour
    {
        public int count;

        protected override void OnCollisionEnter(Collision collision) => count++;
    }

    /// <summary>
    /// A test passes the angle or the speed that its mode reads; the other stays 0, and firing may
    /// fill it in.
    /// </summary>
    private static BallisticProjectile Shell(BallisticFireMode mode, float angle = 0f, float speed = 0f, BallisticArcHeight arc = BallisticArcHeight.UseHigh)
    {
        var shell = Make<BallisticProjectile>("Shell", gravity: true);
        shell.fireMode = mode;
        shell.firingAngle = angle;
        shell.startSpeed = speed;
        shell.arcPreference = arc;
        return shell;
    }

    /// <summary>Flies the shell until it comes down through <paramref name="height"/>; where it crossed it, between the two steps.</summary>
    private static Vector3 Landing(BallisticProjectile shell, float height)
    {
        var previous = shell.transform.position;
        // Stays true until the upward speed is gone and then never returns to true. Without it, a
        // target at or above the starting height would count as reached on the way up.
        var rising = true;
        // 1000 steps are 20 seconds of flight, which keeps a shell that never lands from hanging
        // the test.
        for (var i = 0; i < 1000; i++)
        {
            Step(1, 0.02f);
            var now = shell.transform.position;
            rising &= Body(shell).velocity.Y > 0f;
            if (!rising && now.Y <= height)
            {
                // The share of the last step flown before the crossing. From 0.3 to -0.1 with
                // height 0 it is 0.3 / 0.4 = 0.75, so the point lies three quarters of the way
                // along.
                var t = (previous.Y - height) / (previous.Y - now.Y);
                return Vector3.Lerp(previous, now, t);
            }
            previous = now;
        }
        throw new InvalidOperationException("The shell never came down.");
    }

    [Fact]
    public void Fired_by_angle_at_45_degrees_over_ten_units_the_speed_is_root_of_g_times_ten_and_it_lands_there()
    {
        var shell = Shell(BallisticFireMode.UseLaunchAngle, angle: 45f);
        // The offset of 6 and 8 on the ground is 10 units long, with no difference in height.
        var target = s_Start + new Vector3(6, 0, 8);

        shell.FireAtPoint(s_Start, target);

        // On level ground the range is speed² · sin(2 · angle) / g. At 45 degrees the sine is 1,
        // so the speed is √98.1, about 9.90. The 3 here means decimal places, while the 0.01f
        // below is a tolerance.
        Assert.Equal(MathF.Sqrt(9.81f * 10f), shell.startSpeed, 3);
        Assert.Equal(9.90f, shell.startSpeed, 0.01f);
        var landing = Landing(shell, target.Y);
        Assert.True(Vector3.Distance(target, landing) < 0.25f, $"landed at {landing}");
    }

    [Theory]
    [InlineData(BallisticArcHeight.UseHigh, 0f)]
    [InlineData(BallisticArcHeight.UseLow, 0f)]
    [InlineData(BallisticArcHeight.UseLow, -4f)]
    [InlineData(BallisticArcHeight.PreferHigh, 3f)]
    public void Fired_by_speed_it_records_its_angle_and_lands_on_the_target(BallisticArcHeight arc, float rise)
    {
        var shell = Shell(BallisticFireMode.UseLaunchSpeed, speed: 14f, arc: arc);
        // The target is about 11.4 units away on the ground. A speed of 14 reaches about 20 on
        // level ground, which leaves room for the rise of 3.
        var target = s_Start + new Vector3(-9, rise, 7);

        shell.FireAtPoint(s_Start, target);

        Assert.Equal(Ballistics.CalculateBallisticFireAngle(s_Start, target, 14f, arc, 9.81f), shell.firingAngle);
        Assert.Equal(14f, Body(shell).velocity.Length(), 3);
        var landing = Landing(shell, target.Y);
        Assert.True(Vector3.Distance(target, landing) < 0.3f, $"landed at {landing}");
    }

    [Fact]
    public void Out_of_reach_the_shell_is_let_go_and_drops_where_it_started()
    {
        var shell = Shell(BallisticFireMode.UseLaunchSpeed, speed: 5f);

        // A speed of 5 carries about 2.5 units on level ground, so no angle reaches a target 30
        // away.
        shell.FireAtPoint(s_Start, s_Start + new Vector3(30, 0, 0));

        Assert.Equal(Vector3.Zero, Body(shell).velocity);
        // NaN marks that no angle was found. It must not get into the velocity, or the position
        // would turn to NaN as well.
        Assert.True(float.IsNaN(shell.firingAngle));
        Step(20, 0.02f);
        Assert.Equal(s_Start.X, shell.transform.position.X);
        Assert.Equal(s_Start.Z, shell.transform.position.Z);
        // 20 steps are 0.4 seconds, in which a free fall covers nearly 0.8 units, so 0.5 leaves a
        // margin for the stepping.
        Assert.True(shell.transform.position.Y < s_Start.Y - 0.5f);
    }

    [Fact]
    public void An_unknown_fire_mode_is_refused()
    {
        var shell = Shell((BallisticFireMode)7, speed: 10f);
        Assert.Throws<ArgumentOutOfRangeException>(() => shell.FireAtPoint(s_Start, s_Start + new Vector3(5, 0, 0)));
    }

    [Fact]
    public void In_flight_it_faces_along_its_velocity_nose_down_after_the_top()
    {
        var shell = Shell(BallisticFireMode.UseLaunchSpeed, speed: 12f, arc: BallisticArcHeight.UseHigh);
        var fired = 0;
        shell.fired += () => fired++;
        shell.FireAtPoint(s_Start, s_Start + new Vector3(0, 0, 10));
        Assert.Equal(1, fired);
        Assert.True(shell.transform.forward.Y > 0.5f);

        // The high arc starts at about 68 degrees and reaches its top after some 1.1 seconds.
        // After 2 seconds the shell is falling but not yet back at its starting height.
        Step(100, 0.02f);

        Assert.True(AngleBetween(Body(shell).velocity, shell.transform.forward) < 0.01f);
        Assert.True(shell.transform.forward.Y < 0f);
    }

    [Fact]
    public void With_no_ignore_time_the_scenery_is_never_passed_through()
    {
        var shell = Shell(BallisticFireMode.UseLaunchSpeed, speed: 10f);
        shell.collisionIgnoreTime = 0f;
        var tree = new SceneObject("Tree").AddComponent<BoxCollider>();

        shell.IgnoreCollision([tree]);

        Assert.False(shell.isIgnoringCollisions);
        Assert.False(Physics.GetIgnoreCollision(tree, shell.GetComponent<Collider>()!));
    }

    [Fact]
    public void The_scenery_is_passed_through_for_the_ignore_time_then_stops_the_shell_again()
    {
        var shell = Make<BallisticProjectile>("Shell");
        shell.sceneObject.AddComponent<Bumps>();
        var near = Wall(1f);
        var far = Wall(6f);
        var own = shell.GetComponent<Collider>()!;

        shell.FireAtVelocity(Vector3.Zero, new Vector3(10, 0, 0));
        // The near wall is passed twice, and the repeat must not upset the end of the ignoring.
        shell.IgnoreCollision([near, far, near]);

        // After 17 steps, 0.34 seconds, the shell has flown about 3.4 units, through the wall at
        // 1. One more step ends the ignore time, with the shell still short of the wall at 6.
        Step(17, 0.02f);
        Assert.True(Physics.GetIgnoreCollision(near, own));
        Assert.True(shell.transform.position.X > 1.5f);
        Step(1, 0.02f);
        Assert.False(Physics.GetIgnoreCollision(near, own));
        Assert.False(Physics.GetIgnoreCollision(far, own));

        Step(40, 0.02f);
        // The single hit is the far wall: the near one was passed while ignored, and at this speed
        // the shell would otherwise be well beyond 6 by now.
        Assert.Equal(1, shell.GetComponent<Bumps>()!.count);
        Assert.True(shell.transform.position.X < 6f);
    }

    private static BoxCollider Wall(float x)
    {
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        // Thin along the line of flight and wide across it, so the shell can't go round. A wall at
        // 6 reaches from 5.9 to 6.1.
        wall.size = new Vector3(0.2f, 10f, 10f);
        wall.transform.position = new Vector3(x, 0, 0);
        return wall;
    }
}
