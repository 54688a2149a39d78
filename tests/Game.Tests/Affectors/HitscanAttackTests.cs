/*
 * Covers the two ways a hit-scan projectile leaves an attack affector. A single shot damages the
 * tracked unit at once, by the damager's amount and side, while a multiple shot goes through the
 * launcher and sends out attacks that wait for their delay. The tests step one frame so that the
 * targetter sees the units, then call FireProjectile themselves.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Projectiles;
using TowerDefense.Towers.TowerLaunchers;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Affectors;

public sealed class HitscanAttackTests : GameTest
{
    /// <summary>A tower with a hit-scan launcher whose pooled attack (damage 3, a long delay) is made of <paramref name="damagerSide"/>.</summary>
    private static Attack HitscanTower(TestAlignments sides, string? damagerSide, bool multiAttack = false) =>
        Make(new AttackSettings { fireRate = 0.01f, multiAttack = multiAttack, multiAttackCount = 2 }, a =>
        {
            // The fixture's recording launcher makes way for the real one, which has to be on the
            // affector's object before it fires.
            SceneObject.Destroy(a.GetComponent<RecordingLauncher>()!);
            a.sceneObject.AddComponent<HitscanLauncher>();
            var beam = SceneObject.CreateTemplate("Beam");
            beam.AddComponent<Poolable>().initialPoolCapacity = 2;
            var damager = beam.AddComponent<Damager>();
            damager.damage = 3f;
            damager.alignment = TestAlignments.Reference(sides[damagerSide]);
            // Ten seconds is far longer than the tests run, so damage seen right after firing
            // cannot have come from an attack that waited.
            beam.AddComponent<HitscanAttack>().delay = 10f;
            a.projectile = beam;
        });

    /// <summary>Hit-scan attacks sent out: without a pool manager each is a fresh clone at the scene's root.</summary>
    private static int LiveAttacks()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Count(r => r.activeInHierarchy && r.GetComponent<HitscanAttack>() != null);
    }

    /// <summary>
    /// Units start at 10 health and the damager takes 3: 7 means harmed, 10 means spared. A damager
    /// without a side harms side B, while C does not and A spares its own.
    /// </summary>
    public static TheoryData<string?, string?, float> Sides => new()
    {
        // Side A may harm side B only; no side harms anyone.
        { "A", "B", 7f },
        { null, "B", 7f },
        { "C", "B", 10f },
        { "A", "A", 10f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_single_hitscan_shot_strikes_at_once_at_the_zero_point_with_the_damagers_side(string? damagerSide, string? unitSide, float health)
    {
        var sides = new TestAlignments();
        var attack = HitscanTower(sides, damagerSide);
        var unit = Targetting.TargetterFixture.Unit("Enemy", new Vector3(1f, 0f, 0f), sides[unitSide]);
        var hits = new List<Vector3>();
        unit.hit += info => hits.Add(info.damagePoint);
        attack.Step();

        attack.affector.FireProjectile();

        Assert.Equal(health, unit.configuration.currentHealth);
        // The hit is reported once in all four cases, even when the sides forbid harm and health
        // stays at 10, so a listener cannot take this event as proof of damage.
        Assert.Equal([Vector3.Zero], hits);
        Assert.Equal(0, LiveAttacks());
    }

    [Fact]
    public void A_multiple_hitscan_shot_goes_through_the_launcher()
    {
        var sides = new TestAlignments();
        // Side A may harm the units of side B, so their full health below comes from the delay and
        // not from their side.
        var attack = HitscanTower(sides, "A", multiAttack: true);
        var near = Targetting.TargetterFixture.Unit("Near", new Vector3(1f, 0f, 0f), sides.b);
        var far = Targetting.TargetterFixture.Unit("Far", new Vector3(2f, 0f, 0f), sides.b);
        attack.Step();

        attack.affector.FireProjectile();

        // Nothing struck yet: the attacks wait for their delay.
        Assert.Equal(2, LiveAttacks());
        Assert.Equal(10f, near.configuration.currentHealth);
        Assert.Equal(10f, far.configuration.currentHealth);
    }
}
