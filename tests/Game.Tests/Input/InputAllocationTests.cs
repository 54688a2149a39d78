/*
 * Checks that steady input handling allocates no managed memory, first for two fingers that drag
 * and pinch, then for the mouse with a held key, a held right button and the wheel. Measure warms
 * each phase up and counts the bytes of the frames after it. The fingers must lift before the
 * mouse phase, because a finger that is down keeps the touch scheme active.
 */
using Tavo.Engine.Input;

namespace Tavo.Game.Tests.Input;

public sealed class InputAllocationTests : InputTest
{
    [Fact]
    public void Steady_frames_of_dragging_pinching_and_mouse_panning_allocate_nothing()
    {
        // Logging is off because the gesture log builds strings and grows a list, which would be
        // counted too.
        CreateController(c => c.trackMouseButtons = 3, logGestures: false);
        var scene = new TowerDefenseScene();
        var centre = At(640, 360);

        script.TouchDown(0, centre);
        script.TouchDown(1, centre + At(200, 0));
        Frame(2);
        var touchBytes = Measure(i =>
        {
            script.TouchMove(0, centre + At(i % 40, 0));
            script.TouchMove(1, centre + At(200 - i % 40, 0));
        });
        script.TouchUp(0);
        script.TouchUp(1);
        Frame(3);

        script.PressKey(KeyCode.D);
        script.PressMouseButton(1);
        Frame(3);
        Assert.Same(scene.keyboardMouse, scene.switcher.currentScheme);
        var mouseBytes = Measure(i =>
        {
            script.MoveMouse(centre + At(i % 50, i % 30));
            script.Scroll(i % 2 == 0 ? 1f : -1f);
        });

        Assert.Equal(0, touchBytes);
        Assert.Equal(0, mouseBytes);
    }

    private static long Measure(Action<int> perFrame)
    {
        // Warm up the same path first, so only steady frames are counted.
        for (var i = 0; i < 30; i++)
        {
            perFrame(i);
            Frame();
        }
        // The counter is per thread and covers the callback as well as the frame, so a callback
        // that allocates would fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            perFrame(i);
            Frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
