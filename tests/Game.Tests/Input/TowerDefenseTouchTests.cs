/*
 * Checks the touch scheme on a build field: a tap selects a tower or moves the ghost, a drag that
 * begins on the ghost carries it, and a drag that begins elsewhere pans the camera. Two floating
 * panels, confirm and invalid, tell whether the ghost's spot can be bought. Level builds the
 * controller and scene and asserts that touch is the scheme in use, before TapAt and DragFinger
 * script the fingers. Tests that press keys or mouse buttons turn the switcher off so that the
 * touch scheme stays. Pausing disables the active scheme, and it returns when the pause ends.
 */
using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Input;

public sealed class TowerDefenseTouchTests : InputTest
{
    private TowerDefenseScene m_Scene = null!;

    private void Level(int currency = 100)
    {
        CreateController();
        m_Scene = new TowerDefenseScene(currency);
        Frame();
        Assert.Same(m_Scene.touch, m_Scene.switcher.currentScheme);
    }

    private void TapAt(Vector2 screen, int finger = 0)
    {
        script.TouchDown(finger, screen);
        Frame();
        script.TouchUp(finger);
        Frame();
    }

    /// <summary>Drags a finger from one screen point to another in steps of about ten pixels, without lifting it.</summary>
    private void DragFinger(int finger, Vector2 from, Vector2 to)
    {
        script.TouchDown(finger, from);
        Frame();
        // A distance of 95 pixels gives 9 steps, and a short one of 15 still gives 2. In the last
        // step i equals steps, so the finger ends on the target point, and it stays down until the
        // caller lifts it.
        var steps = Math.Max(2, (int)(Vector2.Distance(from, to) / 10f));
        for (var i = 1; i <= steps; i++)
        {
            script.TouchMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
    }

    /// <summary>
    /// The place the ghost is heading for, not where it stands now, so tests need not wait for it
    /// to arrive. It fails when there is no ghost.
    /// </summary>
    private Vector3 ghostTarget => m_Scene.build.ghost!.targetPosition;

    [Fact]
    public void A_tap_selects_the_tower_under_the_finger()
    {
        Level();
        var tower = m_Scene.build.PlaceTower(2, 1);
        TapAt(m_Scene.ScreenOfCell(2, 1));

        Assert.Same(tower, m_Scene.gameUI.currentSelectedTower);
    }

    [Fact]
    public void A_tap_that_started_on_a_button_does_not_select_the_tower_behind_it()
    {
        Level();
        m_Scene.build.PlaceTower(2, 1);
        InputController.instance!.pointerOverUI = _ => true;
        TapAt(m_Scene.ScreenOfCell(2, 1));

        Assert.False(m_Scene.gameUI.isTowerSelected);
    }

    public enum Spot
    {
        FreeAndPaidFor,
        Taken,
        TooDear,
    }

    public static TheoryData<Spot, bool> BuildTaps => new()
    {
        { Spot.FreeAndPaidFor, true },
        { Spot.Taken, false },
        { Spot.TooDear, false },
    };

    [Theory]
    [MemberData(nameof(BuildTaps))]
    public void A_tap_during_a_build_moves_the_ghost_there_and_offers_to_confirm_only_where_it_can_be_bought(Spot spot, bool offered)
    {
        // 5 is below the price of 10. PlaceTower spends nothing, so the tower placed next does not
        // change the sum.
        Level(spot == Spot.TooDear ? 5 : 100);
        m_Scene.build.PlaceTower(3, 2);
        // The ghost starts on a cell that no case taps, so finding it at the tapped cell proves
        // that it moved.
        m_Scene.build.BuildAt(0, 0);
        var cell = spot == Spot.Taken ? (3, 2) : (2, 1);
        var tap = m_Scene.ScreenOfCell(cell.Item1, cell.Item2);
        TapAt(tap);

        Assert.True(Vector3.Distance(m_Scene.build.Cell(cell.Item1, cell.Item2), ghostTarget) < 0.01f, $"ghost at {ghostTarget}");
        Assert.Equal(offered, m_Scene.confirm.canvasEnabled);
        Assert.Equal(!offered, m_Scene.invalid.canvasEnabled);
        // The release right after puts the shown panel at the ghost.
        TowerDefenseScene.AssertAt(m_Scene.ScreenOfGhost(), offered ? m_Scene.confirm : m_Scene.invalid);
    }

    [Fact]
    public void Grabbing_the_ghost_carries_it_and_releasing_puts_the_panel_at_its_final_place_without_a_flick()
    {
        Level();
        m_Scene.build.BuildAt(0, 1);
        // The finger goes down on the ghost's own cell, which is what makes this drag carry it.
        DragFinger(0, m_Scene.ScreenOfCell(0, 1), m_Scene.ScreenOfCell(3, 1));

        Assert.Equal(State.BuildingWithDrag, m_Scene.state);
        Assert.True(Vector3.Distance(m_Scene.build.Cell(3, 1), ghostTarget) < 0.01f, $"ghost at {ghostTarget}");
        Assert.False(m_Scene.confirm.canvasEnabled);
        Assert.False(m_Scene.invalid.canvasEnabled);
        Assert.Same(InputController.instance!.GetTouch(0), m_Scene.touch.dragPointer);

        script.TouchUp(0);
        Frame();
        Assert.Equal(State.Building, m_Scene.state);
        Assert.True(m_Scene.confirm.canvasEnabled);
        TowerDefenseScene.AssertAt(m_Scene.ScreenOfGhost(), m_Scene.confirm);
        // The finger moved right up to the release, enough for a flick in an ordinary drag, but a
        // carried ghost must not leave one behind.
        Assert.Equal(Vector3.Zero, m_Scene.touch.flickDirection);
        Assert.False(m_Scene.touch.isGhostSelected);
        Assert.Null(m_Scene.touch.dragPointer);
    }

    [Theory]
    [InlineData(700f, false)]
    [InlineData(100f, true)]
    public void A_carried_ghost_asks_for_a_pan_only_in_the_screen_edge_band(float x, bool pans)
    {
        Level();
        m_Scene.build.BuildAt(1, 1);
        var look = m_Scene.rig.lookPosition;
        DragFinger(0, m_Scene.ScreenOfCell(1, 1), At(x, 360));
        // The finger rests at its end point for three frames. At x 100 it lies in the edge band
        // and the camera moves; at 700 it does not, although the same ghost is carried.
        Frame(3);

        Assert.Equal(State.BuildingWithDrag, m_Scene.state);
        Assert.Equal(pans, Vector3.Distance(look, m_Scene.rig.lookPosition) > 1e-3f);
    }

    [Fact]
    public void A_drag_that_did_not_grab_the_ghost_leaves_it_and_keeps_the_panel_beside_it()
    {
        Level();
        m_Scene.build.BuildAt(0, 0);
        TapAt(m_Scene.ScreenOfCell(1, 1));
        var place = ghostTarget;
        var look = m_Scene.rig.lookPosition;
        // Put far off the screen, so finding the panel at the ghost again shows that the drag
        // repositioned it. That matters because the camera pans while the ghost keeps its world
        // position.
        m_Scene.confirm.transform.position = new Vector3(-500f, -500f, 0f);
        DragFinger(0, m_Scene.ScreenOfCell(3, 2), m_Scene.ScreenOfCell(3, 0));

        Assert.Equal(State.Building, m_Scene.state);
        Assert.Equal(place, ghostTarget);
        Assert.True(m_Scene.confirm.canvasEnabled);
        TowerDefenseScene.AssertAt(m_Scene.ScreenOfGhost(), m_Scene.confirm);
        Assert.NotEqual(look, m_Scene.rig.lookPosition);
    }

    [Fact]
    public void When_the_currency_reaches_the_price_the_offer_to_confirm_replaces_the_warning_in_place()
    {
        Level(5);
        m_Scene.build.BuildAt(1, 1);
        TapAt(m_Scene.ScreenOfCell(1, 1));
        Assert.True(m_Scene.invalid.canvasEnabled);
        var warningAt = m_Scene.invalid.transform.position;

        // 5 + 10 = 15 covers the price of 10. No frame runs before the checks, so the panels have
        // to change places within the currency change itself.
        m_Scene.build.manager.currency.AddCurrency(10);

        Assert.True(m_Scene.confirm.canvasEnabled);
        Assert.False(m_Scene.invalid.canvasEnabled);
        Assert.Equal(warningAt, m_Scene.confirm.transform.position);
    }

    [Fact]
    public void The_confirm_button_buys_the_tower_where_the_ghost_stands()
    {
        Level();
        m_Scene.build.BuildAt(2, 1);
        // Opened by hand, since no tap has offered it; otherwise the check that it closes would
        // prove nothing.
        m_Scene.confirm.canvasEnabled = true;
        m_Scene.touch.OnTowerPlacementConfirmation();

        Assert.False(m_Scene.confirm.canvasEnabled);
        Assert.Equal(State.Normal, m_Scene.state);
        Assert.Equal(90, m_Scene.build.manager.currency.currentCurrency);
    }

    [Fact]
    public void The_confirm_button_on_an_invalid_spot_only_closes_its_panel()
    {
        Level();
        m_Scene.build.PlaceTower(2, 1);
        // The ghost stands on the tower just placed, so the purchase is refused: the build goes on
        // and the 100 stays whole.
        m_Scene.build.BuildAt(2, 1);
        m_Scene.confirm.canvasEnabled = true;
        m_Scene.touch.OnTowerPlacementConfirmation();

        Assert.False(m_Scene.confirm.canvasEnabled);
        Assert.Equal(State.Building, m_Scene.state);
        Assert.Equal(100, m_Scene.build.manager.currency.currentCurrency);
    }

    [Fact]
    public void The_cancel_button_ends_the_build_and_closes_both_panels()
    {
        Level();
        m_Scene.build.BuildAt(2, 1);
        m_Scene.confirm.canvasEnabled = true;
        // A tap shows only one of the panels, so both are opened here to prove that Cancel closes
        // both regardless.
        m_Scene.invalid.canvasEnabled = true;
        m_Scene.touch.Cancel();

        Assert.Equal(State.Normal, m_Scene.state);
        Assert.False(m_Scene.confirm.canvasEnabled);
        Assert.False(m_Scene.invalid.canvasEnabled);
    }

    [Fact]
    public void A_build_started_while_a_finger_is_down_puts_the_ghost_mid_screen()
    {
        Level();
        script.TouchDown(5, At(20, 20));
        Frame();
        m_Scene.confirm.canvasEnabled = true;
        m_Scene.gameUI.SetToBuildMode(m_Scene.build.tower);

        // The middle of the screen in world units, compared on X and Z only and within one unit.
        // The finger at (20, 20) is there to show that the ghost does not start under it.
        var middle = new Vector3(2f, 0f, 1.5f);
        var ghost = ghostTarget;
        Assert.True(Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(ghost.X, ghost.Z)) < 1f, $"ghost at {ghost}");
        Assert.False(m_Scene.confirm.canvasEnabled);
    }

