using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Menu.Run;

/// <summary>
/// One run from start to saved stars: the game starts on the menu, the first level is chosen on the
/// level list by clicks, won, and its stars show on the list with the next level open; a new start
/// of the game reading the same data folder shows the same, on the list and on the map.
/// </summary>
public sealed class FirstWinRunTests : MenuTest
{
    [Fact]
    public void Winning_the_first_level_saves_its_stars_and_opens_the_next_across_a_restart()
    {
        var (levels, folder) = GameRun.Levels(dataFolder);
        var first = levels[0];
        var run = new GameRun(levels, folder);

        // Title → level list → the first level.
        run.Click(GameRun.Button("Play"));
        var buttons = run.LevelButtons();
        Assert.True(buttons[0].button!.interactable);
        Assert.False(buttons[1].button!.interactable);
        run.Click(buttons[0]);
        GameRun.UntilScene(first.sceneName);

        run.WinLevel();
        var end = GameRun.Find<EndGameScreen>();
        Assert.True(end.endGameCanvas!.enabled);
        Assert.Equal(3, end.stars);
        Assert.True(run.manager.IsLevelCompleted(first.id));
        Assert.Equal(3, run.manager.GetStarsForLevel(first.id));

        // The end screen's main menu button goes back to the menu scene.
        run.Click(GameRun.Button("Main Menu"));
        GameRun.UntilScene(MainMenuScene.name);
        // One game manager for the whole run, and the file on disk.
        Assert.Same(run.manager, GameProgress.current);
        Assert.True(File.Exists(Path.Combine(dataFolder, "save")));
        AssertProgressShows(run);

        // The game quits and starts again on the same data folder: the file is read afresh.
        EngineLoop.Reset();
        TavoGlobal.Reset();
        Preferences.Reload();
        log.Clear();
        var again = new GameRun(levels, folder);
        Assert.NotSame(run.manager, again.manager);
        Assert.Equal(3, again.manager.GetStarsForLevel(first.id));
        AssertProgressShows(again);

        // The map shows the first flag won, logged once over both runs' visits, and the second open.
        again.Click(GameRun.Button("Options"));
        again.Tap(KeyCode.Escape);
        again.Click(GameRun.Button("Level Map"));
        var map = again.menu.gTavoMapPage!;
        Assert.True(map.icons[0].gTavoWonIcons!.activeSelf);
        Assert.False(map.icons[1].gTavoWonIcons!.activeSelf);
        Assert.False(map.icons[1].gTavoLockedIcons!.activeSelf);
        Assert.Equal("1", Preferences.GetString(first.sceneName));
        Assert.Equal("0", Preferences.GetString(levels[1].sceneName));
        // The map opens on the level to play next, and Enter walks there and starts it.
        Assert.Equal(1, map.selectedIndex);
        again.Tap(KeyCode.Return);
        Assert.True(map.walker!.gTavoDestinationActive);
        for (var t = 0f; t < 20f && SceneManager.activeSceneName == MainMenuScene.name; t += GameRun.frame)
        {
            GameRun.Frames(1);
        }
        Assert.Equal(levels[1].sceneName, SceneManager.activeSceneName);
    }

    [Fact]
    public void The_end_screen_and_pause_menu_buttons_change_scenes_for_real()
    {
        var (levels, folder) = GameRun.Levels(dataFolder);
        var run = new GameRun(levels, folder);
        run.Click(GameRun.Button("Play"));
        run.Click(run.LevelButtons()[0]);
        GameRun.UntilScene(levels[0].sceneName);

        // Restart from the end screen: a fresh level, back at its start.
        run.WinLevel();
        var won = TowerDefense.Level.LevelManager.instance;
        run.Click(GameRun.Button("Restart Level"));
        GameRun.UntilScene(levels[0].sceneName);
        Assert.NotSame(won, TowerDefense.Level.LevelManager.instance);
        Assert.False(TowerDefense.Level.LevelManager.instance!.isGameOver);

        // Next level from the end screen loads the next entry's scene.
        run.WinLevel();
        won = TowerDefense.Level.LevelManager.instance;
        run.Click(GameRun.Button("Next Level"));
        GameRun.UntilScene(levels[1].sceneName);
        Assert.NotSame(won, TowerDefense.Level.LevelManager.instance);

        // The pause menu's restart, behind its confirmation.
        var before = TowerDefense.Level.LevelManager.instance;
        run.Click(GameRun.Button("Pause"));
        run.Click(GameRun.Button("Restart"));
        run.Click(GameRun.Button("Restart Confirm"));
        GameRun.UntilScene(levels[1].sceneName);
        Assert.NotSame(before, TowerDefense.Level.LevelManager.instance);
        Assert.Equal(1f, Time.timeScale);

        // And its level select, back to the menu's level list with the game manager still there;
        // Back from the list leads to the title.
        run.Click(GameRun.Button("Pause"));
        run.Click(GameRun.Button("Level Select"));
        run.Click(GameRun.Button("Level Select Confirm"));
        GameRun.UntilScene(MainMenuScene.name);
        Assert.Same(run.manager, GameProgress.current);
        Assert.Same(run.menu.levelSelectMenu, run.menu.currentPage);
        Assert.Equal(levels.Count, run.LevelButtons().Count);
        run.menu.Back();
        Assert.Same(run.menu.titleMenu, run.menu.currentPage);

        // A menu opened any other way starts on the title again.
        var first = run.menu;
        SceneManager.LoadScene(MainMenuScene.name);
        GameRun.Frames(3);
        Assert.NotSame(first, run.menu);
        Assert.Same(run.menu.titleMenu, run.menu.currentPage);
    }

    /// <summary>On the level list: three stars and the won marker on the first level, the second open and not won.</summary>
    private static void AssertProgressShows(GameRun run)
    {
        run.Click(GameRun.Button("Play"));
        var buttons = run.LevelButtons();
        var won = buttons[0];
        Assert.Equal(3, won.stars.Count(s => s.sprite == won.starAchieved));
        Assert.True(won.gTavoExpelledImage!.activeSelf);
        var next = buttons[1];
        Assert.True(next.button!.interactable);
        Assert.False(next.gTavoLockPanel!.activeSelf);
        Assert.False(next.gTavoExpelledImage!.activeSelf);
        Assert.Equal(0, next.stars.Count(s => s.sprite == next.starAchieved));
        run.Click(GameRun.Button("Level Select Back"));
    }
}
