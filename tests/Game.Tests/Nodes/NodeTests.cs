/*
 * Checks what a node does for the agents that walk over it: it reports their entry, hands out the
 * next node and gives a point to walk to. Entry is fired by hand through TriggerNode, and
 * NodeListeningAgent records what it is told. The next node comes from the selector on the node's
 * object, and the point comes from its area mesh or, without one, from the node's own position.
 * The last test holds both calls to zero allocations once they are warmed up.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using static Tavo.Game.Tests.Nodes.NodeFixture;

namespace Tavo.Game.Tests.Nodes;

public sealed class NodeTests : GameTest
{
    [Fact]
    public void Entering_a_node_tells_the_agent_which_node_it_entered()
    {
        var node = new SceneObject("Node").AddComponent<TriggerNode>();
        var walker = new SceneObject("Walker");
        var agent = walker.AddComponent<NodeListeningAgent>();

        node.Enter(walker.AddComponent<TestCollider>());
        // The same collider enters a second time, and the agent must hear of it again: the node
        // does not filter repeated entries.
        node.Enter(walker.GetComponent<TestCollider>()!);

        Assert.Equal(new Node[] { node, node }, agent.enteredNodes);
    }

    [Fact]
    public void Colliders_without_a_live_agent_pass_through_unnoticed()
    {
        var node = new SceneObject("Node").AddComponent<TriggerNode>();
        var rock = new SceneObject("Rock").AddComponent<TestCollider>();
        var ghost = new SceneObject("Ghost");
        var ghostCollider = ghost.AddComponent<TestCollider>();
        var destroyedAgent = ghost.AddComponent<NodeListeningAgent>();
        // Destroying the component leaves its C# object readable, so the list of entered nodes can
        // still be checked at the end.
        SceneObject.Destroy(destroyedAgent);

        // The rock has no agent at all, so this call passes simply by not throwing.
        node.Enter(rock);
        node.Enter(ghostCollider);

        Assert.Empty(destroyedAgent.enteredNodes);
    }

    [Fact]
    public void A_path_of_nodes_is_walked_by_asking_each_node_for_the_next()
    {
        // Start -> Fork -> (Left | Right) -> Base, with the fork taking turns.
        var start = MakeNode("Start");
        var fork = MakeNode("Fork");
        var left = MakeNode("Left");
        var right = MakeNode("Right");
        var home = MakeNode("Base");
        AddSelector<FixedNodeSelector>(start, fork);
        AddSelector<FixedNodeSelector>(fork, left, right);
        // A random selector with a single link of weight 1 has only one possible answer, so the
        // walk is predictable without a seed.
        AddSelector<RandomNodeSelector>(left, home);
        AddSelector<FixedNodeSelector>(right, home);

        string Walk()
        {
            var names = new List<string>();
            // The walk ends at Base, which has no selector and therefore answers null.
            for (var node = start; node != null; node = node.GetNextNode())
            {
                names.Add(node.sceneObject.name);
            }
            return string.Join(' ', names);
        }

        // The fork keeps its turn between walks and begins with its second link, so the first walk
        // goes right and the second left. Swapping these two lines would fail the test.
        Assert.Equal("Start Fork Right Base", Walk());
        Assert.Equal("Start Fork Left Base", Walk());
    }

    [Fact]
    public void A_node_without_an_area_sends_agents_to_its_exact_position()
    {
        var node = MakeNode("Node");
        node.transform.position = new Vector3(3f, 1.5f, -7f);

        // The comparison is exact, with no tolerance: the position must come back unchanged.
        Assert.Equal(node.transform.position, node.GetRandomPointInNodeArea());
    }

    [Fact]
    public void A_node_with_an_area_sends_agents_somewhere_inside_it_in_world_space()
    {
        GameRandom.Seed(7);
        var node = MakeNode("Node");
        node.transform.position = new Vector3(10f, 2f, 20f);
        var area = node.sceneObject.AddComponent<AreaMeshCreator>();
        // A 2 x 4 rectangle, in the area's local space.
        area.meshObject = new MeshObject(Triangles(
            [new(0f, 0f), new(2f, 0f), new(2f, 4f)],
            [new(0f, 0f), new(2f, 4f), new(0f, 4f)]));

        for (var i = 0; i < 500; i++)
        {
            var p = node.GetRandomPointInNodeArea();
            // The node stands at (10, 2, 20), so the 2 x 4 rectangle spans x from 10 to 12 and z
            // from 20 to 24, at height 2.
            Assert.InRange(p.X, 10f, 12f);
            Assert.InRange(p.Z, 20f, 24f);
            Assert.Equal(2f, p.Y, 4);
        }
    }

    [Fact]
    public void A_destroyed_selector_ends_the_path_there()
    {
        var node = MakeNode("Node");
        var selector = AddSelector<FixedNodeSelector>(node, MakeNode("Next"));
        // This answer shows that the link worked before, so the null below can only come from
        // destroying the selector.
        Assert.NotNull(node.GetNextNode());

        SceneObject.Destroy(selector);

        Assert.Null(node.GetNextNode());
    }

    [Fact]
    public void Choosing_the_next_node_and_a_point_in_its_area_allocates_nothing()
    {
        var fork = MakeNode("Fork");
        var target = MakeNode("Target");
        AddSelector<RandomNodeSelector>(fork, target, MakeNode("Other", 2));
        var area = target.sceneObject.AddComponent<AreaMeshCreator>();
        target.areaMesh = area;
        area.meshObject = new MeshObject(Triangles([new(0f, 0f), new(2f, 0f), new(0f, 2f)], [new(0f, 2f), new(2f, 0f), new(2f, 2f)]));
        // One call of each comes first, so that work done only on first use stays out of the
        // measurement.
        fork.GetNextNode();
        target.GetRandomPointInNodeArea();

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            fork.GetNextNode();
            target.GetRandomPointInNodeArea();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
