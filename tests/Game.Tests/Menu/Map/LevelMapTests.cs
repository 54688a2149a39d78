using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu.Map;

/// <summary>The level map: opening and leaving it, the walker sent by click or key, its arrival starting the level, and locked flags.</summary>
public sealed class LevelMapTests : MenuTest
{
    /// <summary>
    /// Makes a progress of count levels with the given ids won at two stars each. Ids start at 0
    /// and scene names at 1, so id "0" is "Level1". Levels(3, "0") leaves flag 0 won, flag 1 open
    /// and flag 2 locked.
    /// </summary>
    private static MenuProgressStandIn Levels(int count, params string[] won)
    {
        var progress = MenuProgressStandIn.WithLevels(count);
        foreach (var id in won)
        {
            progress.won[id] = 2;
        }
        return progress;
    }

    [Fact]
    public void The_map_is_a_page_with_its_own_camera_and_canvas_that_back_and_Escape_leave()
    {
        var map = new MapFixture(Levels(3));
        var menu = map.menu.menu;

        Assert.Same(map.page, menu.currentPage);
        Assert.Same(map.camera, Camera.main);
        // The two canvases swap: the map's is on while the menu's own is off.
        Assert.True(menu.gTavoCanvasMap!.enabled);
        Assert.False(menu.GetComponent<Tavo.Engine.UI.Canvas>()!.enabled);
        Assert.Equal(3, map.page.icons.Count);
        Assert.Equal(["Level1", "Level2", "Level3"], map.page.icons.Select(i => i.gTavoSceneName));
        Assert.Same(map.walker.sceneObject, TavoGlobal.gTavoMainMenuPlayer);

        map.menu.Tap(KeyCode.Escape);
        Assert.Same(menu.titleMenu, menu.currentPage);
        Assert.Same(menu.gTavoCameraVideo, Camera.main);
        Assert.False(menu.gTavoCanvasMap.enabled);
        Assert.False(map.walker.sceneObject.activeInHierarchy);
        // Escape on the map is a step back and must not also quit the game.
        Assert.False(Platform.quitRequested);

        // The map is opened a second time to leave it by its on-screen button.
        map.menu.Click(map.menu.Named("Level Map"));
        map.menu.Click(map.menu.menu.gTavoCanvasMap!.GetComponentsInChildren<Tavo.Engine.UI.Button>().Single(b => b.sceneObject.name == "Map Back"));
        Assert.Same(menu.titleMenu, menu.currentPage);
        // Only the title is left on the stack after two visits, so neither way out leaves a page
        // behind.
        Assert.Equal(1, menu.pageStackCount);
    }

    [Fact]
    public void A_clicked_flag_draws_the_walker_there_and_its_level_loads_a_second_after_arrival()
    {
        // Level 0 is won so that flag 1 is open and can be clicked.
        var map = new MapFixture(Levels(3, "0"));
        var icon = map.Icon(1);

        map.Click(icon);

        Assert.Contains(TavoMainMenuTarget.pointerUpMessage, log.messages);
        Assert.True(map.walker.gTavoDestinationActive);
        Assert.Same(icon.gTavoDestination, map.walker.gTavoDestinationTransform);
        Assert.Equal("Walk", MapFixture.StateOf(map.walker));
        Assert.Same(icon, map.page.selected);
        // The panel belongs to the arrival, not to the click.
        Assert.False(map.loadingPanel.activeSelf);

        map.StepUntil(() => !map.walker.gTavoDestinationActive, 20f, "the walker reaches the flag");

        // The walker may stop short of the exact point, so the check allows the arrival distance.
        Assert.True(Vector3.Distance(map.walker.transform.position, icon.gTavoDestination!.position) < TavoMainMenuNav.arrivalDistance);
        Assert.True(map.loadingPanel.activeSelf);
        Assert.Equal("Idle", MapFixture.StateOf(map.walker));
        // The loading panel locks the title's level and options buttons.
        Assert.False(map.menu.Named("Play").interactable);
        Assert.False(map.menu.Named("Options").interactable);
        // One frame of 0.9 s stays short of the one-second delay; the next 0.15 s brings it to
        // 1.05 s and the scene is built.
        Step(1, 0.9f);
        Assert.Empty(map.built);
        Step(1, 0.15f);
        Assert.Equal(["Level2"], map.built);
        Assert.Equal("Level2", SceneManager.activeSceneName);
    }

