namespace TowerDefense.Nodes;

/// <summary>Sends agents to the linked nodes in turn. The turn is the node's, not the agent's, so agents share it.</summary>
public class FixedNodeSelector : NodeSelector
{
    protected int m_NodeIndex;

    public override Node? GetNextNode()
    {
        if (linkedNodes == null || linkedNodes.Count == 0)
        {
            return null;
        }
        // Advances before the pick: the first agent goes to the second entry.
        m_NodeIndex++;
        if (m_NodeIndex >= linkedNodes.Count)
        {
            m_NodeIndex = 0;
        }
        return linkedNodes[m_NodeIndex];
    }
}
