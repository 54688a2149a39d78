namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>
/// Where a value sits: the entry it belongs to (e.g. <c>tower "cannon"</c>, none at the top of the
/// file) and its path inside that entry (e.g. <c>levels[1].affectors[0]</c>).
/// </summary>
internal readonly record struct Place(ProblemList problems, string? entry, string path)
{
    public Place Field(string name) => new(problems, entry, path.Length == 0 ? name : path + "." + name);

    public Place Index(int index) => new(problems, entry, path + "[" + index + "]");

    /// <summary>The same place seen as the root of a new entry.</summary>
    public Place Entry(string label) => new(problems, label, "");

    public void Report(string message) => problems.Add(entry, path, message);
}
