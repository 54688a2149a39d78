/*
 * Drives the pause menu with clicks, key taps and direct calls, then compares the menu's own
 * state, the game UI's state and, where speed matters, Time.timeScale. A pause can start at the
 * pause button, at the menu, at the game UI or with Escape, and the tests cover these entries
 * separately. Tables pair a situation or a series of presses with the states expected afterwards.
 * Input is only seen when a frame runs, so mouse and key changes are followed by a step before
 * anything is asserted.
 */
using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>The pause menu: opening and closing with the game UI, its confirmations, the speed after it, and Escape.</summary>
public sealed class PauseMenuTests : HudTest
{
    [Fact]
    public void The_pause_button_opens_the_menu_and_stops_time_and_continue_gives_back_the_chosen_speed()
    {
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        // Two steps up bring the speed to 3, so continuing has to restore 3; a menu that just
        // reset the time scale to 1 would fail below.
        hud.ui.gameSpeed!.gTavoUp();
        hud.ui.gameSpeed.gTavoUp();
        Assert.False(HudFixture.Visible(menu.gTavoContinueButton!));

        hud.Click(hud.ui.pauseButton!);

        Assert.Equal(GameUI.State.Paused, hud.gameUI.state);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(PauseMenu.State.Open, menu.state);
        Assert.True(HudFixture.Visible(menu.gTavoContinueButton!));
        Assert.False(HudFixture.Visible(menu.restartConfirmButton!));

        hud.Click(menu.gTavoContinueButton!);

        Assert.Equal(GameUI.State.Normal, hud.gameUI.state);
        Assert.Equal(3f, Time.timeScale);
        Assert.Equal(PauseMenu.State.Closed, menu.state);
        Assert.False(HudFixture.Visible(menu.gTavoContinueButton!));
    }

    /// <summary>Presses of restart (r) and level select (l) in the open menu; then the state, which confirmations show and whether the other button can be pressed.</summary>
    public static TheoryData<string, PauseMenu.State, bool, bool, bool, bool> Confirmations => new()
    {
        // presses, state, restart confirm shown, level confirm shown, restart interactable, level interactable
        { "", PauseMenu.State.Open, false, false, true, true },
        { "r", PauseMenu.State.RestartPressed, true, false, true, false },
        { "r r", PauseMenu.State.Open, false, false, true, true },
        { "l", PauseMenu.State.LevelSelectPressed, false, true, false, true },
        { "l l", PauseMenu.State.Open, false, false, true, true },
        // The other button is disabled while a confirmation is pending: its click does nothing.
        { "l r", PauseMenu.State.LevelSelectPressed, false, true, false, true },
        { "r l", PauseMenu.State.RestartPressed, true, false, true, false },
        { "r r l", PauseMenu.State.LevelSelectPressed, false, true, false, true },
    };

    /// <summary>
    /// Each row starts from a freshly opened menu. In "r r l" the first press asks about the
    /// restart, the second withdraws the question, and the third can then ask about level select
    /// because its button is enabled again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Confirmations))]
    public void Restart_and_level_select_ask_for_a_confirmation_and_disable_each_other_while_it_is_pending(
        string presses, PauseMenu.State state, bool restartConfirm, bool levelConfirm, bool restartOn, bool levelOn)
    {
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        menu.Pause();
        Step();

        // Clicks go through the event system, so a disabled button gets the chance to ignore them;
        // calling RestartPressed directly would not test that. A row without presses runs this
        // loop zero times.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            hud.Click(press == "r" ? menu.restartButton! : menu.levelSelectButton!);
        }

