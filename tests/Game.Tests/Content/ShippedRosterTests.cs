/*
 * Checks the roster loaded from the shipped tuning, without building templates from it. Some tests
 * hold rules for the whole roster, such as rising costs, tough bosses and a model for each. Others
 * pin down what makes a single tower or enemy special, looked up by its id. Most compare entries
 * with each other instead of with fixed numbers, so values can be retuned as long as these
 * relations hold, while renaming an id breaks the tests that use it.
 */
using Tavo.Game.Content.Tuning;
using static TavoGlobal;

namespace Tavo.Game.Tests.Content;

/// <summary>The tuning files shipped beside the program load and hold the whole roster, with sane numbers.</summary>
public sealed class ShippedRosterTests : GameTest
{
    /// <summary>
    /// As a field initialiser this runs before the base constructor. It only reads tuning; the
    /// catalog, which must wait for the engine reset, is not built here.
    /// </summary>
    private readonly Roster roster = TuningLoader.LoadRoster();

    /// <summary>
    /// Gives the one attack of a tower's level, counted from 0. It fails if the level has no attack
    /// or more than one, so callers need not check that themselves.
    /// </summary>
    private AttackAffectorTuning Attack(string tower, int level) =>
        Assert.Single(roster.towers[tower].levels[level].affectors.OfType<AttackAffectorTuning>());

    [Fact]
    public void Every_tower_has_three_levels_and_the_library_lists_every_buildable_one()
    {
        Assert.All(roster.towers.towers, t => Assert.Equal(3, t.levels.Count));
        // Both lists are sorted first, so the button order is free. A buildable tower left out, a
        // pre-placed one let in or an id listed twice all make the lists differ.
        Assert.Equal(
            roster.towers.towers.Where(t => !t.preplaced).Select(t => t.id).Order(),
            roster.towers.library.Order());
    }

    /// <summary>
    /// Each row gives the launcher, shot, damage type and splash expected at all three levels.
    /// Types must match exactly, so the rocket's wobbling shot would not pass as a plain homing
    /// one.
    /// </summary>
    [Theory]
    [InlineData("cannon", typeof(BallisticLauncherTuning), typeof(BallisticProjectileTuning), gTavoProjectileType.CannonBowl, true)]
    [InlineData("archer", typeof(HomingLauncherTuning), typeof(HomingProjectileTuning), gTavoProjectileType.Arrow, false)]
    [InlineData("rocket", typeof(HomingLauncherTuning), typeof(WobblingProjectileTuning), gTavoProjectileType.Explositon, true)]
    [InlineData("lightning", typeof(HitscanLauncherTuning), typeof(HitscanProjectileTuning), gTavoProjectileType.None, false)]
    [InlineData("frost", typeof(HomingLauncherTuning), typeof(HomingProjectileTuning), gTavoProjectileType.Cold, false)]
    [InlineData("fire", typeof(HomingLauncherTuning), typeof(HomingProjectileTuning), gTavoProjectileType.Fire, false)]
    [InlineData("superTower", typeof(SuperTowerLauncherTuning), typeof(HomingProjectileTuning), gTavoProjectileType.None, false)]
    [InlineData("mainCannon", typeof(BallisticLauncherTuning), typeof(BallisticProjectileTuning), gTavoProjectileType.CannonBowl, true)]
    [InlineData("outpost", typeof(HomingLauncherTuning), typeof(HomingProjectileTuning), gTavoProjectileType.Arrow, false)]
    public void Each_attacking_tower_fires_its_own_kind_of_shot_at_every_level(string id, Type launcher, Type projectile, gTavoProjectileType type, bool splash)
    {
        for (var level = 0; level < 3; level++)
        {
            var attack = Attack(id, level);
            Assert.IsType(launcher, attack.launcher);
            Assert.IsType(projectile, attack.projectile);
            Assert.Equal(type, attack.damager.projectileType);
            Assert.Equal(splash, attack.splash != null);
        }
    }

    [Fact]
    public void The_archer_fires_volleys_from_its_third_level_only()
    {
        // Index 2 is the third level, the only one expected to fire several shots.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(l => Attack("archer", l).isMultiAttack));
        Assert.True(Attack("archer", 2).multiAttackCount > 1);
    }

    [Fact]
    public void Lightning_strikes_land_after_a_delay_through_the_multi_attack_that_delays_them()
    {
        Assert.All(Enumerable.Range(0, 3).Select(l => Attack("lightning", l)), a =>
        {
            Assert.True(a.isMultiAttack);
            // The delay only has meaning for a hitscan shot, and the cast fails the test if
            // lightning is given another kind.
            Assert.True(((HitscanProjectileTuning)a.projectile).delay > 0);
        });
    }

    [Fact]
    public void Frost_slows_an_area_and_freezes_with_its_shots_and_fire_burns_to_a_burst()
    {
        Assert.All(roster.towers["frost"].levels, l =>
        {
            // Each frost level has two working parts, one that slows the area and one attack that
            // freezes; Single fails if either is missing or doubled.
            Assert.Single(l.affectors.OfType<SlowAffectorTuning>());
            Assert.Equal(gTavoSpellType.Freeze, l.affectors.OfType<AttackAffectorTuning>().Single().damager.spell);
        });
        Assert.All(Enumerable.Range(0, 3).Select(l => Attack("fire", l).damager), d =>
        {
            Assert.Equal(gTavoSpellType.Burn, d.spell);
            Assert.True(d.burstDamage > 0);
        });
    }

