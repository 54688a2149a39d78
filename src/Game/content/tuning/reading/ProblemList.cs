namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>The problems found in one content file, each line naming the file, the entry and the field.</summary>
internal sealed class ProblemList
{
    private readonly List<string> m_Problems = [];

    public ProblemList(string fileName)
    {
        this.fileName = fileName;
    }

    /// <summary>The file as messages name it, e.g. "content/towers.json".</summary>
    public string fileName { get; }

    public int count => m_Problems.Count;

    public IReadOnlyList<string> all => m_Problems;

    /// <summary>A problem of the file as a whole.</summary>
    public void AddToFile(string message) => m_Problems.Add(fileName + ": " + message);

    /// <summary>
    /// A problem of one field (of the entry itself when <paramref name="field"/> is empty);
    /// <paramref name="entry"/> is none for fields at the top of the file.
    /// </summary>
    public void Add(string? entry, string field, string message)
    {
        var where = entry == null ? fileName : fileName + ": " + entry;
        m_Problems.Add(field.Length == 0 ? where + ": " + message : where + ": field \"" + field + "\": " + message);
    }
}
