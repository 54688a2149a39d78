/*
 * Pins down how the controller turns mouse input into events and per-button records. Each test
 * creates a controller, with its limits set before it first runs, scripts the device and steps
 * frames, then compares the logged lines or the button's record. Since a frame is exactly 1/16 s,
 * time limits written as multiples of it are met exactly, and the tests can tell "before" from
 * "at" a limit. A press is usually given its own frame, so that later movement and time are
 * measured from it.
 */
namespace Tavo.Game.Tests.Input;

public sealed class MouseGestureTests : InputTest
{
    [Fact]
    public void A_quick_click_is_a_press_then_a_tap_then_a_release_of_that_button()
    {
        var controller = CreateController();
        script.MoveMouse(At(300, 200));
        Frame();
        // The move to the starting point logged a mouseMoved line, which has to go before the
        // whole list is compared.
        gestures.Clear();
        script.ClickMouseButton(0);
        Frame(2);

        Assert.Equal(["pressed button 0", "tapped button 0", "released button 0"], gestures.lines);
        // The record can still be read after the release and keeps the place where the press
        // began.
        Assert.Equal(At(300, 200), controller.GetMouseButton(0)!.startPosition);
    }

    public static TheoryData<float, float, bool> MousePaths => new()
    {
        // Threshold, movement while held, drags.
        { 0f, 0f, false },
        { 0f, 0.5f, true },
        { 5f, 5f, false },
        { 5f, 5.5f, true },
    };

    /// <summary>
    /// The limit is strict: a path of 5 against a threshold of 5 is no drag, but 5.5 is. With a
    /// threshold of 0, resting is still no drag while half a unit is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(MousePaths))]
    public void A_held_button_drags_once_its_path_passes_the_threshold_strictly(float threshold, float movement, bool drags)
    {
        var controller = CreateController(c => c.dragThresholdMouse = threshold);
        script.MoveMouse(At(300, 200));
        Frame();
        script.PressMouseButton(0);
        Frame();
        script.MoveMouse(At(300 + movement, 200));
        Frame();

        Assert.Equal(drags, controller.GetMouseButton(0)!.isDrag);
        Assert.Equal(drags ? 1 : 0, gestures.Count("startedDrag button 0"));
    }

    /// <summary>
    /// The frame with the move raises startedDrag and the first dragged, and the three frames at
    /// rest raise one more each, which makes four.
    /// </summary>
    [Fact]
    public void A_dragging_button_raises_dragged_every_frame_it_stays_down_even_at_rest()
    {
        CreateController();
        script.PressMouseButton(1);
        Frame();
        script.MoveMouse(At(20, 0));
        Frame();
        Frame(3);

        Assert.Equal(1, gestures.Count("startedDrag button 1"));
        Assert.Equal(4, gestures.Count("dragged button 1"));
    }

    public static TheoryData<int, bool> TapFrames => new()
    {
        { 3, true },
        { 4, false },
    };

    /// <summary>
    /// The release is seen in the frame after the last held one, so framesDown is also the time
    /// held in frames. With a limit of four frames, 3/16 s is a tap and 4/16 s is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapFrames))]
    public void A_button_release_is_a_tap_only_before_the_tap_time(int framesDown, bool taps)
    {
        CreateController(c => c.tapTime = 4 * frame);
        script.PressMouseButton(0);
        Frame(framesDown);
        script.ReleaseMouseButton(0);
        Frame();

        Assert.Equal(taps ? 1 : 0, gestures.Count("tapped button 0"));
    }

    public static TheoryData<int, bool> HoldFrames => new()
    {
        { 7, false },
        { 8, true },
    };

    /// <summary>
    /// The first Frame registers the press and framesHeld counts from there. The limit is 8/16 s
    /// and is inclusive: seven frames later there is no hold, at eight there is.
    /// </summary>
    [Theory]
    [MemberData(nameof(HoldFrames))]
    public void A_still_button_starts_a_hold_once_the_hold_time_is_reached(int framesHeld, bool holds)
    {
        var controller = CreateController(c => c.holdTime = 8 * frame);
        script.PressMouseButton(0);
        Frame();
        Frame(framesHeld);

        Assert.Equal(holds, controller.GetMouseButton(0)!.isHold);
    }

    /// <summary>
    /// The hold starts after two frames and the release comes after four, well inside the ten-frame
    /// tap time. A hold therefore does not rule out a tap; the time held decides.
    /// </summary>
    [Fact]
    public void A_held_button_that_was_not_dragged_taps_whatever_its_hold()
    {
        var controller = CreateController(c =>
        {
            c.holdTime = 2 * frame;
            c.tapTime = 10 * frame;
        });
        script.PressMouseButton(0);
        Frame(4);
        Assert.True(controller.GetMouseButton(0)!.isHold);
        script.ReleaseMouseButton(0);
        Frame();

        Assert.Equal(["pressed button 0", "startedHold button 0", "tapped button 0", "released button 0"], gestures.lines);
    }

    /// <summary>
    /// Dragging ends the hold, but the record remembers it: isHold drops and wasHold rises in its
    /// place.
    /// </summary>
    [Fact]
    public void A_hold_that_turns_into_a_drag_reads_as_was_hold()
    {
        var controller = CreateController(c => c.holdTime = 2 * frame);
        script.PressMouseButton(0);
        Frame(4);
        script.MoveMouse(At(30, 0));
        Frame();

        var record = controller.GetMouseButton(0)!;
        Assert.False(record.isHold);
        Assert.True(record.wasHold);
        Assert.Equal(1, gestures.Count("startedDrag button 0"));
    }