    [Fact]
    public void The_gold_mine_earns_the_super_tower_expires_and_the_main_cannon_is_aimed_by_hand()
    {
        // The inner Single also makes earning currency the mine's only working part.
        Assert.All(roster.towers["goldMine"].levels, l => Assert.IsType<CurrencyAffectorTuning>(Assert.Single(l.affectors)));
        // A life span of 0 or less would leave the super tower without a time to expire.
        Assert.All(Enumerable.Range(0, 3), l => Assert.True(((SuperTowerLauncherTuning)Attack("superTower", l).launcher).towerLifeSpan > 0));
        // Repairing rebuilds the level, which would restart the super tower's life.
        Assert.True(roster.towers["superTower"].hideRepairButton);

        var cannon = roster.towers["mainCannon"];
        Assert.True(cannon.preplaced);
        Assert.NotNull(cannon.aim);
        Assert.True(cannon.aim.ranges.Count >= 2);
    }

    [Fact]
    public void Some_pre_placed_towers_carry_placement_areas_for_towers_on_top()
    {
        var carriers = roster.towers.towers.Where(t => t.placementAreas.Count > 0).ToList();

        Assert.Contains(carriers, t => t.placementAreas.Any(a => a.kind == PlacementAreaKind.Single));
        Assert.Contains(carriers, t => t.placementAreas.Any(a => a.kind == PlacementAreaKind.Grid));
        // Only towers placed by the level may carry others; one the player builds must have no
        // placement areas.
        Assert.All(carriers, t => Assert.True(t.preplaced, t.id));
    }

    [Fact]
    public void Levels_cost_more_as_they_rise_never_sell_for_more_than_they_cost_and_grow_sturdier()
    {
        foreach (var tower in roster.towers.towers)
        {
            // Sums what the player has spent up to this level, as the sell price is held against
            // the whole sum. With costs of 50 and 80, the second level may sell for up to 130.
            var paid = 0;
            for (var level = 0; level < tower.levels.Count; level++)
            {
                var data = tower.levels[level];
                paid += data.cost;
                Assert.True(data.sell <= paid, tower.id + " level " + level + " sells for more than it cost");
                // The first level has none before it to compare with. Cost must rise strictly,
                // while health may stay the same.
                if (level > 0)
                {
                    Assert.True(data.cost > tower.levels[level - 1].cost, tower.id + " level " + level + " is not dearer");
                    Assert.True(data.maxHealth >= tower.levels[level - 1].maxHealth, tower.id + " level " + level + " loses health");
                }
            }
        }
    }

    [Fact]
    public void Every_kind_of_enemy_is_there_with_its_behaviour()
    {
        var enemies = roster.enemies;
        var grunt = enemies["grunt"];

        Assert.True(enemies["runner"].speed > grunt.speed);
        // If the resistance is missing, the value is null and the comparison fails with a clear
        // message instead of a null reference.
        Assert.Equal(gTavoProjectileType.Arrow, enemies["knight"].resistance?.projectileType);
        Assert.IsType<HitscanLauncherTuning>(enemies["brute"].attack?.launcher);
        Assert.IsType<HomingProjectileTuning>(enemies["slinger"].attack?.projectile);
        // The slinger shoots from afar, so it must reach farther than the brute, which strikes at
        // close range.
        Assert.True(enemies["slinger"].attack!.targetter.effectRadius > enemies["brute"].attack!.targetter.effectRadius);
        Assert.Equal(MovementKind.Flying, enemies["bat"].movement);
        // Comparing null with 0 gives false, so a bomber without self-destruct fails here too.
        Assert.True(enemies["bomber"].selfDestruct?.splash.damageAmount > 0);
        Assert.Equal("grunt", enemies["carrier"].cargo?.enemy);
        // The bat is the only flyer; adding another means changing this line.
        Assert.All(enemies.enemies.Where(e => e.id != "bat"), e => Assert.Equal(MovementKind.Walking, e.movement));
    }

    [Fact]
    public void Bosses_are_tough_hit_the_base_hard_and_one_brings_minions()
    {
        var grunt = roster.enemies["grunt"];
        var bosses = roster.enemies.enemies.Where(e => e.boss).ToList();

        // Checked first, since the rules below would pass on an empty list.
        Assert.True(bosses.Count >= 2);
        Assert.All(bosses, b =>
        {
            // Bosses are measured against the grunt, so making the grunt tougher raises the bar
            // for each boss: at 50 health for a grunt, a boss needs at least 1000.
            Assert.True(b.health >= 20 * grunt.health, b.id);
            Assert.True(b.homeBaseDamage >= 10 * grunt.homeBaseDamage, b.id);
            Assert.True(b.loot > 10 * grunt.loot, b.id);
        });
        Assert.Contains(bosses, b => b.cargo != null);
    }

    [Fact]
    public void Every_tower_and_enemy_has_a_look_of_its_own()
    {
        // As many different models as entries means that no two share one. Towers are compared by
        // their first level only.
        Assert.Equal(roster.towers.towers.Count, roster.towers.towers.Select(t => t.levels[0].look.model).Distinct().Count());
        Assert.Equal(roster.enemies.enemies.Count, roster.enemies.enemies.Select(e => e.look.model).Distinct().Count());
        // Levels show their rank by material, in this order: wood, stone, then trimmed stone.
        Assert.All(roster.towers.towers, t => Assert.Equal(
            [TowerMaterial.Wood, TowerMaterial.Stone, TowerMaterial.StoneTrim], t.levels.Select(l => l.look.material)));
    }
}
