using Tavo.Engine;
using Tavo.Game.Content.Levels;

namespace Tavo.Game.Tests.EndToEnd;

public sealed class FirstLevelAllocationTests : GameTest
{
    private const float step = 0.02f;

    // Catches a few bytes now and then as much as a steady leak: a list that grows in a crowd
    // bigger than any before it (a range's targets, a unit's removal subscribers, the voices), a
    // readout text made for a new number, a string built for nobody.
    [Fact]
    public void Warm_frames_of_the_first_level_in_full_flight_allocate_nothing()
    {
        var busy = new BusyLevel(Path.Combine(LevelLoader.folder, LevelScenes.firstLevel + ".json"), towerCount: 25, agents: 150);
        EngineLoop.Step(step);
        busy.StartWaves();
        // Long enough for the crowd to come out, reach the keep and be sent out again.
        for (var i = 0; i < 60f / step; i++)
        {
            EngineLoop.Step(step);
        }
        // The test's log sink keeps every line; the game's own logging is what is measured.
        Log.ClearSinks();
        var respawnsBefore = busy.respawns;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            EngineLoop.Step(step);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(25, busy.towers.Count);
        Assert.True(busy.liveAgents >= 135, $"Only {busy.liveAgents} enemies are out.");
        Assert.True(busy.respawns > respawnsBefore, "No enemy fell or struck the keep and came back while measuring.");
        Assert.Equal(0, bytes);
    }
}