    public static TheoryData<float, bool> LastSteps => new()
    {
        { 1f, false },
        { 2f, false },
        { 3f, true },
    };

    /// <summary>
    /// The first move of 10 starts the drag and the second sets the final speed. A last step of 1
    /// or 2 leaves no flick to the right despite the faster step before it, while 3 keeps one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastSteps))]
    public void A_mouse_drag_keeps_its_flick_only_while_its_updates_pass_the_flick_threshold(float lastStep, bool flicks)
    {
        var controller = CreateController();
        script.PressMouseButton(0);
        Frame();
        script.MoveMouse(At(10, 0));
        Frame();
        script.MoveMouse(At(10 + lastStep, 0));
        Frame();

        Assert.Equal(flicks, controller.GetMouseButton(0)!.flickVelocity.X > 0f);
    }

    [Fact]
    public void Only_the_left_and_right_buttons_are_tracked_by_default()
    {
        var controller = CreateController();
        script.ClickMouseButton(2);
        Frame(2);

        Assert.Null(controller.GetMouseButton(2));
        Assert.DoesNotContain(gestures.lines, l => l.Contains("button 2"));
    }

    [Fact]
    public void Three_tracked_buttons_include_the_middle_one()
    {
        var controller = CreateController(c => c.trackMouseButtons = 3);
        script.ClickMouseButton(2);
        Frame(2);

        Assert.Equal(2, controller.GetMouseButton(2)!.mouseButtonId);
        Assert.Contains("tapped button 2", gestures.lines);
    }

    [Fact]
    public void Each_button_asks_whether_it_starts_over_the_interface_as_its_own_pointer()
    {
        var overUI = new FakePointerOverUI(-2);
        var controller = CreateController(c =>
        {
            c.pointerOverUI = overUI.IsPointerOverUI;
            c.trackMouseButtons = 3;
        });
        script.PressMouseButton(0);
        script.PressMouseButton(1);
        script.PressMouseButton(2);
        Frame();

        Assert.Equal([-1, -2, -3], overUI.asked);
        Assert.False(controller.GetMouseButton(0)!.startedOverUI);
        Assert.True(controller.GetMouseButton(1)!.startedOverUI);
    }

    [Fact]
    public void Moving_the_cursor_raises_mouse_moved_and_sets_the_frame_flag()
    {
        var controller = CreateController();
        script.MoveMouse(At(50, 60));
        Frame();

        Assert.Equal(["mouseMoved"], gestures.lines);
        Assert.True(controller.mouseMovedOnThisFrame);
        Assert.Equal(At(50, 60), controller.basicMouseInfo!.currentPosition);
        Frame();
        Assert.False(controller.mouseMovedOnThisFrame);
    }

    [Fact]
    public void A_press_sets_the_button_flag_for_that_frame_only()
    {
        var controller = CreateController();
        script.PressMouseButton(1);
        Frame();
        Assert.True(controller.mouseButtonPressedThisFrame);
        Frame();
        Assert.False(controller.mouseButtonPressedThisFrame);
    }

    /// <summary>
    /// One notch reads as 0.1 on the axis, so one notch at sensitivity 3 gives 0.3 and two notches
    /// back at 1 give -0.2. The extra frame shows that a wheel at rest raises no further event.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(-2f, 1f, -0.2f)]
    [InlineData(1f, 3f, 0.3f)]
    public void The_wheel_reports_its_axis_times_the_sensitivity(float notches, float sensitivity, float zoom)
    {
        CreateController(c => c.mouseWheelSensitivity = sensitivity);
        script.Scroll(notches);
        Frame();

        Assert.Equal(zoom, gestures.lastWheel!.Value.zoomAmount, 5);
        Frame();
        Assert.Equal(1, gestures.Count("spunWheel"));
    }

    [Fact]
    public void Without_a_mouse_there_is_no_cursor_and_the_mouse_flags_stay_down()
    {
        script.mousePresent = false;
        // This frame lets the input facade notice that the mouse is gone before the controller is
        // created.
        Frame();
        var controller = CreateController();
        script.MoveMouse(At(40, 40));
        script.PressMouseButton(0);
        Frame();

        Assert.Null(controller.basicMouseInfo);
        Assert.False(controller.mouseMovedOnThisFrame);
        Assert.False(controller.mouseButtonPressedThisFrame);
        Assert.Empty(gestures.lines);
    }

    [Fact]
    public void A_mouse_that_appears_later_is_tracked_from_then_on()
    {
        script.mousePresent = false;
        Frame();
        var controller = CreateController();
        // The controller runs one frame without a mouse first, so the later tracking cannot come
        // from its start-up.
        Frame();
        script.mousePresent = true;
        Frame();
        script.ClickMouseButton(0);
        Frame(2);

        Assert.NotNull(controller.basicMouseInfo);
        Assert.Contains("tapped button 0", gestures.lines);
    }

    /// <summary>
    /// The finger is scripted first, yet the button's line comes first: within a frame the
    /// controller reports mouse buttons before fingers.
    /// </summary>
    [Fact]
    public void A_finger_and_the_mouse_are_told_apart_in_one_frame()
    {
        CreateController();
        script.TouchDown(0, At(10, 10));
        script.PressMouseButton(0);
        Frame();

        Assert.Equal(["pressed button 0", "pressed finger 0"], gestures.lines);
    }
}