    [Fact]
    public void A_ghost_grabbed_and_then_cancelled_is_not_carried_when_the_finger_moves()
    {
        Level();
        // The touch scheme has to stay on when Escape is pressed below.
        m_Scene.switcher.enabled = false;
        m_Scene.build.BuildAt(1, 1);
        script.TouchDown(0, m_Scene.ScreenOfCell(1, 1));
        Frame();
        Assert.True(m_Scene.touch.isGhostSelected);
        script.TapKey(KeyCode.Escape);
        Frame();
        Assert.Equal(State.Normal, m_Scene.state);

        // The finger never left the screen, and this move is long enough for a drag. If the
        // selection had outlived the cancelled build, the finger would still be carrying a ghost
        // that is gone.
        script.TouchMove(0, m_Scene.ScreenOfCell(3, 1));
        Frame();
        script.TouchUp(0);
        Frame();

        Assert.Equal(State.Normal, m_Scene.state);
        Assert.Null(m_Scene.build.ghost);
    }

    public enum Start
    {
        Normal,
        Selected,
        Building,
        BuildingWithDrag,
        GameOver,
    }

    public static TheoryData<Start, State> EscapeCases => new()
    {
        { Start.Building, State.Normal },
        // A carried ghost is the finger's: Escape leaves it alone in the touch scheme.
        { Start.BuildingWithDrag, State.BuildingWithDrag },
        { Start.Selected, State.Normal },
        { Start.Normal, State.Paused },
        { Start.GameOver, State.GameOver },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_cancels_a_tap_build_else_deselects_else_pauses(Start start, State after)
    {
        Level();
        // Keep the touch scheme on although a key is pressed.
        m_Scene.switcher.enabled = false;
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
        script.TapKey(KeyCode.Escape);
        Frame(2);

        Assert.Equal(after, m_Scene.state);
        Assert.False(m_Scene.gameUI.isTowerSelected);
    }

    [Fact]
    public void The_scheme_switches_on_the_third_child_of_its_object()
    {
        CreateController();
        var holder = new SceneObject("Camera");
        var children = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            children[i] = new SceneObject($"Child {i}", holder.transform);
            children[i].SetActive(false);
        }
        // Added last, with the three children in place but inactive. No frame runs before the
        // checks, so the child at index 2 is switched on while the component is being added.
        holder.AddComponent<TowerDefense.Input.TowerDefenseTouchInput>();

        Assert.False(children[1].activeSelf);
        Assert.True(children[2].activeSelf);
    }

