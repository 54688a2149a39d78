using Tavo.Engine;

namespace TowerDefense.Nodes;

/// <summary>
/// Picks one item with a chance proportional to its weight: draw a number below the total and walk
/// the items, taking the first whose weight exceeds what is left of the draw. Shared by node
/// selectors, area sampling and weighted lists.
/// </summary>
public static class WeightedSelection
{
    public const string nonPositiveSumMessage = "WeightSum should be a positive value";

    public const string emptyCollectionMessage = "Cannot perform selection on an empty collection";

    public const string exceededRangeMessage = "Weighted selection exceeded indexable range. Is your weightSum correct?";

    // A float total is summed with rounding, so a draw just under it can outrun the walk by a hair.
    private const double k_RoundingShare = 1e-4;

    /// <summary>The total of the weights.</summary>
    public static int Sum<T>(IReadOnlyList<T> items, Func<T, int> weightOf)
    {
        var sum = 0;
        for (var i = 0; i < items.Count; i++)
        {
            sum += weightOf(items[i]);
        }
        return sum;
    }

    /// <summary>The index of the chosen item; <paramref name="weightSum"/> is the total of the weights as the caller knows it.</summary>
    public static int Index<T>(IReadOnlyList<T> items, int weightSum, Func<T, int> weightOf)
    {
        if (weightSum <= 0)
        {
            throw new ArgumentException(nonPositiveSumMessage, nameof(weightSum));
        }
        if (items.Count == 0)
        {
            throw new InvalidOperationException(emptyCollectionMessage);
        }
        var r = GameRandom.Range(0, weightSum);
        for (var i = 0; i < items.Count; i++)
        {
            var weight = weightOf(items[i]);
            if (weight > r)
            {
                return i;
            }
            r -= weight;
        }
        throw new InvalidOperationException(exceededRangeMessage);
    }

    /// <summary>The same rule over real weights, drawing from [0, <paramref name="weightSum"/>).</summary>
    public static int Index<T>(IReadOnlyList<T> items, float weightSum, Func<T, float> weightOf)
    {
        // Written so that a NaN total fails too.
        if (!(weightSum > 0f))
        {
            throw new ArgumentException(nonPositiveSumMessage, nameof(weightSum));
        }
        if (items.Count == 0)
        {
            throw new InvalidOperationException(emptyCollectionMessage);
        }
        var r = GameRandom.NextDouble() * weightSum;
        var lastWeighted = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var weight = weightOf(items[i]);
            if (weight > r)
            {
                return i;
            }
            if (weight > 0f)
            {
                lastWeighted = i;
            }
            r -= weight;
        }
        if (lastWeighted >= 0 && r <= weightSum * k_RoundingShare)
        {
            return lastWeighted;
        }
        throw new InvalidOperationException(exceededRangeMessage);
    }
}
