/*
 * Checks the keyboard and mouse scheme against a whole build field: number keys start builds,
 * Escape backs out one step at a time, and clicks select, place or cancel. Level creates the
 * controller and the scene, then moves the mouse so that the switcher picks this scheme, and
 * asserts that it did; the tests call it first. Input is scripted and takes effect in the frames
 * run after it. Results are read from the state of the game UI, the ghost and the currency.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine.Input;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Input;

public sealed class TowerDefenseKeyboardMouseTests : InputTest
{
    private TowerDefenseScene m_Scene = null!;

    private void Level(int currency = 100, int libraryTowers = 2)
    {
        CreateController();
        m_Scene = new TowerDefenseScene(currency, libraryTowers);
        // The cursor over cell (1, 1) makes the keyboard and mouse the active scheme.
        script.MoveMouse(m_Scene.ScreenOfCell(1, 1));
        Frame(2);
        Assert.Same(m_Scene.keyboardMouse, m_Scene.switcher.currentScheme);
    }

    private void Tap(KeyCode key)
    {
        script.TapKey(key);
        Frame(2);
    }

    /// <summary>
    /// Library tower n costs 10 * n from the second on, so the second costs 20: 19 does not start a
    /// build and 20 does. With 2 scripted before 1 in the same frame, the first tower is still the
    /// one built.
    /// </summary>
    public static TheoryData<KeyCode[], int, int, string?> NumberKeys => new()
    {
        // Keys pressed together, library size, currency, tower being built after (none: no build).
        { [KeyCode.Alpha1], 2, 100, "Archer" },
        { [KeyCode.Alpha2], 2, 100, "Tower 2" },
        { [KeyCode.Alpha3], 2, 100, null },
        { [KeyCode.Alpha2, KeyCode.Alpha1], 2, 100, "Archer" },
        { [KeyCode.Alpha2], 2, 19, null },
        { [KeyCode.Alpha2], 2, 20, "Tower 2" },
        { [KeyCode.Alpha9], 9, 1000, "Tower 9" },
        { [KeyCode.Keypad1], 2, 100, null },
        // The tenth tower is key 0, and it builds whatever the currency.
        { [KeyCode.Alpha0], 10, 0, "Tower 10" },
        { [KeyCode.Alpha0], 9, 1000, null },
    };

    [Theory]
    [MemberData(nameof(NumberKeys))]
    public void Number_keys_build_the_librarys_towers_they_can_afford(KeyCode[] keys, int libraryTowers, int currency, string? built)
    {
        Level(currency, libraryTowers);
        // Scripted with no frame between them, so several keys count as pressed together.
        foreach (var key in keys)
        {
            script.TapKey(key);
        }
        Frame(2);

        // BuiltTowerName needs a ghost, so it is called only once gTavoCurrentTower says that a
        // build is running.
        Assert.Equal(built, m_Scene.gameUI.gTavoCurrentTower() is null ? null : BuiltTowerName());
        Assert.Equal(built is null ? State.Normal : State.Building, m_Scene.state);
    }

    [Fact]
    public void A_number_key_puts_the_ghost_under_the_cursor()
    {
        Level();
        Tap(KeyCode.Alpha1);

        var ghost = m_Scene.build.ghost!;
        Assert.True(Vector3.Distance(m_Scene.build.Cell(1, 1), ghost.transform.position) < 0.01f);
    }

    [Fact]
    public void A_number_key_during_a_build_replaces_the_ghost()
    {
        Level();
        Tap(KeyCode.Alpha1);
        var first = m_Scene.build.ghost;
        Tap(KeyCode.Alpha2);

        Assert.Equal("Tower 2", BuiltTowerName());
        Assert.NotSame(first, m_Scene.build.ghost);
        Assert.Equal(State.Building, m_Scene.state);
    }

    [Fact]
    public void Key_zero_does_nothing_during_a_build()
    {
        // Ten towers and ample currency, so key 0 would have a tower to build; only the build
        // already running holds it back.
        Level(1000, 10);
        Tap(KeyCode.Alpha1);
        Tap(KeyCode.Alpha0);

        Assert.Equal("Archer", BuiltTowerName());
    }

    [Fact]
    public void Number_keys_do_nothing_at_the_end_of_the_level()
    {
        Level();
        m_Scene.gameUI.GameOver();
        Tap(KeyCode.Alpha1);
        Tap(KeyCode.Alpha0);

        Assert.Equal(State.GameOver, m_Scene.state);
        Assert.Null(m_Scene.build.ghost);
    }

    /// <summary>
    /// Situations that Prepare sets up; Normal needs no setup and has no case there.
    /// </summary>
    public enum Start
    {
        Normal,
        Selected,
        Building,
        BuildingWithDrag,
        GameOver,
    }

    public static TheoryData<Start, State, bool> EscapeCases => new()
    {
        // Where Escape is pressed, the state after, whether a tower is still selected.
        { Start.Building, State.Normal, false },
        { Start.BuildingWithDrag, State.Normal, false },
        { Start.Selected, State.Normal, false },
        { Start.Normal, State.Paused, false },
        { Start.GameOver, State.GameOver, false },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_cancels_a_build_else_deselects_else_pauses(Start start, State after, bool selected)
    {
        Level();
        Prepare(start);
        Tap(KeyCode.Escape);

        Assert.Equal(after, m_Scene.state);
        Assert.Equal(selected, m_Scene.gameUI.isTowerSelected);
        Assert.Null(m_Scene.build.ghost);
    }

    [Fact]
    public void Escape_pressed_again_and_again_cancels_then_pauses()
    {
        Level();
        Prepare(Start.Building);
        Tap(KeyCode.Escape);
        Assert.Equal(State.Normal, m_Scene.state);
        // The first Escape ended the build. A selection now gives the second one something to
        // undo, so the pause has to wait for the third.
        m_Scene.gameUI.SelectTower(m_Scene.build.PlaceTower(2, 2));
        Tap(KeyCode.Escape);
        Assert.Equal(State.Normal, m_Scene.state);
        Assert.False(m_Scene.gameUI.isTowerSelected);
        Tap(KeyCode.Escape);
        Assert.Equal(State.Paused, m_Scene.state);
    }

    [Fact]
    public void A_left_click_on_a_tower_selects_it_unless_it_began_over_the_interface()
    {
        Level();
        var tower = m_Scene.build.PlaceTower(2, 1);
        script.MoveMouse(m_Scene.ScreenOfCell(2, 1));
        script.ClickMouseButton(0);
        Frame(2);
        Assert.Same(tower, m_Scene.gameUI.currentSelectedTower);

        // Cleared first, so only the second click could select the tower again. The replaced query
        // then says true for any pointer, though the cursor still stands on the tower.
        m_Scene.gameUI.DeselectTower();
        InputController.instance!.pointerOverUI = _ => true;
        script.ClickMouseButton(0);
        Frame(2);
        Assert.False(m_Scene.gameUI.isTowerSelected);
    }

    [Fact]
    public void A_right_click_selects_nothing()
    {
        Level();
        m_Scene.build.PlaceTower(2, 1);
        script.MoveMouse(m_Scene.ScreenOfCell(2, 1));
        script.ClickMouseButton(1);
        Frame(2);

        Assert.False(m_Scene.gameUI.isTowerSelected);
    }

    [Fact]
    public void During_a_build_a_left_click_places_the_tower_there()
    {
        Level();
        Tap(KeyCode.Alpha1);
        script.MoveMouse(m_Scene.ScreenOfCell(3, 0));
        script.ClickMouseButton(0);
        Frame(2);

        Assert.Equal(State.Normal, m_Scene.state);
        // The first library tower costs 10, so 100 - 10 = 90. The ghost began at cell (1, 1), and
        // the click had to bring it to (3, 0).
        Assert.Equal(90, m_Scene.build.manager.currency.currentCurrency);
        Assert.Contains(m_Scene.build.LiveTowers(), t => t.gridPosition == new IntVector2(3, 0));
    }

    [Fact]
    public void During_a_build_another_button_cancels_it()
    {
        Level();
        Tap(KeyCode.Alpha1);
        script.ClickMouseButton(1);
        Frame(2);

        Assert.Equal(State.Normal, m_Scene.state);
        Assert.Null(m_Scene.build.ghost);
        // The cursor is over a free cell where a left click would buy, so unchanged currency shows
        // that the right button only cancelled.
        Assert.Equal(100, m_Scene.build.manager.currency.currentCurrency);
    }

    [Fact]
    public void A_click_dragged_off_is_no_tap_and_places_nothing()
    {
        Level();
        Tap(KeyCode.Alpha1);
        // Press, move and release each get a frame, so the movement happens while the button is
        // down and turns the click into a drag. The build then neither ends nor buys.
        script.PressMouseButton(0);
        Frame();
        script.MoveMouse(m_Scene.ScreenOfCell(3, 0));
        Frame();
        script.ReleaseMouseButton(0);
        Frame();

        Assert.Equal(State.Building, m_Scene.state);
    }

    [Fact]
    public void Moving_the_mouse_alone_leaves_the_ghost_where_it_is()
    {
        Level();
        Tap(KeyCode.Alpha1);
        // Vector3 is a value type, so this keeps the old position whatever the ghost does later.
        var place = m_Scene.build.ghost!.transform.position;
        script.MoveMouse(m_Scene.ScreenOfCell(3, 2));
        Frame(3);

        Assert.Equal(place, m_Scene.build.ghost!.transform.position);
    }

    private void Prepare(Start start)
    {
        switch (start)
        {
            case Start.Selected:
                m_Scene.gameUI.SelectTower(m_Scene.build.PlaceTower(2, 2));
                break;
            case Start.Building:
                m_Scene.build.BuildAt(1, 1);
                break;
            case Start.BuildingWithDrag:
                m_Scene.gameUI.SetToDragMode(m_Scene.build.tower);
                break;
            case Start.GameOver:
                m_Scene.gameUI.GameOver();
                break;
        }
    }

    /// <summary>
    /// Finds the library entry whose object is the ghost's controller. The library's towers share
    /// one ghost template, so the template could not tell them apart. A controller from outside the
    /// library gives a question mark, which matches no expected name. A ghost must exist.
    /// </summary>
    private string BuiltTowerName()
    {
        var ghost = m_Scene.build.ghost!;
        foreach (var tower in m_Scene.library.configurations)
        {
            if (ghost.controller == tower)
            {
                return tower.towerName;
            }
        }
        return "?";
    }
}
