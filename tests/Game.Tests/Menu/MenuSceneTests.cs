/*
 * Loads the registered main menu scene and checks what it sets up: the game manager, the level
 * buttons, the circling camera and the warning for a missing backdrop. Some tests go through
 * MenuFixture, whose backdrop file does not exist, while the camera test registers the scene with
 * its default backdrop. Passing null as progress leaves the scene to supply the GameManager.
 */
using Tavo.Engine;
using Tavo.Engine.Rendering;
using TowerDefense.Game;
using TowerDefense.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Menu;

/// <summary>The registered main menu scene with the game's own content and game manager.</summary>
public sealed class MenuSceneTests : MenuTest
{
    [Fact]
    public void The_first_scene_makes_the_game_manager_and_lists_its_levels()
    {
        var fixture = new MenuFixture(null);

        Assert.IsType<GameManager>(GameProgress.current);
        fixture.Click(fixture.Named("Play"));
        var first = fixture.levelButtons[0];
        Assert.Equal("0", first.item!.id);
        Assert.True(first.button!.interactable);
        Assert.False(first.gTavoExpelledImage!.activeSelf);
    }

    [Fact]
    public void A_level_won_shows_as_won_the_next_time_the_menu_loads()
    {
        _ = new MenuFixture(null);
        var manager = (GameManager)GameProgress.current!;
        manager.CompleteLevel("0", 2);

        // Loading the scene directly keeps the registered manager and its result for level "0".
        // The frame stepped below comes before the buttons are read.
        SceneManager.LoadSceneNow(MainMenuScene.name);
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        var screen = roots.Select(o => o.GetComponentInChildren<LevelSelectScreen>()).Single(s => s != null)!;
        EngineLoop.Step(MenuFixture.frame);

        // The same game manager: it lives across scene loads.
        Assert.Same(manager, GameProgress.current);
        // The won level's button, whatever other levels the list holds.
        var button = screen.layout!.GetComponentsInChildren<LevelSelectButton>().Single(b => b.item!.id == "0");
        Assert.True(button.gTavoExpelledImage!.activeSelf);
        // Counts the images showing the earned-star sprite by reference, which must match the 2
        // passed to CompleteLevel.
        Assert.Equal(2, button.stars.Count(s => ReferenceEquals(s.sprite, HudIcons.star)));
    }

    [Fact]
    public void The_title_stands_over_the_first_level_seen_by_a_slowly_circling_camera()
    {
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        // No path is given here, unlike in the fixture, because this test needs a backdrop with
        // models in it.
        MainMenuScene.Register();
        SceneManager.LoadSceneNow(MainMenuScene.name);
        EngineLoop.Step(MenuFixture.frame);
        var camera = Camera.main!;
        var start = camera.transform.position;

        // Sixty steps of 1/30 s are two seconds. The distance is measured in a straight line
        // between start and end, and the range only asks for slow movement, not an exact speed.
        Step(60, 1f / 30f);

        Assert.Empty(log.warnings);
        Assert.NotEmpty(SceneObjectsWith<ModelRenderer>());
        var moved = camera.transform.position - start;
        Assert.InRange(moved.Length(), 0.5f, 10f);
        Assert.Equal(start.Y, camera.transform.position.Y, 3);
    }

    [Fact]
    public void A_missing_backdrop_level_is_reported_by_name_and_the_menu_still_works()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(2));

        // The fixture puts a new Guid in the file name each time, so only the fixed part is
        // matched.
        Assert.Contains(log.warnings, w => w.Contains("no level file", StringComparison.Ordinal) && w.Contains("no-such-level-", StringComparison.Ordinal));
        fixture.Click(fixture.Named("Play"));
        Assert.Equal(2, fixture.levelButtons.Count);
    }

    private static List<T> SceneObjectsWith<T>()
        where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.SelectMany(r => r.GetComponentsInChildren<T>()).ToList();
    }
}
