/*
 * Runs a wave with the interface up and asserts that 120 frames allocate no bytes on the test's
 * thread, after 30 warm-up frames that take any first-use allocations out of the count.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Hud;

/// <summary>The interface costs no garbage in steady play: readouts, the wave fill and the speed label between changes.</summary>
public sealed class HudAllocationTests : HudTest
{
    [Fact]
    public void Steady_frames_of_a_running_wave_with_the_interface_allocate_nothing()
    {
        var hud = new HudFixture();
        hud.manager.BuildingCompleted();
        hud.input.MoveMouse(new Vector2(960f, 540f));
        for (var i = 0; i < 30; i++)
        {
            hud.waves[0].shownProgress = i / 100f;
            Step();
            UiWorld.Refresh();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Progress climbs from 0.3 to 0.419, so the fill has a new value on each measured
            // frame.
            hud.waves[0].shownProgress = 0.3f + (i / 1000f);
            Step();
            UiWorld.Refresh();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
