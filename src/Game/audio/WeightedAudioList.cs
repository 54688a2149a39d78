using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>Clips drawn by weight. The total is taken on the first draw and kept: later weight edits are not seen.</summary>
[Serializable]
public class WeightedAudioList
{
    private static readonly Func<WeightedAudioClip, int> s_WeightOf = static item => item.weight;

    public WeightedAudioClip[] weightedItems = [];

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

    /// <summary>A clip drawn by weight, or none from an empty list. A total of 0 or less is an error.</summary>
    public AudioClip? WeightedSelection()
    {
        if (weightedItems.Length == 0)
        {
            return null;
        }
        return weightedItems[TowerDefense.Nodes.WeightedSelection.Index(weightedItems, weightSum, s_WeightOf)].clip;
    }
}
