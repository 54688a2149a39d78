using Tavo.Engine.Rendering;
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
    /// <summary>The game manager, or none when the menu runs without one.</summary>
    public static IMenuProgress? current => GameProgress.current as IMenuProgress;
}
