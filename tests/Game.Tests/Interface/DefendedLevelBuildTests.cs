/*
 * Plays through the buying of a full defence as pointer actions: for each planned spot it enters
 * build mode, moves the ghost, places the tower, and checks the cell and the balance. The camera
 * looks straight down, and world points are projected through it to make the cursor positions. The
 * running total of prices carries over from the loop to the last step, where a second tower on an
 * occupied cell must leave the balance as it was.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.EndToEnd;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Interface;

/// <summary>The player builds the roster's defence of the code-built level by pointer, through the game UI, from a camera high above the road.</summary>
public sealed class DefendedLevelBuildTests : GameTest
{
    [Fact]
    public void Every_tower_of_the_plan_is_bought_by_pointing_at_its_cell_and_a_taken_cell_costs_nothing()
    {
        var game = new DefendedLevel([]);
        var ui = GameUI.instance!;
        var camera = ui.GetComponent<Camera>()!;
        camera.transform.position = new Vector3(DefendedLevel.roadX, 70f, 34f);
        camera.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        var areas = LayerMask.DefineLayer("TestBuildAreas");
        foreach (var grid in game.grids.Values)
        {
            // The grids get a layer of their own so that the placement mask below can pick them
            // out.
            grid.sceneObject.layer = areas;
        }
        // A mask holds one bit per layer, so the layer's index is shifted into place.
        ui.placementAreaMask = 1 << areas;
        var spent = 0;

        foreach (var spot in DefendedLevel.fullDefence)
        {
            var tower = game.catalog.Tower(spot.towerId);
            var grid = game.grids[spot.side];
            var cell = new IntVector2(spot.x, spot.z);
            // Aim a little off the footprint's centre: the ghost snaps to the cell.
            var point = grid.GridToWorld(cell, tower.dimensions) + new Vector3(0.3f, 0f, -0.2f);
            ui.SetToBuildMode(tower);
            ui.TryMoveGhost(Cursor(camera, point), false);
            // Checked before the tap, so a failure names the spot whose cell or price was refused.
            Assert.True(ui.IsGhostAtValidPosition() && ui.IsValidPurchase(), $"{spot} should be buyable");

            ui.TryPlaceTower(new MouseButtonInfo { currentPosition = Cursor(camera, point).currentPosition });

            Assert.Equal(GameUI.State.Normal, ui.state);
            // The same footprint no longer fits, which shows that the tower really took the cell.
            Assert.Equal(TowerDefense.Towers.Placement.TowerFitStatus.Overlaps, grid.Fits(cell, tower.dimensions));
            spent += tower.purchaseCost;
            // The balance is compared with the sum so far, so a tower charged twice or not at all
            // fails at its own spot.
            Assert.Equal(DefendedLevel.startingCurrency - spent, game.manager.currency.currentCurrency);
        }

        // Once more onto the first tower's cell: the ghost shows it taken and nothing is paid.
        var first = DefendedLevel.fullDefence[0];
        var archer = game.catalog.Tower(first.towerId);
        var taken = game.grids[first.side].GridToWorld(new IntVector2(first.x, first.z), archer.dimensions);
        ui.SetToBuildMode(archer);
        ui.TryMoveGhost(Cursor(camera, taken), false);
        Assert.False(ui.gTavoCurrentTower()!.showsValid);
        ui.TryPlaceTower(new MouseButtonInfo { currentPosition = Cursor(camera, taken).currentPosition });
        Assert.Equal(DefendedLevel.startingCurrency - spent, game.manager.currency.currentCurrency);
        // A refused placement keeps the build going, unlike a successful one, which returns to
        // Normal.
        Assert.Equal(GameUI.State.Building, ui.state);
        Assert.Empty(log.errors);
    }

    /// <summary>
    /// Projects a world point to the screen and drops the depth, leaving the two coordinates a
    /// cursor has.
    /// </summary>
    private static MouseCursorInfo Cursor(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new MouseCursorInfo { currentPosition = new Vector2(screen.X, screen.Y) };
    }
}
