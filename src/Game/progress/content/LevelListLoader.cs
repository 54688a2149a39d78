using System.Text.Json;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Tuning.Reading;
using TowerDefense.Game;

namespace Tavo.Game.Content.Progress;

/// <summary>
/// Loads the level list from content/levels.json, strictly: every level needs a unique id, a name,
/// a description (may be empty) and the scene that plays it, which must be one of the level files.
/// All errors of the file come together in one <see cref="ContentException"/>.
/// </summary>
public static class LevelListLoader
{
    public const string fileName = "levels.json";

    public static string defaultPath => Path.Combine(ContentFolder.path, fileName);

    /// <summary>The list beside the program, checked against the level files beside it.</summary>
    public static LevelList Load() => Load(defaultPath, LevelSceneNames(LevelLoader.folder));

    /// <summary>
    /// The list in <paramref name="path"/>; with <paramref name="knownScenes"/> every level's scene
    /// must be one of them.
    /// </summary>
    public static LevelList Load(string path, IReadOnlyCollection<string>? knownScenes = null)
    {
        var problems = new ProblemList(ContentFolder.DisplayName(path));
        var items = new List<LevelItem>();
        ProgressFile.Read(path, problems, top =>
        {
            if (top.TryGet("levels", out var list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() == 0)
            {
                top.place.Field("levels").Report("must hold at least 1 level");
            }
            items = TuningFile.ReadEntries(top, "levels", "level", (entry, id) => ReadLevel(entry, id, knownScenes), new Dictionary<string, int>(StringComparer.Ordinal));
        });
        if (problems.count > 0)
        {
            throw new ContentException(problems.all);
        }
        return new LevelList(items);
    }

    /// <summary>The scene names of the level files in <paramref name="levelFolder"/>.</summary>
    public static IReadOnlyCollection<string> LevelSceneNames(string levelFolder) =>
        [.. LevelLoader.FilesIn(levelFolder).Select(LevelLoader.SceneName)];

    private static LevelItem ReadLevel(ObjectReader entry, string id, IReadOnlyCollection<string>? knownScenes)
    {
        var item = new LevelItem
        {
            id = id,
            name = entry.Text("name"),
            description = entry.Text("description", allowEmpty: true),
            sceneName = entry.Text("sceneName"),
        };
        if (knownScenes != null && item.sceneName.Length > 0 && !knownScenes.Contains(item.sceneName))
        {
            var known = knownScenes.Count == 0 ? "there are none" : "the level files give " + string.Join(", ", knownScenes.Order(StringComparer.Ordinal));
            entry.place.Field("sceneName").Report("no level file plays \"" + item.sceneName + "\" (" + known + ")");
        }
        return item;
    }
}
