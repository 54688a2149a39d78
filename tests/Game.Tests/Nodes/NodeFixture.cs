using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Nodes;

/// <summary>A node whose trigger hook can be fired by hand, the way the physics step would.</summary>
internal sealed class TriggerNode : Node
{
    public void Enter(Collider other) => OnTriggerEnter(other);
}

/// <summary>An agent that only notes which nodes told it they were entered.</summary>
internal sealed class NodeListeningAgent : Agent
{
    public readonly List<Node> enteredNodes = new();

    public override void GetNextNode(Node currentlyEnteredNode) => enteredNodes.Add(currentlyEnteredNode);

    protected override void PathUpdate()
    {
    }

    protected override void OnPartialPathUpdate()
    {
    }
}

/// <summary>A generator that answers every draw with fixed fractions, to reach the ends of a range.</summary>
internal sealed class FixedDrawRandom(double fraction) : Random
{
    public override double NextDouble() => fraction;

    public override float NextSingle() => (float)fraction;

    public override int Next(int minValue, int maxValue) => minValue + (int)((maxValue - minValue) * fraction);
}

internal static class NodeFixture
{
    public static Node MakeNode(string name, int weight = 1)
    {
        var node = new SceneObject(name).AddComponent<Node>();
        node.weight = weight;
        return node;
    }

    /// <summary>A node whose selector of type <typeparamref name="T"/> links to <paramref name="linked"/>, created after linking.</summary>
    public static T AddSelector<T>(Node node, params Node[] linked) where T : NodeSelector, new()
    {
        node.sceneObject.SetActive(false);
        var selector = node.sceneObject.AddComponent<T>();
        selector.linkedNodes = new List<Node>(linked);
        node.sceneObject.SetActive(true);
        return selector;
    }

    public static Node[] MakeWeightedNodes(params int[] weights)
    {
        var nodes = new Node[weights.Length];
        for (var i = 0; i < weights.Length; i++)
        {
            nodes[i] = MakeNode($"N{i}", weights[i]);
        }
        return nodes;
    }

    public static List<Triangle> Triangles(params Vector2[][] corners)
    {
        var triangles = new List<Triangle>(corners.Length);
        foreach (var c in corners)
        {
            triangles.Add(new Triangle(Flat(c[0]), Flat(c[1]), Flat(c[2])));
        }
        return triangles;
    }

    /// <summary>A point of the ground plane: x stays x, y becomes z.</summary>
    public static Vector3 Flat(Vector2 p) => new(p.X, 0f, p.Y);

    public static float SignedArea(Vector2 a, Vector2 b, Vector2 c) =>
        0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));

    /// <summary>Whether the ground-plane point lies in the triangle, edges included up to <paramref name="slack"/>.</summary>
    public static bool InTriangle(Triangle t, Vector3 p, float slack = 1e-4f)
    {
        var a = new Vector2(t.v0.X, t.v0.Z);
        var b = new Vector2(t.v1.X, t.v1.Z);
        var c = new Vector2(t.v2.X, t.v2.Z);
        var q = new Vector2(p.X, p.Z);
        var d1 = SignedArea(a, b, q);
        var d2 = SignedArea(b, c, q);
        var d3 = SignedArea(c, a, q);
        var hasNegative = d1 < -slack || d2 < -slack || d3 < -slack;
        var hasPositive = d1 > slack || d2 > slack || d3 > slack;
        return !(hasNegative && hasPositive);
    }
}
