/*
 * Plays tower building with scripted fingers and checks the panels that answer a tap.
 * StartBuildAndTap enters build mode and taps a cell of the first grid; a free cell shows the
 * confirmation panel, a taken one the invalid panel. The tests then tap the centre of a panel
 * button and check the UI state, the towers and the currency.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine.UI;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>Building by touch in the first level: a tap puts the ghost down and the panel beside it confirms or cancels.</summary>
public sealed class TouchPanelTests : PlayTest
{
    /// <summary>
    /// The centre is in the same screen pixels that TapAt takes, so it can be tapped without
    /// conversion.
    /// </summary>
    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.screenRect.center;

    private void StartBuildAndTap(IntVector2 cell)
    {
        gameUI.SetToBuildMode(LibraryTower(0));
        TapAt(Screen(Cell(level.grids[0], cell)));
    }

    /// <summary>
    /// The 80 is the price of library tower 0, so a change to that tower's cost must be made here
    /// too.
    /// </summary>
    [Theory]
    // button, towers standing afterwards, currency spent
    [InlineData("build", 1, 80)]
    [InlineData("cancel", 0, 0)]
    public void A_tap_on_a_free_cell_offers_the_confirm_panel_whose_buttons_buy_or_cancel(string button, int towers, int spent)
    {
        var before = currency;
        StartBuildAndTap(new IntVector2(5, 0));
        Assert.True(play.confirmationButtons!.canvasEnabled);
        Assert.False(play.invalidButtons!.canvasEnabled);

        TapAt(Centre(button == "build" ? play.confirmButton! : play.cancelButton!), finger: 1);

        Assert.Equal(State.Normal, gameUI.state);
        Assert.Null(gameUI.gTavoCurrentTower());
        Assert.Equal(towers, TowersOn(level.grids[0]).Count);
        Assert.Equal(before - spent, currency);
        Assert.False(play.confirmationButtons.canvasEnabled);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void A_tap_on_a_taken_cell_warns_beside_it_and_its_cancel_ends_the_build()
    {
        // Buys a tower first so the cell is taken; the balance is read only after that purchase.
        StartBuildAndTap(new IntVector2(5, 0));
        TapAt(Centre(play.confirmButton!), finger: 1);
        var before = currency;

        StartBuildAndTap(new IntVector2(5, 0));
        Assert.True(play.invalidButtons!.canvasEnabled);
        Assert.False(play.confirmationButtons!.canvasEnabled);
        Assert.Equal(State.Building, gameUI.state);

        TapAt(Centre(play.invalidCancelButton!), finger: 1);

        Assert.Equal(State.Normal, gameUI.state);
        Assert.False(play.invalidButtons.canvasEnabled);
        Assert.Equal(before, currency);
    }

    [Fact]
    public void The_panel_floats_above_the_ghost_inside_the_screen()
    {
        var cell = new IntVector2(5, 0);
        StartBuildAndTap(cell);

        var panel = play.confirmationButtons!.GetComponent<RectTransform>()!.screenRect;
        // The ghost's cell is projected to pixels, where Y grows upwards, so a panel above it has
        // its yMin over the ghost's Y. Sideways, the centres may differ by one pixel.
        var ghost = Screen(Cell(level.grids[0], cell));
        Assert.InRange(panel.center.X, ghost.X - 1f, ghost.X + 1f);
        Assert.True(panel.yMin > ghost.Y, $"The panel {panel} covers the ghost at {ghost}.");
        Assert.True(panel.xMin >= 0f && panel.xMax <= 1280f && panel.yMin >= 0f && panel.yMax <= 720f, $"The panel {panel} leaves the screen.");
    }
}
