/*
 * Follows an attacking agent along a corridor that a tower blocks: it stops and attacks when the
 * tower is within its effect radius, waits at the end of its partial path when not, and walks on
 * to the home base once the tower is gone. A last test checks that a pooled agent begins its next
 * life clean. The constructor lays the path from z 2 to z 20; the tests add the tower and the
 * agent, then step frames until a state is reached.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Nodes;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Agents;

/// <summary>A corridor whose whole width a tower can block, with a home base at its far end.</summary>
public sealed class AttackingAgentTests : AgentTest
{
    /// <summary>
    /// The tower's box is 2 deep, so it fills z 10 to 12, between the start at z 2 and the end at z
    /// 20.
    /// </summary>
    private const float towerZ = 11f;

    private readonly TestLevel m_Level;
    private readonly Node m_Start;
    private readonly Node m_End;

    public AttackingAgentTests()
    {
        // A fixed seed makes what the game draws from GameRandom repeat from run to run; it is set
        // before the level is built so that the set-up is covered too.
        GameRandom.Seed(3);
        m_Level = new TestLevel(new Vector2(12, 24));
        m_Start = m_Level.AddNode("Start", 6, 2);
        m_End = m_Level.AddNode("End", new Vector3(6, 0, 20), new Vector3(6, 2, 2), areaSize: new Vector2(4, 1));
        TestLevel.Chain(m_Start, m_End);
        m_Level.AddHomeBase(m_End, 10f);
        m_Level.Start();
    }

    /// <summary>A tower across the whole corridor: a box 2 deep, its centre one unit up.</summary>
    private Tower BlockingTower() => m_Level.AddTower(6f, towerZ, new Vector3(12f, 2f, 2f));

    private SceneObject Attacker(float effectRadius, bool animated = false) =>
        EnemyTemplates.AttackingWalker(m_Level, effectRadius, new EnemySettings { name = "Attacker", animated = animated, poolCapacity = 1 });

    private AttackingAgent Spawn(float effectRadius) => m_Level.Spawn<AttackingAgent>(Attacker(effectRadius), m_Start);

    /// <summary>
    /// Covers both ways a tower can go away. Any value other than "sold" takes the damage branch.
    /// </summary>
    private static void Release(Tower tower, string how)
    {
        if (how == "sold")
        {
            tower.Sell();
        }
        else
        {
            tower.TakeDamage(1000f, tower.position, null);
        }
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("sold")]
    public void A_blocking_tower_within_reach_stops_the_agent_and_it_walks_on_once_the_tower_is_gone(string how)
    {
        var tower = BlockingTower();
        var agent = Spawn(effectRadius: 3f);

        StepUntil(() => agent.attackAffector!.enabled);
        Assert.InRange(Vector3.Distance(agent.transform.position, tower.position), 0f, 3f);
        // Braking, then standing.
        StepFor(0.2f);
        var standing = agent.transform.position;
        StepFor(0.5f);

        Assert.Same(tower, agent.targetTower);
        Assert.Equal(Agent.State.OnPartialPath, agent.state);
        Assert.True(agent.navAgent!.isStopped);
        // Exact equality is intended: after the braking time the agent must not drift at all
        // during half a second.
        Assert.Equal(standing, agent.transform.position);
        Assert.True(standing.Z < 9f, "stopped short of the end of its path");

        var destinationBefore = agent.destination;
        Release(tower, how);
        // The agent reacts inside the call that removes the tower: its target is gone and its
        // state is Attacking before any frame runs. Getting back onto a complete path takes the
        // frames stepped next.
        Assert.Equal(Agent.State.Attacking, agent.state);
        Assert.Null(agent.targetTower);
        Step(2);

        Assert.Equal(Agent.State.OnCompletePath, agent.state);
        Assert.False(agent.attackAffector!.enabled);
        Assert.False(agent.navAgent.isStopped);
        Assert.NotEqual(destinationBefore, agent.destination);
        Node? reached = null;
        agent.destinationReached += node => reached = node;
        StepUntil(() => reached != null);
        Assert.Same(m_End, reached);
    }

    [Fact]
    public void A_blocking_tower_beyond_reach_is_targeted_but_not_attacked_and_the_agent_waits_at_the_end_of_its_path()
    {
        var tower = BlockingTower();
        var agent = Spawn(effectRadius: 1f);
        var everAttacked = false;

        StepUntil(() =>
        {
            // Accumulated per frame, so an attack that started and stopped again during the walk
            // would still be caught.
            everAttacked |= agent.attackAffector!.enabled;
            // Zero velocity alone would also fit an agent that has not set off yet; requiring z
            // above 8 rules that out.
            return agent.targetTower == tower && agent.navAgent!.velocity == Vector3.Zero && agent.transform.position.Z > 8f;
        });
        StepFor(1f);

        Assert.False(everAttacked || agent.attackAffector!.enabled);
        // The agent stands because its path has run out, not because it was told to stop; the
        // tower's near face at z 10 bounds where it can wait.
        Assert.False(agent.navAgent!.isStopped);
        Assert.Equal(Agent.State.OnPartialPath, agent.state);
        Assert.True(Vector3.Distance(agent.transform.position, tower.position) > 1f);
        Assert.InRange(agent.transform.position.Z, 8.5f, 10f);

        // Subscribed all the same: selling it sends the agent on.
        tower.Sell();
        Assert.Equal(Agent.State.Attacking, agent.state);
        Node? reached = null;
        agent.destinationReached += node => reached = node;
        StepUntil(() => reached != null);
        Assert.Same(m_End, reached);
    }

    [Fact]
    public void Each_pool_life_starts_with_the_idle_animation_no_frost_or_fire_shown_and_no_slow_or_burn()
    {
        var template = Attacker(effectRadius: 1f, animated: true);
        var agent = m_Level.Spawn<AttackingAgent>(template, m_Start);
        var character = agent.GetComponent<GAnimationsAndEffects>()!;
        var animator = character.animator!;
        Assert.Equal(EnemyTemplates.idleState, animator.GetCurrentStateInfo(0).name);

        // A life that ends walking, frozen and burning.
        Step(20);
        character.gTavoPlayWalkAnim();
        Step(5);
        character.gTavoFreezeParticles!.SetActive(true);
        character.gTavoBurnParticles!.SetActive(true);
        agent.sceneObject.AddComponent<AgentSlower>();
        agent.sceneObject.AddComponent<GTavoBurn>();
        agent.navAgent!.speed = 1f;
        character.SetAnimationSpeed(0.5f);
        // No frame is stepped between the kill and the next spawn, so the reset has to happen
        // within those calls and cannot rely on an update.
        agent.Kill();

        var again = m_Level.Spawn<AttackingAgent>(template, m_Start);

        // Being the same object is what gives the checks below their force: the frost, fire, speed
        // of 1 and animation speed of 0.5 set above were all on this instance.
        Assert.Same(agent, again);
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(EnemyTemplates.idleState, info.name);
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(1f, animator.speed);
        Assert.False(character.gTavoFreezeParticles.activeSelf);
        Assert.False(character.gTavoBurnParticles.activeSelf);
        Assert.False(AgentSlower.IsSlowing(again));
        Assert.False(again.GetComponent<GTavoBurn>()!.enabled);
        Assert.Equal(4f, again.navAgent!.speed);
        Assert.Null(again.targetTower);
        Assert.False(again.attackAffector!.enabled);
    }
}
