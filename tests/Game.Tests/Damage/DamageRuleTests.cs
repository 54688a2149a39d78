/*
 * Calls gTavoDamage directly, without physics, to pin down the arithmetic and the conditions of a
 * hit. The first tests follow an amount through scale, shelter and resistance, and then list the
 * sources that do nothing and the sides that may harm each other. The later ones cover what a
 * surviving attacking enemy picks up from a hit: a slow that is applied again each time, and a
 * burn that is left alone until it has gone out. Units, enemies and damagers come from a
 * DamageScene made afresh for each test, and results are read from the remaining health out of
 * 100.
 */
using System.Numerics;
using Tavo.Engine;
using TowerDefense.Agents;
using Type = TavoGlobal.gTavoProjectileType;

namespace Tavo.Game.Tests.Damage;

public sealed class DamageRuleTests : GameTest
{
    // Made after the engine reset of the base constructor, which clears the layers.
    private readonly DamageScene m_Scene;

    public DamageRuleTests() => m_Scene = new DamageScene();

    /// <summary>
    /// One hit and the health it should cost. A null shelterPercent means no shelter at all, and an
    /// amount of 0 means the damager's own damage is used.
    /// </summary>
    public sealed record Case(Type resistance, float resistancePercent, Type projectile, int? shelterPercent, bool shelterOnChild, float scale, float damage, float amount, float expected);

    /// <summary>
    /// The reductions multiply: 40 with 25% resistance is 30, and a 50% shelter on top gives 40 ×
    /// 0.5 × 0.75 = 15. Adding the percentages would give 10 instead. Resistance counts only when
    /// its type matches the projectile's, so Arrow resistance leaves a Fire hit at 40.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new(Type.None, 0f, Type.Arrow, null, false, 1f, 40f, 0f, 40f),
        new(Type.Arrow, 25f, Type.Arrow, null, false, 1f, 40f, 0f, 30f),
        new(Type.Arrow, 25f, Type.Arrow, 50, false, 1f, 40f, 0f, 15f),
        new(Type.Arrow, 25f, Type.Arrow, 50, true, 1f, 40f, 0f, 15f),
        new(Type.Arrow, 25f, Type.Fire, null, false, 1f, 40f, 0f, 40f),
        // "None" resists nothing, not even a damager of no particular type.
        new(Type.None, 50f, Type.None, null, false, 1f, 40f, 0f, 40f),
        new(Type.None, 0f, Type.Arrow, 50, false, 1f, 40f, 0f, 20f),
        new(Type.None, 0f, Type.Arrow, null, false, 0.5f, 40f, 0f, 20f),
        // An explicit amount (a splash) replaces the damager's own damage.
        new(Type.None, 0f, Type.Arrow, null, false, 2f, 40f, 10f, 20f),
        new(Type.Cold, 100f, Type.Cold, null, false, 1f, 40f, 10f, 0f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damage_is_scaled_then_reduced_by_shelter_and_resistance(Case c)
    {
        var unit = m_Scene.Unit(Vector3.Zero);
        unit.damageScale = c.scale;
        unit.gTavoResistance = c.resistance;
        unit.gTavoResistancePercentace = c.resistancePercent;
        if (c.shelterPercent is { } percent)
        {
            // A shelter on a child object has to protect the unit just as one on the unit itself
            // does.
            var holder = c.shelterOnChild ? new SceneObject("Shelter", unit.transform) : unit.sceneObject;
            var shelter = holder.AddComponent<TavoUnderProtection>();
            shelter.gTavoUnderProtection = true;
            shelter.gTavoProtectionPercent = percent;
        }
        var source = m_Scene.Source(c.damage);
        source.gTavoProjectileType = c.projectile;

        unit.gTavoDamage(source.sceneObject, Vector3.Zero, c.amount);

        Assert.Equal(100f - c.expected, DamageScene.Health(unit), 3);
    }

    [Fact]
    public void A_shelter_that_has_run_out_reduces_nothing()
    {
        var unit = m_Scene.Unit(Vector3.Zero);
        var shelter = unit.sceneObject.AddComponent<TavoUnderProtection>();
        shelter.gTavoProtectionPercent = 50;
        // The component and its 50 percent stay in place with only the flag off, so the full 40
        // must get through.
        shelter.gTavoUnderProtection = false;

        unit.gTavoDamage(m_Scene.Source(40f).sceneObject, Vector3.Zero, 0f);

        Assert.Equal(60f, DamageScene.Health(unit));
    }

    [Theory]
    [InlineData("no damager")]
    [InlineData("sheltered source")]
    [InlineData("destroyed source")]
    [InlineData("no source")]
    public void Sources_without_a_damager_or_under_shelter_deal_nothing(string kind)
    {
        var unit = m_Scene.Unit(Vector3.Zero);
        var source = m_Scene.Source(40f);
        var hits = 0;
        // Counts reports from the damager, because a refused hit must not be announced either.
        source.hasDamaged += _ => hits++;
        SceneObject? from = source.sceneObject;
        switch (kind)
        {
            case "no damager":
                from = new SceneObject("Plain");
                break;
            case "sheltered source":
                // Here the shelter is on the attacker, not the victim, and it blocks the whole hit
                // instead of taking off a percentage.
                from.AddComponent<TavoUnderProtection>();
                break;
            case "destroyed source":
                // The variable still refers to the destroyed object, so this takes a different
                // path from the plain null below.
                SceneObject.Destroy(from);
                break;
            default:
                from = null;
                break;
        }

        unit.gTavoDamage(from, Vector3.Zero, 0f);

        Assert.Equal(100f, DamageScene.Health(unit));
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// Only A against B costs health, 100 - 40 = 60. The other two rows leave the unit whole, yet
    /// hasDamaged still fires once with the given position.
    /// </summary>
    [Theory]
    [InlineData("A", "B", 60f)]
    [InlineData("B", "B", 100f)]
    [InlineData("C", "B", 100f)]
    public void The_sides_decide_who_is_harmed_and_every_hit_is_reported(string attacker, string victim, float healthLeft)
    {
        var unit = m_Scene.Unit(Vector3.Zero, side: victim);
        var source = m_Scene.Source(40f, side: attacker);
        var points = new List<Vector3>();
        source.hasDamaged += points.Add;

        unit.gTavoDamage(source.sceneObject, new Vector3(1f, 2f, 3f), 0f);

        Assert.Equal(healthLeft, DamageScene.Health(unit));
        Assert.Equal([new Vector3(1f, 2f, 3f)], points);
    }

    [Fact]
    public void A_freezing_hit_slows_a_surviving_attacking_enemy_and_every_hit_re_applies_it()
    {
        // Two hits of 10 leave the enemy alive at 80, which matters because a slow takes hold only
        // on a survivor.
        var enemy = m_Scene.Enemy(Vector3.Zero);
        var agent = enemy.GetComponent<AttackingAgent>()!;
        agent.appliedEffectOffset = new Vector3(0f, 2f, 0f);
        agent.appliedEffectScale = 3f;
        var source = m_Scene.Source(10f);
        source.gTavoSpell = gTavoSpellType.Freeze;
        source.gTavoSlowFactor = 0.5f;
        source.gTavoFreezeTime = 2f;
        source.gTavoSlowFxTemplate = m_Scene.Visual("Frost");

        enemy.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);
        // A different factor on the second hit shows whether it was applied: both 0.5 and 0.7 must
        // be listed, in the order of the hits.
        source.gTavoSlowFactor = 0.7f;
        enemy.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);

        var slower = enemy.GetComponent<AgentSlower>()!;
        Assert.Equal([0.5f, 0.7f], slower.currentEffects);
        Assert.Equal(2f, slower.gTavoAffectTime);
        var visual = slower.slowFx!;
        Assert.Same(enemy.transform, visual.transform.parent);
        // Offset and scale come from the agent and are local to it, so the visual sits 2 above the
        // enemy at three times its size.
        Assert.Equal(new Vector3(0f, 2f, 0f), visual.transform.localPosition);
        Assert.Equal(new Vector3(3f), visual.transform.localScale);
    }

