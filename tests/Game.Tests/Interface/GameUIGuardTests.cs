/*
 * Checks how the game UI refuses operations that its current state does not allow. A table pairs a
 * state with an operation's name and the exact message expected; the theory brings a fresh field
 * into that state, and Run turns the name into the call. Separate tests cover a ghost kept through
 * a pause, an unknown pointer type, calls that are ignored instead of throwing, and a tower
 * without a ghost, which is logged as an error.
 */
using Core.Input;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Interface;

/// <summary>Operations called in a state that does not allow them fail loudly with their own message, and change nothing.</summary>
public sealed class GameUIGuardTests : GameTest
{
    /// <summary>
    /// Each row gives the state to enter, the name Run looks up and the full message. An operation
    /// can appear twice because it has two guards: UpgradeSelectedTower is refused in Building for
    /// the state, and in Normal because no tower is selected.
    /// </summary>
    public static TheoryData<State, string, string> Misuses => new()
    {
        { State.Building, "DeselectTower", "Trying to deselect tower whilst not in Normal state" },
        { State.Paused, "SelectTower", "Trying to select whilst not in a normal state" },
        { State.Building, "UpgradeSelectedTower", "Trying to upgrade whilst not in Normal state" },
        { State.Normal, "UpgradeSelectedTower", "Selected Tower is null" },
        { State.Paused, "gTavoRepairSelectedTower", "Trying to upgrade whilst not in Normal state" },
        { State.Normal, "gTavoRepairSelectedTower", "Selected Tower is null" },
        { State.GameOver, "SellSelectedTower", "Trying to sell tower whilst not in Normal state" },
        { State.Normal, "SellSelectedTower", "Selected Tower is null" },
        { State.Building, "SetToBuildMode", "Trying to enter Build mode when not in Normal mode" },
        { State.Paused, "SetToDragMode", "Trying to enter drag mode when not in Normal mode" },
        { State.Normal, "ChangeToDragMode", "Trying to return to Build With Dragging Mode when not in Build Mode" },
        { State.Paused, "ReturnToBuildMode", "Trying to return to Build Mode when not in Drag Mode" },
        { State.Normal, "BuyTower(pointer)", "Trying to buy towers when not in a Build Mode" },
        { State.Normal, "BuyTower()", "Trying to buy towers when not in Build Mode" },
        { State.Normal, "PlaceTower", "Trying to place tower when not in a Build Mode" },
        { State.Building, "PlaceTower", "Trying to place tower on an invalid area" },
        { State.Normal, "PlaceGhost", "Trying to position a tower ghost while the UI is not currently in a building state." },
        { State.Normal, "TryMoveGhost", "Trying to move the tower ghost when we don't have one" },
        { State.Normal, "IsGhostAtValidPosition", "Trying to check ghost position when not in a build mode" },
        { State.GameOver, "IsValidPurchase", "Trying to check ghost position when not in a build mode" },
        { State.BuildingWithDrag, "IsPointerOverGhost", "Trying to tap on ghost tower when not in Build Mode" },
        { State.Normal, "GetGhostPosition", "Trying to get ghost position when not in a Build Mode" },
        { State.BuildingWithDrag, "MoveGhostToCenter", "Trying to move ghost when not in Build Mode" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void A_guarded_operation_in_the_wrong_state_throws_its_message(State state, string operation, string message)
    {
        var field = new BuildField();
        GameUIStateTests.Enter(field, state);
        // Getting into the state may itself record changes. They are dropped so that the list
        // shows only what the refused call did.
        field.stateChanges.Clear();

        // Assert.Throws accepts this exact exception type only, so the ArgumentException Run
        // throws for an unknown name fails the test.
        var error = Assert.Throws<InvalidOperationException>(() => Run(field, operation));

        Assert.Equal(message, error.Message);
        // The state, the recorded changes and the balance together show that the guard threw
        // before anything was altered.
        Assert.Equal(state, field.gameUI.state);
        Assert.Empty(field.stateChanges);
        Assert.Equal(BuildField.startingCurrency, field.manager.currency.currentCurrency);
    }

    [Fact]
    public void Moving_a_drag_ghost_that_outlived_a_pause_is_refused()
    {
        var field = new BuildField();
        field.gameUI.SetToDragMode(field.tower);
        // Pausing leaves the drag ghost in place. The move therefore gets past the check for a
        // missing ghost, which has a different message, and is refused for the state.
        field.gameUI.Pause();

        var error = Assert.Throws<InvalidOperationException>(() => field.gameUI.TryMoveGhost(field.CursorAt(field.Cell(0, 0)), false));

        Assert.Equal("Trying to position a tower ghost while the UI is not currently in the building state.", error.Message);
    }

    [Fact]
    public void A_pointer_record_of_no_known_kind_is_refused_by_name()
    {
        var field = new BuildField();

        // A plain PointerInfo is neither of the two kinds the method can tell apart.
        var error = Assert.Throws<ArgumentException>(() => field.gameUI.IsOverUI(new PointerInfo()));

        Assert.Equal("pointerInfo", error.ParamName);
        // Only the start is compared, because ArgumentException appends the parameter's name to
        // its message.
        Assert.StartsWith("Passed pointerInfo is not a TouchInfo or MouseCursorInfo", error.Message);
    }

    /// <summary>
    /// These calls return quietly in the wrong state, in contrast to the throwing ones in the
    /// table.
    /// </summary>
    [Theory]
    [InlineData(State.Paused)]
    [InlineData(State.Building)]
    public void Cancelling_outside_a_build_and_selecting_outside_the_normal_state_do_nothing(State state)
    {
        var field = new BuildField();
        // The tower is placed before the state changes and lies under the later tap, so a missing
        // selection is due to the state and not to an empty cell.
        field.PlaceTower(0, 0);
        GameUIStateTests.Enter(field, state);
        field.stateChanges.Clear();

        // In Building a cancel is legitimate and would change the state, so only the paused case
        // calls it.
        if (state != State.Building)
        {
            field.gameUI.CancelGhostPlacement();
        }
        field.gameUI.TrySelectTower(field.LeftButtonAt(field.Cell(0, 0)));

        Assert.Empty(field.stateChanges);
        Assert.Null(field.gameUI.currentSelectedTower);
    }

    [Fact]
    public void Building_a_tower_without_a_ghost_is_reported_and_no_build_starts()
    {
        var field = new BuildField();
        // Only the first level loses its ghost, and that is enough to stop the build from
        // starting.
        field.tower.levels[0].towerGhostTemplate = null;

        field.gameUI.SetToBuildMode(field.tower);

        // No exception is expected here: the UI stays in Normal and the problem shows only in the
        // log.
        Assert.Equal(State.Normal, field.gameUI.state);
        Assert.Contains("[UI] Tower \"Archer\" has no ghost to place", log.errors);
    }

    /// <summary>
    /// Makes the one call that the name stands for, with cell (1, 1) as the pointer's position
    /// wherever one is needed. A new row in the table needs a case of the same spelling here.
    /// </summary>
    private static void Run(BuildField field, string operation)
    {
        var ui = field.gameUI;
        var pointer = field.CursorAt(field.Cell(1, 1));
        switch (operation)
        {
            case "DeselectTower": ui.DeselectTower(); break;
            // The argument is evaluated first, so a tower already stands on the grid when
            // SelectTower refuses. The balance is compared afterwards, so placing it this way must
            // not change the level's currency.
            case "SelectTower": ui.SelectTower(field.PlaceTower(0, 0)); break;
            case "UpgradeSelectedTower": ui.UpgradeSelectedTower(); break;
            case "gTavoRepairSelectedTower": ui.gTavoRepairSelectedTower(); break;
            case "SellSelectedTower": ui.SellSelectedTower(); break;
            case "SetToBuildMode": ui.SetToBuildMode(field.tower); break;
            case "SetToDragMode": ui.SetToDragMode(field.tower); break;
            case "ChangeToDragMode": ui.ChangeToDragMode(); break;
            case "ReturnToBuildMode": ui.ReturnToBuildMode(); break;
            // This overload takes the UI's own pointer record, so the cursor is wrapped first; the
            // overload without arguments is guarded separately and has its own message.
            case "BuyTower(pointer)": ui.BuyTower(ui.WrapPointer(pointer)); break;
            case "BuyTower()": ui.BuyTower(); break;
            case "PlaceTower": ui.PlaceTower(); break;
            case "PlaceGhost": ui.PlaceGhost(ui.WrapPointer(pointer)); break;
            case "TryMoveGhost": ui.TryMoveGhost(pointer, false); break;
            case "IsGhostAtValidPosition": ui.IsGhostAtValidPosition(); break;
            case "IsValidPurchase": ui.IsValidPurchase(); break;
            case "IsPointerOverGhost": ui.IsPointerOverGhost(pointer); break;
            case "GetGhostPosition": ui.GetGhostPosition(); break;
            case "MoveGhostToCenter": ui.MoveGhostToCenter(); break;
            // A misspelt name fails here instead of passing as a call that did nothing.
            default: throw new ArgumentException(operation);
        }
    }
}
