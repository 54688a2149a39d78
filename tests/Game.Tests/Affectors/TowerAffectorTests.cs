/*
 * Follows affectors that live inside a tower's level: the tower builds its level from a template,
 * and the level state decides whether cannon and mine run. The first tests place such a tower and
 * step frames through the states or rebuild the level. The later ones need no tower: they read an
 * affector's damage figure and the values it offers to the range display directly from a bare
 * object.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Level;
using TowerDefense.Targetting;
using TowerDefense.Towers;
using TowerDefense.Towers.Projectiles;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Affectors;

/// <summary>Affectors inside real towers: built from a level template, switched by the level's state.</summary>
public sealed class TowerAffectorTests : GameTest
{
    /// <summary>A one-level tower whose level has a cannon (range 4, two shots a second) and a mine (5 twice a second).</summary>
    private static Tower Template()
    {
        var tower = TowerTemplates.Make(new TowerSettings { name = "Outpost", levels = [new(10, 5, 100)] });
        var level = tower.levels[0];
        // Cannon and mine hang below the level template, so each level the tower builds from it
        // brings its own affectors, with their own timers and targets.
        var cannon = new SceneObject("Cannon", level.transform);
        var sphere = cannon.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 4f;
        var targetter = cannon.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        // An attack affector needs a launcher on its own object to fire; this one only notes the
        // shots for the tests to count.
        cannon.AddComponent<RecordingLauncher>();
        var attack = cannon.AddComponent<AttackAffector>();
        attack.towerTargetter = targetter;
        attack.projectile = Projectile();
        attack.projectilePoints = [cannon.transform];
        attack.fireRate = 2f;
        var mine = new SceneObject("Mine", level.transform).AddComponent<CurrencyAffector>();
        mine.currencyGainer.constantCurrencyAddition = 5;
        mine.currencyGainer.constantCurrencyGainRate = 2f;
        return tower;
    }

    [Fact]
    public void Affectors_idle_outside_the_wave_states()
    {
        var level = new LevelFixture(m => m.startingCurrency = 100);
        var tower = TowerTemplates.Place(Template(), null, IntVector2.zero);
        // Taken from the placed tower and not from the template, as that is the copy that shoots.
        var launcher = tower.GetComponentInChildren<RecordingLauncher>()!;
        // The enemy stands within the range of 4 throughout, so a phase without shots is down to
        // the level's state.
        Unit("Enemy", new Vector3(1f, 0f, 0f));

        var record = new List<string>();
        void Watch(string phase, int frames)
        {
            var before = level.manager.currency.currentCurrency;
            // Cleared, and the purse read beforehand, so that each phase reports just its own
            // shots and income.
            launcher.shots.Clear();
            Step(frames, frame);
            record.Add($"{phase}: {launcher.shots.Count} shots, +{level.manager.currency.currentCurrency - before}");
        }

        // Sixteen frames of 0.125 s are 2 s: at two a second that makes 4 shots and 4 gains of 5,
        // or +20, in the phases where affectors run.
        Watch("building", 16);
        level.DriveTo(LevelState.SpawningEnemies);
        Watch("waves", 16);
        level.DriveTo(LevelState.AllEnemiesSpawned);
        Watch("last wave", 16);
        level.DriveTo(LevelState.Lose);
        Watch("lost", 16);

        Assert.Equal(["building: 0 shots, +0", "waves: 4 shots, +20", "last wave: 4 shots, +20", "lost: 0 shots, +0"], record);
    }

    [Fact]
    public void A_new_level_instance_starts_with_fresh_affectors()
    {
        var level = new LevelFixture();
        // Without a wave state the affectors would idle, and the cannon would have no target to
        // lose in the rebuild.
        level.DriveTo(LevelState.SpawningEnemies);
        var tower = TowerTemplates.Place(Template(), null, IntVector2.zero);
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        // Three frames find the enemy and use up most of the 0.5 s period without a shot, so the
        // old timer could not pass for a new one.
        Step(3, frame);
        Assert.NotNull(tower.currentTowerLevel!.GetComponentInChildren<AttackAffector>()!.trackingEnemy);

        // A repair rebuilds the same level.
        tower.SetLevel(0);
        // Fetched again, because SetLevel put a new instance in place of the one checked above. No
        // frame is stepped before the checks, so the empty target list is the new targetter's
        // starting state.
        var attack = tower.currentTowerLevel!.GetComponentInChildren<AttackAffector>()!;

        Assert.Null(attack.trackingEnemy);
        Assert.Equal(0.5f, attack.fireTimer);
        Assert.NotNull(attack.launcher);
        Assert.Empty(attack.targetter!.GetAllTargets());
    }

    /// <summary>
    /// A null splash means no SplashDamager at all, whereas 0 means one that adds nothing: 5 + 10
    /// gives 15, and 7 + 0 gives 7.
    /// </summary>
    public static TheoryData<string, float, float?, float> Damages => new()
    {
        // The tower panel's damage figure of a level: splash amount, if any, plus the damager's damage.
        { "damager only", 15f, null, 15f },
        { "damager and splash", 5f, 10f, 15f },
        { "splash of nothing", 7f, 0f, 7f },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_projectiles_damage_counts_its_splash_and_its_damager(string _, float damage, float? splash, float expected)
    {
        var attack = new SceneObject("Cannon").AddComponent<AttackAffector>();
        attack.projectile = Projectile(damage);
        // The pattern lets 0 through and stops null, so the last case really gets a component.
        if (splash is { } amount)
        {
            attack.projectile.AddComponent<SplashDamager>().damageAmount = amount;
        }

        Assert.Equal(expected, attack.GetProjectileDamage());
        Assert.Same(attack.projectile.GetComponent<Damager>(), attack.damagerProjectile);
    }

    [Fact]
    public void Without_a_projectile_there_is_no_damage()
    {
        var attack = new SceneObject("Cannon").AddComponent<AttackAffector>();

        // Asking for damage before a projectile is assigned is allowed and gives 0.
        Assert.Equal(0f, attack.GetProjectileDamage());
        Assert.Null(attack.damagerProjectile);
    }

    [Fact]
    public void Attack_and_slow_affectors_give_the_range_display_their_reach_colour_and_targetter()
    {
        var obj = new SceneObject("Frost tower");
        var sphere = obj.AddComponent<SphereCollider>();
        // The affectors are never told this radius themselves; they reach it through the
        // targetter's attached collider.
        sphere.radius = 3f;
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        var colour = new Vector4(0.2f, 0.4f, 1f, 0.5f);
        var attack = obj.AddComponent<AttackAffector>();
        attack.towerTargetter = targetter;
        attack.radiusEffectColor = colour;
        var slow = obj.AddComponent<SlowAffector>();
        slow.towerTargetter = targetter;
        slow.radiusEffectColor = colour;

        // Both are read through the interface, the way a display that does not know the kind of
        // affector would.
        foreach (ITowerRadiusProvider provider in new ITowerRadiusProvider[] { attack, slow })
        {
            Assert.Equal(3f, provider.effectRadius);
            Assert.Equal(colour, provider.effectColor);
            Assert.Same(targetter, provider.targetter);
        }
    }
}
