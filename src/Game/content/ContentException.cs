namespace Tavo.Game.Content;

/// <summary>
/// A content file that cannot be used. It carries every problem found, one line each, so that a
/// designer can fix them all in one go; nothing of a file that fails is handed out.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        this.problems = problems;
    }

    /// <summary>Each problem, naming the file, the entry and the field.</summary>
    public IReadOnlyList<string> problems { get; }
}
