using System.Numerics;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Agents;

public sealed class NodeProgressionTests : AgentTest
{
    [Fact]
    public void An_agent_walks_a_fixed_path_node_by_node_and_ends_it_at_the_last()
    {
        var level = new TestLevel(new Vector2(12, 24));
        var start = level.AddNode("Start", 6, 2);
        var middle = level.AddNode("Middle", 6, 10);
        var end = level.AddNode("End", 6, 20);
        TestLevel.Chain(start, middle, end);
        level.Start();
        var template = EnemyTemplates.Walker(level, new EnemySettings { homeBaseAttacker = false });
        var agent = level.Spawn(template, start);
        Node? reached = null;
        agent.destinationReached += node => reached = node;

        var path = NodesHeadedFor(agent, () => reached != null);

        Assert.Equal(["Start", "Middle", "End"], path);
        Assert.Same(end, reached);
        Assert.Equal(Agent.State.PathComplete, agent.state);
        Assert.True(agent.navAgent!.isStopped);
        Assert.InRange(Vector3.Distance(agent.transform.position, end.transform.position), 0f, 1.5f);
    }
}
