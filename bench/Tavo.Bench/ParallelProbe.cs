using System.Diagnostics;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// Times the engine's worker hand-off: <c>parallel-probe 1000</c> runs a job of that many small
/// items on the workers and on the main thread alone, and prints both per run, to place the
/// thresholds below which a pass stays on the main thread.
/// </summary>
public static class ParallelProbe
{
    private sealed class SumJob : IParallelJob
    {
        public readonly double[] values = new double[1 << 16];

        public void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                values[i] = Math.Sqrt(values[i] + i);
            }
        }
    }

    public static int Run(string[] args)
    {
        var job = new SumJob();
        foreach (var count in new[] { 16, 64, 256, 1024, 4096, 16384 })
        {
            var grain = Math.Max(16, count / 32);
            Console.WriteLine(FormattableString.Invariant(
                $"{count,6} items: serial {Time(job, count, grain, true):F2} us, parallel {Time(job, count, grain, false):F2} us, spaced parallel {Spaced(job, count, grain):F2} us"));
        }
        return 0;
    }

    private static double Time(SumJob job, int count, int grain, bool serial)
    {
        ParallelWork.forceSerial = serial;
        const int runs = 20_000;
        for (var i = 0; i < 1000; i++)
        {
            ParallelWork.Run(job, count, grain);
        }
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < runs; i++)
        {
            ParallelWork.Run(job, count, grain);
        }
        ParallelWork.forceSerial = false;
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / runs;
    }

    /// <summary>Runs a millisecond apart, as in a frame: the workers have gone to sleep between them.</summary>
    private static double Spaced(SumJob job, int count, int grain)
    {
        const int runs = 300;

        var total = 0.0;
        for (var i = 0; i < runs; i++)
        {
            Thread.Sleep(1);
            var start = Stopwatch.GetTimestamp();
            ParallelWork.Run(job, count, grain);
            total += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return total / runs;
    }
}
