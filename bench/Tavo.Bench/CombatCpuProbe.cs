using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavo.Bench;

/// <summary>
/// Like <see cref="CombatProbe"/>, but also reads the main thread's own processor time around each
/// step: on a machine busy with other work, wall time counts the waits for a core, processor time
/// only the step's work. <c>combat-cpu Barrage 500</c>.
/// </summary>
public static class CombatCpuProbe
{
    private const int threadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadMilliseconds()
    {
        ClockGetTime(threadClock, out var t);
        return (t.seconds * 1e3) + (t.nanoseconds / 1e6);
    }

    public static int Run(string[] args)
    {
        var layout = ProbeArgs.Layout(args);
        var steps = ProbeArgs.Count(args, 2, 500);
        var bench = ProbeArgs.Fight(layout);
        var wall = new double[steps];
        var cpu = new double[steps];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var startCpu = ThreadMilliseconds();
            var start = Stopwatch.GetTimestamp();
            CombatScene.Step();
            wall[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadMilliseconds() - startCpu;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var meanWall = wall.Average();
        var meanCpu = cpu.Average();
        Array.Sort(wall);
        Array.Sort(cpu);
        Console.WriteLine(FormattableString.Invariant(
            $"cpu {layout}: wall mean {meanWall:F3} median {wall[steps / 2]:F3} ms; thread cpu mean {meanCpu:F3} median {cpu[steps / 2]:F3} ms; {allocated / (double)steps:F1} B/step; {bench.scene.LiveProjectiles()} live projectiles"));
        bench.Cleanup();
        return 0;
    }
}
