/*
 * Runs catalog enemies through a CatalogCorridor, stepping the game's clock until something
 * happens or a time limit passes. Most tests close the corridor's gap with a tower first, then
 * spawn an enemy and watch how it deals with the blocked way. The order matters: event handlers
 * are attached right after placing and spawning, before the first step, so no blow or arrival is
 * missed. Expected amounts and times come from the roster rather than constants, so retuning an
 * enemy does not break these tests.
 */
using Tavo.Game.Tests.Agents;
using TowerDefense.Agents;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Content;

/// <summary>Enemies from the catalog whose way a tower blocks: fighters fight it, carriers unload, bombers blow up.</summary>
public sealed class CatalogEnemyTests : AgentTest
{
    private readonly CatalogCorridor m_Corridor;

    public CatalogEnemyTests() => m_Corridor = new CatalogCorridor();

    public static TheoryData<string> Fighters => new() { "brute", "slinger", "ogre" };

    [Theory]
    [MemberData(nameof(Fighters))]
    public void An_attacking_enemy_blocked_by_a_tower_fights_it_down_and_walks_on(string enemyId)
    {
        var tower = m_Corridor.BlockGap("archer");
        var enemy = m_Corridor.Spawn<AttackingAgent>(enemyId);
        var damage = m_Corridor.catalog.roster.enemies[enemyId].attack!.damager.damage;
        var hits = new List<float>();
        // healthDifference is negative for a loss, so it is negated to store each blow as a
        // positive amount.
        tower.configuration.damaged += info => hits.Add(-info.healthDifference);
        Node? reached = null;
        enemy.destinationReached += node => reached = node;

        StepUntil(() => tower.isDestroyed, maxSeconds: 60f);

        // Every blow but the last (which takes what is left) is the enemy's own damage.
        Assert.All(hits.SkipLast(1), hit => Assert.Equal(damage, hit, 3));
        // The blows add up to exactly the full health, so the last one counts only for what was
        // left: 100 health under blows of 30 would give 30, 30, 30 and 10.
        Assert.Equal(tower.configuration.maxHealth, hits.Sum(), 3);
        StepUntil(() => reached != null, maxSeconds: 20f);
        Assert.Same(m_Corridor.end, reached);
    }

    [Fact]
    public void A_carrier_blocked_by_a_tower_unloads_its_cargo_one_by_one_towards_its_own_node()
    {
        var cargo = m_Corridor.catalog.roster.enemies["carrier"].cargo!;
        m_Corridor.BlockGap("archer");
        var carrier = m_Corridor.Spawn<AttackingAgent>("carrier");
        var grunt = m_Corridor.catalog.Enemy("grunt").agentTemplate!.sceneObject;

        // The carrier counts as an enemy too, hence the one on top of its cargo.
        StepUntil(() => m_Corridor.manager.numberOfEnemies == 1 + cargo.createCount, maxSeconds: 30f);

        // Released units are looked up under the pools by their template's name, leaving out the
        // carrier itself.
        var released = m_Corridor.level.pools.GetComponentsInChildren<AttackingAgent>()
            .Where(a => a != carrier && a.sceneObject.name == grunt.name)
            .ToList();
        Assert.Equal(cargo.createCount, released.Count);
        Assert.All(released, g => Assert.Same(carrier.currentNode, g.currentNode));
        // It unloads once a life, whatever its attack does afterwards.
        StepFor(10f);
        Assert.Equal(1 + cargo.createCount, m_Corridor.manager.numberOfEnemies);
    }

    [Fact]
    public void A_bomber_blocked_by_a_tower_lights_its_fuse_and_blows_up_beside_it()
    {
        var tuning = m_Corridor.catalog.roster.enemies["bomber"];
        var tower = m_Corridor.BlockGap("cannon");
        var bomber = m_Corridor.Spawn<AttackingAgent>("bomber");
        var fuse = bomber.GetComponent<Tavo.Game.Content.Wiring.BomberFuse>()!;

        StepUntil(() => fuse.enabled, maxSeconds: 20f);
        // Read after the step in which the fuse was first seen lit, so the measured time can be
        // off by about a step; the comparison below rounds to one decimal.
        var litAt = Tavo.Engine.Time.time;
        StepUntil(() => !bomber.sceneObject.activeSelf, maxSeconds: 5f);

        Assert.Equal(tuning.selfDestruct!.time, Tavo.Engine.Time.time - litAt, 1);
        // Close enough for the whole blast: the outer ring's half and the inner circle's whole amount.
        Assert.Equal(tower.configuration.maxHealth - (1.5f * tuning.selfDestruct.splash.damageAmount), tower.configuration.currentHealth, 3);
        Assert.True(bomber.isDead);
        Assert.Equal(0, m_Corridor.manager.numberOfEnemies);
        // No loot is paid for a bomber that ends its own life.
        Assert.Equal(0, m_Corridor.manager.currency.currentCurrency);
        Assert.False(fuse.enabled);

        // Its next life starts with the fuse out.
        var again = m_Corridor.Spawn<AttackingAgent>("bomber");
        // The pool hands back the very same object, so whatever state the first life left behind
        // would show in the checks below.
        Assert.Same(bomber, again);
        // Longer than a whole fuse, so one still burning from the last life would have gone off by
        // now.
        StepFor(tuning.selfDestruct.time + 0.5f);
        Assert.True(again.sceneObject.activeSelf);
        Assert.False(fuse.enabled);
    }

    [Fact]
    public void A_flyer_crosses_a_river_that_stops_a_walker()
    {
        // Needs the river, so it builds a corridor of its own instead of using the field.
        var corridor = new CatalogCorridor(river: true);
        var bat = corridor.Spawn<FlyingAgent>("bat");
        var grunt = corridor.Spawn<AttackingAgent>("grunt");
        Node? batReached = null;
        bat.destinationReached += node => batReached = node;

        StepUntil(() => batReached != null, maxSeconds: 20f);

        Assert.Same(corridor.end, batReached);
        Assert.True(grunt.isPathBlocked);
        // The path runs towards greater Z, so the walker is held more than one unit short of the
        // wall line.
        Assert.True(grunt.transform.position.Z < CatalogCorridor.wallZ - 1f);
    }
}
