/*
 * Drives an input controller with scripted fingers and checks the gesture lines it produces and
 * the touch records it keeps. A test creates the controller, scripts a change, then runs a frame
 * so that the controller sees it; press, move and release get frames of their own. Timing limits
 * are set as multiples of one frame or approached with exact step lengths. Whether a finger starts
 * over the interface is checked through FakePointerOverUI, which logs the ids it is asked about,
 * and through a real event system with a button.
 */
using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Input;

public sealed class TouchGestureTests : InputTest
{
    [Fact]
    public void A_short_touch_that_barely_moves_is_a_press_then_a_tap_then_a_release()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        script.TouchMove(0, At(103, 100));
        Frame();
        script.TouchUp(0);
        Frame();

        // The whole list is compared, so an extra line such as startedDrag fails the test too, and
        // the tap has to come before the release.
        Assert.Equal(["pressed finger 0", "tapped finger 0", "released finger 0"], gestures.lines);
    }

    public static TheoryData<float, bool> TouchPaths => new()
    {
        { 4.9f, false },
        { 5f, true },
        { 5.1f, true },
    };

    [Theory]
    [MemberData(nameof(TouchPaths))]
    public void A_finger_drags_once_its_path_reaches_five_pixels(float path, bool drags)
    {
        var controller = CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        // Two steps there and one back: the path counts, not the displacement.
        script.TouchMove(0, At(100 + path / 2f, 100));
        Frame();
        // For a path of 5 the finger goes from 100 to 102.5 and back: 2.5 + 2.5 = 5 pixels
        // travelled, while it ends where it began.
        script.TouchMove(0, At(100, 100));
        Frame();

        Assert.Equal(drags, controller.GetTouch(0).isDrag);
        Assert.Equal(drags ? 1 : 0, gestures.Count("startedDrag finger 0"));
    }

    [Fact]
    public void A_dragging_finger_raises_dragged_only_in_frames_it_moves()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        script.TouchMove(0, At(110, 100));
        Frame();
        Frame(3);
        script.TouchMove(0, At(120, 100));
        Frame();

        Assert.Equal(1, gestures.Count("startedDrag finger 0"));
        // The 10 pixel move that starts the drag also raises dragged in the same frame, and the
        // second move raises it once more; the three resting frames between add nothing.
        Assert.Equal(2, gestures.Count("dragged finger 0"));
    }

    public static TheoryData<int, bool> TapFrames => new()
    {
        // A tap time of four frames: a release exactly then is no tap.
        { 3, true },
        { 4, false },
        { 5, false },
    };

    [Theory]
    [MemberData(nameof(TapFrames))]
    public void A_release_is_a_tap_only_before_the_tap_time(int framesDown, bool taps)
    {
        // The press is seen in the first frame and the release in the one after framesDown, so the
        // touch lasts framesDown frame times. Three is below the limit of four and taps; four
        // equals it and does not.
        CreateController(c => c.tapTime = 4 * frame);
        script.TouchDown(0, At(100, 100));
        Frame(framesDown);
        script.TouchUp(0);
        Frame();

        Assert.Equal(taps ? 1 : 0, gestures.Count("tapped finger 0"));
        Assert.Equal(1, gestures.Count("released finger 0"));
    }

    [Theory]
    [InlineData(0.19f, true)]
    [InlineData(0.21f, false)]
    public void The_default_tap_time_is_a_fifth_of_a_second(float seconds, bool taps)
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Step(1, 0.01f);
        // The release comes in a step of zero length, so this step alone is the time held. 0.19
        // and 0.21 keep clear of 0.2 itself, where rounding could decide.
        Step(1, seconds);
        script.TouchUp(0);
        Step(1, 0f);

        Assert.Equal(taps ? 1 : 0, gestures.Count("tapped finger 0"));
    }

    public static TheoryData<int, bool> HoldFrames => new()
    {
        // A hold time of eight frames: reached exactly, the hold starts.
        { 7, false },
        { 8, true },
    };

    [Theory]
    [MemberData(nameof(HoldFrames))]
    public void A_still_finger_starts_a_hold_once_the_hold_time_is_reached(int framesHeld, bool holds)
    {
        var controller = CreateController(c => c.holdTime = 8 * frame);
        script.TouchDown(0, At(100, 100));
        Frame();
        // Counted after the frame that sees the press: eight more frames add up to the hold time,
        // seven fall one short.
        Frame(framesHeld);

        Assert.Equal(holds, controller.GetTouch(0).isHold);
        Assert.Equal(holds ? 1 : 0, gestures.Count("startedHold finger 0"));
    }

    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.81f, true)]
    public void The_default_hold_time_is_eight_tenths_of_a_second(float seconds, bool holds)
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Step(1, 0.01f);
        Step(1, seconds);

        Assert.Equal(holds ? 1 : 0, gestures.Count("startedHold finger 0"));
    }

    [Fact]
    public void A_finger_held_still_then_dragged_turns_its_hold_into_a_drag()
    {
        var controller = CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        // Long enough at rest to pass the default hold time; with too few frames here the
        // startedHold line would be missing and the move would be a plain drag.
        Frame(16);
        script.TouchMove(0, At(120, 100));
        Frame();

        Assert.Equal(["pressed finger 0", "startedHold finger 0", "startedDrag finger 0", "dragged finger 0"], gestures.lines);
        // The record is fetched once and read again after twenty more frames, so the test relies
        // on the controller updating the same object while the finger stays down.
        var record = controller.GetTouch(0);
        Assert.False(record.isHold);
        Assert.True(record.wasHold);

        // A drag never becomes a hold again, however long it rests.
        Frame(20);
        Assert.False(record.isHold);
        Assert.Equal(1, gestures.Count("startedHold finger 0"));
    }

    [Fact]
    public void A_held_finger_that_moves_less_than_the_drag_threshold_still_starts_its_hold()
    {
        var controller = CreateController(c => c.holdTime = 2 * frame);
        script.TouchDown(0, At(100, 100));
        Frame();
        Frame();
        // The hold time of two frames is reached in the very frame of this move. One pixel is too
        // little for a drag, so it must not keep the hold from starting.
        script.TouchMove(0, At(101, 100));
        Frame();

        Assert.True(controller.GetTouch(0).isHold);
        Assert.Equal(1, gestures.Count("startedHold finger 0"));
    }

    /// <summary>
    /// Pixels moved in the last frame before the release. 2 gives no flick and 2.5 does, so the
    /// threshold lies between them or at 2 itself.
    /// </summary>
    public static TheoryData<float, bool> LastSteps => new()
    {
        { 1f, false },
        { 2f, false },
        { 2.5f, true },
        { 10f, true },
    };

    [Theory]
    [MemberData(nameof(LastSteps))]
    public void A_drag_keeps_a_flick_velocity_only_while_its_updates_pass_the_flick_threshold(float lastStep, bool flicks)
    {
        PointerActionInfo? released = null;
        var controller = CreateController();
        controller.released += p => released = p;
        script.TouchDown(0, At(100, 100));
        Frame();
        var x = 100f;
        // Three moves of ten pixels start a drag and build up a velocity, so a zero at the end can
        // only come from the small last step.
        for (var i = 0; i < 3; i++)
        {
            x += 10f;
            script.TouchMove(0, At(x, 100));
            Frame();
        }
        script.TouchMove(0, At(x + lastStep, 100));
        Frame();
        script.TouchUp(0);
        Frame();

        Assert.NotNull(released);
        if (flicks)
        {
            Assert.True(released.flickVelocity.X > 0f);
            Assert.Equal(0f, released.flickVelocity.Y);
        }
        else
        {
            Assert.Equal(Vector2.Zero, released.flickVelocity);
        }
    }

    [Fact]
    public void The_flick_velocity_leans_eight_tenths_towards_the_newest_movement()
    {
        var controller = CreateController();
        script.TouchDown(0, At(0, 0));
        Frame();
        script.TouchMove(0, At(10, 0));
        Frame();
        // The velocity blends pixels per frame, 0.2 of the old value plus 0.8 of the newest move:
        // here 0 * 0.2 + 10 * 0.8 = 8, and after the next move 1.6 + 16 = 17.6.
        Assert.Equal(8f, controller.GetTouch(0).flickVelocity.X, 4);
        script.TouchMove(0, At(30, 0));
        Frame();

        Assert.Equal(8f * 0.2f + 20f * 0.8f, controller.GetTouch(0).flickVelocity.X, 4);
    }

    [Fact]
    public void A_finger_resting_in_a_frame_loses_its_flick()
    {
        var controller = CreateController();
        script.TouchDown(0, At(0, 0));
        Frame();
        script.TouchMove(0, At(20, 0));
        Frame();
        Frame();

        // The move left 20 * 0.8 = 16. A frame at rest clears that outright; blending in a zero
        // move would have left 3.2.
        Assert.Equal(Vector2.Zero, controller.GetTouch(0).flickVelocity);
    }

    [Fact]
    public void A_drag_released_quickly_is_no_tap()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        // The frames match those of the first test, which does tap, so the 40 pixel move alone
        // rules the tap out.
        script.TouchMove(0, At(140, 100));
        Frame();
        script.TouchUp(0);
        Frame();

        Assert.Equal(0, gestures.Count("tapped finger 0"));
        Assert.Equal(1, gestures.Count("released finger 0"));
    }

    [Fact]
    public void A_cancelled_finger_is_released_and_its_record_dropped()
    {
        var controller = CreateController();
        script.TouchDown(4, At(100, 100));
        Frame();
        script.TouchCancel(4);
        Frame();

        Assert.Contains("released finger 4", gestures.lines);
        Assert.Equal(0, controller.activeTouchCount);
    }

    [Fact]
    public void A_new_touch_with_a_reused_finger_id_gets_a_fresh_record()
    {
        var controller = CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        // Gives the first record a drag and 50 pixels of movement, which would show up in the
        // second if the record were reused.
        script.TouchMove(0, At(150, 100));
        Frame();
        var first = controller.GetTouch(0);
        script.TouchUp(0);
        Frame();
        script.TouchDown(0, At(300, 300));
        Frame();

        var second = controller.GetTouch(0);
        Assert.NotSame(first, second);
        Assert.False(second.isDrag);
        Assert.Equal(0f, second.totalMovement);
        Assert.Equal(At(300, 300), second.startPosition);
    }

    [Fact]
    public void Fingers_are_kept_in_the_order_they_were_first_seen()
    {
        var controller = CreateController();
        script.TouchDown(7, At(100, 100));
        Frame();
        script.TouchDown(2, At(200, 100));
        Frame();

        Assert.Equal(2, controller.activeTouchCount);
        // GetTouch takes a position in the list and not a finger id: 7 came first, so it is at 0
        // although its id is higher.
        Assert.Equal(7, controller.GetTouch(0).touchId);
        Assert.Equal(2, controller.GetTouch(1).touchId);
        Assert.True(controller.touchPressedThisFrame);
        Frame();
        Assert.False(controller.touchPressedThisFrame);
    }

    [Fact]
    public void A_finger_is_never_reported_again_as_the_left_mouse_button()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        Frame();
        script.TouchUp(0);
        Frame();

        Assert.DoesNotContain(gestures.lines, l => l.Contains("button"));
        Assert.False(Tavo.Engine.Input.Input.simulateMouseWithTouches);
    }

    [Fact]
    public void Each_finger_asks_whether_it_starts_over_the_interface_by_its_finger_id()
    {
        var overUI = new FakePointerOverUI(3);
        var controller = CreateController(c => c.pointerOverUI = overUI.IsPointerOverUI);
        script.TouchDown(3, At(10, 10));
        script.TouchDown(5, At(500, 500));
        Frame();

        Assert.True(controller.GetTouch(0).startedOverUI);
        Assert.False(controller.GetTouch(1).startedOverUI);
        // One question per finger, asked in the order of touching; a repeated query would lengthen
        // the list.
        Assert.Equal([3, 5], overUI.asked);
    }
}

