using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Interface;

/// <summary>The interface's event system tells the game UI which pointers are over a widget; without one the widgets do.</summary>
public sealed class InterfaceOverlapTests : GameTest
{
    /// <summary>A 300 × 1080 panel along the left edge of a 1920 × 1080 screen.</summary>
    private static RectTransform LeftPanel()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = RectTransform.Of(new SceneObject("Sidebar", canvas.transform));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.Zero;
        panel.anchoredPosition = new Vector2(150f, 540f);
        panel.sizeDelta = new Vector2(300f, 1080f);
        panel.sceneObject.AddComponent<Image>();
        return panel;
    }

    /// <summary>Whether the scene has an event system, whether a hook answers (and what), where the cursor is, then the answer.</summary>
    public static TheoryData<bool, bool?, float, bool> Askers => new()
    {
        { true, null, 50f, true },
        { true, null, 900f, false },
        // No event system: the panel itself is under the cursor, or not.
        { false, null, 50f, true },
        { false, null, 900f, false },
        // A hook of its own answers whatever is there.
        { false, false, 50f, false },
        { true, true, 900f, true },
    };

    [Theory]
    [MemberData(nameof(Askers))]
    public void The_game_ui_and_the_input_controller_agree_on_what_is_over_the_interface(bool eventSystem, bool? hook, float x, bool over)
    {
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        try
        {
            var field = new BuildField();
            var input = ScriptedInput.Install();
            var controller = new SceneObject("Input").AddComponent<InputController>();
            if (eventSystem)
            {
                new SceneObject("EventSystem").AddComponent<EventSystem>();
            }
            LeftPanel();
            if (hook is { } answer)
            {
                field.gameUI.pointerOverUI = _ => answer;
                controller.pointerOverUI = _ => answer;
            }
            var started = new List<bool>();
            controller.pressed += p => started.Add(p.startedOverUI);

            var at = new Vector2(x, 300f);
            input.MoveMouse(at);
            Step();
            Assert.Equal(over, field.gameUI.IsOverUI(new MouseCursorInfo { currentPosition = at }));
            input.PressMouseButton(0);
            Step();
            Assert.Equal([over], started);
        }
        finally
        {
            Platform.screenWidth = Platform.defaultScreenWidth;
            Platform.screenHeight = Platform.defaultScreenHeight;
        }
    }

    [Fact]
    public void A_panel_under_the_cursor_hides_the_ghost_and_the_battlefield_beside_it_does_not()
    {
        var field = new BuildField();
        var input = ScriptedInput.Install();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        LeftPanel();
        field.gameUI.SetToDragMode(field.tower);

        input.MoveMouse(new Vector2(50f, 300f));
        Step();
        var overPanel = new MouseCursorInfo { currentPosition = new Vector2(50f, 300f) };
        Assert.True(field.gameUI.IsOverUI(overPanel));
        field.gameUI.TryMoveGhost(overPanel, true);
        Assert.False(field.ghost!.sceneObject.activeSelf);

        var onField = field.CursorAt(field.Cell(1, 1));
        input.MoveMouse(onField.currentPosition);
        Step();
        Assert.False(field.gameUI.IsOverUI(onField));
        field.gameUI.TryMoveGhost(onField, true);
        Assert.True(field.ghost.sceneObject.activeSelf);
    }
}
