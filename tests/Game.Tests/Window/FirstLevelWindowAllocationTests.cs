using Tavo.Engine;
using Tavo.Engine.Raylib;
using Tavo.Game.Content.Levels;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Window;

/// <summary>
/// The busy first level drawn in the game's window: the drawing side (scene gather, interface,
/// text) and the frames' real, uneven lengths add to what the headless run covers.
/// </summary>
public sealed class FirstLevelWindowAllocationTests : GameTest
{
    [WindowFact]
    public void Warm_drawn_frames_of_the_first_level_in_full_flight_allocate_nothing()
    {
        using var window = new GameWindow();
        window.Open(new WindowOptions { width = 1280, height = 720, hidden = true, frameCap = 0 });
        var busy = new BusyLevel(Path.Combine(LevelLoader.folder, LevelScenes.firstLevel + ".json"), towerCount: 25, agents: 150);
        window.RunFrames(1);
        busy.StartWaves();
        // The crowd out and sent round again, then drawn a while, so the drawing side has met a full frame.
        window.StepWithoutDrawing(60f);
        window.RunFrames(60);
        // The test's log sink keeps every line; the game's own logging is what is measured.
        Log.ClearSinks();

        // Drawn frames run on real time, so the steps in each differ from run to run.
        AllocationSpells.AssertSteadyFramesAllocateNothing(_ => window.RunFrames(1), 30);
        Assert.True(busy.liveAgents >= 135, $"Only {busy.liveAgents} enemies are out.");
    }
}
