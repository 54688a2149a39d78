/*
 * Checks the end screen's score, texts, recorded results and buttons after a level is won or lost.
 * `Make` loads a registered scene and then builds the HUD in it. Most tests then drive the level
 * to its end state and read the screen, while the score and star tests call the screen or its
 * panel directly. `StandInGameManager` supplies the level list and keeps the calls made to it as
 * text; tests that leave it out cover a level played without a game manager.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using TowerDefense.Level;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>The end screen: stars, the result line, what is recorded, the next-level button and the buttons' scenes.</summary>
public sealed class EndGameScreenTests : HudTest
{
    /// <summary>
    /// The screen finds the current level by comparing the active scene's name with the scene of
    /// each listed level, so `first` must carry this same name.
    /// </summary>
    private const string levelScene = "Level Under Test";

    private static readonly ListedLevel first = new("1", "Green Hills", "", levelScene);
    private static readonly ListedLevel second = new("2", "Dry Gulch", "", "Level Two");

    /// <summary>
    /// The order matters: loading a scene clears what was there before, so the HUD is built after
    /// the load. The other scenes are registered, with nothing in them, so that the buttons have
    /// somewhere to go.
    /// </summary>
    private static HudFixture Make(int homeBases = 1)
    {
        SceneManager.Register(levelScene, _ => { });
        SceneManager.Register("Level Two", _ => { });
        SceneManager.Register("MainMenu", _ => { });
        SceneManager.LoadSceneNow(levelScene);
        return new HudFixture(homeBases: homeBases);
    }

    /// <summary>Home bases, damage to the first, towers destroyed by enemies, then the stars.</summary>
    public static TheoryData<int, float, int, int> Scores => new()
    {
        { 1, 0f, 0, 3 },
        { 1, 9f, 0, 3 },
        { 1, 0f, 1, 2 },
        { 1, 0f, 2, 2 },
        { 1, 0f, 3, 2 },
        { 1, 0f, 4, 1 },
        { 1, 9.5f, 5, 1 },
        // No base health left, or no bases at all: no stars whatever the towers.
        { 1, 10f, 0, 0 },
        { 2, 10f, 0, 3 },
        { 0, 0f, 0, 0 },
    };

    /// <summary>
    /// No tower lost gives 3 stars, one to three lost give 2, and four or more give 1. A base
    /// starts with 10 health, so 9.5 damage still leaves enough to score. With two bases, losing
    /// the first entirely still gives 3, because the health left is judged over all of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scores))]
    public void Stars_go_by_the_towers_enemies_destroyed_and_need_base_health_left(int homeBases, float damage, int destroyed, int stars)
    {
        var hud = Make(homeBases);
        // Also keeps the row without home bases from indexing an empty list.
        if (damage > 0f)
        {
            LevelFixture.Hit(hud.manager.homeBases[0], damage);
        }
        // Set directly in place of destroying real towers; the score reads this counter.
        hud.gameUI.gTavoDestroyedTowerCount = destroyed;

        Assert.Equal(stars, hud.ui.endGameScreen!.TavoCalcScore());

        // The score is computed afresh for the panel, so the stars shown must agree with the value
        // asked for above.
        hud.ui.endGameScreen.Victory();
        Assert.Equal(stars, hud.ui.endGameScreen.scorePanel!.achievedCount);
    }

    /// <summary>Won or lost, whether the level is listed, whether another follows; then the result line, the record and the next-level button.</summary>
    public static TheoryData<bool, bool, bool, string, string, bool> Outcomes => new()
    {
        { true, true, true, "GREEN HILLS COMPLETE!", "CompleteLevel 1 3", true },
        // The last level of the list has no next level.
        { true, true, false, "GREEN HILLS COMPLETE!", "CompleteLevel 1 3", false },
        // Outside the list the scene's own name shows and nothing is recorded.
        { true, false, true, "LEVEL UNDER TEST COMPLETE!", "", false },
        { false, true, true, "GREEN HILLS FAILED!", "", false },
        { false, false, false, "LEVEL UNDER TEST FAILED!", "", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_end_screen_shows_the_result_records_a_win_and_offers_the_next_level_only_when_there_is_one(
        bool win, bool listed, bool hasNext, string message, string recorded, bool nextShown)
    {
        var hud = Make();
        var levels = new List<ListedLevel>();
        // Listing the current level and listing a following one are independent. In the third row
        // the list holds `second` alone: a level is there, but the current scene is not found, so
        // no next level is offered.
        if (listed)
        {
            levels.Add(first);
        }
        if (hasNext)
        {
            levels.Add(second);
        }
        // Must exist before the level ends, because the result is recorded as the end screen
        // opens.
        var gameManager = StandInGameManager.Make([.. levels]);
        var end = hud.ui.endGameScreen!;
        // Hidden at first, so the visibility checked below comes from the level ending.
        Assert.False(HudFixture.Visible(end.endGameMessageText!));

        hud.level.DriveTo(win ? LevelState.Win : LevelState.Lose);

        Assert.True(HudFixture.Visible(end.endGameMessageText!));
        Assert.Equal(message, end.endGameMessageText!.text);
        // Joining the calls checks their number as well: none gives an empty text, and a second
        // call would add a "; ". "CompleteLevel 1 3" holds the level's id and the stars, 3 here
        // because nothing was damaged or destroyed.
        Assert.Equal(recorded, string.Join("; ", gameManager.calls));
        Assert.Equal(nextShown, HudFixture.Visible(end.nextLevelButton!));
        Assert.Equal(win ? end.winBackgroundColor : end.loseBackgroundColor, end.background!.color);
        Assert.Equal(GameUI.State.GameOver, hud.gameUI.state);
        // The game stands still behind the screen after a win and after a loss.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_loss_with_no_base_health_left_gives_no_stars_and_records_nothing()
    {
        var hud = Make();
        // The current level is listed, so the empty record below is due to the loss and not to an
        // unknown level.
        var gameManager = StandInGameManager.Make(first, second);

        hud.level.DriveTo(LevelState.Lose);

        Assert.Equal(0, hud.ui.endGameScreen!.stars);
        Assert.Equal(0, hud.ui.endGameScreen.scorePanel!.achievedCount);
        Assert.Empty(gameManager.calls);
    }

    /// <summary>The button, whether a game manager with a next level is there, and the scene that loads.</summary>
    public static TheoryData<string, bool, string> Buttons => new()
    {
        { "Main Menu", true, "MainMenu" },
        { "Restart Level", false, levelScene },
        { "Next Level", true, "Level Two" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_end_screen_buttons_load_their_scenes(string button, bool withGameManager, string scene)
    {
        var hud = Make();
        // Restart runs without a game manager, which shows that its scene does not come from the
        // level list.
        if (withGameManager)
        {
            StandInGameManager.Make(first, second);
        }
        hud.level.DriveTo(LevelState.Win);
        Step();

        var target = hud.ui.endGameScreen!.GetComponentsInChildren<Tavo.Engine.UI.Button>().Single(b => b.sceneObject.name == button);
        // Time has been stopped since the win, so the buttons must respond at a time scale of 0.
        hud.Click(target);

        Assert.Equal(scene, SceneManager.activeSceneName);
        Assert.False(hud.ui.Exists());
        // The time scale outlives the scene, so leaving has to restore it; otherwise the next
        // scene would start frozen.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Without_a_game_manager_the_next_level_stays_hidden_and_its_operation_loads_nothing()
    {
        var hud = Make();
        hud.level.DriveTo(LevelState.Win);

        // Called directly because the hidden button cannot be clicked. The frame that follows
        // gives a requested load the chance to happen.
        hud.ui.endGameScreen!.GoToNextLevel();
        Step();

        Assert.False(HudFixture.Visible(hud.ui.endGameScreen.nextLevelButton!));
        Assert.Equal(levelScene, SceneManager.activeSceneName);
        Assert.True(hud.ui.Exists());
    }

    /// <summary>
    /// The loss leaves the game UI in `GameOver` with time stopped. Destroying the screen must undo
    /// both, or the game would stay frozen with no screen left to leave by.
    /// </summary>
    [Fact]
    public void Removing_the_end_screen_lets_the_game_ui_go_back_to_normal()
    {
        var hud = Make();
        hud.level.DriveTo(LevelState.Lose);

        SceneObject.Destroy(hud.ui.endGameScreen!.sceneObject);
        Step();

        Assert.Equal(GameUI.State.Normal, hud.gameUI.state);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_star_images_take_the_achieved_look_in_order_up_to_their_number()
    {
        var hud = Make();
        var panel = hud.ui.endGameScreen!.scorePanel!;
        // Taken before any stars are set, so it is the look of a star not achieved.
        var empty = panel.starImages[2].sprite;

        panel.SetStars(0);
        Assert.Equal(0, panel.achievedCount);
        // Two stars fill images 0 and 1, and image 2 keeps its empty sprite.
        panel.SetStars(2);
        Assert.Same(panel.achievedStarSprite, panel.starImages[1].sprite);
        Assert.Same(empty, panel.starImages[2].sprite);
        // More stars than images are capped at 3, and the last image then takes the achieved
        // colour too.
        panel.SetStars(7);
        Assert.Equal(3, panel.achievedCount);
        Assert.Equal(new Vector4(1f, 0.8f, 0.2f, 1f), panel.starImages[2].color);
    }
}
