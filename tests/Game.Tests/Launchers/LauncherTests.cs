/*
 * Covers the choices the base Launcher makes before a concrete launcher fires: which point a shot
 * leaves from, and whether the attack is pooled or cloned. RecordingLauncher stands at the end of
 * that path and stores what it receives, so the tests inspect arguments and not projectile motion.
 * Enemies and points are named because the assertions compare those names.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Launchers;

public sealed class LauncherTests : GameTest
{
    private readonly LauncherFixture m_Fixture;

    // The engine is reset by the base constructor, so the fixture is built after it.
    public LauncherTests() => m_Fixture = new LauncherFixture();

    [Fact]
    public void A_volley_at_three_enemies_from_two_points_takes_the_points_in_turn_and_each_shot_from_the_pool()
    {
        var launcher = m_Fixture.Launcher<RecordingLauncher>();
        var enemies = new List<Targetable> { Enemy(new Vector3(5, 0, 0), name: "A"), Enemy(new Vector3(6, 0, 0), name: "B"), Enemy(new Vector3(7, 0, 0), name: "C") };
        Transform[] points = [LauncherFixture.Point(Vector3.Zero, "P0"), LauncherFixture.Point(Vector3.UnitY, "P1")];
        var template = LauncherFixture.Missile();

        launcher.Launch(enemies, template, points);

        // The point index wraps around: shots 0, 1 and 2 use points 0, 1 and 0.
        Assert.Equal(["A P0", "B P1", "C P0"], launcher.shots.Select(s => $"{s.enemy.name} {s.point.name}"));
        // Three distinct objects show that one pooled instance is not handed out twice within a
        // volley.
        Assert.Equal(3, launcher.shots.Select(s => s.attack).Distinct().Count());
        Assert.All(launcher.shots, s =>
        {
            Assert.NotNull(s.attack.GetComponent<Poolable>()!.pool);
            Assert.True(s.attack.activeSelf);
            Assert.Same(m_Fixture.pools.transform, s.attack.transform.parent);
        });
    }

    [Fact]
    public void A_single_shot_leaves_from_a_random_point_and_every_point_gets_its_turn()
    {
        var launcher = m_Fixture.Launcher<RecordingLauncher>();
        Transform[] points = [LauncherFixture.Point(Vector3.Zero, "P0"), LauncherFixture.Point(Vector3.UnitY, "P1"), LauncherFixture.Point(Vector3.UnitZ, "P2")];
        var enemy = Enemy(new Vector3(5, 0, 0));
        var template = LauncherFixture.Missile();
        // A fixed seed makes the draws repeatable. With 30 even draws over three points, the
        // chance of missing one is about 3 × (2/3)^30, or 0.0016 percent.
        GameRandom.Seed(3);

        for (var i = 0; i < 30; i++)
        {
            launcher.Launch(enemy, template, points);
        }

        Assert.Equal(30, launcher.shots.Count);
        // Sorted because the order in which points first come up depends on the draws.
        Assert.Equal(["P0", "P1", "P2"], launcher.shots.Select(s => s.point.name).Distinct().Order());
        Assert.All(launcher.shots, s => Assert.Same(enemy, s.enemy));
    }

    [Fact]
    public void A_template_that_is_not_poolable_is_cloned_afresh_and_a_missing_one_fires_nothing()
    {
        var launcher = m_Fixture.Launcher<RecordingLauncher>();
        var template = SceneObject.CreateTemplate("Plain");
        Transform[] points = [LauncherFixture.Point(Vector3.Zero)];
        var enemy = Enemy(new Vector3(5, 0, 0));

        launcher.Launch(enemy, template, points);
        // The missing template goes through the overload for a list of enemies. It must return
        // without throwing, and the single recorded shot below belongs to the call before it.
        launcher.Launch([enemy], null!, points);

        var shot = Assert.Single(launcher.shots);
        // The recorded attack is a live copy, not the template itself.
        Assert.False(shot.attack.isTemplate);
        Assert.Null(shot.attack.GetComponent<Poolable>());
    }
}
