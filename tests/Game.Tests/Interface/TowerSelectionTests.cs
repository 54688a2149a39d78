/*
 * Selects towers by clicks and by direct calls, then checks that the selection, the panel and the
 * range rings follow when a tower is replaced, sold or destroyed. `BuildField` supplies the level
 * and records each selection change in `selections` and each ring call in `rings.calls`. Several
 * tests clear `selections` after the setup, so that only the changes caused by the step under test
 * remain.
 */
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Towers.Placement;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Interface;

/// <summary>Picking a tower by its click collider, and letting it go when it leaves the level.</summary>
public sealed class TowerSelectionTests : GameTest
{
    [Fact]
    public void A_click_on_a_tower_selects_it_and_a_click_on_the_ground_selects_nothing()
    {
        var field = new BuildField();
        var tower = field.PlaceTower(2, 1);

        field.gameUI.TrySelectTower(field.LeftButtonAt(field.Cell(0, 0)));
        Assert.Null(field.gameUI.currentSelectedTower);

        field.gameUI.TrySelectTower(field.LeftButtonAt(field.Cell(2, 1)));

        Assert.Same(tower, field.gameUI.currentSelectedTower);
        Assert.True(field.gameUI.isTowerSelected);
        // The click on the ground reports "none" even though nothing was selected before, and it
        // draws no rings.
        Assert.Equal(["none", "Archer"], field.selections);
        Assert.Equal(["rings Archer"], field.rings.calls);
    }

    [Fact]
    public void Selecting_another_tower_first_lets_the_old_one_go()
    {
        var field = new BuildField();
        var first = field.PlaceTower(0, 0);
        var second = field.PlaceTower(3, 2);
        field.gameUI.SelectTower(first);

        field.gameUI.SelectTower(second);
        // Drops the entries of both selections, so anything found later comes from the sale of the
        // first tower.
        field.selections.Clear();
        first.Sell();

        // The first tower's removal no longer reaches the selection.
        Assert.Same(second, field.gameUI.currentSelectedTower);
        Assert.Empty(field.selections);
    }

    public static TheoryData<State, string> Removals => new()
    {
        { State.Normal, "sold elsewhere" },
        { State.Normal, "destroyed" },
        { State.Building, "sold elsewhere" },
        { State.Building, "destroyed" },
        { State.BuildingWithDrag, "destroyed" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_selected_tower_that_leaves_is_let_go_in_any_state_and_its_removal_completes(State state, string how)
    {
        var field = new BuildField();
        var tower = field.PlaceTower(1, 1);
        field.gameUI.SelectTower(tower);
        // The state is entered after selecting, since a build can start while a tower stays
        // selected.
        GameUIStateTests.Enter(field, state);
        field.selections.Clear();

        if (how == "destroyed")
        {
            // Far more than the tower's health, so a single hit destroys it.
            tower.TakeDamage(1000f, tower.position, null);
        }
        else
        {
            tower.Sell();
        }
        // One frame lets the removal finish before the tower and its cell are checked.
        Step();

        Assert.Null(field.gameUI.currentSelectedTower);
        // Exactly one "none": the removal must not report the lost selection twice.
        Assert.Equal(["none"], field.selections);
        Assert.False(field.towerUI.enabled);
        Assert.Contains("hide", field.rings.calls);
        // The removal went all the way: the tower is gone and its cell is free again.
        Assert.True(tower.isDestroyed);
        Assert.Equal(TowerFitStatus.Fits, field.grid.Fits(new IntVector2(1, 1), IntVector2.one));
        // The build under way goes on.
        Assert.Equal(state, field.gameUI.state);
        // An exception in a removal handler could be logged rather than reach the test, so the log
        // is checked too.
        Assert.Empty(log.errors);
    }

    [Fact]
    public void A_build_started_with_a_tower_selected_clears_the_selection_when_it_ends()
    {
        var field = new BuildField();
        field.gameUI.SelectTower(field.PlaceTower(0, 0));
        field.gameUI.SetToBuildMode(field.tower);
        // Entering build mode keeps the selection. Only the end of the build, here by cancelling,
        // clears it.
        Assert.NotNull(field.gameUI.currentSelectedTower);

        field.gameUI.CancelGhostPlacement();

        Assert.Null(field.gameUI.currentSelectedTower);
    }

    [Fact]
    public void A_click_collider_without_a_parent_selects_nothing()
    {
        var field = new BuildField();
        // The collider is on the tower click layer, so the click does hit it, but there is no
        // parent to take a tower from.
        var loose = new SceneObject("Loose click") { layer = LayerMask.NameToLayer(GameLayers.towerClick) };
        loose.transform.position = field.Cell(3, 0);
        loose.AddComponent<BoxCollider>();

        field.gameUI.TrySelectTower(field.LeftButtonAt(field.Cell(3, 0)));

        Assert.Null(field.gameUI.currentSelectedTower);
        // Unlike a click on the ground, which reports "none", this one reports nothing at all.
        Assert.Empty(field.selections);
    }
}