        Assert.Equal(state, menu.state);
        Assert.Equal(restartConfirm, HudFixture.Visible(menu.restartConfirmButton!));
        Assert.Equal(levelConfirm, HudFixture.Visible(menu.levelSelectConfirmButton!));
        Assert.Equal(restartOn, menu.restartButton!.interactable);
        Assert.Equal(levelOn, menu.levelSelectButton!.interactable);
        // No row ends with the menu closed, so any state other than Open here means that a
        // confirmation is pending and the top panel should have its disabled colour.
        var pending = state != PauseMenu.State.Open;
        Assert.Equal(pending ? menu.topPanelDisabledColor : menu.topPanelEnabledColor, menu.topPanel!.color);
    }

    [Fact]
    public void Leaving_the_pause_with_a_confirmation_pending_puts_the_menu_back_for_the_next_pause()
    {
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        menu.Pause();
        // A pending level select disables restart, shows a confirm button and recolours the top
        // panel. All three have to be undone by the time the second Pause returns, with no frame
        // stepped in between.
        menu.LevelSelectPressed();

        menu.Unpause();
        menu.Pause();

        Assert.Equal(PauseMenu.State.Open, menu.state);
        Assert.False(HudFixture.Visible(menu.levelSelectConfirmButton!));
        Assert.True(menu.restartButton!.interactable);
        Assert.Equal(menu.topPanelEnabledColor, menu.topPanel!.color);
    }

    /// <summary>The confirm button pressed, and the scene that then loads.</summary>
    public static TheoryData<bool, string> Confirmed => new()
    {
        { true, "Level Under Test" },
        { false, "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(Confirmed))]
    public void A_confirmed_restart_reloads_the_level_and_a_confirmed_level_select_goes_to_the_menu(bool restart, string scene)
    {
        // Both names are registered before they are needed: the level is loaded first so that the
        // fixture's objects are built inside it, and the menu scene must exist for the level
        // select to load it. Their builders do nothing, so whatever exists after the load was not
        // put there by them.
        SceneManager.Register("Level Under Test", _ => { });
        SceneManager.Register("MainMenu", _ => { });
        SceneManager.LoadSceneNow("Level Under Test");
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        menu.Pause();
        Step();

        if (restart)
        {
            menu.RestartPressed();
            // The question is asked by a direct call, but the confirmation itself is clicked with
            // the mouse, so the confirm button's own wiring is what triggers the load.
            hud.input.MoveMouse(RectTransformCentre(menu.restartConfirmButton!));
        }
        else
        {
            menu.LevelSelectPressed();
            hud.input.MoveMouse(RectTransformCentre(menu.levelSelectConfirmButton!));
        }
        // The pointer rests on the button for one frame before the press, and press and release
        // get separate frames, the same order that HudFixture.Click uses.
        Step();
        hud.input.PressMouseButton(0);
        Step();
        hud.input.ReleaseMouseButton(0);
        // The load happens at the end of this frame; the new scene is empty.
        Step();

        Assert.Equal(scene, SceneManager.activeSceneName);
        // A fresh scene either way, even when it has the same name.
        Assert.False(hud.ui.Exists());
        // Pausing had set the time scale to 0; the new scene must not start frozen.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_a_listed_level_the_menu_shows_its_name_and_description_and_elsewhere_its_own_texts()
    {
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        menu.Pause();
        Assert.Equal("Paused", menu.titleText!.text);
        menu.Unpause();

        // The entry carries the active scene's name, which is how GetLevelForCurrentScene finds
        // it. Adding it between two pauses of the same menu shows that the texts are chosen at
        // each pause and not once when the menu is built.
        StandInGameManager.Make(new ListedLevel("1", "Green Hills", "Hold the bridge.", SceneManager.activeSceneName));
        menu.Pause();

        Assert.Equal("Green Hills", menu.titleText.text);
        Assert.Equal("Hold the bridge.", menu.descriptionText!.text);
        Assert.Equal(PauseMenu.State.Open, menu.state);
    }

    /// <summary>Where the player is, then the game UI's state after Escape and after a second Escape.</summary>
    public static TheoryData<string, GameUI.State, GameUI.State> EscapePresses => new()
    {
        { "playing", GameUI.State.Paused, GameUI.State.Normal },
        { "paused", GameUI.State.Normal, GameUI.State.Paused },
        // With the options page open Escape closes it first; the menu stays until the next press.
        { "options", GameUI.State.Paused, GameUI.State.Normal },
        { "game over", GameUI.State.GameOver, GameUI.State.GameOver },
    };

    [Theory]
    [MemberData(nameof(EscapePresses))]
    public void Escape_closes_what_is_open_or_else_pauses(string situation, GameUI.State afterOne, GameUI.State afterTwo)
    {
        var hud = new HudFixture();
        // "playing" has no case because the fixture already starts in that situation.
        switch (situation)
        {
            case "paused":
                hud.ui.pauseMenu!.Pause();
                break;
            case "options":
                hud.ui.pauseMenu!.Pause();
                hud.ui.optionsMenu!.Show();
                break;
            case "game over":
                hud.gameUI.GameOver();
                break;
        }
        Step();

        hud.Tap(KeyCode.Escape);
        Assert.Equal(afterOne, hud.gameUI.state);
        // In the "options" row the state is still Paused at this point, so the first Escape was
        // spent on the page alone.
        Assert.False(hud.ui.optionsMenu!.isShown);

        // Tap releases the key for a frame, so this is a second press and not the first one held
        // down.
        hud.Tap(KeyCode.Escape);
        Assert.Equal(afterTwo, hud.gameUI.state);
    }

    [Fact]
    public void The_escape_press_that_pauses_does_not_also_unpause_even_when_held()
    {
        var hud = new HudFixture();

        // The key stays down for four frames in all. Toggling on a held key instead of a new press
        // would flip the state back to Normal during them.
        hud.input.PressKey(KeyCode.Escape);
        Step();
        Assert.Equal(GameUI.State.Paused, hud.gameUI.state);
        Step(3);
        Assert.Equal(GameUI.State.Paused, hud.gameUI.state);

        // The release needs a frame of its own, or the tap that follows would not count as a new
        // press.
        hud.input.ReleaseKey(KeyCode.Escape);
        Step();
        hud.Tap(KeyCode.Escape);
        Assert.Equal(GameUI.State.Normal, hud.gameUI.state);
    }

    [Fact]
    public void The_keyboard_walks_the_menu_and_the_options_page_and_comes_back_to_continue()
    {
        var hud = new HudFixture();
        // Gives the name of the object that has the keyboard focus, or null when nothing is
        // selected.
        string? Selected() => Tavo.Engine.UI.EventSystem.current!.currentSelectedSceneObject?.name;
        hud.gameUI.Pause();
        Step(2);
        Assert.Equal("Continue", Selected());

        // Down to Restart, asked, right onto the confirmation, and left back.
        hud.Tap(KeyCode.DownArrow);
        hud.Tap(KeyCode.Return);
        Assert.Equal(PauseMenu.State.RestartPressed, hud.ui.pauseMenu!.state);
        hud.Tap(KeyCode.RightArrow);
        Assert.Equal("Restart Confirm", Selected());
        hud.Tap(KeyCode.LeftArrow);
        // A second press of Restart withdraws the question, as "r r" does with the mouse.
        hud.Tap(KeyCode.Return);
        Assert.Equal(PauseMenu.State.Open, hud.ui.pauseMenu.state);
        // With the confirmation hidden again, right goes nowhere.
        hud.Tap(KeyCode.RightArrow);
        Assert.Equal("Restart", Selected());

        // Down twice to Options; the page takes the keyboard, its Done gives it back.
        hud.Tap(KeyCode.DownArrow);
        hud.Tap(KeyCode.DownArrow);
        hud.Tap(KeyCode.Return);
        Step();
        Assert.True(hud.ui.optionsMenu!.isShown);
        Assert.Equal("Options Done", Selected());
        hud.Tap(KeyCode.Space);
        Step();
        Assert.False(hud.ui.optionsMenu.isShown);
        // Focus returns to Continue and not to the Options button that opened the page, and the
        // game remains paused.
        Assert.Equal("Continue", Selected());
        Assert.Equal(GameUI.State.Paused, hud.gameUI.state);
    }

    /// <summary>
    /// The element's middle in screen coordinates, as MoveMouse takes them.
    /// </summary>
    private static System.Numerics.Vector2 RectTransformCentre(Component element) =>
        Tavo.Engine.UI.RectTransform.Of(element.sceneObject).screenRect.center;
}
