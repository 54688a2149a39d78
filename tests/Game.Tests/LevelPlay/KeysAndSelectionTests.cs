/*
 * Plays the first level through scripted keys and clicks and checks what ends up selected, being
 * built or paused. Most tests place a tower with BuildArcher or use the one the level starts with,
 * then click a projected world point or a badge and read the result from the game interface.
 * Clicks and key presses go through the input script, so the active input scheme is tested along
 * with the interface.
 */
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.Input;
using TowerDefense.Towers;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>Number keys, Escape and clicks on towers in the first level.</summary>
public sealed class KeysAndSelectionTests : PlayTest
{
    private Tower BuildArcher(IntVector2 cell)
    {
        // Build mode is entered from code, but the tower is placed by a real click on the cell.
        // The search by grid position then fails unless exactly one tower stands there.
        gameUI.SetToBuildMode(LibraryTower(0));
        ClickAt(Screen(Cell(level.grids[0], cell)));
        return Assert.Single(TowersOn(level.grids[0]), t => t.gridPosition == cell);
    }

    [Fact]
    public void Key_one_builds_escape_cancels_a_click_selects_and_escape_deselects_then_pauses()
    {
        var archer = BuildArcher(new IntVector2(3, 0));

        PressKey(KeyCode.Alpha1);
        Assert.Equal(State.Building, gameUI.state);
        Assert.Equal(LibraryTower(0).towerName, gameUI.gTavoCurrentTower()!.controller!.towerName);

        PressKey(KeyCode.Escape);
        Assert.Equal(State.Normal, gameUI.state);
        Assert.Null(gameUI.gTavoCurrentTower());

        ClickAt(Screen(archer.transform.position));
        Assert.Same(archer, gameUI.currentSelectedTower);

        // The same key now has a selection to drop, so it must not pause yet; the time scale of 1
        // below confirms that. Only the next press, with nothing left to cancel, pauses.
        PressKey(KeyCode.Escape);
        Assert.Equal(State.Normal, gameUI.state);
        Assert.False(gameUI.isTowerSelected);
        Assert.Equal(1f, Time.timeScale);

        PressKey(KeyCode.Escape);
        Assert.Equal(State.Paused, gameUI.state);
        Assert.Equal(0f, Time.timeScale);
        // Behind the pause no scheme listens.
        Assert.False(play.inputSwitcher!.currentScheme!.enabled);
        Assert.Empty(log.errors);
    }

    [Theory]
    // currency left, key, the tower the build is for (library index), or none
    [InlineData(300, KeyCode.Alpha1, 0)]
    [InlineData(300, KeyCode.Alpha2, 1)]
    [InlineData(300, KeyCode.Alpha7, 6)]
    // The archer costs 80.
    [InlineData(79, KeyCode.Alpha1, -1)]
    // The library has seven towers.
    [InlineData(300, KeyCode.Alpha8, -1)]
    public void A_number_key_starts_a_build_of_that_library_tower_when_it_is_affordable(int left, KeyCode key, int built)
    {
        // Spends the difference so that exactly the wanted amount remains, which needs a starting
        // purse of at least that much. With 79 left the archer is one short of its price and the
        // key does nothing.
        level.manager.currency.TryPurchase(currency - left);

        PressKey(key);

        if (built < 0)
        {
            Assert.Equal(State.Normal, gameUI.state);
            return;
        }
        Assert.Equal(State.Building, gameUI.state);
        Assert.Equal(LibraryTower(built).towerName, gameUI.gTavoCurrentTower()!.controller!.towerName);
    }

    [Fact]
    public void A_click_beside_every_tower_selects_none_and_a_tower_of_the_level_itself_can_be_selected()
    {
        var grass = new System.Numerics.Vector3(28f, 0f, 21f);
        // Clicking empty ground first shows that a click alone selects nothing, so the selection
        // below comes from hitting the outpost.
        ClickAt(Screen(grass));
        Assert.False(gameUI.isTowerSelected);

        var outpost = level.towers[0];
        ClickAt(Screen(outpost.transform.position));
        Assert.Same(outpost, gameUI.currentSelectedTower);
    }

    [Theory]
    // Share of the tower's height where the click lands: its foot, its middle, just under its top.
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_click_anywhere_on_a_tower_as_it_shows_selects_it(float up)
    {
        var archer = BuildArcher(new IntVector2(3, 0));
        var outpost = level.towers[0];
        foreach (var tower in new[] { archer, outpost })
        {
            var body = tower.GetComponent<Tavo.Engine.Physics.BoxCollider>()!;
            // The tower's position is taken as its foot, and a share of the box height is added.
            // For a body 4 high, 0.5 aims 2 above the ground.
            ClickAt(Screen(tower.transform.position + new System.Numerics.Vector3(0f, body.size.Y * up, 0f)));
            Assert.Same(tower, gameUI.currentSelectedTower);
            // Drops the selection, so the outpost's turn starts with nothing selected.
            PressKey(KeyCode.Escape);
        }
    }

    [Fact]
    public void A_click_on_a_towers_upgrade_badge_selects_that_tower()
    {
        // Added before building, so that enough is left after paying for the archer to afford an
        // upgrade, without which no badge would show.
        level.manager.currency.AddCurrency(1000);
        var archer = BuildArcher(new IntVector2(3, 0));
        // Past the quiet time after a build the badge shows: an upgrade is affordable.
        Frame(7 * 60);
        var badge = archer.gTavoWarningIcons!.gTavoUpgrade!;
        Assert.True(badge.activeInHierarchy);

        // Aims at the badge's own place on the screen and not at the tower, so the selection has
        // to come by way of the badge.
        ClickAt(Tavo.Engine.UI.RectTransform.Of(badge).screenRect.center);

        Assert.Same(archer, gameUI.currentSelectedTower);
    }

    [Fact]
    public void The_level_plays_by_touch_until_the_mouse_moves()
    {
        Assert.IsType<TowerDefenseTouchInput>(play.inputSwitcher!.currentScheme);

        script.MoveMouse(new System.Numerics.Vector2(300f, 300f));
        // The switch happens while frames run, so the scheme is read only after two of them.
        Frame(2);

        Assert.IsType<TowerDefenseKeyboardMouseInput>(play.inputSwitcher.currentScheme);
    }
}
