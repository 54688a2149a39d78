/*
 * Drives the build sidebar through scripted mouse and keyboard input and reads the outcome from
 * the game UI state, the currency and the towers standing on the field. Each test but the last
 * owns a PanelsField, whose constructor has already stepped the frame on which the buttons appear,
 * so buttons can be read at once. The field's towers cost 10, 20 and 30 and the starting currency
 * is 100. Input is set first and takes effect on the next step; the info panel's slide is given 30
 * frames, half a second, to finish.
 */
using System.Numerics;
using Tavo.Engine.Input;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Panels;
using Tavo.Game.Tests.Interface;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Panels;

/// <summary>The build sidebar: its buttons, their prices and affordability, and buying through them and through the number keys.</summary>
public sealed class SidebarTests : GameTest
{
    [Fact]
    public void The_library_gives_one_button_per_tower_in_order_with_its_price_key_and_name()
    {
        using var field = new PanelsField(libraryTowers: 3);

        var buttons = field.panels.sidebar.buttons;
        Assert.Equal(3, buttons.Count);
        // The first tower is the field's own Archer; the rest are numbered from 2, so a wrong
        // order shows in the names as well as in the prices.
        Assert.Equal(["Archer", "Tower 2", "Tower 3"], buttons.Select(b => b.tower!.towerName));
        Assert.Equal(["10", "20", "30"], buttons.Select(b => b.buttonText!.text));
        Assert.Equal(["1", "2", "3"], buttons.Select(b => b.transform.Find("Key/Text")!.sceneObject.GetComponent<Text>()!.text));
        // On screen in library order, left to right, inside the window.
        var xs = buttons.Select(b => PanelsField.Centre(b).X).ToList();
        // Sorting a copy leaves it unchanged only when no button's centre lies left of the one
        // before it.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(buttons, b => Assert.True(PanelsField.Centre(b).Y is > 0f and < 300f));
    }

    /// <summary>Currency, then whether each of the three buttons (10, 20, 30) is usable.</summary>
    public static TheoryData<int, bool[]> Affordability => new()
    {
        { 100, [true, true, true] },
        { 20, [true, true, false] },
        { 19, [true, false, false] },
        { 0, [false, false, false] },
    };

    /// <summary>
    /// The rows sit on the boundary: 20 still buys the second tower, 19 does not, so a price equal
    /// to the currency counts as affordable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Affordability))]
    public void A_button_is_greyed_while_its_tower_costs_more_than_the_currency(int currency, bool[] usable)
    {
        using var field = new PanelsField(currency);
        PanelsField.Step();

        for (var i = 0; i < usable.Length; i++)
        {
            var button = field.Button(i);
            Assert.Equal(usable[i], button.buyButton!.interactable);
            // Three signs must agree: whether the button can be clicked, the tint of the coin, and
            // the greyed look.
            Assert.Equal(usable[i] ? button.energyDefaultColor : button.energyInvalidColor, button.energyIcon!.color);
            Assert.Equal(!usable[i], button.GetComponent<TowerButtonLook>()!.looksUnaffordable);
        }
    }

    [Fact]
    public void Earning_and_spending_turn_a_button_on_and_off_and_changes_on_one_side_of_the_price_change_nothing()
    {
        using var field = new PanelsField(15);
        // The second button costs 20, so 15 starts it unaffordable.
        var button = field.Button(1);
        var currency = field.build.manager.currency;
        Assert.False(button.buyButton!.interactable);

        // 15 + 5 reaches the price exactly. No frame is stepped before the checks, so the button
        // has to follow the currency change itself and not wait for an update.
        currency.AddCurrency(5);
        Assert.True(button.buyButton.interactable);
        Assert.Equal(button.energyDefaultColor, button.energyIcon!.color);

        // Someone else tints the coin; a change that keeps the tower affordable leaves it alone.
        button.energyIcon.color = Vector4.Zero;
        // 20 to 25 stays on the affordable side. Had the button repainted on each change, the zero
        // tint would be overwritten here.
        currency.AddCurrency(5);
        Assert.Equal(Vector4.Zero, button.energyIcon.color);

        // 25 - 11 leaves 14, below the price of 20, so this change crosses back and must repaint
        // the coin.
        currency.TryPurchase(11);
        Assert.False(button.buyButton.interactable);
        Assert.Equal(button.energyInvalidColor, button.energyIcon.color);
    }

