using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.Input;
using TowerDefense.UI.HUD;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>
/// One press of Escape in the first level does one thing, whichever scheme listens and whatever
/// runs first in the frame: it cancels a build, else deselects, else pauses; in the pause it
/// closes the options page, else continues.
/// </summary>
public sealed class EscapeTests : PlayTest
{
    private PauseMenu pauseMenu => LevelInterface.instance!.pauseMenu!;

    private readonly List<(State from, State to)> m_Changes = new();
    private int m_Selections;

    private void Watch()
    {
        gameUI.stateChanged += (from, to) => m_Changes.Add((from, to));
        gameUI.selectionChanged += _ => m_Selections++;
    }

    /// <summary>
    /// Where the player is, with which scheme listening, whether the pause menu looks at the key
    /// before the scheme does, then the state after one press and the state and selection changes it made.
    /// </summary>
    public static TheoryData<string, bool, bool, State, int, int> Presses
    {
        get
        {
            var data = new TheoryData<string, bool, bool, State, int, int>();
            foreach (var mouse in new[] { false, true })
            {
                foreach (var menuFirst in new[] { false, true })
                {
                    data.Add("looking", mouse, menuFirst, State.Paused, 1, 0);
                    data.Add("selected", mouse, menuFirst, State.Normal, 0, 1);
                    data.Add("building", mouse, menuFirst, State.Normal, 1, 1);
                    data.Add("paused", mouse, menuFirst, State.Normal, 1, 0);
                    data.Add("options", mouse, menuFirst, State.Paused, 0, 0);
                    data.Add("game over", mouse, menuFirst, State.GameOver, 0, 0);
                    // Dragging a ghost: the keyboard cancels it, a finger's drag is the finger's to end.
                    data.Add("dragging", mouse, menuFirst, mouse ? State.Normal : State.BuildingWithDrag, mouse ? 1 : 0, mouse ? 1 : 0);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void One_press_does_one_thing(string situation, bool mouse, bool menuFirst, State after, int stateChanges, int selectionChanges)
    {
        if (mouse)
        {
            script.MoveMouse(new System.Numerics.Vector2(60f, 60f));
            Frame(2);
            Assert.IsType<TowerDefenseKeyboardMouseInput>(play.inputSwitcher!.currentScheme);
        }
        else
        {
            Assert.IsType<TowerDefenseTouchInput>(play.inputSwitcher!.currentScheme);
        }
        // Switched off and on again, a component takes its turn after the others in the frame.
        Behaviour last = menuFirst ? play.inputSwitcher.currentScheme! : pauseMenu;
        last.enabled = false;
        last.enabled = true;
        switch (situation)
        {
            case "selected":
                gameUI.SelectTower(level.towers[0]);
                break;
            case "building":
                gameUI.SetToBuildMode(LibraryTower(0));
                break;
            case "dragging":
                gameUI.SetToDragMode(LibraryTower(0));
                break;
            case "paused":
                gameUI.Pause();
                break;
            case "options":
                gameUI.Pause();
                Frame();
                pauseMenu.OpenOptions();
                break;
            case "game over":
                gameUI.GameOver();
                break;
        }
        Frame(2);
        Watch();

        script.PressKey(KeyCode.Escape);
        Frame();
        script.ReleaseKey(KeyCode.Escape);
        Frame(3);

        Assert.Equal(after, gameUI.state);
        Assert.True(stateChanges == m_Changes.Count, $"{m_Changes.Count} state changes: {string.Join(", ", m_Changes)}");
        Assert.Equal(selectionChanges, m_Selections);
        Assert.Equal(after == State.Paused, pauseMenu.pauseMenuCanvas!.enabled);
        Assert.False(LevelInterface.instance!.optionsMenu!.isShown);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void Escape_pauses_then_the_next_press_continues_at_the_chosen_speed_even_the_frame_after_next()
    {
        LevelInterface.instance!.gameSpeed!.gTavoUp();
        Frame();

        script.TapKey(KeyCode.Escape);
        Frame(2);
        Assert.Equal(State.Paused, gameUI.state);
        Assert.Equal(0f, Time.timeScale);

        // As soon as a key can go down again.
        script.TapKey(KeyCode.Escape);
        Frame(2);
        Assert.Equal(State.Normal, gameUI.state);
        Assert.Equal(2f, Time.timeScale);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void A_tower_selected_by_a_click_is_let_go_by_escape_and_the_level_goes_on()
    {
        var cell = new IntVector2(3, 0);
        gameUI.SetToBuildMode(LibraryTower(0));
        ClickAt(Screen(Cell(level.grids[0], cell)));
        var archer = Assert.Single(TowersOn(level.grids[0]), t => t.gridPosition == cell);
        ClickAt(Screen(archer.transform.position));
        Assert.Same(archer, gameUI.currentSelectedTower);
        Watch();

        PressKey(KeyCode.Escape);

        Assert.False(gameUI.isTowerSelected);
        Assert.Empty(m_Changes);
        Assert.False(pauseMenu.pauseMenuCanvas!.enabled);
    }
}