    [Fact]
    public void The_arrow_keys_choose_a_flag_and_Enter_sends_the_walker()
    {
        var map = new MapFixture(Levels(3, "0"));
        // The map opens on the first open level not yet won.
        Assert.Equal(1, map.page.selectedIndex);
        Assert.Equal("Level 2", map.page.cardTitle!.text);

        map.menu.Tap(KeyCode.LeftArrow);
        Assert.Equal(0, map.page.selectedIndex);
        // The two stars come from the Levels helper, which gives each won level two.
        Assert.Equal(2, map.page.cardStars.Count(s => s.sprite == map.page.starAchieved));
        // Left on the first flag stays there and does not wrap to the last.
        map.menu.Tap(KeyCode.LeftArrow);
        Assert.Equal(0, map.page.selectedIndex);
        map.menu.Tap(KeyCode.RightArrow);
        map.menu.Tap(KeyCode.RightArrow);
        Assert.Equal(2, map.page.selectedIndex);
        // Locked flags can be chosen and read on the card, but Enter on one sends nobody.
        Assert.StartsWith("Locked", map.page.cardStatus!.text);
        map.menu.Tap(KeyCode.Return);
        Assert.False(map.walker.gTavoDestinationActive);

        // From the locked flag 2 back to the open flag 1, where the same key now works.
        map.menu.Tap(KeyCode.LeftArrow);
        map.menu.Tap(KeyCode.Return);
        Assert.True(map.walker.gTavoDestinationActive);
        map.StepUntil(() => map.built.Count > 0, 25f, "the chosen level loads");
        Assert.Equal(["Level2"], map.built);
    }

    /// <summary>
    /// Flag 0 is won, flag 1 is open because the level before it is won, and flag 2 is locked,
    /// which covers the three cases in one map.
    /// </summary>
    [Fact]
    public void A_locked_flag_wears_its_padlock_and_does_not_send_the_walker()
    {
        var map = new MapFixture(Levels(3, "0"));
        var locked = map.Icon(2);
        Assert.True(locked.gTavoLockedIcons!.activeSelf);
        Assert.False(map.Icon(1).gTavoLockedIcons!.activeSelf);
        Assert.False(map.Icon(0).gTavoLockedIcons!.activeSelf);
        var start = map.walker.transform.position;

        map.Click(locked);
        // 120 frames give a walker wrongly sent off time to move away from its start.
        Step(120);

        // The click did reach the flag, so the walker stays because of the lock and not because of
        // a missed click.
        Assert.Contains(TavoMainMenuTarget.pointerUpMessage, log.messages);
        Assert.False(map.walker.gTavoDestinationActive);
        Assert.Equal(start, map.walker.transform.position);
        Assert.False(map.loadingPanel.activeSelf);
        Assert.Empty(map.built);
    }

    /// <summary>
    /// A destination within reach still becomes active first; arrival is noticed on the next frame,
    /// not inside Pick.
    /// </summary>
    [Fact]
    public void Picking_a_flag_the_walker_stands_at_arrives_on_the_next_frame()
    {
        var map = new MapFixture(Levels(2));
        var icon = map.Icon(0);
        // The walker is put 0.2 units beside the flag's point, near enough to count as arrived
        // without walking.
        Assert.True(map.walker.gTavoNavMeshAgent!.Warp(icon.gTavoDestination!.position + new Vector3(0.2f, 0f, 0f)));

        Assert.True(icon.Pick());
        Assert.True(map.walker.gTavoDestinationActive);
        Step();

        Assert.False(map.walker.gTavoDestinationActive);
        Assert.True(map.loadingPanel.activeSelf);
        Assert.True(map.walker.isChangingScene);
        // Once the change is scheduled nothing else is picked, and Escape keeps the map and its panel.
        Assert.False(map.Icon(1).Pick());
        map.menu.input.PressKey(KeyCode.Escape);
        Step();
        map.menu.input.ReleaseKey(KeyCode.Escape);
        Assert.Same(map.page, map.menu.menu.currentPage);
        Assert.True(map.loadingPanel.activeSelf);
        // The refused pick and the Escape have not cancelled the scheduled change: Level1 still
        // loads.
        Step(1, 1f);
        Assert.Equal(["Level1"], map.built);
    }

    [Fact]
    public void A_new_pick_before_arrival_replaces_the_destination()
    {
        // Levels 0 and 1 are won, so all three flags are open and both picks are accepted.
        var map = new MapFixture(Levels(3, "0", "1"));
        map.Click(map.Icon(2));
        // Ten frames put the walker on its way before the second pick.
        Step(10);
        map.Click(map.Icon(0));

        Assert.Same(map.Icon(0).gTavoDestination, map.walker.gTavoDestinationTransform);
        map.StepUntil(() => map.built.Count > 0, 25f, "a level loads");
        // One scene in the list shows that the first pick left no load behind.
        Assert.Equal(["Level1"], map.built);
    }

