using System.Diagnostics;

namespace Tavo.Bench;

/// <summary>
/// Runs one combat layout outside the benchmark harness, for profilers and quick side-by-side
/// timing: <c>combat-probe Barrage 500</c> warms the fight up, times that many steps and prints
/// the mean and median step, the bytes allocated and the peak of live shots.
/// </summary>
public static class CombatProbe
{
    public static int Run(string[] args)
    {
        var layout = ProbeArgs.Layout(args);
        var steps = ProbeArgs.Count(args, 2, 500);
        var bench = ProbeArgs.Fight(layout);
        var scene = bench.scene;
        if (args.Length > 3 && args[3] == "ab")
        {
            CompareSerial(steps);
            bench.Cleanup();
            return 0;
        }
        var times = new double[steps];
        var made = Core.Utilities.PoolManager.instance!.Sizes().ToDictionary(p => p.template, p => p.made);
        var peak = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // The engine's workers allocate on threads of their own: counted here too.
        var allThreads = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            CombatScene.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i % 10 == 0)
            {
                peak = Math.Max(peak, scene.LiveProjectiles());
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreads;
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"probe {layout}: mean {times.Average():F3} ms, median {times[steps / 2]:F3} ms, {allocated / (double)steps:F1} B/step ({allThreads / (double)steps:F1} on all threads), peak live projectiles {peak}"));
        foreach (var (template, now) in Core.Utilities.PoolManager.instance!.Sizes())
        {
            var before = made.GetValueOrDefault(template);
            if (now > before)
            {
                Console.WriteLine(FormattableString.Invariant($"pool grew while timed: {template.name} {before} -> {now} (asked for {template.initialPoolCapacity})"));
            }
        }
        var playing = 0;
        var effects = Tavo.Engine.Rendering.RenderWorld.particleEffects;
        foreach (var effect in effects)
        {
            playing += effect.isStopped ? 0 : 1;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"hooks: {Tavo.Engine.EngineLoop.updateCount} update, {Tavo.Engine.EngineLoop.lateUpdateCount} late, {Tavo.Engine.EngineLoop.physicsUpdateCount} physics; particle effects {effects.Length} ({playing} playing), trails {Tavo.Engine.Rendering.RenderWorld.trails.Length}"));
        bench.Cleanup();
        return 0;
    }

    /// <summary>
    /// The same fight stepped in blocks of 25 steps, alternately with every engine job on the main
    /// thread and with the workers: both see the same scene and the same load on the machine.
    /// </summary>
    private static void CompareSerial(int steps)
    {
        var serial = new List<double>();
        var parallel = new List<double>();
        for (var block = 0; block * 25 < steps * 2; block++)
        {
            var alone = block % 2 == 0;
            Tavo.Engine.ParallelWork.forceSerial = alone;
            for (var i = 0; i < 25; i++)
            {
                var start = Stopwatch.GetTimestamp();
                CombatScene.Step();
                (alone ? serial : parallel).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        Tavo.Engine.ParallelWork.forceSerial = false;
        serial.Sort();
        parallel.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"probe serial: mean {serial.Average():F3} ms, median {serial[serial.Count / 2]:F3} ms; parallel: mean {parallel.Average():F3} ms, median {parallel[parallel.Count / 2]:F3} ms ({Tavo.Engine.ParallelWork.threadCount} threads)"));
    }
}