    [Fact]
    public void Lifting_the_mouse_on_a_button_shows_the_tower_above_the_bar_and_the_next_click_on_a_free_cell_buys_it()
    {
        using var field = new PanelsField();
        var archer = field.Button(0);

        // Click steps one frame with the button down and one after letting go, so the press and
        // release are seen separately.
        field.Click(PanelsField.Centre(archer));

        Assert.Equal(GameUI.State.Building, field.gameUI.state);
        // The ghost is another object than the library tower; its controller links back to the
        // tower the button stands for.
        Assert.Same(archer.tower, field.gameUI.gTavoCurrentTower()!.controller);
        Assert.Equal("Archer", field.panels.buildInfoDisplay.towerName!.text);
        Assert.Equal("10", field.panels.buildInfoDisplay.gTavoCost!.text);
        Assert.True(archer.GetComponent<TowerButtonLook>()!.looksArmed);
        // The state is Shown only once the slide has ended, and the centre is measured after that
        // so that it is the resting place.
        PanelsField.Step(30);
        Assert.Equal(BuildInfoUI.AnimationState.Shown, field.panels.buildInfo.state);
        var shown = PanelsField.Centre(field.panels.buildInfo);
        Assert.True(shown.Y > PanelsField.Centre(archer).Y, "The info panel stands above the sidebar.");

        field.Click(field.scene.ScreenOfCell(1, 1));

        Assert.Equal(GameUI.State.Normal, field.gameUI.state);
        var bought = Assert.Single(field.build.LiveTowers());
        Assert.Equal(field.build.Cell(1, 1).X, bought.transform.position.X, 3);
        // 100 - 10 leaves 90: the tower is paid for once, when placed and not when armed.
        Assert.Equal(BuildField.startingCurrency - 10, field.build.manager.currency.currentCurrency);
        Assert.False(archer.GetComponent<TowerButtonLook>()!.looksArmed);
        // The click that bought the tower does not go on to select it.
        Assert.Null(field.gameUI.currentSelectedTower);
        PanelsField.Step(30);
        Assert.Equal(BuildInfoUI.AnimationState.Hidden, field.panels.buildInfo.state);
    }

    [Fact]
    public void A_click_off_every_placement_area_after_arming_gives_the_build_up_and_spends_nothing()
    {
        using var field = new PanelsField();
        field.Click(PanelsField.Centre(field.Button(0)));
        PanelsField.Step(10);

        // This world point lies outside the placement areas, so the click has nowhere to put the
        // tower.
        field.Click(field.build.Screen(new Vector3(12f, 0f, 10f)));

        Assert.Equal(GameUI.State.Normal, field.gameUI.state);
        Assert.Empty(field.build.LiveTowers());
        Assert.Equal(BuildField.startingCurrency, field.build.manager.currency.currentCurrency);
    }

    [Fact]
    public void A_number_key_builds_its_button_s_tower_and_marks_that_button()
    {
        using var field = new PanelsField();
        // The pointer rests over a free cell before the key is pressed, since a build by key has
        // no click to give it a position.
        field.input.MoveMouse(field.scene.ScreenOfCell(2, 1));
        PanelsField.Step(2);

        field.input.PressKey(KeyCode.Alpha2);
        PanelsField.Step();

        Assert.Equal(GameUI.State.Building, field.gameUI.state);
        Assert.Same(field.Button(1).tower, field.gameUI.gTavoCurrentTower()!.controller);
        // Key 2 stands for index 1. Comparing the whole row also proves that the neighbours stay
        // unmarked.
        Assert.Equal([false, true, false], field.panels.sidebar.buttons.Select(b => b.GetComponent<TowerButtonLook>()!.looksArmed));
        // The info panel comes up for a build by key as for one by button.
        Assert.Equal("Tower 2", field.panels.buildInfoDisplay.towerName!.text);
        // Only one frame has passed since the key, so the panel is still sliding in: Showing, not
        // yet Shown.
        Assert.Equal(BuildInfoUI.AnimationState.Showing, field.panels.buildInfo.state);
    }

