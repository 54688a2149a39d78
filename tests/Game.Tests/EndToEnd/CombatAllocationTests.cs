using Tavo.Bench;
using Tavo.Engine;

namespace Tavo.Game.Tests.EndToEnd;

public sealed class CombatAllocationTests : GameTest
{
    public static TheoryData<int, int, float> Fights => new()
    {
        { 10, 100, 1f },
        // Busier: more towers firing five times as fast, so shots, splashes and frost pile up.
        { 24, 240, 5f },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Warm_frames_of_a_fight_with_shots_splashes_slows_burns_and_respawns_allocate_nothing(int towers, int agents, float fireRateScale)
    {
        var scene = new CombatScene(towerCount: towers, agents: agents, fireRateScale: fireRateScale);
        scene.WarmUp();
        // The test's log sink keeps every line (launchers log each shot); the game's own logging is
        // what is measured, so the capture is taken off.
        Log.ClearSinks();
        var respawnsBefore = scene.respawns;
        var mostShots = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            CombatScene.Step();
            if (i % 50 == 0)
            {
                mostShots = Math.Max(mostShots, scene.LiveShots());
            }
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(scene.respawns > respawnsBefore, "No enemy left the road and came back while measuring.");
        Assert.True(mostShots > 0, "No shot was in the air.");
        Assert.Equal(0, bytes);
    }
}
