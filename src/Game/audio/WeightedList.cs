namespace ActionGameFramework.Audio;

/// <summary>One entry of a <see cref="WeightedList{TItem, TValue}"/>: what it gives and how often it comes up.</summary>
public interface IWeighted<out TValue>
{
    int weight { get; }

    TValue? value { get; }
}

/// <summary>Entries drawn by weight. The total is taken on the first draw and kept: later weight edits are not seen.</summary>
[Serializable]
public abstract class WeightedList<TItem, TValue>
    where TItem : IWeighted<TValue>
    where TValue : class
{
    private static readonly Func<TItem, int> s_WeightOf = static item => item.weight;

    public TItem[] weightedItems = [];

    // Not authored: every clone starts without a total and takes its own on its first draw.
    private int m_WeightSum = -1;

    /// <summary>The total weight, taken on first read.</summary>
    public int weightSum
    {
        get
        {
            if (m_WeightSum < 0)
            {
                m_WeightSum = TowerDefense.Nodes.WeightedSelection.Sum(weightedItems, s_WeightOf);
            }
            return m_WeightSum;
        }
    }

    /// <summary>An entry's value drawn by weight, or none from an empty list. A total of 0 or less is an error.</summary>
    public TValue? WeightedSelection()
    {
        if (weightedItems.Length == 0)
        {
            return null;
        }
        return weightedItems[TowerDefense.Nodes.WeightedSelection.Index(weightedItems, weightSum, s_WeightOf)].value;
    }
}
