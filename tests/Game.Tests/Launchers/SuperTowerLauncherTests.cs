/*
 * Tests the launcher that fires along its turret and announces its own death once its life span is
 * over. The Tower helper wires turret, targetter, affector and launcher on an inactive object,
 * then activates it. The firing tests need no level, while the life span tests create a
 * LevelFixture before the tower and move the level through its states. Time advances only through
 * Step, and the life span works out at 10 seconds. Deaths are counted in m_Deaths through the
 * launcher's death event.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Level;
using TowerDefense.Targetting;
using TowerDefense.Towers.TowerLaunchers;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Launchers;

public sealed class SuperTowerLauncherTests : GameTest
{
    private static readonly Vector3 s_Muzzle = new(0, 3, 0);
    private readonly LauncherFixture m_Fixture;
    /// <summary>
    /// Counts death events, not dead towers: one tower past its life span adds one per frame.
    /// </summary>
    private int m_Deaths;

    public SuperTowerLauncherTests() => m_Fixture = new LauncherFixture();

    /// <summary>A super tower whose attack's targetter turns its turret to <paramref name="turretYaw"/> degrees.</summary>
    private SuperTowerLauncher Tower(float turretYaw = 0f, bool active = true)
    {
        // Stays inactive until the parts are connected, so creation hooks do not run on a
        // half-wired tower.
        var obj = TestUnits.Inactive("Super tower");
        var turret = new SceneObject("Turret", obj.transform);
        turret.transform.rotation = EulerMath.FromEuler(0f, turretYaw, 0f);
        var targetter = obj.AddComponent<Targetter>();
        targetter.turret = turret.transform;
        // The launcher is never handed the turret directly. It is reachable only from this
        // affector through its targetter.
        obj.AddComponent<AttackAffector>().towerTargetter = targetter;
        var launcher = obj.AddComponent<SuperTowerLauncher>();
        launcher.fireParticleSystem = m_Fixture.muzzle;
        launcher.death.AddListener(() => m_Deaths++);
        obj.SetActive(active);
        return launcher;
    }

    [Fact]
    public void The_shot_leaves_along_the_turret_tilted_upward_and_homes_from_there()
    {
        var launcher = Tower(turretYaw: 90f);
        var enemy = Enemy(new Vector3(0, 0, 12));

        launcher.Launch(enemy, LauncherFixture.Missile(10f), [LauncherFixture.Point(s_Muzzle)]);

        var missile = Assert.Single(m_Fixture.pools.GetComponentsInChildren<HomingLinearProjectile>());
        // A yaw of 90 degrees turns forward from +Z to +X, and a 45 degree upward tilt then gives
        // (0.707, 0.707, 0) × 10. The enemy lies along +Z, so a shot aimed straight at it would
        // fail.
        Assert.True(Vector3.Distance(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0) * 10f, Body(missile).velocity) < 1e-3f);
        Assert.Same(enemy, missile.homingTarget);
        m_Fixture.AssertMuzzle(s_Muzzle, enemy.position);

        // Gives the missile 1.2 seconds to turn from the turret's direction to the enemy's.
        Step(60, 0.02f);
        Assert.True(AngleBetween(enemy.position - missile.transform.position, Body(missile).velocity) < 1f);
    }

    [Fact]
    public void A_volley_sends_one_shot_at_one_of_the_enemies()
    {
        var launcher = Tower();
        var enemies = new List<Targetable> { Enemy(new Vector3(5, 0, 5), name: "A"), Enemy(new Vector3(-5, 0, 5), name: "B"), Enemy(new Vector3(0, 0, 9), name: "C") };

        launcher.Launch(enemies, LauncherFixture.Missile(), [LauncherFixture.Point(s_Muzzle), LauncherFixture.Point(-s_Muzzle)]);
        // An empty enemy list must fire nothing, so the single missile found below has to come
        // from the first volley.
        launcher.Launch([], LauncherFixture.Missile(), [LauncherFixture.Point(s_Muzzle)]);

        var missile = Assert.Single(m_Fixture.pools.GetComponentsInChildren<HomingLinearProjectile>());
        Assert.Contains(missile.homingTarget!, enemies);
    }

    [Fact]
    public void Once_the_waves_run_it_dies_after_its_life_span_and_keeps_saying_so_every_frame()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.SpawningEnemies);
        Tower();

        // 19 steps of 0.5 reach 9.5 seconds, and the next one reaches 10. After that the event
        // repeats each frame, so three more steps bring the count from 1 to 4.
        Step(19, 0.5f);
        Assert.Equal(0, m_Deaths);
        Step(1, 0.5f);
        Assert.Equal(1, m_Deaths);
        Step(3, 0.5f);
        Assert.Equal(4, m_Deaths);
    }

    [Fact]
    public void Built_before_the_waves_its_life_starts_with_them_and_is_not_restarted_by_the_last_spawn()
    {
        var level = new LevelFixture();
        var launcher = Tower();
        // Waiting 20 seconds, twice the life span, shows that time spent in the building phase
        // does not count.
        Step(40, 0.5f);
        Assert.Null(launcher.lifeTimer);

        level.manager.BuildingCompleted();
        Step(10, 0.5f);
        // Comes 5 seconds into the life. A restart here would move the death to 15 seconds, but
        // the steps below expect it at 10.
        level.waveManager.gTavoSafelyCallSpawningCompleted();
        Assert.Equal(LevelState.AllEnemiesSpawned, level.manager.levelState);
        Step(9, 0.5f);
        Assert.Equal(0, m_Deaths);
        Step(1, 0.5f);
        Assert.Equal(1, m_Deaths);
    }

    [Fact]
    public void A_disabled_launcher_stops_listening_and_starts_a_fresh_life_when_enabled_again()
    {
        var level = new LevelFixture();
        var launcher = Tower();
        launcher.enabled = false;

        level.manager.BuildingCompleted();
        Assert.Null(launcher.lifeTimer);

        // The state change went by while the launcher was disabled, so enabling has to look at the
        // level's current state to start the timer.
        launcher.enabled = true;
        Assert.NotNull(launcher.lifeTimer);
        Step(20, 0.5f);
        Assert.Equal(1, m_Deaths);
    }

    [Fact]
    public void Without_a_level_it_never_dies()
    {
        var launcher = Tower();
        Step(40, 0.5f);
        Assert.Null(launcher.lifeTimer);
        Assert.Equal(0, m_Deaths);
    }
}
