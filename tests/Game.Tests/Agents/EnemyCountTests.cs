/*
 * Checks how the level's enemy count and the agent pool behave over an enemy's life. Each test
 * gets a small level with one straight path to a home base, and `m_Counts` records each value the
 * manager reports once the level has started. The tests spawn an enemy, make it leave in some way,
 * then look at the count, the scene object and whether the next spawn returns the same instance.
 * One case bypasses the pool to show that such an enemy is destroyed instead.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Agents;

public sealed class EnemyCountTests : AgentTest
{
    private readonly TestLevel m_Level;
    private readonly Node m_Start;
    private readonly LevelManager m_Manager;
    private readonly List<int> m_Counts = new();

    public EnemyCountTests()
    {
        m_Level = new TestLevel(new Vector2(8, 16));
        m_Start = m_Level.AddNode("Start", 4, 2);
        var end = m_Level.AddNode("End", 4, 12);
        TestLevel.Chain(m_Start, end);
        m_Level.AddHomeBase(end, 10f);
        m_Manager = m_Level.Start();
        // Subscribed after `Start`, so the list holds only the changes a test causes itself.
        m_Manager.numberOfEnemiesChanged += m_Counts.Add;
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("struck the base")]
    [InlineData("removed")]
    public void An_enemy_counts_in_when_spawned_and_out_when_it_leaves_and_goes_back_to_its_pool(string how)
    {
        // The same template serves both spawns; the `Assert.Same` below relies on that, as the
        // second spawn has to draw on the same pool.
        var template = EnemyTemplates.Walker(m_Level);
        var agent = m_Level.Spawn(template, m_Start);
        Assert.Equal(1, m_Manager.numberOfEnemies);

        switch (how)
        {
            case "killed":
                agent.TakeDamage(100f, agent.position, m_Level.playerSide);
                break;
            case "struck the base":
                StepUntil(() => !agent.sceneObject.activeSelf);
                break;
            default:
                agent.Remove();
                break;
        }

        // The whole sequence is compared, so an enemy counted out twice would fail here even if
        // the final number were right.
        Assert.Equal([1, 0], m_Counts);
        Assert.False(agent.sceneObject.activeSelf);
        Assert.False(agent.navAgent!.enabled);
        Assert.Same(agent, m_Level.Spawn(template, m_Start));
        Assert.Equal([1, 0, 1], m_Counts);
    }

    [Fact]
    public void An_enemy_that_came_from_no_pool_is_destroyed_when_it_leaves()
    {
        // Cloned directly instead of through `Spawn`, so no pool owns it and `Initialize` has to
        // be called by hand.
        var agent = SceneObject.Clone(EnemyTemplates.Walker(m_Level)).GetComponent<Agent>()!;
        agent.Initialize();

        agent.Kill();

        Assert.True(agent.sceneObject.isDestroyed);
        Assert.Equal(0, m_Manager.numberOfEnemies);
    }

    [Fact]
    public void A_pooled_enemy_starts_its_next_life_at_full_health_normal_speed_and_animation_speed_one()
    {
        var template = EnemyTemplates.Walker(m_Level, new EnemySettings { animated = true, speed = 4f });
        var agent = m_Level.Spawn(template, m_Start);
        var character = agent.GetComponent<GAnimationsAndEffects>()!;
        Step(10);
        // Health, navigation speed and animation speed are all disturbed before the removal, so
        // the checks below pass only if the respawn restores them: 10, 4 and 1.
        agent.TakeDamage(4f, agent.position, m_Level.playerSide);
        agent.navAgent!.speed = 1f;
        character.SetAnimationSpeed(0.25f);
        agent.Remove();

        var again = m_Level.Spawn(template, m_Start);

        Assert.Same(agent, again);
        Assert.Equal(10f, again.configuration.currentHealth);
        Assert.Equal(4f, again.navAgent!.speed);
        Assert.Equal(1f, character.animator!.speed);
        Assert.True(again.navAgent.enabled);
        Assert.False(again.navAgent.isStopped);
        Assert.Equal(1, m_Manager.numberOfEnemies);
        // Correct values alone do not prove that navigation works again, so the reused enemy must
        // also have moved off the start.
        Step(10);
        Assert.NotEqual(m_Start.transform.position, again.transform.position);
    }
}