    [Fact]
    public void Pausing_switches_the_active_scheme_off_and_no_switch_happens_until_the_pause_ends()
    {
        Level();
        m_Scene.gameUI.Pause();
        Assert.False(m_Scene.touch.enabled);
        Assert.True(m_Scene.switcher.isPaused);

        // Outside a pause this movement would switch to the keyboard and mouse, as the later one
        // does; paused, both schemes stay off.
        script.MoveMouse(At(300, 300));
        Frame(3);
        Assert.False(m_Scene.touch.enabled);
        Assert.False(m_Scene.keyboardMouse.enabled);

        m_Scene.gameUI.Unpause();
        Assert.True(m_Scene.touch.enabled);
        Assert.Same(m_Scene.touch, m_Scene.switcher.currentScheme);
        // The movement during the pause was not kept for later: touch came back, and it takes a
        // new move to switch.
        script.MoveMouse(At(320, 300));
        Frame(2);
        Assert.Same(m_Scene.keyboardMouse, m_Scene.switcher.currentScheme);
    }

    [Fact]
    public void A_paused_scheme_hears_no_gestures()
    {
        Level();
        var tower = m_Scene.build.PlaceTower(2, 1);
        m_Scene.gameUI.Pause();
        TapAt(m_Scene.ScreenOfCell(2, 1));

        Assert.False(m_Scene.gameUI.isTowerSelected);
        m_Scene.gameUI.Unpause();
        TapAt(m_Scene.ScreenOfCell(2, 1));
        Assert.Same(tower, m_Scene.gameUI.currentSelectedTower);
    }

    [Fact]
    public void Mouse_buttons_mean_nothing_to_the_touch_scheme()
    {
        Level();
        // With the switcher off the mouse cannot bring in its own scheme, so the click over the
        // tower is left to the touch scheme.
        m_Scene.switcher.enabled = false;
        m_Scene.build.PlaceTower(2, 1);
        script.MoveMouse(m_Scene.ScreenOfCell(2, 1));
        script.ClickMouseButton(0);
        Frame(2);

        Assert.False(m_Scene.gameUI.isTowerSelected);
    }
}
