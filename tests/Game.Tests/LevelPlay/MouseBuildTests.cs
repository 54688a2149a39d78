/*
 * Drives tower purchases in the loaded first level through scripted mouse input and checks the
 * result in the UI state, the currency and the towers on the area. The usual path is to enter
 * build mode with a library tower, turn a cell into a screen point with Cell and Screen, and click
 * it with ClickAt; some tests move the ghost directly through TryMoveGhost. The base constructor
 * loads the level for each test, so a test that needs a taken cell or an empty purse makes it
 * first.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Content.Levels;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>Buying towers in the first level with the mouse, the way a tower button starts the build.</summary>
public sealed class MouseBuildTests : PlayTest
{
    /// <summary>An area of the level by a short name, and the cell to build on.</summary>
    private (IPlacementArea area, IntVector2 cell) Place(string where) => where switch
    {
        "grid 1" => (level.grids[0], new IntVector2(4, 1)),
        "grid 2" => (level.grids[1], new IntVector2(2, 0)),
        "slot 1" => (level.slots[0], IntVector2.zero),
        "slot 4" => (level.slots[3], IntVector2.zero),
        // The outpost the level places carries a slot on its roof.
        "outpost roof" => (level.towers[0].GetComponentInChildren<SingleTowerPlacementArea>()!, IntVector2.zero),
        _ => throw new ArgumentOutOfRangeException(nameof(where)),
    };

    /// <summary>
    /// The cases run the same purchase over two grids, two slots and the outpost's roof, with three
    /// different library towers.
    /// </summary>
    [Theory]
    [InlineData("grid 1", 0)]
    [InlineData("grid 2", 1)]
    [InlineData("slot 1", 0)]
    [InlineData("slot 4", 2)]
    [InlineData("outpost roof", 0)]
    public void A_library_tower_clicked_onto_a_free_cell_stands_there_for_its_price(string where, int libraryIndex)
    {
        var (area, cell) = Place(where);
        var tower = LibraryTower(libraryIndex);
        // Read before the click, because currency is a live property and the purchase changes it.
        var before = currency;

        gameUI.SetToBuildMode(tower);
        ClickAt(Screen(Cell(area, cell)));

        Assert.Equal(State.Normal, gameUI.state);
        Assert.Null(gameUI.gTavoCurrentTower());
        var built = Assert.Single(TowersOn(area));
        Assert.Equal(tower.towerName, built.towerName);
        Assert.Equal(cell, built.gridPosition);
        Assert.Equal(before - tower.purchaseCost, currency);
        Assert.Empty(log.errors);
    }

    [Theory]
    // The ghost still stands where the build began, nowhere buyable.
    [InlineData(false)]
    // The ghost was on a free cell first, as a drag off a tower button leaves it.
    [InlineData(true)]
    public void A_click_on_a_taken_cell_spends_nothing_and_the_build_goes_on(bool ghostOnFreeCell)
    {
        var grid = level.grids[0];
        var taken = new IntVector2(4, 1);
        var archer = LibraryTower(0);
        // A first purchase makes the cell taken. The balance is read after it, so only the second
        // attempt can upset the comparison below.
        gameUI.SetToBuildMode(archer);
        ClickAt(Screen(Cell(grid, taken)));
        var before = currency;

        // The first purchase ended build mode, so it has to be entered again for the second
        // attempt.
        gameUI.SetToBuildMode(archer);
        if (ghostOnFreeCell)
        {
            gameUI.TryMoveGhost(new MouseCursorInfo { currentPosition = Screen(Cell(grid, new IntVector2(6, 0))) }, false);
            Assert.True(gameUI.IsGhostAtValidPosition());
        }
        // Whatever the ghost last stood on, the click must be judged by the cell under the cursor:
        // a stale valid position from the free cell would otherwise buy a tower there.
        ClickAt(Screen(Cell(grid, taken)));

        Assert.Equal(before, currency);
        Assert.Equal(State.Building, gameUI.state);
        Assert.Single(TowersOn(grid));
    }

    [Fact]
    public void A_tower_the_currency_cannot_cover_is_not_bought_and_its_ghost_stays()
    {
        var slot = level.slots[0];
        // Spends all but 10: a balance of 200 would lose 190. The tower at index 0 costs 80, so
        // what is left cannot pay for it.
        level.manager.currency.TryPurchase(currency - 10);
        var before = currency;

        gameUI.SetToBuildMode(LibraryTower(0));
        ClickAt(Screen(Cell(slot, IntVector2.zero)));

        Assert.Equal(before, currency);
        Assert.Empty(TowersOn(slot));
        Assert.Equal(State.Building, gameUI.state);
        Assert.NotNull(gameUI.gTavoCurrentTower());
    }

    [Fact]
    public void A_right_click_during_a_build_cancels_it()
    {
        var before = currency;
        gameUI.SetToBuildMode(LibraryTower(0));

        // The cursor goes to a cell that a left click could buy, so only the button decides that
        // the build is cancelled.
        ClickAt(Screen(Cell(level.grids[0], new IntVector2(4, 1))), button: 1);

        Assert.Equal(State.Normal, gameUI.state);
        Assert.Null(gameUI.gTavoCurrentTower());
        Assert.Equal(before, currency);
        Assert.Empty(TowersOn(level.grids[0]));
    }

    [Fact]
    public void Off_the_areas_the_ghost_rests_on_the_terrain_marked_unbuyable()
    {
        gameUI.SetToBuildMode(LibraryTower(0));
        // Open grass between the two roads, away from every area.
        var grass = new Vector3(28f, 0f, 21f);

        gameUI.TryMoveGhost(new MouseCursorInfo { currentPosition = Screen(grass) }, false);

        var ghost = gameUI.gTavoCurrentTower()!;
        Assert.True(ghost.sceneObject.activeSelf);
        // The ghost may settle up to 1.5 units from the aimed point, measured over all three axes.
        Assert.InRange(Vector3.Distance(grass, ghost.targetPosition), 0f, 1.5f);
        Assert.False(ghost.showsValid);
        Assert.False(gameUI.IsGhostAtValidPosition());
    }

    [Fact]
    public void A_restarted_level_builds_by_click_again()
    {
        // The inherited level and gameUI fields still point at the first build after this reload,
        // so the test takes its objects from lastBuilt and hides gameUI with a local.
        SceneManager.LoadSceneNow(levelName);
        var again = LevelScenes.lastBuilt!;
        Frame(3);
        var gameUI = again.camera.GetComponent<GameUI>()!;
        Assert.True(InputController.instanceExists);
        Assert.False(InputController.instance!.isDestroyed);
        var before = again.manager.currency.currentCurrency;

        gameUI.SetToBuildMode(again.manager.towerLibrary![0]);
        // Screen would project through the first level's camera, so the point is worked out here
        // with the new one.
        var screen = again.camera.WorldToScreenPoint(Cell(again.slots[0], IntVector2.zero));
        ClickAt(new Vector2(screen.X, screen.Y));

        Assert.Equal(State.Normal, gameUI.state);
        Assert.Equal(before - again.manager.towerLibrary[0].purchaseCost, again.manager.currency.currentCurrency);
        Assert.Empty(log.errors);
    }
}
