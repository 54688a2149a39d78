using Tavo.Game.Content.Levels.Reading;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// Loads the level files of content/levels. Loading is as strict as the tuning's: a wrong type, a
/// missing or unknown field, an unknown version, a tower, enemy, model or node that does not exist
/// or does not fit where it is named, and a path from a wave's start that does not end at a home
/// base are errors; every error of a file is reported together, and a file with any error hands
/// out nothing.
/// </summary>
public static class LevelLoader
{
    /// <summary>The folder of the level files, below the content folder.</summary>
    public const string folderName = "levels";

    public const string extension = ".json";

    /// <summary>The level files beside the program.</summary>
    public static string folder => Path.Combine(ContentFolder.path, folderName);

    /// <summary>The level files of <paramref name="levelFolder"/>, by scene name in name order; none when the folder is missing.</summary>
    public static IReadOnlyList<string> FilesIn(string levelFolder)
    {
        if (!Directory.Exists(levelFolder))
        {
            return [];
        }
        return Directory.GetFiles(levelFolder, "*" + extension).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The scene a level file makes: its name without the extension.</summary>
    public static string SceneName(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>How messages name a level file, e.g. "content/levels/Level1.json".</summary>
    public static string DisplayName(string path) => "content/" + folderName + "/" + Path.GetFileName(path);

    /// <summary>The level of <paramref name="path"/>; every problem at once in a <see cref="ContentException"/>.</summary>
    public static LevelFile Load(string path, Roster roster)
    {
        var level = TryLoad(path, roster, out var problems);
        return level ?? throw new ContentException(problems);
    }

    /// <summary>The level of <paramref name="path"/>, or none with every problem in <paramref name="problems"/>.</summary>
    public static LevelFile? TryLoad(string path, Roster roster, out IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(roster);
        var list = new ProblemList(DisplayName(path));
        var level = LevelFileReader.Read(path, SceneName(path), roster, list);
        problems = list.all;
        return level;
    }
}
