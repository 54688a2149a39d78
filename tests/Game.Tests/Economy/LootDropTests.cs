using System.Numerics;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Economy;

namespace Tavo.Game.Tests.Economy;

public sealed class LootDropTests : GameTest
{
    private readonly TestAlignments m_Sides = new();

    private TestAgent MakeEnemy(string? alignment)
    {
        var obj = TestUnits.Inactive("Enemy");
        var enemy = obj.AddComponent<TestAgent>();
        enemy.configuration.maxHealth = enemy.configuration.startingHealth = 10;
        enemy.configuration.alignment = TestAlignments.Reference(m_Sides[alignment]);
        obj.AddComponent<LootDrop>().lootDropped = 7;
        obj.SetActive(true);
        return enemy;
    }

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
        var enemy = MakeEnemy("B");

        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        // Revived without going through the pool: the same life, so no second payment.
        enemy.configuration.SetHealth(enemy.configuration.maxHealth);
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);
        Assert.Equal(7, level.manager.currency.currentCurrency);

        // Back from the pool for another life.
        enemy.sceneObject.SetActive(false);
        enemy.sceneObject.SetActive(true);
        enemy.configuration.SetHealth(enemy.configuration.maxHealth);
        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);

        Assert.Equal(14, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void Without_a_level_nothing_is_paid()
    {
        var enemy = MakeEnemy("B");

        enemy.TakeDamage(50, Vector3.Zero, m_Sides.a);

        Assert.True(enemy.isDead);
    }
}
