/*
 * Checks what happens once an enemy reaches the last node: it charges, strikes the home base after
 * half a second and leaves the level. `Arrive` spawns an enemy and steps to the moment of arrival,
 * and `m_Strikes` holds the time of each hit on the base, so the tests can measure the charge as
 * the difference of the two. Other cases kill the enemy during the charge, reuse a pooled enemy,
 * and end a path at a node with no base.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Agents;

public sealed class HomeBaseAttackerTests : AgentTest
{
    private readonly TestLevel m_Level;
    private readonly Node m_Start;
    private readonly Node m_End;
    private readonly PlayerHomeBase m_HomeBase;
    private readonly LevelManager m_Manager;
    private readonly List<float> m_Strikes = new();

    public HomeBaseAttackerTests()
    {
        m_Level = new TestLevel(new Vector2(8, 12));
        m_Start = m_Level.AddNode("Start", 4, 2);
        m_End = m_Level.AddNode("End", 4, 9);
        TestLevel.Chain(m_Start, m_End);
        m_HomeBase = m_Level.AddHomeBase(m_End, 10f);
        m_HomeBase.configuration.damaged += _ => m_Strikes.Add(Time.time);
        m_Manager = m_Level.Start();
    }

    /// <summary>Spawns an enemy and steps until it reaches the base; returns it and the time of arrival.</summary>
    private (Agent agent, float arrival) Arrive(SceneObject template)
    {
        var agent = m_Level.Spawn(template, m_Start);
        // Minus one marks "not arrived yet", because zero could be a real time.
        var arrival = -1f;
        void OnReached(Node node) => arrival = Time.time;
        agent.destinationReached += OnReached;
        StepUntil(() => arrival >= 0f);
        // A pooled agent can come back from a later spawn, so the handler is taken off before the
        // agent is returned.
        agent.destinationReached -= OnReached;
        return (agent, arrival);
    }

    /// <summary>
    /// The base starts at 10 health: a strike of 3 leaves 7, while a kill during the charge or an
    /// enemy with no damage set leaves 10.
    /// </summary>
    [Theory]
    [InlineData(3f, false, 7f)]
    [InlineData(3f, true, 10f)]
    [InlineData(null, false, 10f)]
    public void An_enemy_at_the_base_strikes_after_its_charge_unless_killed_and_leaves_either_way(float? damage, bool killWhileCharging, float healthLeft)
    {
        var template = EnemyTemplates.Walker(m_Level, new EnemySettings { damage = damage });
        var (agent, arrival) = Arrive(template);
        var attacker = agent.GetComponent<HomeBaseAttacker>()!;
        Assert.True(attacker.isChargingHomeBaseAttack);

        if (killWhileCharging)
        {
            StepFor(0.25f);
            agent.TakeDamage(100f, agent.position, m_Level.playerSide);
            Assert.False(attacker.isChargingHomeBaseAttack);
        }
        // For a living enemy 0.45 s is just short of the 0.5 s charge, so the base must still be
        // whole and the enemy present. A killed one is at 0.25 + 0.45 = 0.7 s, past the moment it
        // would have struck.
        StepFor(0.45f);
        Assert.Equal(10f, m_HomeBase.configuration.currentHealth);
        Assert.Equal(killWhileCharging, !agent.sceneObject.activeSelf);
        StepFor(0.5f);

        Assert.Equal(healthLeft, m_HomeBase.configuration.currentHealth);
        if (healthLeft < 10f)
        {
            // Time advances in whole frames, so the strike may be seen up to one frame early or
            // two frames late.
            Assert.InRange(m_Strikes[0] - arrival, 0.5f - frame, 0.5f + (2 * frame));
        }
        Assert.False(agent.sceneObject.activeSelf);
        Assert.Equal(0, m_Manager.numberOfEnemies);
    }

    [Fact]
    public void A_pooled_enemy_charges_afresh_on_each_arrival()
    {
        // The second arrival has to reuse the first instance, otherwise the test would say nothing
        // about charge state left over from an earlier life.
        var template = EnemyTemplates.Walker(m_Level, new EnemySettings { damage = 3f, poolCapacity = 1 });
        var (first, firstArrival) = Arrive(template);
        StepFor(1f);
        var (second, secondArrival) = Arrive(template);
        StepFor(1f);

        Assert.Same(first, second);
        // Two strikes of 3 on 10 health leave 4; a charge that failed to restart, or struck twice,
        // would give another number.
        Assert.Equal(4f, m_HomeBase.configuration.currentHealth);
        Assert.Equal(2, m_Strikes.Count);
        Assert.InRange(m_Strikes[1] - secondArrival, 0.5f - frame, 0.5f + (2 * frame));
        Assert.True(secondArrival > firstArrival);
    }

    [Fact]
    public void A_final_node_without_a_home_base_is_logged_and_the_enemy_still_leaves()
    {
        // A second path beside the main one, ending at a node that is given no base. The level's
        // real base stays at 10 health, which shows that the strike is not redirected to it.
        var bare = m_Level.AddNode("Bare", 1, 9);
        var start = m_Level.AddNode("Start2", 1, 2);
        TestLevel.Chain(start, bare);
        var agent = m_Level.Spawn(EnemyTemplates.Walker(m_Level), start);

        StepUntil(() => !agent.sceneObject.activeSelf);

        Assert.Single(log.errors, e => e.Contains("without a home base", StringComparison.Ordinal));
        Assert.Equal(10f, m_HomeBase.configuration.currentHealth);
        Assert.Equal(0, m_Manager.numberOfEnemies);
    }
}
