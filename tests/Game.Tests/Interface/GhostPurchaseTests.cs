/*
 * Buys the tower of a placed ghost and checks the currency, the UI state, the ghost and the towers
 * left on the field. TryPlaceTower and BuyTower with a pointer take the spot from a tap, while
 * BuyTower without one uses the spot where the ghost already stands. A purchase costs 10 and
 * returns the UI to Normal; a refused one leaves the currency untouched. The remaining tests
 * follow a tower bought onto another tower's roof and a tile's material through purchase and sale.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Placement;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Interface;

/// <summary>Buying the ghost's tower: by a tap on the battlefield and by the confirmation button, and every refusal keeping the currency whole.</summary>
public sealed class GhostPurchaseTests : GameTest
{
    /// <summary>
    /// Unaffordable taps the same cell as FreeCell with 9 currency instead of 100, one short of the
    /// price.
    /// </summary>
    public enum Tap
    {
        FreeCell,
        Unaffordable,
        TakenCell,
        OffTheGrid,
        OverUI,
    }

    /// <summary>Where the build tap lands; then the currency after, the state after, and whether a tower now stands on cell (1, 1).</summary>
    public static TheoryData<Tap, int, State, bool> Taps => new()
    {
        { Tap.FreeCell, 90, State.Normal, true },
        // Refused by the currency: the ghost and the build stay.
        { Tap.Unaffordable, 9, State.Building, false },
        // The cell is taken: nothing is paid and the build goes on.
        { Tap.TakenCell, 100, State.Building, false },
        // Off every area the build ends unpaid.
        { Tap.OffTheGrid, 100, State.Normal, false },
        { Tap.OverUI, 100, State.Building, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_buys_the_tower_only_where_it_fits_and_is_paid_for(Tap tap, int currencyAfter, State stateAfter, bool built)
    {
        var field = new BuildField(tap == Tap.Unaffordable ? 9 : 100);
        var taken = field.PlaceTower(3, 2);
        field.gameUI.pointerOverUI = _ => tap == Tap.OverUI;
        var cell = tap == Tap.TakenCell ? field.Cell(3, 2) : field.Cell(1, 1);
        field.gameUI.SetToBuildMode(field.tower);
        // The hook is lifted for this move so that the ghost stands on its cell in the OverUI row
        // too. It is set again before the tap, which makes the tap the only thing refused there.
        field.gameUI.pointerOverUI = null;
        field.gameUI.TryMoveGhost(field.CursorAt(cell), false);
        field.gameUI.pointerOverUI = _ => tap == Tap.OverUI;

        // For OffTheGrid the ghost waits on the free cell (1, 1) and only the tap lands outside,
        // so the tap's own position must decide.
        field.gameUI.TryPlaceTower(field.LeftButtonAt(tap == Tap.OffTheGrid ? new Vector3(10f, 0f, 8f) : cell));

        Assert.Equal(currencyAfter, field.manager.currency.currentCurrency);
        Assert.Equal(stateAfter, field.gameUI.state);
        // A ghost exists exactly as long as the build does, so a refused tap keeps it and an ended
        // build removes it.
        Assert.Equal(stateAfter != State.Normal, field.ghost != null);
        // Leaves out the tower placed at the start, so the count covers bought towers only.
        var towers = field.LiveTowers().Where(t => t != taken).ToList();
        Assert.Equal(built ? 1 : 0, towers.Count);
        if (built)
        {
            Assert.Equal(new IntVector2(1, 1), towers[0].gridPosition);
            Assert.Same(field.grid, towers[0].placementArea);
            // The grid must know the cell is occupied; a tower that merely stands there would let
            // a second one be bought on top of it.
            Assert.Equal(TowerFitStatus.Overlaps, field.grid.Fits(new IntVector2(1, 1), IntVector2.one));
            Assert.Equal(1, field.buildInfo.hides);
        }
    }

    [Fact]
    public void A_ghost_last_on_a_free_cell_tapped_onto_a_taken_cell_costs_nothing()
    {
        var field = new BuildField();
        var taken = field.PlaceTower(3, 2);
        field.BuildAt(1, 1);
        // The ghost is valid before the tap, so a purchase that trusted this earlier answer would
        // charge for a taken cell.
        Assert.True(field.gameUI.IsGhostAtValidPosition());

        // The tap moves the ghost onto the taken cell before anything is bought there.
        field.gameUI.BuyTower(field.gameUI.WrapPointer(field.LeftButtonAt(field.Cell(3, 2))));

        Assert.Equal(BuildField.startingCurrency, field.manager.currency.currentCurrency);
        Assert.Equal(State.Building, field.gameUI.state);
        Assert.Equal([taken], field.LiveTowers());
        // Reads targetPosition because the ghost glides, and its transform may still be on the
        // way.
        Assert.Equal(field.Cell(3, 2).X, field.ghost!.targetPosition.X, 3);
    }

    [Fact]
    public void A_tower_bought_on_a_towers_roof_is_registered_on_that_tower()
    {
        var field = new BuildField();
        var keep = TowerTemplates.Place(TowerTemplates.Make(new TowerSettings { name = "Keep", slotOnTop = true }), field.grid, new IntVector2(0, 0));
        var roof = TowerTemplates.SlotOnTop(keep);
        // The roof gets the grid's layer and a thin box collider, so that a pointer can hit it as
        // it hits the grid.
        roof.sceneObject.layer = field.grid.sceneObject.layer;
        roof.sceneObject.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 1f);
        field.gameUI.SetToBuildMode(field.tower);
        var top = roof.transform.position;
        field.gameUI.TryMoveGhost(field.CursorAt(top), false);

        field.gameUI.TryPlaceTower(field.LeftButtonAt(top));

        // Empty entries are skipped, and exactly one tower must remain. It has to name the roof as
        // its placement area, not the grid below.
        var onTop = Assert.Single(keep.gTowersOnIt, t => t != null);
        Assert.Same(roof, onTop!.placementArea);
    }

    [Fact]
    public void The_confirmation_buys_where_the_ghost_stands_under_the_ground_object()
    {
        var field = new BuildField();
        field.BuildAt(2, 0);

        // No pointer is passed, so the tower must land on the ghost's cell (2, 0).
        field.gameUI.BuyTower();

        var tower = Assert.Single(field.LiveTowers());
        Assert.Same(field.gameUI.gTavoGroundObject!.transform, tower.transform.parent);
        Assert.Equal(new IntVector2(2, 0), tower.gridPosition);
        Assert.Equal(90, field.manager.currency.currentCurrency);
        Assert.Equal(State.Normal, field.gameUI.state);
    }

    /// <summary>
    /// Unlike a tap outside the grid, which ends the build, a refused confirmation keeps the build
    /// going even off the grid.
    /// </summary>
    [Theory]
    [InlineData(9, "unaffordable")]
    [InlineData(100, "taken")]
    [InlineData(100, "off the grid")]
    public void The_confirmation_refused_keeps_the_currency_and_the_ghost(int currency, string spot)
    {
        var field = new BuildField(currency);
        field.PlaceTower(3, 2);
        field.gameUI.SetToBuildMode(field.tower);
        var target = spot switch
        {
            "taken" => field.Cell(3, 2),
            "off the grid" => new Vector3(10f, 0f, 8f),
            _ => field.Cell(1, 1),
        };
        field.gameUI.TryMoveGhost(field.CursorAt(target), false);

        field.gameUI.BuyTower();

        Assert.Equal(currency, field.manager.currency.currentCurrency);
        Assert.Equal(State.Building, field.gameUI.state);
        Assert.NotNull(field.ghost);
        // The one live tower is the one placed at the start, so nothing was added.
        Assert.Single(field.LiveTowers());
    }

    [Fact]
    public void A_tile_fills_under_a_tower_bought_by_tap_and_empties_when_it_is_sold()
    {
        var empty = new Material { name = "Empty" };
        var filled = new Material { name = "Filled" };
        var field = new BuildField(tile: TowerTemplates.Tile(empty, filled));
        var tile = field.grid.GetTile(new IntVector2(2, 1))!.GetComponent<MeshRenderer>()!;
        Assert.Same(empty, tile.sharedMaterial);

        field.BuildAt(2, 1);
        field.gameUI.TryPlaceTower(field.LeftButtonAt(field.Cell(2, 1)));
        Assert.Same(filled, tile.sharedMaterial);
        // A neighbouring tile stays empty, which shows that only the tower's own cell is filled.
        Assert.Same(empty, field.grid.GetTile(new IntVector2(1, 1))!.GetComponent<MeshRenderer>()!.sharedMaterial);

        // The bought tower is the only one on the field, so the first entry is the one to sell.
        field.gameUI.SelectTower(field.LiveTowers()[0]);
        field.gameUI.SellSelectedTower();
        Assert.Same(empty, tile.sharedMaterial);
    }
}
