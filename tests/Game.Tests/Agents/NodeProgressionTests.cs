/*
 * Checks how agents move from node to node: along fixed chains, through rotating and weighted
 * branches, and past nodes that are not theirs. Each test lays out its own nodes, links them,
 * starts the level and only then spawns agents. Progress is read from `currentNode`, the node an
 * agent is heading for, and from the `destinationReached` event, which marks the end of the path.
 * Tests that depend on random choices seed `GameRandom` so that their outcome repeats.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Agents;

public sealed class NodeProgressionTests : AgentTest
{
    // Made in the constructor: field initialisers run before the engine reset of the base class.
    private readonly TestLevel m_Level;

    public NodeProgressionTests() => m_Level = new TestLevel(new Vector2(16, 24));

    /// <summary>
    /// Built without the home base attacker, since these levels have no base and only the walking
    /// matters.
    /// </summary>
    private SceneObject Walker() => EnemyTemplates.Walker(m_Level, new EnemySettings { homeBaseAttacker = false, poolCapacity = 1 });

    [Fact]
    public void An_agent_walks_a_fixed_path_node_by_node_and_stops_at_the_last()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        var middle = m_Level.AddNode("Middle", 8, 10);
        var end = m_Level.AddNode("End", 8, 20);
        TestLevel.Chain(start, middle, end);
        m_Level.Start();
        var agent = m_Level.Spawn(Walker(), start);
        Node? reached = null;
        agent.destinationReached += node => reached = node;

        // The list begins with "Start" because an agent first heads for the node it was spawned at
        // and moves on from there.
        var path = NodesHeadedFor(agent, () => reached != null);

        Assert.Equal(["Start", "Middle", "End"], path);
        Assert.Same(end, reached);
        Assert.Equal(Agent.State.PathComplete, agent.state);
        Assert.True(agent.navAgent!.isStopped);
        // The extra half second shows that the agent stays near the last node after stopping and
        // does not drift on.
        StepFor(0.5f);
        Assert.InRange(Vector3.Distance(agent.transform.position, end.transform.position), 0f, 1.5f);
    }

    [Fact]
    public void Agents_share_a_fixed_selector_s_rotation_so_the_first_takes_the_second_branch()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        var left = m_Level.AddNode("Left", 3, 14);
        var right = m_Level.AddNode("Right", 13, 14);
        // The selector sits on the start node, not on the agents, so its position in the rotation
        // carries over from one agent to the next.
        TestLevel.Link<FixedNodeSelector>(start, left, right);
        m_Level.Start();
        var template = Walker();
        var reached = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            var agent = m_Level.Spawn(template, start);
            agent.destinationReached += node => reached.Add(node.sceneObject.name);
            // Each one leaves the start before the next arrives there.
            Step(3);
        }
        StepUntil(() => reached.Count == 3);

        // The rotation advances before it picks: the first agent gets index 1 (Right), the second
        // wraps round to index 0 (Left), the third gets Right again.
        Assert.Equal(["Right", "Left", "Right"], reached);
    }

    [Fact]
    public void A_weighted_branch_sends_agents_by_weight_and_each_walks_its_branch_to_the_end()
    {
        // Fixes the random sequence, so the split between the branches is the same on each run.
        GameRandom.Seed(11);
        var start = m_Level.AddNode("Start", 8, 2);
        var light = m_Level.AddNode("Light", new Vector3(3, 0, 12), new Vector3(2, 2, 2), weight: 1);
        var heavy = m_Level.AddNode("Heavy", new Vector3(13, 0, 12), new Vector3(2, 2, 2), weight: 3);
        var lightEnd = m_Level.AddNode("LightEnd", 3, 20);
        var heavyEnd = m_Level.AddNode("HeavyEnd", 13, 20);
        TestLevel.Link<RandomNodeSelector>(start, light, heavy);
        TestLevel.Link<RandomNodeSelector>(light, lightEnd);
        TestLevel.Link<RandomNodeSelector>(heavy, heavyEnd);
        m_Level.Start();
        var template = EnemyTemplates.Walker(m_Level, new EnemySettings { homeBaseAttacker = false, speed = 8f, poolCapacity = 40 });
        var branchOf = new Dictionary<Agent, string>();
        var endOf = new Dictionary<Agent, string>();
        var agents = new List<Agent>();
        for (var i = 0; i < 40; i++)
        {
            var agent = m_Level.Spawn(template, start);
            agent.destinationReached += node => endOf[agent] = node.sceneObject.name;
            agents.Add(agent);
        }

        // The branch has to be read while the agents are still on their way to Light or Heavy.
        // Once one passes that node, `currentNode` becomes the branch's end and the name no longer
        // tells which branch was chosen. All are spawned without a step in between, so they leave
        // the start close together.
        StepUntil(() => agents.TrueForAll(a => a.currentNode != start));
        foreach (var agent in agents)
        {
            branchOf[agent] = agent.currentNode!.sceneObject.name;
        }
        StepUntil(() => endOf.Count == agents.Count);

        var lightCount = agents.Count(a => branchOf[a] == "Light");
        // Light has weight 1 out of 4, so about 10 of the 40 agents are expected; the range leaves
        // room for chance but excludes an even split of 20.
        Assert.InRange(lightCount, 5, 16);
        // Node names pair up, Light with LightEnd and Heavy with HeavyEnd, so adding "End" to the
        // branch gives the only end its agents may reach.
        Assert.All(agents, a => Assert.Equal(branchOf[a] + "End", endOf[a]));
    }

    [Fact]
    public void Passing_through_the_volume_of_a_node_it_is_not_heading_for_changes_nothing()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        // Eight units wide and centred on the straight line from start to end, so the agent cannot
        // avoid its volume. It leads to Elsewhere, which would show up in the path if the agent
        // wrongly took it as its own node.
        var across = m_Level.AddNode("Across", new Vector3(8, 0, 10), new Vector3(8, 2, 2));
        var elsewhere = m_Level.AddNode("Elsewhere", 2, 20);
        var end = m_Level.AddNode("End", 8, 20);
        TestLevel.Chain(start, end);
        TestLevel.Chain(across, elsewhere);
        m_Level.Start();
        var agent = m_Level.Spawn(Walker(), start);
        Node? reached = null;
        agent.destinationReached += node => reached = node;

        var path = NodesHeadedFor(agent, () => reached != null);

        Assert.Equal(["Start", "End"], path);
        Assert.Same(end, reached);
        // Reached in the end node's own volume, not where it crossed the other.
        Assert.InRange(agent.transform.position.Z, 18f, 20f);
    }

    [Fact]
    public void A_node_the_agent_never_touches_is_passed_on_arrival_at_its_point()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        // With no trigger size there is no volume to enter, so the agent can get past this node
        // only by arriving at its point.
        var silent = m_Level.AddNode("Silent", new Vector3(8, 0, 10), triggerSize: null);
        var end = m_Level.AddNode("End", 8, 20);
        TestLevel.Chain(start, silent, end);
        m_Level.Start();
        var agent = m_Level.Spawn(Walker(), start);
        Node? reached = null;
        agent.destinationReached += node => reached = node;

        var path = NodesHeadedFor(agent, () => reached != null);

        Assert.Equal(["Start", "Silent", "End"], path);
    }

    [Fact]
    public void Destinations_lie_inside_a_node_s_area_at_the_node_s_height()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        var wide = m_Level.AddNode("Wide", new Vector3(8, 0, 12), new Vector3(10, 2, 4), areaSize: new Vector2(10, 4));
        // The area's own points sit above the ground; destinations keep the node's height.
        wide.areaMesh!.meshObject = TestLevel.Rectangle(new Vector2(10, 4), height: 3f);
        TestLevel.Chain(start, wide);
        m_Level.Start();
        // One template with a pool of one: each agent is removed before the next spawn, so the
        // loop also covers destinations picked by a reused agent.
        var template = Walker();
        GameRandom.Seed(5);
        var seen = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            var agent = m_Level.Spawn(template, start);
            // The destination inside the area is chosen when the agent turns from the start to the
            // wide node, so it is read only after that switch.
            StepUntil(() => agent.currentNode == wide);
            seen.Add(agent.destination);
            agent.Remove();
        }

        // The area is 10 by 4 around (8, 12), which gives X from 3 to 13 and Z from 10 to 14.
        Assert.All(seen, p =>
        {
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.X, 3f, 13f);
            Assert.InRange(p.Z, 10f, 14f);
        });
        // Always picking the centre would satisfy the ranges above, so at least two of the eight
        // points must differ.
        Assert.True(seen.Distinct().Count() > 1);
    }

    [Fact]
    public void Entering_a_node_with_no_current_node_is_logged_and_changes_nothing()
    {
        var start = m_Level.AddNode("Start", 8, 2);
        var end = m_Level.AddNode("End", 8, 20);
        TestLevel.Chain(start, end);
        m_Level.Start();
        // Taken straight from the pool rather than through `Spawn`, so the agent is never given a
        // node. It is placed inside the start's volume to provoke an entry all the same.
        var agent = Poolable.TryGetPoolable<AttackingAgent>(Walker())!;
        agent.transform.position = start.transform.position;
        agent.Initialize();

        Step(3);

        Assert.Contains(Agent.noCurrentNodeMessage, log.errors);
        Assert.Null(agent.currentNode);
        Assert.Equal(Agent.State.OnCompletePath, agent.state);
    }
}
