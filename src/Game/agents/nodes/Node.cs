using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;
using TowerDefense.MeshCreator;

namespace TowerDefense.Nodes;

/// <summary>
/// A waypoint of the enemies' paths. An agent entering its trigger volume moves on to the node its
/// selector names; an optional area spreads the agents over a region instead of one point.
/// </summary>
public class Node : Behaviour
{
    /// <summary>The area agents spread over; without one they head for the node's own position.</summary>
    public AreaMeshCreator? areaMesh;

    /// <summary>This node's share when a random selector chooses among nodes.</summary>
    public int weight = 1;

    private NodeSelector? m_Selector;

    /// <summary>The next node of the path, or none at the end of it (no selector here).</summary>
    public Node? GetNextNode()
    {
        if (!m_Selector.Exists())
        {
            m_Selector = GetComponent<NodeSelector>();
        }
        return m_Selector.Exists() ? m_Selector!.GetNextNode() : null;
    }

    /// <summary>A point to walk to: anywhere in the area, or the node's position when it has none.</summary>
    public Vector3 GetRandomPointInNodeArea() =>
        areaMesh.Exists() ? areaMesh!.GetRandomPointInside() : transform.position;

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = other.GetComponent<Agent>();
        if (agent.Exists())
        {
            agent!.GetNextNode(this);
        }
    }
}
