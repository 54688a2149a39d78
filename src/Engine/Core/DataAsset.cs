namespace Tavo.Engine;

/// <summary>
/// Shared data (tuning, configurations, alignments). Clones refer to the same asset instead of copying it.
/// </summary>
public abstract class DataAsset
{
    public string name = "";

    public override string ToString() => string.IsNullOrEmpty(name) ? GetType().Name : name;
}
