using Tavo.Bench;
using Tavo.Engine;

namespace Tavo.Game.Tests.EndToEnd;

public sealed class BusyLevelAllocationTests : GameTest
{
    [Fact]
    public void Warm_frames_of_a_running_level_with_arrivals_respawns_and_carving_allocate_nothing()
    {
        var scene = new LevelScene(100);
        scene.WarmUp(carveEvery: 20);
        // The test's log sink keeps every line (a base logs each enemy it loses); the game's own
        // logging is what is measured, so the capture is taken off.
        Log.ClearSinks();
        var respawnsBefore = scene.respawns;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 500; i++)
        {
            if (i % 20 == 0)
            {
                scene.Carve();
            }
            LevelScene.Step();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scene.respawns > respawnsBefore, "No agent struck a base and came back while measuring.");
        Assert.Equal(0, bytes);
    }
}