    [Fact]
    public void Dragging_off_a_button_carries_the_ghost_and_letting_go_over_a_free_cell_buys_the_tower()
    {
        using var field = new PanelsField();
        // Both ends are worked out before the press, so the path does not depend on anything the
        // drag moves.
        var start = PanelsField.Centre(field.Button(1));
        var target = field.scene.ScreenOfCell(3, 2);
        field.input.MoveMouse(start);
        field.input.PressMouseButton(0);
        PanelsField.Step();

        // The pointer travels in five frames instead of one jump; the last step has i / 5 = 1 and
        // lands exactly on the target.
        for (var i = 1; i <= 5; i++)
        {
            field.input.MoveMouse(Vector2.Lerp(start, target, i / 5f));
            PanelsField.Step();
        }
        // A drag has its own state. Plain Building would mean the press was taken as a click.
        Assert.Equal(GameUI.State.BuildingWithDrag, field.gameUI.state);
        field.input.ReleaseMouseButton(0);
        PanelsField.Step();

        Assert.Equal(GameUI.State.Normal, field.gameUI.state);
        Assert.Equal("Tower 2", Assert.Single(field.build.LiveTowers()).towerName);
        Assert.Equal(BuildField.startingCurrency - 20, field.build.manager.currency.currentCurrency);
    }

    [Fact]
    public void A_build_cancelled_with_Escape_disarms_its_button_so_the_next_click_selects_instead_of_placing()
    {
        using var field = new PanelsField();
        // The tower stands on the very cell clicked at the end, so that click can be read as a
        // selection or as an attempt to place.
        var standing = field.build.PlaceTower(2, 2);
        var archer = field.Button(0);
        field.Click(PanelsField.Centre(archer));
        PanelsField.Step(10);

        field.input.PressKey(KeyCode.Escape);
        PanelsField.Step();
        field.input.ReleaseKey(KeyCode.Escape);
        PanelsField.Step(30);
        Assert.Equal(GameUI.State.Normal, field.gameUI.state);
        // Leaving the Building state is not enough: the button keeps its own active flag, which
        // has to be cleared too.
        Assert.False(archer.GetComponent<GTavoTowerButton>()!.gTavoButtonActive);
        Assert.Equal(BuildInfoUI.AnimationState.Hidden, field.panels.buildInfo.state);

        field.Click(field.scene.ScreenOfCell(2, 2));

        Assert.Same(standing, field.gameUI.currentSelectedTower);
        Assert.Equal(BuildInfoUI.AnimationState.Hidden, field.panels.buildInfo.state);
        // Hidden alone could hide a restarted animation, so the clip must be idle as well.
        Assert.False(field.panels.buildInfo.anim!.isPlaying);
    }

    [Fact]
    public void Without_a_level_manager_the_sidebar_says_so_and_makes_no_buttons()
    {
        // The sidebar is made by hand, without PanelsField, because the field would bring a level
        // manager. The template is supplied so that the manager is what is missing.
        var sidebar = new Tavo.Engine.SceneObject("Sidebar").AddComponent<BuildSidebar>();
        sidebar.towerSpawnButton = Tavo.Engine.SceneObject.CreateTemplate("Button").AddComponent<TowerSpawnButton>();
        // The sidebar builds its list on its first frame, so the error is logged only after this
        // step.
        Step();

        Assert.Empty(sidebar.buttons);
        Assert.Contains("[UI] No level manager for tower list", log.errors);
    }
}
