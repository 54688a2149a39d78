/*
 * Pins down when two fingers count as a pinch. The tests put fingers down, let a frame register
 * them, then move one and count the pinched lines or read the last pinch. A pinch needs one of the
 * first two fingers to be dragging, and it is then raised in each frame until one of them lifts.
 */
namespace Tavo.Game.Tests.Input;

public sealed class PinchTests : InputTest
{
    [Fact]
    public void Two_resting_fingers_do_not_pinch()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        script.TouchDown(1, At(300, 100));
        Frame(5);

        Assert.Equal(0, gestures.Count("pinched"));
    }

    /// <summary>
    /// A move of 4 is too short for a drag and gives nothing. A move of 5 is enough, and the move's
    /// own frame plus two at rest make three pinches.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(5f, 3)]
    public void Two_fingers_pinch_every_frame_once_either_drags(float movement, int pinches)
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        script.TouchDown(1, At(300, 100));
        Frame();
        script.TouchMove(1, At(300 + movement, 100));
        Frame();
        Frame(2);

        Assert.Equal(pinches, gestures.Count("pinched"));
    }

    /// <summary>
    /// The numbers 9, 4 and 6 are out of order on purpose: arrival decides, so 9 and 4 form the
    /// pinch, not the lowest two.
    /// </summary>
    [Fact]
    public void A_pinch_names_the_first_two_fingers_in_the_order_they_came()
    {
        CreateController();
        script.TouchDown(9, At(100, 100));
        Frame();
        script.TouchDown(4, At(300, 100));
        script.TouchDown(6, At(500, 100));
        Frame();
        script.TouchMove(9, At(80, 100));
        Frame();

        var pinch = gestures.lastPinch!.Value;
        Assert.Equal(9, pinch.touch1.touchId);
        Assert.Equal(4, pinch.touch2.touchId);
    }

    [Fact]
    public void Only_the_first_two_fingers_start_a_pinch()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        script.TouchDown(1, At(300, 100));
        script.TouchDown(2, At(500, 100));
        Frame();
        script.TouchMove(2, At(560, 100));
        Frame();

        Assert.Equal(0, gestures.Count("pinched"));
    }

    [Fact]
    public void The_pinch_stops_when_a_finger_lifts()
    {
        CreateController();
        script.TouchDown(0, At(100, 100));
        script.TouchDown(1, At(300, 100));
        Frame();
        script.TouchMove(0, At(60, 100));
        Frame();
        script.TouchUp(1);
        Frame();
        // Drops the pinches raised while both fingers were down, so that the count covers the time
        // after the lift.
        gestures.Clear();
        Frame(3);

        Assert.Equal(0, gestures.Count("pinched"));
    }
}
