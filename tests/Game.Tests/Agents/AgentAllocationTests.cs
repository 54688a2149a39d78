/*
 * Runs thirty pooled agents of three kinds against a tower that spans the level, lets them settle
 * into walking, waiting and fighting, and then requires two seconds of frames to allocate no
 * managed memory. Spawning and settling come before the measurement, so their allocations do not
 * count.
 */
using System.Numerics;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Agents;

public sealed class AgentAllocationTests : AgentTest
{
    [Fact]
    public void Steady_frames_of_walking_fighting_and_pushing_agents_allocate_nothing()
    {
        var level = new TestLevel(new Vector2(20, 40));
        var start = level.AddNode("Start", new Vector3(10, 0, 2), new Vector3(16, 2, 2), areaSize: new Vector2(16, 1));
        var end = level.AddNode("End", new Vector3(10, 0, 38), new Vector3(16, 2, 2), areaSize: new Vector2(16, 1));
        TestLevel.Chain(start, end);
        level.AddHomeBase(end, 1000f);
        level.AddTower(10f, 20f, new Vector3(20f, 2f, 2f), health: 1000f);
        level.Start();
        var walker = EnemyTemplates.Walker(level, new EnemySettings { name = "Walker", poolCapacity = 10 });
        var attacker = EnemyTemplates.AttackingWalker(level, 3f, new EnemySettings { name = "Attacker", animated = true, poolCapacity = 10 });
        // At speed 1 the flyers cover about 7.5 of the 36 units between the nodes by the end of
        // the test, so they are still moving while measured.
        var flyer = EnemyTemplates.Flyer(level, new EnemySettings { name = "Flyer", speed = 1f, poolCapacity = 10 });
        var attackers = new List<AttackingAgent>();
        var flyers = new List<FlyingAgent>();
        for (var i = 0; i < 10; i++)
        {
            level.Spawn(walker, start);
            attackers.Add(level.Spawn<AttackingAgent>(attacker, start));
            flyers.Add(level.Spawn<FlyingAgent>(flyer, start));
        }
        // Long enough for the walkers to wait at the tower and the attackers to target it (those
        // near its centre fight it); the slow flyers are still on their way.
        StepFor(5.5f);
        // These two checks guard the measurement: without targets and at least one running attack,
        // zero bytes would say nothing about fighting.
        Assert.All(attackers, a => Assert.NotNull(a.targetTower));
        Assert.Contains(attackers, a => a.attackAffector!.enabled);

        // Only this thread's allocations are counted, over 120 frames of 1/60 s.
        var before = GC.GetAllocatedBytesForCurrentThread();
        StepFor(2f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
