namespace ActionGameFramework.Audio;

/// <summary>Orders health-change sounds by their threshold, smallest first.</summary>
public class HealthChangeSoundComparer : IComparer<HealthChangeSound>
{
    public int Compare(HealthChangeSound? x, HealthChangeSound? y)
    {
        var a = x?.healthChange ?? float.NegativeInfinity;
        var b = y?.healthChange ?? float.NegativeInfinity;
        return a < b ? -1 : a > b ? 1 : 0;
    }
}
