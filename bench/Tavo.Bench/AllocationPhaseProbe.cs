using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// <c>alloc-phases Barrage 500</c>: after the warm-up, steps the fight and adds up the bytes the main
/// thread allocates in each part of the frame (physics, Update hooks, delayed calls and late hooks,
/// effects and the rest), to find what allocates in steady play.
/// </summary>
public static class AllocationPhaseProbe
{
    private static readonly string[] s_Names = ["input and starts", "physics stage", "physics hooks, update systems", "update hooks", "delayed calls, routines, late hooks, effects", "destruction, scene"];
    private static readonly long[] s_Bytes = new long[6];
    private static long s_Mark;
    private static int s_Phase;

    public static int Run(string[] args)
    {
        var steps = ProbeArgs.Count(args, 2, 500);
        var bench = ProbeArgs.Fight(ProbeArgs.Layout(args));
        var inner = EngineLoop.physicsStage;
        EngineLoop.physicsStage = dt =>
        {
            Mark(1);
            inner?.Invoke(dt);
            Mark(2);
        };
        EngineLoop.updateSystems += () => Mark(3);
        EngineLoop.afterUpdateSystems += () => Mark(4);
        // Systems that subscribed during the warm-up run before these marks: the timers' tick counts
        // with the physics hooks, the effects with the late hooks.
        EngineLoop.lateUpdateSystems += () => Mark(5);
        for (var i = 0; i < steps; i++)
        {
            s_Phase = 0;
            s_Mark = GC.GetAllocatedBytesForCurrentThread();
            CombatScene.Step();
            Mark(0);
        }
        for (var i = 0; i < s_Names.Length; i++)
        {
            Console.WriteLine(FormattableString.Invariant($"{s_Names[i],-40} {s_Bytes[i] / (double)steps,8:F1} B/step"));
        }
        bench.Cleanup();
        return 0;
    }

    // Bytes since the last mark go to the part that just ended.
    private static void Mark(int next)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        s_Bytes[s_Phase] += now - s_Mark;
        s_Mark = GC.GetAllocatedBytesForCurrentThread();
        s_Phase = next;
    }
}
