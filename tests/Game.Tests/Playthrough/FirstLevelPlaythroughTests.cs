using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Content.Levels;
using Tavo.Game.Tests.LevelPlay;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Playthrough;

/// <summary>
/// The first level played from its scene to its end screen with the mouse alone: every step clicks
/// a widget where it stands on the screen or a cell where the camera shows it, and checks what the
/// player sees afterwards.
/// </summary>
public sealed class FirstLevelPlaythroughTests : PlayTest
{
    /// <summary>A frame while the waves run: large, and still within the physics steps a frame may take at x5.</summary>
    private const float playFrame = 1f / 60f;

    /// <summary>Game seconds after which the level has surely ended, won or lost.</summary>
    private const float longestGame = 900f;

    private LevelInterface hud => LevelInterface.instance!;

    private BuildSidebar sidebar => FindInScene<BuildSidebar>();

    private TowerUI towerPanel => gameUI.towerUI!;

    private static T FindInScene<T>() where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            var found = root.isDestroyed ? null : root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"The level has no {typeof(T).Name}.");
    }

    private static Vector2 Centre(Component widget) => RectTransform.Of(widget.sceneObject).screenRect.center;

    /// <summary>Clicks a widget at the centre of its screen rectangle; it must be shown and take the click.</summary>
    private void Click(Button button)
    {
        Assert.True(button.sceneObject.activeInHierarchy, $"{button.sceneObject.name} is hidden.");
        Assert.True(button.interactable, $"{button.sceneObject.name} does not take clicks.");
        ClickAt(Centre(button));
    }

    private TowerSpawnButton TowerButton(int index) => sidebar.buttons[index];

    /// <summary>
    /// Clicks a tower button, then the cell: the tower stands there, its price is the one thing spent
    /// (kills may pay in the meantime) and the readout shows the purse.
    /// </summary>
    private Tower BuyByClicks(int index, IPlacementArea area, IntVector2 cell)
    {
        var button = TowerButton(index);
        var price = button.tower!.purchaseCost;
        Assert.Equal(currency.ToString(), hud.currencyUI!.display!.text);
        var spent = SpentDuring(() =>
        {
            Click(button.buyButton!);
            Assert.Equal(State.Building, gameUI.state);
            ClickAt(Screen(Cell(area, cell)));
        });

        Assert.Equal(State.Normal, gameUI.state);
        Assert.Equal([price], spent);
        Assert.Equal(currency.ToString(), hud.currencyUI.display.text);
        return TowersOn(area).Single(t => t.gridPosition == cell);
    }

    /// <summary>Each sum taken from the purse while <paramref name="act"/> runs.</summary>
    private List<int> SpentDuring(Action act)
    {
        var spent = new List<int>();
        var last = currency;
        void Watch()
        {
            if (currency < last)
            {
                spent.Add(last - currency);
            }
            last = currency;
        }
        level.manager.currency.currencyChanged += Watch;
        try
        {
            act();
        }
        finally
        {
            level.manager.currency.currencyChanged -= Watch;
        }
        return spent;
    }

    /// <summary>Steps the game in large frames until the level ends or <paramref name="gameSeconds"/> pass, calling <paramref name="every5s"/> every five game seconds.</summary>
    private void PlayOn(float gameSeconds, Action? every5s = null, Func<bool>? until = null)
    {
        var played = 0f;
        var nextCall = Autoplayer.spendInterval;
        while (!level.manager.isGameOver && played < gameSeconds && until?.Invoke() != true)
        {
            Step(1, playFrame);
            played += playFrame * Time.timeScale;
            if (every5s != null && played >= nextCall)
            {
                every5s();
                nextCall = played + Autoplayer.spendInterval;
            }
        }
    }

    /// <summary>Waits out the level's opening: the start button shows once building may begin.</summary>
    private void WaitForTheIntro()
    {
        Assert.Equal(LevelState.Intro, level.manager.levelState);
        Assert.False(hud.startWaveButton!.GetComponent<Canvas>()!.enabled);
        for (var i = 0; i < 600 && level.manager.levelState == LevelState.Intro; i++)
        {
            Frame();
        }
        Assert.Equal(LevelState.Building, level.manager.levelState);
        Assert.True(hud.startWaveButton.GetComponent<Canvas>()!.enabled);
    }

    private void SetSpeedByClicks(int speed)
    {
        var control = hud.gameSpeed!;
        while (control.gTavoGameSpeed < speed)
        {
            Click(control.gTavoButtonUp!);
        }
        Assert.Equal($"x{speed}", control.gTavoText!.text);
        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void The_first_level_built_upgraded_sped_up_and_paused_by_clicks_is_won_with_its_stars_shown()
    {
        PlayTheOpeningByClicks();
        // The rest is built the way the autoplayer builds, from the towers the level was built with.
        var builder = new Autoplayer(level, LevelScenes.sharedCatalog);
        builder.Spend();
        level.waveManager.waveChanged += builder.Spend;
        PlayOn(longestGame, builder.Spend);

        Assert.Equal(LevelState.Win, level.manager.levelState);
        var end = hud.endGameScreen!;
        Assert.True(end.endGameCanvas!.enabled);
        Assert.InRange(end.stars, 1, 3);
        Assert.Equal(end.stars, end.scorePanel!.achievedCount);
        Assert.EndsWith("COMPLETE!", end.endGameMessageText!.text);
        Assert.Equal(State.GameOver, gameUI.state);
        Assert.Empty(log.errors);
    }

    /// <summary>Two towers before the first wave, the start, a third from the kills, an upgrade, x3, a pause, then x5.</summary>
    private void PlayTheOpeningByClicks()
    {
        // What the player sees once the opening is over: the purse, the full bases, the start button, no panels open.
        WaitForTheIntro();
        Assert.Equal(currency.ToString(), hud.currencyUI!.display!.text);
        Assert.Equal(level.manager.GetAllHomeBasesHealth().ToString(), hud.baseHealth!.display!.text);
        Assert.Equal(level.manager.towerLibrary!.Count, sidebar.buttons.Count);
        Assert.False(towerPanel.isOpen);
        Assert.Equal("x1", hud.gameSpeed!.gTavoText!.text);
        Assert.False(hud.gameSpeed.gTavoButtonDown!.sceneObject.activeSelf);

        // The starting purse buys two archers before the first wave, where they see most of the road.
        var first = BuyByClicks(0, level.slots[3], IntVector2.zero);
        BuyByClicks(0, level.grids[1], IntVector2.zero);

        Click(hud.startWaveButton!.GetComponent<Button>()!);
        Assert.NotEqual(LevelState.Building, level.manager.levelState);
        Assert.False(hud.startWaveButton.GetComponent<Canvas>()!.enabled);
        Frame(5);
        Assert.StartsWith("1/", hud.waveUI!.display!.text);

        // The kills pay for a third tower, bought the same way.
        var archer = TowerButton(0);
        PlayOn(90f, until: () => currency >= archer.tower!.purchaseCost);
        Assert.True(archer.buyButton!.interactable, $"The purse holds {currency}; the button stays off.");
        BuyByClicks(0, level.grids[0], new IntVector2(8, 1));

        // The tower panel opens on a click on the first tower and upgrades it by its button.
        PlayOn(120f, until: () => currency >= first.GetCostForNextLevel());
        ClickAt(Screen(first.transform.position));
        Assert.Same(first, gameUI.currentSelectedTower);
        Frame(20);
        Assert.True(towerPanel.isOpen);
        Assert.Equal(first.towerName, towerPanel.towerInfoDisplay!.towerName!.text);
        var cost = first.GetCostForNextLevel();
        Assert.True(cost > 0 && currency >= cost, $"Upgrading costs {cost}; the purse holds {currency}.");
        Assert.True(towerPanel.upgradeButton!.interactable);
        var levelBefore = first.currentLevel;
        var spent = SpentDuring(() => Click(towerPanel.upgradeButton));
        Assert.Equal(levelBefore + 1, first.currentLevel);
        Assert.Equal([cost], spent);
        Assert.Equal(currency.ToString(), hud.currencyUI.display.text);

        // Faster by the speed control, then paused and resumed at the same speed.
        SetSpeedByClicks(3);
        Assert.True(hud.gameSpeed.gTavoButtonDown.sceneObject.activeSelf);
        Click(hud.pauseButton!);
        Assert.True(hud.pauseMenu!.pauseMenuCanvas!.enabled);
        Assert.Equal(0f, Time.timeScale);
        var frozen = level.waveManager.waveProgress;
        Frame(30);
        Assert.Equal(frozen, level.waveManager.waveProgress);
        Click(hud.pauseMenu.gTavoContinueButton!);
        Assert.False(hud.pauseMenu.pauseMenuCanvas.enabled);
        Assert.Equal(3f, Time.timeScale);
        Assert.Equal("x3", hud.gameSpeed.gTavoText.text);

        // The rest plays out at x5.
        SetSpeedByClicks(5);
        Assert.False(hud.gameSpeed.gTavoButtonUp!.sceneObject.activeSelf);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_first_level_left_undefended_ends_on_the_failed_screen()
    {
        WaitForTheIntro();
        Click(hud.startWaveButton!.GetComponent<Button>()!);
        SetSpeedByClicks(5);
        var health = level.manager.GetAllHomeBasesHealth();

        PlayOn(longestGame);

        Assert.Equal(LevelState.Lose, level.manager.levelState);
        Assert.True(level.manager.GetAllHomeBasesHealth() < health);
        Assert.Equal(level.manager.GetAllHomeBasesHealth().ToString(), hud.baseHealth!.display!.text);
        var end = hud.endGameScreen!;
        Assert.True(end.endGameCanvas!.enabled);
        Assert.EndsWith("FAILED!", end.endGameMessageText!.text);
        Assert.Equal(0, end.stars);
        Assert.Equal(0, end.scorePanel!.achievedCount);
        Assert.False(end.nextLevelButton!.sceneObject.activeSelf);
        Assert.Empty(log.errors);
    }

    /// <summary>The widget the keyboard is on.</summary>
    private static string? Selected() => EventSystem.current?.currentSelectedSceneObject?.name;

    [Fact]
    public void The_first_level_played_by_its_keys_is_lost_and_the_end_screen_restarts_it_from_the_keyboard()
    {
        WaitForTheIntro();

        // A number key takes the tower to the cursor; the click puts it there.
        var cell = Screen(Cell(level.grids[1], IntVector2.zero));
        script.MoveMouse(cell);
        Frame(2);
        var price = TowerButton(0).tower!.purchaseCost;
        var spent = SpentDuring(() =>
        {
            PressKey(Tavo.Engine.Input.KeyCode.Alpha1);
            Assert.Equal(State.Building, gameUI.state);
            Assert.True(gameUI.IsGhostAtValidPosition());
            ClickAt(cell);
        });
        Assert.Equal([price], spent);
        Assert.Single(TowersOn(level.grids[1]), t => t.gridPosition == IntVector2.zero);

        // Escape pauses with Continue under the keyboard; down, up and Return continue.
        PressKey(Tavo.Engine.Input.KeyCode.Escape);
        Assert.Equal(State.Paused, gameUI.state);
        Assert.Equal("Continue", Selected());
        PressKey(Tavo.Engine.Input.KeyCode.DownArrow);
        Assert.Equal("Restart", Selected());
        PressKey(Tavo.Engine.Input.KeyCode.UpArrow);
        PressKey(Tavo.Engine.Input.KeyCode.Return);
        Assert.Equal(State.Normal, gameUI.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Selected());
        // Space presses nothing now: the menu let go of its keys.
        PressKey(Tavo.Engine.Input.KeyCode.Space);
        Assert.Equal(State.Normal, gameUI.state);

        // One archer does not hold five waves.
        Click(hud.startWaveButton!.GetComponent<Button>()!);
        SetSpeedByClicks(5);
        PlayOn(longestGame);

        Assert.Equal(LevelState.Lose, level.manager.levelState);
        var end = hud.endGameScreen!;
        Assert.True(end.endGameCanvas!.enabled);
        Assert.EndsWith("FAILED!", end.endGameMessageText!.text);
        Assert.Equal(0, end.scorePanel!.achievedCount);
        // No next level after a loss: the keyboard starts on Restart and walks to the main menu and back.
        Frame();
        Assert.Equal("Restart Level", Selected());
        PressKey(Tavo.Engine.Input.KeyCode.RightArrow);
        Assert.Equal("Restart Level", Selected());
        PressKey(Tavo.Engine.Input.KeyCode.LeftArrow);
        Assert.Equal("Main Menu", Selected());
        PressKey(Tavo.Engine.Input.KeyCode.RightArrow);

        PressKey(Tavo.Engine.Input.KeyCode.Return);

        var again = LevelScenes.lastBuilt;
        Assert.NotSame(level, again);
        Assert.Equal(levelName, SceneManager.activeSceneName);
        Assert.Equal(LevelState.Intro, again!.manager.levelState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(log.errors);
    }
}
