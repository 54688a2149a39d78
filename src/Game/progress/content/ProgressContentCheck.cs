using System.Globalization;
using Tavo.Game.Content.Levels;
using TowerDefense.Game;

namespace Tavo.Game.Content.Progress;

/// <summary>
/// Checks the progress files of a content folder as the game will read them: the level list (every
/// entry's scene a level file there and its own, ids unique, and each level reachable by the order of play) and
/// the save settings (the salt present and well-formed). Each problem names the file, the entry and
/// the field.
/// </summary>
public static class ProgressContentCheck
{
    public static List<string> Check(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var problems = new List<string>();
        var listPath = Path.Combine(contentFolder, LevelListLoader.fileName);
        try
        {
            var levels = LevelListLoader.Load(listPath, LevelListLoader.LevelSceneNames(Path.Combine(contentFolder, LevelLoader.folderName)));
            AddUnreachable(levels, ContentFolder.DisplayName(listPath), problems);
            AddSharedScenes(levels, ContentFolder.DisplayName(listPath), problems);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.problems);
        }
        var settingsPath = Path.Combine(contentFolder, SettingsLoader.fileName);
        try
        {
            SettingsLoader.LoadSaveSettings(settingsPath);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.problems.Count > 0 ? e.problems : [ContentFolder.DisplayName(settingsPath) + ": field \"saveFile.salt\": missing required field"]);
        }
        return problems;
    }

    /// <summary>
    /// The game finds the level being played by its scene, first in the list: a second level on the
    /// same scene would record its wins as the first's.
    /// </summary>
    private static void AddSharedScenes(LevelList levels, string file, List<string> problems)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!seen.TryAdd(level.sceneName, level.id))
            {
                problems.Add($"{file}: level \"{level.id}\": field \"sceneName\": \"{level.sceneName}\" is already played by level \"{seen[level.sceneName]}\"; each level needs a scene of its own");
            }
        }
    }

    /// <summary>
    /// A level opens when the one whose id is one lower is won (id "0" is always open), so an id
    /// that is no whole number, or whose predecessor is not listed, can never be played.
    /// </summary>
    private static void AddUnreachable(LevelList levels, string file, List<string> problems)
    {
        foreach (var level in levels)
        {
            var place = $"{file}: level \"{level.id}\": field \"id\": ";
            if (!long.TryParse(level.id, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                problems.Add(place + "the level can never be opened: ids are whole numbers from \"0\" in the order of play");
            }
            else if (n > 0 && !levels.ContainsKey((n - 1).ToString(CultureInfo.InvariantCulture)))
            {
                problems.Add(place + $"the level can never be opened: no level has id \"{n - 1}\", whose win opens it");
            }
        }
    }
}