    /// <summary>
    /// A hit of 10 kills an enemy with 10 health, while the plain unit survives but has no
    /// attacking agent. The last row is an enemy that could be affected, hit without a spell.
    /// </summary>
    [Theory]
    [InlineData(gTavoSpellType.Freeze, 100f, "plain")]
    [InlineData(gTavoSpellType.Freeze, 10f, "enemy")]
    [InlineData(gTavoSpellType.Burn, 100f, "plain")]
    [InlineData(gTavoSpellType.Burn, 10f, "enemy")]
    [InlineData(gTavoSpellType.NoSpell, 100f, "enemy")]
    public void No_spell_takes_hold_on_units_that_die_or_are_no_attacking_enemy(gTavoSpellType spell, float health, string kind)
    {
        var unit = kind == "enemy" ? m_Scene.Enemy(Vector3.Zero, health) : m_Scene.Unit(Vector3.Zero, health);
        var source = m_Scene.Source(10f);
        source.gTavoSpell = spell;
        source.gTavoSlowFactor = 0.5f;

        unit.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);

        Assert.Null(unit.GetComponent<AgentEffect>());
    }

    [Fact]
    public void A_burning_enemy_hit_by_fire_again_keeps_its_burn_and_a_burnt_out_one_is_lit_again()
    {
        var enemy = m_Scene.Enemy(Vector3.Zero);
        var source = m_Scene.Source(1f);
        source.gTavoSpell = gTavoSpellType.Burn;
        source.gTavoSlowFactor = 0.5f;
        source.gTavoFreezeTime = 1f;
        source.gTavoSlowFxTemplate = m_Scene.Visual("Fire");

        enemy.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);
        var burn = enemy.GetComponent<GTavoBurn>()!;
        var fire = burn.slowFx;
        // Lets the burn run for a while, so that a restart by the second hit would show in the
        // counter.
        Step(10, Time.fixedDeltaTime);
        var counter = burn.gTavoAffectCounter;
        // Both values differ from the first hit's, so any that leaked into the running burn would
        // be noticed below.
        source.gTavoSlowFactor = 0.9f;
        source.gTavoFreezeTime = 5f;
        enemy.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);

        Assert.Equal(counter, burn.gTavoAffectCounter);
        Assert.Equal(1f, burn.gTavoAffectTime);
        Assert.Equal([0.5f], burn.currentEffects);
        Assert.Same(fire, burn.slowFx);

        // Ends the burn. The component stays on the enemy but is disabled, which is the state that
        // lets the next fire hit light it again.
        burn.ResetAgent();
        Assert.False(burn.enabled);
        enemy.gTavoDamage(source.sceneObject, Vector3.Zero, 0f);

        Assert.Same(burn, enemy.GetComponent<GTavoBurn>());
        Assert.True(burn.enabled);
        Assert.Equal(5f, burn.gTavoAffectTime);
        // Relighting reuses the component and takes the new time of 5, while the factor is added
        // after the old one: 0.5 stays listed.
        Assert.Equal([0.5f, 0.9f], burn.currentEffects);
    }
}
