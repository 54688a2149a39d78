using Tavo.Engine;

namespace TowerDefense.Nodes;

/// <summary>Says which node follows the node on the same object; several linked nodes make the path branch.</summary>
public abstract class NodeSelector : Behaviour
{
    /// <summary>The nodes an agent may go on to.</summary>
    public List<Node>? linkedNodes = new();

    public abstract Node? GetNextNode();
}
