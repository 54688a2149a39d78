namespace TowerDefense.Nodes;

/// <summary>Sends each agent to a linked node drawn by the nodes' weights.</summary>
public class RandomNodeSelector : NodeSelector
{
    private static readonly Func<Node, int> s_WeightOf = static node => node.weight;

    /// <summary>The linked nodes' total weight, taken once on creation: later weight edits are not seen.</summary>
    protected int m_WeightSum;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_WeightSum = 0;
        if (linkedNodes == null)
        {
            return;
        }
        foreach (var node in linkedNodes)
        {
            m_WeightSum += node.weight;
        }
    }

    public override Node? GetNextNode()
    {
        if (linkedNodes == null)
        {
            return null;
        }
        return linkedNodes[WeightedSelection.Index(linkedNodes, m_WeightSum, s_WeightOf)];
    }
}
