using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Interface;

/// <summary>The interface's event system tells the game UI which pointers are over a widget.</summary>
public sealed class InterfaceOverlapTests : GameTest
{
    [Fact]
    public void A_panel_under_the_cursor_hides_the_ghost_and_the_battlefield_beside_it_does_not()
    {
        var field = new BuildField();
        var input = ScriptedInput.Install();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = RectTransform.Of(new SceneObject("Sidebar", canvas.transform));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.Zero;
        panel.anchoredPosition = new Vector2(150f, 540f);
        panel.sizeDelta = new Vector2(300f, 1080f);
        panel.sceneObject.AddComponent<Image>();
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
