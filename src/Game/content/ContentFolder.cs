namespace Tavo.Game.Content;

/// <summary>Where the game's data files are: the content folder copied beside the program.</summary>
public static class ContentFolder
{
    /// <summary>The content folder of the running program.</summary>
    public static string path => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The name a content file goes by in messages, whatever folder it was read from.</summary>
    public static string DisplayName(string filePath) => "content/" + Path.GetFileName(filePath);
}
