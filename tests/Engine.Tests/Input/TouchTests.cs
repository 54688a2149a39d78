/*
 * Checks the life of a touch as a game reads it: phases, deltas, order, tap count and the mouse it
 * can drive. The constructor installs a scripted source whose queued finger events are taken in by
 * the next Step; one test puts in a source that only lists the fingers down. A touch stays listed
 * for the frame in which it ends, so the count falls one frame after the lift. GetTouch takes a
 * place in the list, not a finger id.
 */
using System.Numerics;
using Tavo.Engine.Input;

namespace Tavo.Engine.Tests.Input;

using Input = Tavo.Engine.Input.Input;

public sealed class TouchTests : EngineTest
{
    private readonly ScriptedInput m_Script;

    /// <summary>
    /// Runs after the base constructor, whose engine reset would take the source out again.
    /// </summary>
    public TouchTests() => m_Script = ScriptedInput.Install();

    [Fact]
    public void A_finger_begins_moves_stays_and_ends_with_its_deltas()
    {
        m_Script.TouchDown(7, new Vector2(10, 20));
        Step();
        AssertTouch(0, 7, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero);

        m_Script.TouchMove(7, new Vector2(14, 23));
        Step();
        // The delta is the way since the last frame: 14 - 10 = 4 and 23 - 20 = 3.
        AssertTouch(0, 7, TouchPhase.Moved, new Vector2(14, 23), new Vector2(4, 3));

        Step();
        AssertTouch(0, 7, TouchPhase.Stationary, new Vector2(14, 23), Vector2.Zero);

        m_Script.TouchUp(7, new Vector2(15, 23));
        Step();
        // The lift brings a position of its own, so even the last frame can have a delta.
        AssertTouch(0, 7, TouchPhase.Ended, new Vector2(15, 23), new Vector2(1, 0));
        Assert.Equal(new Vector2(10, 20), Input.GetTouch(0).startPosition);

        Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_finger_down_and_up_before_one_frame_begins_then_ends_in_the_next()
    {
        m_Script.TouchDown(1, new Vector2(5, 5));
        // Queued before any step. The end waits a frame, so that a game sees both phases, one at a
        // time.
        m_Script.TouchUp(1);

        Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_cancelled_finger_reads_cancelled_for_one_frame_and_is_gone()
    {
        m_Script.TouchDown(3, new Vector2(1, 1));
        Step();
        m_Script.TouchCancel(3);
        Step();

        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
        Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Fingers_keep_the_order_they_came_in_and_the_same_id_after_lifting_is_a_new_touch()
    {
        m_Script.TouchDown(9, new Vector2(100, 0));
        Step();
        m_Script.TouchDown(2, new Vector2(200, 0));
        Step();
        Assert.Equal((9, TouchPhase.Stationary), (Input.GetTouch(0).fingerId, Input.GetTouch(0).phase));
        Assert.Equal((2, TouchPhase.Began), (Input.GetTouch(1).fingerId, Input.GetTouch(1).phase));

        m_Script.TouchUp(9);
        Step();
        // The step before shows finger 9 as Ended; this one takes it out and moves finger 2 up to
        // index 0.
        Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(2, Input.GetTouch(0).fingerId);

        m_Script.TouchDown(9, new Vector2(300, 0));
        Step();
        // The returning id joins at the end of the list and does not get its old place back.
        Assert.Equal((9, TouchPhase.Began), (Input.GetTouch(1).fingerId, Input.GetTouch(1).phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(2));
    }

    [Fact]
    public void A_source_that_only_lists_fingers_still_down_ends_the_missing_ones_where_they_were()
    {
        var source = new ListingSource();
        Input.Install(source);
        source.fingers.Add((4, new Vector2(50, 60)));
        Step();
        // Moved before it goes missing, so that the end can be seen to use the last reported place
        // and not the first.
        source.fingers[0] = (4, new Vector2(55, 60));
        Step();
        source.fingers.Clear();
        Step();

        AssertTouch(0, 4, TouchPhase.Ended, new Vector2(55, 60), Vector2.Zero);
    }

    public static TheoryData<float, float, int> SecondTaps => new()
    {
        // Seconds after the first tap ended, pixels away from it, the second tap's count.
        { 0.1f, 5f, 2 },
        { 0.1f, 100f, 1 },
        { 0.5f, 5f, 1 },
    };

    [Theory]
    [MemberData(nameof(SecondTaps))]
    public void A_quick_second_tap_at_the_same_spot_counts_two(float pause, float distance, int expectedTaps)
    {
        m_Script.TouchDown(0, new Vector2(100, 100));
        Step(1, 0.05f);
        Assert.Equal(1, Input.GetTouch(0).tapCount);
        m_Script.TouchUp(0);
        Step(1, 0.05f);

        // An empty frame as long as the pause, which puts the wanted time between the two taps.
        Step(1, pause);
        // Another finger id, so taps are joined by place and time and not by id.
        m_Script.TouchDown(1, new Vector2(100 + distance, 100));
        // A frame of no length, so the time since the first tap ended is the pause alone.
        Step(1, 0f);

        // Both limits must be met for a 2: a tap 100 pixels away or 0.5 s later starts again at 1.
        Assert.Equal(expectedTaps, Input.GetTouch(0).tapCount);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_is_tracked()
    {
        // A static setting, but the engine reset before the next test puts it back.
        Input.multiTouchEnabled = false;
        m_Script.TouchDown(0, new Vector2(1, 1));
        m_Script.TouchDown(1, new Vector2(2, 2));
        Step();

        // Both fingers came in the same frame; the one reported first is kept and the other is not
        // listed at all.
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(0, Input.GetTouch(0).fingerId);
    }

    [Fact]
    public void The_first_finger_drives_the_left_button_and_cursor_unless_that_is_switched_off()
    {
        m_Script.MoveMouse(new Vector2(5, 5));
        m_Script.TouchDown(0, new Vector2(300, 200));
        Step();
        Assert.True(Input.GetMouseButtonDown(0));
        // The finger's position covers the mouse's own (5, 5), which shows again below once the
        // simulation is off.
        Assert.Equal(new Vector2(300, 200), Input.mousePosition);
        m_Script.TouchUp(0);
        Step();
        Assert.True(Input.GetMouseButtonUp(0));

        // Takes out the ended touch, so that the next finger is again the first.
        Step();
        Input.simulateMouseWithTouches = false;
        m_Script.TouchDown(1, new Vector2(300, 200));
        Step();
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(5, 5), Input.mousePosition);
        // The switch cuts only the link to the mouse; the touch itself is still listed.
        Assert.Equal(1, Input.touchCount);
    }

    [Fact]
    public void Scripted_fingers_are_checked()
    {
        // No step follows, so the script must check against its own record of fingers and not
        // against what Input shows.
        m_Script.TouchDown(0, Vector2.Zero);

        Assert.Throws<InvalidOperationException>(() => m_Script.TouchDown(0, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => m_Script.TouchMove(5, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => m_Script.TouchUp(5));
    }

    /// <summary>
    /// Compares all four values as one tuple, so a failure shows the whole touch and not just the
    /// first difference.
    /// </summary>
    private static void AssertTouch(int index, int fingerId, TouchPhase phase, Vector2 position, Vector2 delta)
    {
        var touch = Input.GetTouch(index);
        Assert.Equal((fingerId, phase, position, delta), (touch.fingerId, touch.phase, touch.position, touch.deltaPosition));
    }

    /// <summary>Lists the fingers down each frame and says nothing of lifts, as a window library does.</summary>
    private sealed class ListingSource : IInputSource
    {
        /// <summary>
        /// Changed by the test between steps; leaving a finger out is the only sign that it was
        /// lifted.
        /// </summary>
        public readonly List<(int id, Vector2 position)> fingers = [];

        public void ReadFrame(InputFrame frame)
        {
            foreach (var (id, position) in fingers)
            {
                frame.ReportTouch(id, position);
            }
        }
    }
}
