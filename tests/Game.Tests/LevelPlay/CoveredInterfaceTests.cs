/*
 * Opens the pause menu or the end screen over a running level, clicks where a widget lies behind
 * it, and checks that nothing moved. Covered pairs both screens with five widget names, and Widget
 * turns a name into the component whose centre is clicked. Speed and level state are compared with
 * values taken once the screen is up.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>Behind the pause menu and the end screen, no widget of the level takes a click.</summary>
public sealed class CoveredInterfaceTests : PlayTest
{
    private static LevelInterface hud => LevelInterface.instance!;

    /// <summary>The screen over the level, then the widget clicked at its centre.</summary>
    public static TheoryData<State, string> Covered
    {
        get
        {
            var data = new TheoryData<State, string>();
            foreach (var state in new[] { State.Paused, State.GameOver })
            {
                foreach (var widget in new[] { "speed up", "pause", "start wave", "tower button", "cannon" })
                {
                    data.Add(state, widget);
                }
            }
            return data;
        }
    }

    /// <summary>
    /// The last arm takes any name not listed above it, so a widget added to Covered needs an arm
    /// of its own here.
    /// </summary>
    private Component Widget(string name) => name switch
    {
        "speed up" => hud.gameSpeed!.gTavoButtonUp!,
        "pause" => hud.pauseButton!,
        "start wave" => hud.startWaveButton!,
        "tower button" => hud.panels!.GetComponentInChildren<BuildSidebar>()!.buttons[0],
        _ => play.cannonControl!,
    };

    [Theory]
    [MemberData(nameof(Covered))]
    public void A_click_on_a_widget_behind_the_screen_changes_nothing(State screen, string widget)
    {
        // Waits for the intro to end, but for 600 frames at most, so a level stuck there cannot
        // hang the test.
        for (var i = 0; i < 600 && level.manager.levelState == TowerDefense.Level.LevelState.Intro; i++)
        {
            Frame();
        }
        var target = RectTransform.Of(Widget(widget).sceneObject).screenRect.center;
        if (screen == State.Paused)
        {
            gameUI.Pause();
        }
        else
        {
            // The end screen is reached by losing the bases, as in play, and not by setting the
            // state directly.
            foreach (var home in level.homeBases)
            {
                home.Kill();
            }
        }
        Frame(30);
        Assert.Equal(screen, gameUI.state);
        // Read after the screen has opened, so that whatever opening it changes does not count as
        // an effect of the click.
        var speed = hud.gameSpeed!.gTavoGameSpeed;
        var levelState = level.manager.levelState;

        ClickAt(target);
        script.MoveMouse(target + new Vector2(0f, -20f));
        Frame(10);

        Assert.Equal(screen, gameUI.state);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(speed, hud.gameSpeed.gTavoGameSpeed);
        Assert.Equal(levelState, level.manager.levelState);
        // A press that reached the tower button would begin a build and show here.
        Assert.False(gameUI.isBuilding);
        Assert.Empty(log.errors);
    }
}
