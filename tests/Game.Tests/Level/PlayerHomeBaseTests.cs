/*
 * Calls a home base's trigger callbacks by hand, with no physics step, and checks which agents it
 * counts as inside. The tests build enemies with MakeEnemy, pass their colliders to the probe's
 * Enter and Exit, then compare the count with the log lines that agent removals leave behind.
 */
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Level;

/// <summary>Delivers trigger contacts by hand and shows who is inside.</summary>
internal sealed class ProbedHomeBase : PlayerHomeBase
{
    public int agentsInside => m_CurrentAgentsInside.Count;

    public void Enter(Collider other) => OnTriggerEnter(other);

    public void Exit(Collider other) => OnTriggerExit(other);
}

public sealed class PlayerHomeBaseTests : GameTest
{
    private const string RemovedLine = "Other onTriggerEnter OnAgentRemoved";

    private static (TestAgent agent, Collider collider) MakeEnemy(string name, bool attacker = true)
    {
        var obj = new SceneObject(name);
        var agent = obj.AddComponent<TestAgent>();
        agent.configuration.maxHealth = agent.configuration.startingHealth = 10;
        agent.configuration.Init();
        if (attacker)
        {
            obj.AddComponent<HomeBaseAttacker>();
        }
        // The collider goes on the agent's own object, because the base is handed only the
        // collider and has to reach the attacker and its agent from there.
        return (agent, obj.AddComponent<TestCollider>());
    }

    [Fact]
    public void Enemies_inside_are_tracked_until_they_leave_or_are_removed()
    {
        var homeBase = new SceneObject("Base").AddComponent<ProbedHomeBase>();
        var (first, firstCollider) = MakeEnemy("First");
        var (second, secondCollider) = MakeEnemy("Second");

        homeBase.Enter(firstCollider);
        homeBase.Enter(secondCollider);
        Assert.Equal(2, homeBase.agentsInside);

        homeBase.Exit(firstCollider);
        Assert.Equal(1, homeBase.agentsInside);

        second.Remove();
        Assert.Equal(0, homeBase.agentsInside);
        Assert.Equal([RemovedLine], log.messages);

        // Each removal is heard once per entry.
        second.Remove();
        // Two removals add just one line. The entry of the second enemy was used up by its earlier
        // removal, so the new line belongs to the first, which is still heard although it had
        // already left through Exit.
        first.Remove();
        Assert.Equal([RemovedLine, RemovedLine], log.messages);
    }

    [Fact]
    public void Colliders_without_a_home_base_attacker_are_ignored()
    {
        var homeBase = new SceneObject("Base").AddComponent<ProbedHomeBase>();
        var (bystander, collider) = MakeEnemy("Bystander", attacker: false);

        homeBase.Enter(collider);
        bystander.Remove();

        // The bystander differs from an enemy only in lacking HomeBaseAttacker, so neither its
        // entry nor its removal may leave a trace.
        Assert.Equal(0, homeBase.agentsInside);
        Assert.Empty(log.messages);
    }

    [Fact]
    public void The_attacker_finds_its_agent_on_its_own_object()
    {
        var (agent, collider) = MakeEnemy("Enemy");

        Assert.Same(agent, collider.GetComponent<HomeBaseAttacker>()!.agent);
    }
}
