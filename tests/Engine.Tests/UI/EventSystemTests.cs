/*
 * Drives the event system with simulated mouse, touch, wheel and key input and checks which UI
 * objects are told about it. A test lays out widgets on a canvas, changes the input, and calls
 * Step so that the event system handles it. Handlers append to the events list as name and event,
 * so whole sequences can be compared in order. Where looks are checked, UiWorld.Refresh has to
 * follow the step, because tints are read after it.
 */
using System.Numerics;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class EventSystemTests : UiTest
{
    /// <summary>
    /// The first point is the middle of the widget under test in most cases, and the second lies
    /// clear of the widgets placed here, so moving there means leaving them.
    /// </summary>
    private static readonly Vector2 s_On = new(500, 500);
    private static readonly Vector2 s_Off = new(1500, 200);

    /// <summary>
    /// The log holds two click entries: MakeButton reports the plain Click by itself, and the
    /// recorder adds one that ends in the pointer's id, which is -1 for the mouse.
    /// </summary>
    [Fact]
    public void A_click_sends_enter_down_up_click_to_the_button_and_exit_when_the_mouse_leaves()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Play", s_On, new Vector2(200, 80));
        Record<Recorder>(button);

        MouseTo(s_On);
        // The click lands 30 to the side of the centre, still within the button's half width of
        // 100, so no second Enter may appear.
        Click(s_On + new Vector2(30, 0));
        MouseTo(s_Off);

        Assert.Equal(["Play:Enter", "Play:Down", "Play:Up", "Play:Click", "Play:Click-1", "Play:Exit"], events);
    }

    [Fact]
    public void Pressing_and_moving_off_before_the_release_is_no_click()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Play", s_On, new Vector2(200, 80));
        Record<Recorder>(button);

        input.MoveMouse(s_On);
        input.PressMouseButton(0);
        Step();
        MouseTo(s_Off);
        input.ReleaseMouseButton(0);
        Step();

        // The button that was pressed still gets its Up, though the mouse is elsewhere by then, so
        // it is not left looking pressed. Exit comes first because the mouse left before the
        // release.
        Assert.Equal(["Play:Enter", "Play:Down", "Play:Exit", "Play:Up"], events);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_scroll_view_and_cancels_the_click()
    {
        var canvas = MakeCanvas();
        var scroll = Element(canvas, "List", s_On, new Vector2(600, 300));
        var view = scroll.sceneObject.AddComponent<ScrollView>();
        // The content is 1200 wide in a view of 600, so there is room to scroll sideways. Its
        // middle, where the button sits, lies under the press point.
        var content = Element(scroll, "Content", new Vector2(300, 150), new Vector2(1200, 300));
        view.content = content;
        var button = MakeButton(content, "Level", new Vector2(600, 150), new Vector2(200, 80));
        Record<Recorder>(button);

        input.MoveMouse(s_On);
        input.PressMouseButton(0);
        Step();
        // Under the threshold: still a press.
        MouseTo(s_On + new Vector2(-6, 0));
        Assert.DoesNotContain("Level:Up", events);

        MouseTo(s_On + new Vector2(-60, 0));
        input.ReleaseMouseButton(0);
        Step();

        // The button gets a single Up and no Click, although the mouse was released after pressing
        // it: once the scroll view has the drag, the press is over for the button.
        Assert.Equal(["Level:Enter", "Level:Down", "Level:Up"], events);
        // The content started at X 300, and a drag to the left must lower that.
        Assert.True(content.anchoredPosition.X < 300, $"the content moved with the drag: {content.anchoredPosition}");
    }

    [Fact]
    public void A_drag_handler_gets_begin_drag_and_end_drag_and_a_button_that_handles_drags_still_clicks()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Tower", s_On, new Vector2(200, 200));
        // The recorder makes the button itself the drag handler, so no parent takes the drag over
        // and the press stays alive.
        Record<DragRecorder>(button);

        input.MoveMouse(s_On);
        input.PressMouseButton(0);
        Step();
        MouseTo(s_On + new Vector2(20, 0));
        // 40 from the centre is still inside the half width of 100, so the release counts as a
        // click. The first move gives both BeginDrag and Drag, the second only Drag, and EndDrag
        // comes after the click.
        MouseTo(s_On + new Vector2(40, 0));
        input.ReleaseMouseButton(0);
        Step();

        Assert.Equal(
            ["Tower:Enter", "Tower:Down", "Tower:BeginDrag", "Tower:Drag", "Tower:Drag", "Tower:Up", "Tower:Click", "Tower:Click-1", "Tower:EndDrag"],
            events);
    }

    [Fact]
    public void Two_fingers_press_and_click_two_buttons_at_once()
    {
        var canvas = MakeCanvas();
        var left = MakeButton(canvas, "Left", new Vector2(300, 300), new Vector2(200, 200));
        var right = MakeButton(canvas, "Right", new Vector2(1200, 300), new Vector2(200, 200));
        Record<Recorder>(left);
        Record<Recorder>(right);

        // The ids 3 and 8 are neither consecutive nor start at zero, so pointers must be told
        // apart by id and not by position in a list.
        input.TouchDown(3, new Vector2(300, 300));
        input.TouchDown(8, new Vector2(1200, 300));
        Step();
        Assert.Equal(["Left:Enter", "Left:Down", "Right:Enter", "Right:Down"], events);
        Assert.True(eventSystem.IsPointerOverSceneObject(3));
        Assert.True(eventSystem.IsPointerOverSceneObject(8));

        events.Clear();
        // The second finger is lifted first, to show that each release reaches the button its own
        // finger pressed. Exit follows each click at once, as a lifted finger, unlike a mouse, no
        // longer points at anything.
        input.TouchUp(8);
        Step();
        input.TouchUp(3);
        Step();

        Assert.Equal(["Right:Up", "Right:Click", "Right:Click8", "Right:Exit", "Left:Up", "Left:Click", "Left:Click3", "Left:Exit"], events);
    }

    [Fact]
    public void A_button_destroyed_while_pressed_gets_no_click_and_nothing_fails()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Sell", s_On, new Vector2(200, 80));
        Record<Recorder>(button);

        input.MoveMouse(s_On);
        input.PressMouseButton(0);
        Step();
        // Destroying the button between press and release leaves the pointer with a pressed object
        // that is gone. Neither the step that follows nor the release may send it Up, Click or
        // Exit.
        SceneObject.Destroy(button.sceneObject);
        Step();
        input.ReleaseMouseButton(0);
        Step();

        Assert.Equal(["Sell:Enter", "Sell:Down"], events);
        Assert.False(eventSystem.IsPointerOverSceneObject());
    }

    /// <summary>
    /// The second case switches off a group on the button's parent, so the refusal must also be
    /// found by looking up the hierarchy.
    /// </summary>
    public static TheoryData<string, Action<Button>> Refusals => new()
    {
        { "not interactable", b => b.interactable = false },
        { "in a group that is not interactable", b => b.transform.parent!.sceneObject.AddComponent<CanvasGroup>().interactable = false },
        { "disabled", b => b.enabled = false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_button_that_cannot_be_used_refuses_clicks_and_looks_disabled(string name, Action<Button> change)
    {
        _ = name;
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Buy", s_On, new Vector2(200, 80));
        change(button);

        Click(s_On);
        UiWorld.Refresh();

        // No recorder is attached, but MakeButton logs clicks itself, so a click that got through
        // would appear here.
        Assert.DoesNotContain("Buy:Click", events);
        // The look is checked only where the component is still enabled. In the last case the
        // button is switched off and nothing is asked of its tint.
        if (button.enabled)
        {
            Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
            Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tintColor);
        }
    }

    [Fact]
    public void A_button_tints_its_graphic_on_hover_and_press()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Play", s_On, new Vector2(200, 80));
        button.navigation.mode = NavigationMode.None;
        var image = button.GetComponent<Image>()!;

        Step();
        UiWorld.Refresh();
        Assert.Equal(button.colors.normalColor, image.tintColor);

        MouseTo(s_On);
        UiWorld.Refresh();
        Assert.Equal(button.colors.highlightedColor, image.tintColor);
        // Drawn with this frame's look, though the image comes before the button on the object.
        Assert.Equal(button.colors.highlightedColor, UiWorld.commands[0].color);

        // The mouse is still over the button from the step before, so the pressed colour must win
        // over the highlighted one.
        input.PressMouseButton(0);
        Step();
        UiWorld.Refresh();
        Assert.Equal(button.colors.pressedColor, image.tintColor);
    }

    [Fact]
    public void Pressing_a_widget_selects_it_and_pressing_empty_space_deselects_it()
    {
        var canvas = MakeCanvas();
        var first = MakeButton(canvas, "First", s_On, new Vector2(200, 80));
        var second = MakeButton(canvas, "Second", new Vector2(900, 500), new Vector2(200, 80));

        // The mouse remains over the button after the click, so Selected must take precedence over
        // the hover look. The next click moves both mouse and selection away, which returns the
        // first button to Normal.
        Click(s_On);
        Assert.Same(first.sceneObject, eventSystem.currentSelectedSceneObject);
        Assert.Equal(Selectable.SelectionState.Selected, first.currentSelectionState);

        Click(new Vector2(900, 500));
        Assert.Same(second.sceneObject, eventSystem.currentSelectedSceneObject);
        Assert.Equal(Selectable.SelectionState.Normal, first.currentSelectionState);

        Click(s_Off);
        Assert.Null(eventSystem.currentSelectedSceneObject);
    }

    [Fact]
    public void Arrow_keys_follow_explicit_neighbours_and_return_presses_the_selected_button()
    {
        var canvas = MakeCanvas();
        var back = MakeButton(canvas, "Back", new Vector2(100, 500), new Vector2(100, 80));
        var level = MakeButton(canvas, "Level", new Vector2(900, 500), new Vector2(100, 80));
        level.navigation.mode = NavigationMode.Explicit;
        level.navigation.selectOnLeft = back;
        // Keys act on the selected object, so there has to be one before the arrow is tapped.
        level.Select();

        input.TapKey(KeyCode.LeftArrow);
        Step();
        Assert.Same(back.sceneObject, eventSystem.currentSelectedSceneObject);

        input.TapKey(KeyCode.Return);
        Step();
        // Return clicks without any pointer, so the log has the plain entry alone. It names Back,
        // which shows that the key followed the new selection.
        Assert.Equal(["Back:Click"], events);
    }

    [Fact]
    public void The_wheel_goes_to_the_scroll_handler_under_the_mouse()
    {
        var canvas = MakeCanvas();
        var scroll = Element(canvas, "List", s_On, new Vector2(600, 300));
        var view = scroll.sceneObject.AddComponent<ScrollView>();
        view.horizontal = false;
        var content = Element(scroll, "Content", new Vector2(300, 150), new Vector2(600, 900));
        // With pivot and anchors at the top centre, a position of zero means the content's top
        // meets the view's top, which is where scrolling down begins.
        content.pivot = new Vector2(0.5f, 1f);
        content.anchorMin = new Vector2(0.5f, 1f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        view.content = content;
        // The row covers the content and gives the mouse something to hit. It does not handle the
        // wheel, so the event must climb from it to the scroll view.
        Box(content, "Row", new Vector2(300, 450), new Vector2(600, 900));

        input.MoveMouse(s_On);
        input.Scroll(-2f);
        Step();

        // Scrolling by -2 raises the content by two steps of the sensitivity: Y grows upwards, and
        // the content has to rise to show what lies below.
        Assert.Equal(2 * view.scrollSensitivity, content.anchoredPosition.Y, 3);
    }
}
