using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;

namespace TowerDefense.UI;

/// <summary>The main menu scene in the engine's registry, built in code.</summary>
public static class MainMenuScene
{
    public const string name = "MainMenu";

    /// <summary>The main menu opened straight on its level map: for looking at the map.</summary>
    public const string mapName = "LevelMap";

    /// <summary>
    /// Registers the scene. Its backdrop shows the level file <paramref name="backdropLevel"/> (the
    /// first level beside the program when none is given), read with <paramref name="catalog"/>.
    /// </summary>
    public static void Register(string? backdropLevel = null, Func<GameCatalog>? catalog = null)
    {
        var level = backdropLevel ?? Path.Combine(LevelLoader.folder, LevelScenes.firstLevel + LevelLoader.extension);
        var source = catalog ?? (() => LevelScenes.sharedCatalog);
        SceneManager.Register(name, _ => new MainMenuBuilder().Build(level, source));
        SceneManager.Register(mapName, _ => new MainMenuBuilder().Build(level, source).ShowLevelMap());
    }
}