    [Fact]
    public void The_practising_guard_walks_to_its_dummy_attacks_idles_two_seconds_later_and_never_changes_the_scene()
    {
        var map = new MapFixture(Levels(1));
        // The guard uses the same component as the walker and is told apart by its
        // gTavoIsChangeScene being false.
        var guard = map.walker.transform.parent!.sceneObject.GetComponentsInChildren<TavoMainMenuNav>().Single(n => !n.gTavoIsChangeScene);
        Assert.True(guard.gTavoDestinationActive);
        Assert.Equal("Walk", MapFixture.StateOf(guard));

        map.StepUntil(() => !guard.gTavoDestinationActive, 20f, "the guard reaches its dummy");
        Assert.Equal("Attack", MapFixture.StateOf(guard));
        // 1.9 s after arrival the idle call is still waiting; 0.2 s later, at 2.1 s, it has run
        // and is no longer scheduled.
        Step(1, 1.9f);
        Assert.True(guard.IsScheduled(nameof(TavoMainMenuNav.TavoIdleAnim)));
        Step(1, 0.2f);
        Assert.False(guard.IsScheduled(nameof(TavoMainMenuNav.TavoIdleAnim)));
        Assert.Equal("Idle", MapFixture.StateOf(guard));
        // Three more seconds exceed the one-second delay a scene change would take.
        Step(1, 3f);
        Assert.False(map.loadingPanel.activeSelf);
        Assert.False(guard.isChangingScene);
        // The guard must not take the walker's place as the shared main menu player.
        Assert.Same(map.walker.sceneObject, TavoGlobal.gTavoMainMenuPlayer);
        Assert.Equal(MainMenuScene.name, SceneManager.activeSceneName);
    }

