/*
 * Checks how the homing, hitscan and ballistic launchers turn one Launch call into a shot. A test
 * builds a launcher, usually through LauncherFixture, hands it an enemy, an attack template and
 * one firing point, then finds the resulting attack among the children of the fixture's pools. It
 * goes on to check velocity, target, log text or muzzle effect. Results are read straight after
 * the launch with no engine step between, so neither gravity nor homing has changed them.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Towers.Projectiles;
using TowerDefense.Towers.TowerLaunchers;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Launchers;

public sealed class HomingLauncherTests : GameTest
{
    /// <summary>
    /// The coordinates are non-zero and all different, so a shot left at the world origin or with
    /// swapped axes fails the position checks.
    /// </summary>
    private static readonly Vector3 s_Muzzle = new(1, 2, -3);
    private readonly LauncherFixture m_Fixture;

    /// <summary>
    /// Field initializers run before the base constructor, which resets the engine, so the fixture
    /// has to be built in this body.
    /// </summary>
    public HomingLauncherTests() => m_Fixture = new LauncherFixture();

    [Fact]
    public void A_homing_shot_leaves_toward_where_the_enemy_will_be_and_homes_on_it()
    {
        var launcher = m_Fixture.Launcher<HomingLauncher>();
        var enemy = Enemy(new Vector3(8, 0, 10), new Vector3(-3, 0, 0));
        Step(3, 0.02f);

        // Passing a single firing point leaves the launcher's random choice of point only one
        // outcome.
        launcher.Launch(enemy, LauncherFixture.Missile(12f), [LauncherFixture.Point(s_Muzzle)]);

        var missile = Assert.Single(m_Fixture.pools.GetComponentsInChildren<HomingLinearProjectile>());
        // Position and velocity are read after the launch, but no step has run since, so they are
        // the values the launcher aimed with.
        var expected = Ballistics.CalculateLinearLeadingTargetPoint(s_Muzzle, enemy.position, enemy.velocity, 12f, 0f, 2);
        Assert.Same(enemy, missile.homingTarget);
        Assert.Equal(s_Muzzle, missile.transform.position);
        Assert.True(AngleBetween(expected - s_Muzzle, Body(missile).velocity) < 0.05f);
        Assert.Equal(12f, Body(missile).velocity.Length(), 3);
        Assert.Equal(["Lunch balistic: Enemy"], log.messages);
        m_Fixture.AssertMuzzle(s_Muzzle, expected);
    }

    [Fact]
    public void An_attack_without_a_homing_projectile_is_reported_and_left_as_it_is()
    {
        var launcher = m_Fixture.Launcher<HomingLauncher>();

        launcher.Launch(Enemy(new Vector3(8, 0, 10)), LauncherFixture.Shell(), [LauncherFixture.Point(s_Muzzle)]);

        Assert.Equal(["No HomingLinearProjectile attached to attack object"], log.errors);
        var shell = Assert.Single(m_Fixture.pools.GetComponentsInChildren<BallisticProjectile>());
        Assert.True(shell.sceneObject.Exists());
        // The shell has gravity, so this zero holds only because the engine is not stepped after
        // the launch.
        Assert.Equal(Vector3.Zero, Body(shell).velocity);
        Assert.False(m_Fixture.muzzle.isPlaying);
    }

    [Fact]
    public void A_hit_scan_attack_is_sent_from_the_firing_point_at_the_enemy()
    {
        var launcher = m_Fixture.Launcher<HitscanLauncher>();
        var enemy = Enemy(new Vector3(8, 0, 10));
        var template = SceneObject.CreateTemplate("Zap");
        // Being poolable puts the clone under the fixture's pools, where the lookup below
        // searches.
        template.AddComponent<Poolable>();
        template.AddComponent<HitscanAttack>().delay = 0.2f;

        launcher.Launch(enemy, template, [LauncherFixture.Point(s_Muzzle)]);

        var attack = Assert.Single(m_Fixture.pools.GetComponentsInChildren<HitscanAttack>());
        Assert.Equal(["Enemy: Enemy"], log.messages);
        Assert.Equal(s_Muzzle, attack.transform.position);
        Assert.Equal(s_Muzzle, attack.origin);
        Assert.Same(enemy, attack.enemy);
        m_Fixture.AssertMuzzle(s_Muzzle, enemy.position);
    }

    [Fact]
    public void A_hit_scan_launcher_does_nothing_with_an_attack_that_is_not_hit_scan()
    {
        var launcher = m_Fixture.Launcher<HitscanLauncher>();

        launcher.Launch(Enemy(new Vector3(8, 0, 10)), LauncherFixture.Missile(), [LauncherFixture.Point(s_Muzzle)]);

        // Unlike HomingLauncher, which logs an error for a mismatched attack, this launcher stays
        // silent.
        Assert.Empty(log.entries);
        Assert.Equal(Vector3.Zero, Body(Assert.Single(m_Fixture.pools.GetComponentsInChildren<HomingLinearProjectile>())).velocity);
        Assert.False(m_Fixture.muzzle.isPlaying);
    }

    [Fact]
    public void Muzzle_effects_are_optional()
    {
        // Built without the fixture's Launcher method, so no muzzle effect is assigned to it.
        var launcher = new SceneObject("Tower").AddComponent<BallisticLauncher>();

        launcher.Launch(Enemy(new Vector3(8, 0, 10)), LauncherFixture.Shell(), [LauncherFixture.Point(s_Muzzle)]);

        Assert.NotEqual(Vector3.Zero, Body(Assert.Single(m_Fixture.pools.GetComponentsInChildren<BallisticProjectile>())).velocity);
        Assert.False(m_Fixture.muzzle.isPlaying);
    }
}
