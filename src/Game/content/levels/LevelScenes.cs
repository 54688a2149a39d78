using Tavo.Engine;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// Makes every level file a scene of the engine's registry, by its name, so that loading the
/// scene builds the level. A file is read and checked each time its scene loads, so a fixed file
/// needs no restart; a file with problems logs each of them and builds nothing.
/// </summary>
public static class LevelScenes
{
    /// <summary>The level a new player starts on.</summary>
    public const string firstLevel = "Level1";

    private static GameCatalog? s_Catalog;

    static LevelScenes()
    {
        // A catalog belongs to the engine session it was built in.
        EngineLoop.reset += () =>
        {
            s_Catalog = null;
            lastBuilt = null;
        };
    }

    /// <summary>The level the last scene load built, until the engine is reset; none when that load failed.</summary>
    public static BuiltLevel? lastBuilt { get; private set; }

    /// <summary>
    /// Registers a scene for each level file of <paramref name="levelFolder"/> (the one beside the
    /// program when none is given); the levels are built with <paramref name="catalog"/>, or the
    /// catalog of the content beside the program, loaded once per engine session.
    /// </summary>
    /// <returns>The scene names, in name order.</returns>
    public static IReadOnlyList<string> RegisterAll(string? levelFolder = null, Func<GameCatalog>? catalog = null)
    {
        var names = new List<string>();
        foreach (var path in LevelLoader.FilesIn(levelFolder ?? LevelLoader.folder))
        {
            var file = path;
            var source = catalog ?? SharedCatalog;
            var name = LevelLoader.SceneName(file);
            SceneManager.Register(name, _ => Build(file, source));
            names.Add(name);
        }
        return names;
    }

    /// <summary>The catalog the registered levels are built with when none was given, loaded once per engine session.</summary>
    public static GameCatalog sharedCatalog => SharedCatalog();

    private static GameCatalog SharedCatalog() => s_Catalog ??= GameCatalog.Load();

    private static void Build(string path, Func<GameCatalog> catalogSource)
    {
        lastBuilt = null;
        GameCatalog catalog;
        try
        {
            catalog = catalogSource();
        }
        catch (ContentException e)
        {
            Fail(LevelLoader.SceneName(path), e.problems);
            return;
        }
        var level = LevelLoader.TryLoad(path, catalog.roster, out var problems);
        if (level == null)
        {
            Fail(LevelLoader.SceneName(path), problems);
            return;
        }
        lastBuilt = LevelBuilder.Build(level, catalog);
    }

    private static void Fail(string scene, IReadOnlyList<string> problems)
    {
        Log.Error($"[LEVEL] Level '{scene}' was not built: its content has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}.");
        foreach (var problem in problems)
        {
            Log.Error("[LEVEL] " + problem);
        }
    }
}