    [Fact]
    public void The_sentry_plays_its_starting_state_from_the_first_frame()
    {
        var map = new MapFixture(Levels(1));
        // The sentry has its own component, TavoMainMenuAnims, and Single fails if the map holds
        // none or several.
        var sentry = map.walker.transform.parent!.sceneObject.GetComponentsInChildren<TavoMainMenuAnims>().Single();
        Assert.Equal("Walk", sentry.GetComponent<Tavo.Engine.Animation.Animator>()!.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void The_view_follows_the_walker_and_the_wheel_moves_it_along_the_road_within_its_ends()
    {
        var map = new MapFixture(Levels(5, "0", "1", "2"));
        var view = map.page.mapCamera!;
        // With levels 0 to 2 won, the map opens on flag 3, the first one open and not won.
        Assert.Equal(map.Icon(3).transform.position.X, view.focus.X, 3);

        // Both scrolls are larger than the road allows, so the view stops at its limits, which are
        // the X of the last and the first flag.
        map.menu.input.Scroll(10f);
        Step();
        Assert.Equal(view.maxX, view.focus.X, 3);
        Assert.Equal(map.Icon(4).transform.position.X, view.maxX, 3);
        map.menu.input.Scroll(-100f);
        Step();
        Assert.Equal(view.minX, view.focus.X, 3);
        Assert.Equal(map.Icon(0).transform.position.X, view.minX, 3);

        map.Icon(2).Pick();
        Step(30);
        Assert.True(map.walker.gTavoDestinationActive);
        // The walker may stand beyond the view's limits, so its X is clamped to them before the
        // comparison.
        Assert.Equal(Math.Clamp(map.walker.transform.position.X, view.minX, view.maxX), view.focus.X, 1);
        // The camera glides after the point it follows: on its way, behind it.
        map.StepUntil(() => map.walker.transform.position.X > map.Icon(1).transform.position.X + 2f, 10f, "the walker passes the second flag");
        // Taking the offset from the camera's position gives the point it looks at. That point
        // must have left the start by at least 1 unit and must not be ahead of the focus.
        Assert.InRange((map.camera.transform.position - view.offset).X, view.minX + 1f, view.focus.X + 0.01f);
    }

    [Fact]
    public void The_card_stays_on_the_screen_over_a_flag_at_the_edge()
    {
        var map = new MapFixture(Levels(5));
        var card = Tavo.Engine.UI.RectTransform.Of(map.page.card!.sceneObject);
        // The pointer rests in a corner, over no flag.
        map.menu.input.MoveMouse(new System.Numerics.Vector2(4f, 4f));
        // Selecting the last flag moves the view towards it, so the pan back has to come
        // afterwards.
        map.page.Select(4);
        // The view stays at the first flag; the chosen fifth one lies off to the right.
        map.page.mapCamera!.Pan(-100f);
        Step(3);

        var rect = card.screenRect;
        Assert.True(rect.xMin >= -0.5f && rect.xMax <= Platform.screenWidth + 0.5f, $"card at {rect.xMin} … {rect.xMax}");
        Assert.True(rect.yMin >= -0.5f && rect.yMax <= Platform.screenHeight + 0.5f, $"card at {rect.yMin} … {rect.yMax}");
        // The card is pushed flush against the right edge: a card 300 wide on a screen 1920 wide
        // would have its centre at 1920 - 150 = 1770.
        Assert.Equal(Platform.screenWidth - (rect.width / 2f), rect.center.X, 0);
    }

    [Fact]
    public void Dragging_the_ground_slides_the_view_and_the_ground_follows_the_pointer()
    {
        var map = new MapFixture(Levels(5, "0", "1", "2"));
        var view = map.page.mapCamera!;
        var before = view.focus.X;
        var input = map.menu.input;
        // Open grass below the road, left of the middle.
        var from = new System.Numerics.Vector2(700f, 150f);
        // The pointer gets a frame at its starting place before the press, so the jump there is
        // not part of the drag.
        input.MoveMouse(from);
        Step();
        input.PressMouseButton(0);
        Step();
        // Ten moves of 30 pixels take the pointer from 700 to 400. The ground goes left with it,
        // so the focus moves right.
        for (var i = 1; i <= 10; i++)
        {
            input.MoveMouse(from + new System.Numerics.Vector2(-30f * i, 0f));
            Step();
        }
        input.ReleaseMouseButton(0);
        Step();

        Assert.True(view.focus.X > before + 3f, $"focus {before} → {view.focus.X}");
        // Letting go after a drag does not count as a click that sends the walker.
        Assert.False(map.walker.gTavoDestinationActive);
    }

    [Fact]
    public void The_flag_under_the_pointer_shows_on_the_card_without_moving_the_view()
    {
        var map = new MapFixture(Levels(5, "0", "1"));
        // Levels 0 and 1 are won, so the map opens on flag 2 and hovering flag 1 is a real change.
        Assert.Equal(2, map.page.selectedIndex);
        var focus = map.page.mapCamera!.focus;

        map.menu.input.MoveMouse(map.ScreenOf(map.Icon(1)));
        Step(2);

        Assert.Equal(1, map.page.selectedIndex);
        Assert.Equal("Level 2", map.page.cardTitle!.text);
        // Hovering changes the selection but not the focus, unlike Select, which brings the view
        // along.
        Assert.Equal(focus, map.page.mapCamera.focus);
        Assert.False(map.walker.gTavoDestinationActive);
    }

    [Fact]
    public void A_destination_off_the_roads_is_reported_instead_of_waited_for()
    {
        var map = new MapFixture(Levels(1));
        var spot = new SceneObject("Off Road", map.Icon(0).transform);
        // The world position is set after parenting, so the spot does not depend on where the flag
        // stands.
        spot.transform.position = new System.Numerics.Vector3(1f, 0f, 28f);

        map.walker.gTavoSetDestination(spot.transform);

        // The destination is dropped at once; kept active, it would leave the walker waiting for
        // an arrival that cannot come.
        Assert.False(map.walker.gTavoDestinationActive);
        Assert.Contains(log.warnings, w => w.Contains("cannot walk to Off Road", StringComparison.Ordinal));
        Step(120);
        Assert.False(map.loadingPanel.activeSelf);
    }

    [Fact]
    public void An_icon_naming_a_scene_the_game_lacks_is_reported_and_nothing_loads()
    {
        var map = new MapFixture(Levels(1));
        map.Icon(0).gTavoSceneName = "NoSuchScene";
        // The destination is set by hand because the scene change is called directly, without a
        // walk that would have set it.
        map.walker.gTavoDestinationTransform = map.Icon(0).gTavoDestination;

        map.walker.TavoChangeScenes();
        Step(2);

        // The error names the scene in quotes, and the menu scene stays active.
        Assert.Contains(log.errors, e => e.Contains("\"NoSuchScene\"", StringComparison.Ordinal));
        Assert.Equal(MainMenuScene.name, SceneManager.activeSceneName);
    }
}
