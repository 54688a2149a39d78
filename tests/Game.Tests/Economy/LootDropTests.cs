/*
 * Checks when a dying enemy pays its loot into the level's currency, and that it pays once per
 * life. The tests set up a level, build an enemy carrying 7 loot and 10 health, and kill it with
 * 50 damage from a chosen side. Payment depends on the side named as the damage source, and a life
 * is renewed by switching the object off and on, as pooling does. Restoring health alone does not
 * start a new life.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Economy;

namespace Tavo.Game.Tests.Economy;

public sealed class LootDropTests : GameTest
{
    private readonly TestAlignments m_Sides = new();

    private TestAgent MakeEnemy(string? alignment) => MakeEnemy<TestAgent>(alignment);

    private T MakeEnemy<T>(string? alignment) where T : Targetable, new()
    {
        // Built inactive so that health, alignment and loot are all set before the components are
        // enabled.
        var obj = TestUnits.Inactive("Enemy");
        var enemy = obj.AddComponent<T>();
        enemy.configuration.maxHealth = enemy.configuration.startingHealth = 10;
        enemy.configuration.alignment = TestAlignments.Reference(m_Sides[alignment]);
        obj.AddComponent<LootDrop>().lootDropped = 7;
        obj.SetActive(true);
        return enemy;
    }

    /// <summary>
    /// A side that may harm the enemy earns 100 + 7, even when the enemy has no side. Damage
    /// without a source still kills but pays nothing, as do Kill and Remove, which are given no
    /// source.
    /// </summary>
    [Theory]
    [InlineData("damage", "A", "B", 7)]
    [InlineData("damage", "A", null, 7)]
    [InlineData("damage", null, "B", 0)]
    [InlineData("kill", null, "B", 0)]
    [InlineData("remove", null, "B", 0)]
    public void Loot_is_paid_only_for_kills_by_a_side_that_may_harm(string how, string? source, string? enemySide, int paid)
    {
        var level = new LevelFixture(m => m.startingCurrency = 100);
        var enemy = MakeEnemy(enemySide);

        switch (how)
        {
            case "damage":
                enemy.TakeDamage(50, Vector3.Zero, m_Sides[source]);
                break;
            case "kill":
                enemy.Kill();
                break;
            default:
                enemy.Remove();
                break;
        }

        Assert.True(enemy.isDead);
        Assert.Equal(100 + paid, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void Each_life_of_a_pooled_enemy_pays_once()
    {
        var level = new LevelFixture();
        // A unit that stays where it dies, so that it can be revived in the same life.
        var enemy = MakeEnemy<Targetable>("B");

        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        // Revived without going through the pool: the same life, so no second payment.
        enemy.configuration.SetHealth(enemy.configuration.maxHealth);
        // The enemy dies a second time here, but the balance stays at 7.
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        Assert.Equal(7, level.manager.currency.currentCurrency);

        // Back from the pool for another life.
        enemy.sceneObject.SetActive(false);
        // Enabling the object again is what lets the loot be paid anew, giving 7 + 7 = 14.
        enemy.sceneObject.SetActive(true);
        enemy.configuration.SetHealth(enemy.configuration.maxHealth);
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);

        Assert.Equal(14, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void An_agent_killed_goes_back_to_its_pool_and_pays_again_in_its_next_life()
    {
        var level = new LevelFixture();
        new SceneObject("Pools").AddComponent<PoolManager>();
        var template = SceneObject.CreateTemplate("Enemy");
        // With a single pooled instance, the second request can only be served by the enemy that
        // was returned, which the later Assert.Same relies on.
        template.AddComponent<Poolable>().initialPoolCapacity = 1;
        var model = template.AddComponent<TestAgent>();
        model.configuration.maxHealth = model.configuration.startingHealth = 10;
        model.configuration.alignment = TestAlignments.Reference(m_Sides.b);
        template.AddComponent<LootDrop>().lootDropped = 7;

        var enemy = Poolable.TryGetPoolable<TestAgent>(template)!;
        enemy.Initialize();
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        // An inactive object shows that the death sent the agent back to its pool.
        Assert.False(enemy.sceneObject.activeSelf);
        Assert.Equal(7, level.manager.currency.currentCurrency);

        Assert.Same(enemy, Poolable.TryGetPoolable<TestAgent>(template));
        enemy.Initialize();
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);

        Assert.Equal(14, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void A_loot_drop_disabled_while_its_enemy_lives_pays_nothing_until_enabled_again()
    {
        var level = new LevelFixture();
        var enemy = MakeEnemy<Targetable>("B");
        var loot = enemy.GetComponent<LootDrop>()!;

        loot.enabled = false;
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        Assert.Equal(0, level.manager.currency.currentCurrency);

        enemy.configuration.SetHealth(enemy.configuration.maxHealth);
        // Health is restored before the loot drop is switched on, so the enemy is alive at that
        // moment. The final 7 covers only the second death; the one missed while disabled is not
        // paid later.
        loot.enabled = true;
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        Assert.Equal(7, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void Without_a_level_nothing_is_paid()
    {
        var enemy = MakeEnemy("B");

        // There is no level to hold a currency, so the death has to complete without one.
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);

        Assert.True(enemy.isDead);
    }
}
