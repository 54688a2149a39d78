using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>The interface's canvas as the rest of the level sees it: pointers over it, panels joining it.</summary>
public sealed class InterfaceCanvasTests : HudTest
{
    /// <summary>Where the cursor is (pixels from the bottom-left of a 1920 × 1080 window), and whether the game UI hears it is over the interface.</summary>
    public static TheoryData<float, float, bool> Cursor => new()
    {
        // The purse and health panel, top left.
        { 100f, 1030f, true },
        // The pause button, top right.
        { 1850f, 1010f, true },
        // The battlefield in the middle, and the bottom and right edges kept for the other panels.
        { 960f, 540f, false },
        { 960f, 40f, false },
        { 1880f, 540f, false },
    };

    [Theory]
    [MemberData(nameof(Cursor))]
    public void The_game_ui_asks_the_interface_whether_the_cursor_is_over_it(float x, float y, bool over)
    {
        var hud = new HudFixture();

        hud.input.MoveMouse(new Vector2(x, y));
        Step();

        Assert.Equal(over, hud.gameUI.IsOverUI(new MouseCursorInfo { currentPosition = new Vector2(x, y) }));
    }

    [Fact]
    public void A_panel_added_to_the_interface_draws_above_the_readouts_and_below_the_menus()
    {
        var hud = new HudFixture();
        var panel = new SceneObject("Tower Panel");
        RectTransform.Of(panel).sizeDelta = new Vector2(300f, 400f);

        var rect = hud.ui.AddPanel(panel);

        Assert.Same(LevelInterface.instance, hud.ui);
        Assert.Same(hud.ui.panels!.transform, rect.transform.parent);
        Assert.Equal(new Vector2(300f, 400f), rect.sizeDelta);
        var root = hud.ui.root.transform;
        Assert.True(hud.ui.hud!.transform.GetSiblingIndex() < hud.ui.panels.transform.GetSiblingIndex());
        Assert.True(hud.ui.panels.transform.GetSiblingIndex() < hud.ui.menus!.transform.GetSiblingIndex());
        Assert.Same(root, hud.ui.menus.transform.parent);
    }

    [Fact]
    public void A_scene_that_has_an_event_system_keeps_it()
    {
        var existing = new SceneObject("EventSystem").AddComponent<EventSystem>();

        new HudFixture();

        Assert.Same(existing, EventSystem.current);
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        Assert.Single(roots, r => r.GetComponent<EventSystem>() != null);
    }
}
