using Tavo.Engine.Rendering;
using TowerDefense.Game;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>
/// What the main menu asks of the persistent game manager beyond what the level's screens ask:
/// which levels are won, with how many stars, and the pictures a level has.
/// </summary>
public interface IMenuProgress : IGameProgress
{
    /// <summary>False for a level not in the level list.</summary>
    bool IsLevelCompleted(string levelId);

    /// <summary>The best stars earned; 0 for a level not won or not listed.</summary>
    int GetStarsForLevel(string levelId);

    /// <summary>The level's background picture for the menus; none when it has none.</summary>
    Sprite? BackgroundImageOf(ILevelEntry level);

    /// <summary>The level's icon; none when it has none.</summary>
    Sprite? IconImageOf(ILevelEntry level);
}

/// <summary>Finds the game manager as the menu sees it.</summary>
public static class MenuProgress
{
    private static GameManagerProgress? s_Adapter;

    /// <summary>The game manager, or none when the menu runs without one.</summary>
    public static IMenuProgress? current
    {
        get
        {
            switch (GameProgress.current)
            {
                case IMenuProgress progress:
                    return progress;
                case GameManager manager:
                    if (s_Adapter == null || !ReferenceEquals(s_Adapter.manager, manager))
                    {
                        s_Adapter = new GameManagerProgress(manager);
                    }
                    return s_Adapter;
                default:
                    return null;
            }
        }
    }

    /// <summary>The game's own game manager as the menu asks it.</summary>
    private sealed class GameManagerProgress(GameManager gameManager) : IMenuProgress
    {
        public GameManager manager => gameManager;

        public IReadOnlyList<ILevelEntry> levels => ((IGameProgress)gameManager).levels;

        public ILevelEntry? GetLevelForCurrentScene() => gameManager.GetLevelForCurrentScene();

        public void GetVolumes(out float master, out float sfx, out float music) => gameManager.GetVolumes(out master, out sfx, out music);

        public void SetVolumes(float master, float sfx, float music, bool save) => gameManager.SetVolumes(master, sfx, music, save);

        public void CompleteLevel(string levelId, int starsEarned) => gameManager.CompleteLevel(levelId, starsEarned);

        public bool IsLevelCompleted(string levelId) => gameManager.IsLevelCompleted(levelId);

        public int GetStarsForLevel(string levelId) => gameManager.GetStarsForLevel(levelId);

        public Sprite? BackgroundImageOf(ILevelEntry level) => (level as LevelItem)?.gTavoBackgroundImage;

        public Sprite? IconImageOf(ILevelEntry level) => (level as LevelItem)?.gTavoIconImage;
    }
}
