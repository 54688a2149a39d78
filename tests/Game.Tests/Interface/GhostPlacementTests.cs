/*
 * Moves a build ghost with made-up pointers and checks where it stands, which material it shows
 * and whether it can be bought. Most tests make a BuildField, start a build, turn a world point
 * into a pointer with CursorAt and hand it to TryMoveGhost. Position checks made straight after a
 * move, with no Step between, tell a jump from a glide. Other tests change the currency under a
 * resting ghost, or record the pointer ids that the UI asks its pointerOverUI hook about.
 */
using System.Numerics;
using Core.Input;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Tests.Interface;

/// <summary>The ghost following the pointer: snapping to cells, its valid and invalid looks, hiding, gliding, and turning buyable.</summary>
public sealed class GhostPlacementTests : GameTest
{
    /// <summary>
    /// FreeCell and OverUI aim at the same free cell, so the two differ only in what the hook
    /// answers.
    /// </summary>
    public enum Spot
    {
        FreeCell,
        TakenCell,
        Ground,
        OverUI,
    }

    /// <summary>
    /// Where the pointer is, the currency, whether invalid spots hide the ghost; then whether the ghost
    /// shows, whether it shows valid, and whether it stands on the grid for a purchase.
    /// </summary>
    public static TheoryData<Spot, int, bool, bool, bool, bool> Moves => new()
    {
        { Spot.FreeCell, 100, false, true, true, true },
        { Spot.FreeCell, 100, true, true, true, true },
        // Too little currency: on the cell, marked invalid.
        { Spot.FreeCell, 9, false, true, false, false },
        { Spot.TakenCell, 100, false, true, false, false },
        // Off every area the ghost rests on the ground, invalid, or hides.
        { Spot.Ground, 100, false, true, false, false },
        { Spot.Ground, 100, true, false, false, false },
        // Over the interface no area is seen.
        { Spot.OverUI, 100, false, true, false, false },
        { Spot.OverUI, 100, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_ghost_shows_whether_the_spot_can_be_bought(Spot spot, int currency, bool hideWhenInvalid, bool shown, bool valid, bool purchase)
    {
        var field = new BuildField(currency);
        // The tower stands on (3, 2) in all rows, so TakenCell has something to collide with while
        // (1, 2) stays free.
        field.PlaceTower(3, 2);
        // Answers yes only for id -1, the id of the mouse cursor, so the OverUI rows also fail if
        // the UI asks about another pointer.
        field.gameUI.pointerOverUI = id => spot == Spot.OverUI && id == -1;
        field.gameUI.SetToDragMode(field.tower);
        var target = spot switch
        {
            Spot.TakenCell => field.Cell(3, 2),
            Spot.Ground => new Vector3(10f, 0f, 8f),
            _ => field.Cell(1, 2),
        };

        field.gameUI.TryMoveGhost(field.CursorAt(target), hideWhenInvalid);

        var ghost = field.ghost!;
        Assert.Equal(shown, ghost.sceneObject.activeSelf);
        // The two questions are joined: a spot counts only when the ghost stands validly and the
        // purchase is valid as well. With 9 currency the cell is free but the price of 10 is not
        // met, so the row expects false.
        Assert.Equal(purchase, field.gameUI.IsGhostAtValidPosition() && field.gameUI.IsValidPurchase());
        // A hidden ghost has no look or resting place worth checking.
        if (!shown)
        {
            return;
        }
        Assert.Equal(valid, ghost.showsValid);
        // Compares the material by reference, so showsValid and what is really drawn cannot drift
        // apart.
        Assert.Same(valid ? field.valid : field.invalid, ghost.GetComponentInChildren<MeshRenderer>()!.sharedMaterial);
        if (spot is Spot.FreeCell or Spot.TakenCell)
        {
            // Snapped to the cell's centre on the grid.
            AssertNear(target, ghost.transform.position);
        }
        else
        {
            // Resting on the ground's top under the pointer.
            Assert.Equal(0f, ghost.transform.position.Y, 3);
        }
    }

    [Fact]
    public void A_point_anywhere_in_a_cell_snaps_to_its_centre()
    {
        var field = new BuildField();
        field.gameUI.SetToBuildMode(field.tower);

        // The point is 0.4 off the centre along X and 0.3 along Z, still inside cell (2, 1), and
        // the ghost must drop both offsets.
        field.gameUI.TryMoveGhost(field.CursorAt(field.Cell(2, 1) + new Vector3(0.4f, 0f, -0.3f)), false);

        AssertNear(field.Cell(2, 1), field.gameUI.GetGhostPosition());
    }

    [Fact]
    public void A_ghost_jumps_on_its_first_move_then_glides_to_the_next_cell()
    {
        var field = new BuildField();
        var ghost = field.BuildAt(0, 0);
        // No step has run since the first move, so standing on the cell already means the ghost
        // jumped.
        AssertNear(field.Cell(0, 0), ghost.transform.position);

        field.gameUI.TryMoveGhost(field.CursorAt(field.Cell(3, 0)), false);
        Step();

        var x = ghost.transform.position.X;
        // The lower bound shows that the ghost has left the first cell after one step, the upper
        // bound that it has not yet arrived. A jump would fail the upper bound.
        Assert.InRange(x, field.Cell(0, 0).X + 0.01f, field.Cell(3, 0).X - 0.1f);
        Step(30);
        // The glide only has to end within 0.1 of the centre, not exactly on it.
        Assert.True(Vector3.Distance(ghost.transform.position, field.Cell(3, 0)) <= 0.1f);
    }

    [Fact]
    public void A_ghost_shown_again_jumps_instead_of_gliding_from_where_it_was_hidden()
    {
        var field = new BuildField();
        var ghost = field.BuildAt(0, 0);
        // Off the grid with hideWhenInvalid set, the ghost is hidden, which is the starting point
        // this test needs.
        field.gameUI.TryMoveGhost(field.CursorAt(new Vector3(10f, 0f, 8f)), true);
        Assert.False(ghost.sceneObject.activeSelf);

        field.gameUI.TryMoveGhost(field.CursorAt(field.Cell(3, 2)), true);

        Assert.True(ghost.sceneObject.activeSelf);
        // Again no step runs before the check, so a glide from cell (0, 0) would still be far from
        // (3, 2) here.
        AssertNear(field.Cell(3, 2), ghost.transform.position);
    }

    [Fact]
    public void The_ghost_is_a_child_of_the_ground_object_and_brings_its_range_rings()
    {
        var field = new BuildField();

        var ghost = field.BuildAt(0, 0);

        Assert.Same(field.gameUI.gTavoGroundObject!.transform, ghost.transform.parent);
        Assert.Same(field.tower, ghost.controller);
        Assert.Equal(["rings Archer on ghost"], field.rings.calls);
    }

    [Fact]
    public void Currency_rising_to_the_price_turns_the_ghost_valid_and_says_so_once()
    {
        // The price is 10. The currency goes 4, 9, 10, 60 and 0: 9 is one short, 10 is just enough
        // and raises the event, 60 must not raise it again, and 0 turns the ghost invalid. The
        // pointer does not move meanwhile, so the currency change alone has to update the ghost.
        var field = new BuildField(currency: 4);
        var ghost = field.BuildAt(1, 1);
        Assert.False(ghost.showsValid);

        field.manager.currency.AddCurrency(5);
        Assert.Equal(0, field.becameValid);
        Assert.False(ghost.showsValid);

        field.manager.currency.AddCurrency(1);
        Assert.Equal(1, field.becameValid);
        Assert.True(ghost.showsValid);

        field.manager.currency.AddCurrency(50);
        Assert.Equal(1, field.becameValid);

        // Spending below the price shows it invalid again at once.
        field.manager.currency.AddCurrency(-60);
        Assert.False(ghost.showsValid);
    }

    [Fact]
    public void Currency_changes_off_the_grid_leave_the_ghost_alone()
    {
        var field = new BuildField(currency: 4);
        field.gameUI.SetToBuildMode(field.tower);
        field.gameUI.TryMoveGhost(field.CursorAt(new Vector3(10f, 0f, 8f)), false);

        // 104 would pay for the tower, but the ghost rests on the ground outside the grid, so
        // money alone must not make it valid.
        field.manager.currency.AddCurrency(100);

        Assert.Equal(0, field.becameValid);
        Assert.False(field.ghost!.showsValid);
    }

    [Fact]
    public void Centring_puts_the_ghost_on_the_cell_in_the_middle_of_the_screen()
    {
        var field = new BuildField();
        field.gameUI.SetToBuildMode(field.tower);

        field.gameUI.MoveGhostToCenter();

        // The camera looks straight down at (2, 1.5): the grid's middle, which snaps to a cell around it.
        var position = field.gameUI.GetGhostPosition();
        // The ranges reach half a unit either side of (2, 1.5), so a cell centre on either side of
        // the middle is accepted.
        Assert.InRange(position.X, 1.5f, 2.5f);
        Assert.InRange(position.Z, 1f, 2f);
        Assert.True(field.gameUI.IsGhostAtValidPosition());
    }

    [Fact]
    public void Only_a_pointer_on_the_ghost_itself_is_over_the_ghost()
    {
        var field = new BuildField();
        field.BuildAt(1, 1);

        // Both pointers are over a cell of the grid, and only the first meets the ghost, so being
        // on the grid is not enough.
        Assert.True(field.gameUI.IsPointerOverGhost(field.CursorAt(field.Cell(1, 1))));
        Assert.False(field.gameUI.IsPointerOverGhost(field.CursorAt(field.Cell(3, 2))));
    }

    /// <summary>The pointer ids the interface is asked about, by record.</summary>
    public static TheoryData<string, int> PointerIds => new()
    {
        { "cursor", -1 },
        { "left button", -1 },
        { "right button", -2 },
        { "finger 3", 3 },
    };

    [Theory]
    [MemberData(nameof(PointerIds))]
    public void Each_pointer_is_asked_about_by_its_own_id(string pointer, int id)
    {
        var field = new BuildField();
        var asked = new List<int>();
        // Records each id before answering, so the final check also proves that one WrapPointer
        // call asks exactly once.
        field.gameUI.pointerOverUI = i =>
        {
            asked.Add(i);
            return true;
        };
        // Mouse button 0 shares id -1 with the cursor and button 1 becomes -2, while a touch keeps
        // its own id, here 3.
        PointerInfo info = pointer switch
        {
            "cursor" => new MouseCursorInfo(),
            "left button" => new MouseButtonInfo { mouseButtonId = 0 },
            "right button" => new MouseButtonInfo { mouseButtonId = 1 },
            _ => new TouchInfo { touchId = 3 },
        };

        Assert.True(field.gameUI.WrapPointer(info).overUI);
        Assert.Equal([id], asked);
    }

    /// <summary>
    /// Allows a thousandth of a unit for rounding on the way from world to screen and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