public sealed class PointerOverInterfaceTests : InputTest
{
    [Theory]
    [InlineData(100f, true)]
    [InlineData(600f, false)]
    public void Without_a_query_of_its_own_the_controller_asks_the_event_system(float x, bool overButton)
    {
        // The canvas's own size, so canvas units are pixels.
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        new SceneObject("Events").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Of(new SceneObject("Button", canvas.transform));
        // With both anchors at zero the position counts from one corner of the canvas, so the 120
        // by 60 button covers x 100 and ends long before 600.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(100f, 100f);
        rect.sizeDelta = new Vector2(120f, 60f);
        rect.sceneObject.AddComponent<Image>();
        rect.sceneObject.AddComponent<Button>();
        var controller = CreateController();

        script.MoveMouse(At(x, 100f));
        script.TouchDown(3, At(x, 100f));
        Frame();
        script.PressMouseButton(0);
        Frame();

        Assert.Equal(overButton, controller.GetTouch(0).startedOverUI);
        Assert.Equal(overButton, controller.GetMouseButton(0)!.startedOverUI);
    }
}

/// <summary>Says the listed pointer ids are over the interface, and remembers every question.</summary>
public sealed class FakePointerOverUI(params int[] over)
{
    public readonly List<int> asked = new();

    public bool IsPointerOverUI(int pointerId)
    {
        // Noted before the answer is known, so ids that are not over the interface are listed as
        // well. With no ids given, the answer is false for any pointer.
        asked.Add(pointerId);
        return over.Contains(pointerId);
    }
}
