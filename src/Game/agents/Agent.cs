using ActionGameFramework.Health;
using TowerDefense.Nodes;

namespace TowerDefense.Agents;

/// <summary>An enemy that walks the level's paths towards a home base.</summary>
public abstract class Agent : Targetable
{
    /// <summary>
    /// Called when the agent enters a node's trigger volume: moves on along the path when that node is
    /// the one it was heading for.
    /// </summary>
    public virtual void GetNextNode(Node currentlyEnteredNode)
    {
    }
}
