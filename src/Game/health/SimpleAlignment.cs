using Tavo.Engine;

namespace Core.Health;

/// <summary>An alignment that may harm exactly the alignments it lists. The relation is one-way.</summary>
public class SimpleAlignment : DataAsset, IAlignmentProvider
{
    public List<SimpleAlignment> opponents = new();

    public bool CanHarm(IAlignmentProvider? other)
    {
        if (other == null)
        {
            return true;
        }
        if (other is SimpleAlignment alignment)
        {
            return opponents.Contains(alignment);
        }
        return false;
    }
}
