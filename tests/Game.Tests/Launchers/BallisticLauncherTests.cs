/*
 * Fires shells from a `BallisticLauncher` at moving enemies and checks the muzzle's aim, the
 * launch velocity and, where there is a flight, the landing place. Each test goes through `Fire`,
 * which creates launcher and enemy, lets the enemy move for a moment, launches and fetches the
 * shell from the pool. Expected aim points come from `Ballistics`, while the landing checks let
 * the flight play out and compare it with where the enemy really is.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Level;
using TowerDefense.Towers.TowerLaunchers;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Launchers;

public sealed class BallisticLauncherTests : GameTest
{
    /// <summary>
    /// Handed to `Ballistics` for the expected values, so it has to match the world gravity the
    /// launcher works with.
    /// </summary>
    private const float g = 9.81f;
    /// <summary>
    /// Away from the origin on all axes and three units up, so an aim at the world origin or a
    /// forgotten height difference shows up.
    /// </summary>
    private static readonly Vector3 s_Muzzle = new(-6, 3, 2);
    private readonly LauncherFixture m_Fixture;

    // The engine is reset by the base constructor, so the fixture is built after it.
    public BallisticLauncherTests() => m_Fixture = new LauncherFixture();

    /// <summary>
    /// Returns null when no active ballistic shell came out of the pool, despite the `!`. More than
    /// one would make `SingleOrDefault` throw.
    /// </summary>
    private BallisticProjectile Fire(SceneObject template, Vector3 enemyAt, Vector3 enemyVelocity, out Targetable enemy)
    {
        var launcher = m_Fixture.Launcher<BallisticLauncher>();
        enemy = Enemy(enemyAt, enemyVelocity);
        // A few steps so that the enemy's velocity is measured.
        Step(3, 0.02f);
        launcher.Launch(enemy, template, [LauncherFixture.Point(s_Muzzle)]);
        return m_Fixture.pools.GetComponentsInChildren<BallisticProjectile>().SingleOrDefault()!;
    }

    [Theory]
    [InlineData(BallisticArcHeight.UseLow)]
    [InlineData(BallisticArcHeight.UseHigh)]
    public void A_shell_fired_by_speed_comes_down_where_the_moving_enemy_is_by_then(BallisticArcHeight arc)
    {
        var velocity = new Vector3(1.5f, 0, -1f);
        var shell = Fire(LauncherFixture.Shell(15f, arc), new Vector3(4, 0, 6), velocity, out var enemy);

        // Read after the launch with no frame in between, so it is the position the launcher aimed
        // from.
        var start = enemy.position;
        var expected = Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Muzzle, start, velocity, 15f, arc, g, 4);
        Assert.True(AngleBetween(Ballistics.CalculateBallisticFireVectorFromVelocity(s_Muzzle, expected, 15f, arc, g), Body(shell).velocity) < 0.05f);
        m_Fixture.AssertMuzzle(s_Muzzle, expected);

        var landing = LauncherFixture.Landing(shell, 0f);
        // `Landing` has run the flight by now, so `enemy.position` is where the enemy has got to,
        // not where it was at launch.
        Assert.True(Vector3.Distance(enemy.position, landing) < 0.4f, $"landed at {landing}, the enemy is at {enemy.position}");
    }

    [Fact]
    public void A_shell_fired_by_angle_leads_with_the_angle()
    {
        var velocity = new Vector3(0, 0, 2f);
        var template = LauncherFixture.Template<BallisticProjectile>("Mortar", p =>
        {
            p.fireMode = BallisticFireMode.UseLaunchAngle;
            p.firingAngle = 60f;
        }, gravity: true);

        var shell = Fire(template, new Vector3(3, 0, 0), velocity, out var enemy);

        var expected = Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Muzzle, enemy.position, velocity, 60f, BallisticArcHeight.UseHigh, g, 4);
        m_Fixture.AssertMuzzle(s_Muzzle, expected);
        // With the angle fixed, the speed is what gets solved for, and the shell must start with
        // exactly that speed.
        Assert.Equal(Ballistics.CalculateBallisticFireVectorFromAngle(s_Muzzle, expected, 60f, g).Length(), shell.startSpeed, 3);
        var landing = LauncherFixture.Landing(shell, 0f);
        Assert.True(Vector3.Distance(enemy.position, landing) < 0.4f, $"landed at {landing}, the enemy is at {enemy.position}");
    }

    [Fact]
    public void The_shell_passes_through_the_levels_scenery_for_its_ignore_time()
    {
        var tree = new SceneObject("Tree").AddComponent<BoxCollider>();
        // The level has to exist before the shot, because its scenery is what the new shell is
        // told to ignore.
        _ = new LevelFixture(level => level.environmentColliders = [tree]);

        var shell = Fire(LauncherFixture.Shell(), new Vector3(4, 0, 6), Vector3.Zero, out _);

        Assert.True(shell.isIgnoringCollisions);
        Assert.True(Physics.GetIgnoreCollision(tree, shell.GetComponent<Collider>()!));
    }

    [Fact]
    public void An_enemy_running_out_of_range_is_shelled_where_it_stands_not_at_the_world_origin()
    {
        // Within reach now (best range v²/g ≈ 10.2), out of it by the time a shell would land.
        var enemyAt = s_Muzzle + new Vector3(0, -3, 10f);
        // Three steps at 5 units/s put the enemy about 10.3 units out. From three units up the
        // shell reaches about 12.8, a distance the enemy passes in half a second, before a shell
        // could arrive.
        var shell = Fire(LauncherFixture.Shell(10f), enemyAt, new Vector3(0, 0, 5), out var enemy);

        var current = enemy.position;
        m_Fixture.AssertMuzzle(s_Muzzle, current);
        var heading = Body(shell).velocity with { Y = 0 };
        // Rules out the zero velocity of a shell that merely drops, which would have no heading to
        // compare.
        Assert.True(heading.Length() > 1f);
        // `with` binds tighter than the minus: the muzzle is first moved to the enemy's height, so
        // the difference is level like the heading.
        Assert.True(AngleBetween(current - s_Muzzle with { Y = current.Y }, heading) < 0.05f);
    }

    [Fact]
    public void An_enemy_beyond_reach_gets_a_shell_that_drops_and_the_muzzle_still_faces_the_enemy()
    {
        var enemyAt = new Vector3(40, 0, 30);
        // The enemy is about 54 units away across the ground, several times the reach at speed 10.
        var shell = Fire(LauncherFixture.Shell(10f), enemyAt, new Vector3(1, 0, 0), out var enemy);

        Assert.Equal(Vector3.Zero, Body(shell).velocity);
        m_Fixture.AssertMuzzle(s_Muzzle, enemy.position);
    }

    [Fact]
    public void An_attack_without_a_ballistic_projectile_is_reported_and_destroyed()
    {
        var template = LauncherFixture.Missile();

        // The result is null here and ignored, as a missile carries no `BallisticProjectile`.
        Fire(template, new Vector3(4, 0, 6), Vector3.Zero, out _);

        Assert.Equal(["No ballistic projectile attached to projectile"], log.errors);
        // The pool made three; the one taken is gone at once, not returned.
        Assert.Empty(m_Fixture.pools.GetComponentsInChildren<HomingLinearProjectile>());
        Step();
        // Counted after a frame, by which time the destroyed one has left the pool's children.
        Assert.Equal(2, m_Fixture.pools.transform.childCount);
        Assert.False(m_Fixture.muzzle.isPlaying);
    }
}
