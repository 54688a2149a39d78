using System.Runtime.ExceptionServices;

namespace Tavo.Engine;

/// <summary>Work split into ranges of indices; each range may run on any thread.</summary>
internal interface IParallelJob
{
    /// <summary>Does the items from <paramref name="start"/> up to <paramref name="end"/>; must not touch what another range touches.</summary>
    void Run(int start, int end);
}

/// <summary>
/// A small pool of workers for the engine's heavy inner loops (effects, shapes, contacts). The main
/// thread hands out one job at a time, takes part and waits for the last range; a job is a cached
/// object, so a run allocates nothing. Workers wait awake between the jobs of a busy frame and sleep
/// once it is done, so an idle engine leaves the cores to the renderer. Jobs must not call the
/// engine: only the main thread may.
/// </summary>
internal static class ParallelWork
{
    /// <summary>
    /// How long a worker waits awake for the next job before it sleeps (5 ms): waking a sleeper takes
    /// longer than many jobs last, and a busy frame's jobs come a few milliseconds apart. Past the
    /// first tens of microseconds it waits by yielding, so a thread with work gets the core.
    /// </summary>
    private static readonly long s_AwakeTicks = System.Diagnostics.Stopwatch.Frequency / 200;

    private static readonly long s_SpinTicks = System.Diagnostics.Stopwatch.Frequency / 20_000;

    /// <summary>Most workers started: beyond this the jobs are too short to gain from more, and the renderer wants cores too.</summary>
    private const int k_MaximumWorkers = 7;

    // Set by Rest: the frame's last job is done, so workers go to sleep rather than wait awake.
    private static int s_Resting;

    // The state word holds the run's number (high half) and its next range (low half), so a worker
    // that wakes late cannot claim a range of a later run with the job of an earlier one.
    private static long s_State;
    private static int s_Remaining;
    private static readonly Batch[] s_Batches = [new(), new()];
    private static readonly SemaphoreSlim s_Wake = new(0);
    private static int s_Sleepers;
    private static int s_Workers = -1;
    private static Exception? s_Fault;

    private sealed class Batch
    {
        public IParallelJob? job;
        public int ranges;
        public int grain;
        public int total;
    }

    /// <summary>Threads that may share a job at most, the main thread included.</summary>
    public const int maximumThreads = k_MaximumWorkers + 1;

    [ThreadStatic]
    private static int t_ThreadIndex;

    /// <summary>The running thread's place among those sharing jobs: 0 for the main thread, 1 up for the workers; a job may keep scratch per place.</summary>
    public static int threadIndex => t_ThreadIndex;

    /// <summary>Runs every job on the main thread alone: for tests comparing both paths, and for timing.</summary>
    public static bool forceSerial { get; set; }

    /// <summary>Threads sharing a job, the main thread included.</summary>
    public static int threadCount => forceSerial ? 1 : EnsureWorkers() + 1;

    /// <summary>Whether <paramref name="count"/> items are worth handing out: fewer run faster on the main thread alone.</summary>
    public static bool Worth(int count, int threshold) => !forceSerial && count >= threshold && EnsureWorkers() > 0;

    /// <summary>
    /// Runs <paramref name="job"/> over 0 up to <paramref name="count"/> in ranges of
    /// <paramref name="grain"/> items, and returns when every range is done. A fault in a range is
    /// thrown here once all are done.
    /// </summary>
    public static void Run(IParallelJob job, int count, int grain)
    {
        if (count <= 0)
        {
            return;
        }
        grain = Math.Max(1, grain);
        var ranges = (count + grain - 1) / grain;
        if (ranges == 1 || forceSerial || EnsureWorkers() == 0)
        {
            job.Run(0, count);
            return;
        }
        var run = (int)(Volatile.Read(ref s_State) >> 32) + 1;
        var batch = s_Batches[run & 1];
        batch.job = job;
        batch.ranges = ranges;
        batch.grain = grain;
        batch.total = count;
        s_Remaining = ranges;
        s_Fault = null;
        s_Resting = 0;
        Interlocked.Exchange(ref s_State, (long)run << 32);
        WakeOne();
        Work(run, batch);
        var spinner = default(SpinWait);
        while (Volatile.Read(ref s_Remaining) > 0)
        {
            spinner.SpinOnce(-1);
        }
        batch.job = null;
        if (s_Fault is { } fault)
        {
            s_Fault = null;
            ExceptionDispatchInfo.Throw(fault);
        }
    }

    /// <summary>Claims and runs ranges of run <paramref name="run"/> until none is left.</summary>
    private static void Work(int run, Batch batch)
    {
        while (true)
        {
            var state = Volatile.Read(ref s_State);
            var range = (int)state;
            if ((int)(state >> 32) != run || range >= batch.ranges)
            {
                return;
            }
            if (Interlocked.CompareExchange(ref s_State, state + 1, state) != state)
            {
                continue;
            }
            // The claim succeeded, so this run is still current and the batch is its own.
            var start = range * batch.grain;
            try
            {
                batch.job!.Run(start, Math.Min(start + batch.grain, batch.total));
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref s_Fault, e, null);
            }
            Interlocked.Decrement(ref s_Remaining);
        }
    }

    private static int EnsureWorkers()
    {
        if (s_Workers >= 0)
        {
            return s_Workers;
        }
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 0, k_MaximumWorkers);
        for (var i = 0; i < workers; i++)
        {
            new Thread(WorkerLoop) { IsBackground = true, Name = $"Engine worker {i + 1}" }.Start(i + 1);
        }
        s_Workers = workers;
        return workers;
    }

    private static void WorkerLoop(object? index)
    {
        t_ThreadIndex = (int)index!;
        var seen = 0;
        while (true)
        {
            var run = WaitForRun(seen);
            seen = run;
            Work(run, s_Batches[run & 1]);
        }
    }

    /// <summary>Waits awake, then asleep, until a run after <paramref name="seen"/> starts or a rouse; returns the latest run's number.</summary>
    private static int WaitForRun(int seen)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var now = start;
        while (now - start < s_AwakeTicks && Volatile.Read(ref s_Resting) == 0)
        {
            for (var spin = 0; spin < 16; spin++)
            {
                var run = (int)(Volatile.Read(ref s_State) >> 32);
                if (run != seen)
                {
                    return run;
                }
                Thread.SpinWait(4);
            }
            now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (now - start > s_SpinTicks)
            {
                Thread.Yield();
            }
        }
        Interlocked.Increment(ref s_Sleepers);
        var latest = (int)(Volatile.Read(ref s_State) >> 32);
        if (latest != seen && TakeSleeper())
        {
            // Counted as asleep, then saw the run: back out, unless a waker took the count already.
            return latest;
        }
        s_Wake.Wait();
        // Woken: wake the next sleeper, so waking them all costs the main thread one call.
        WakeOne();
        return (int)(Volatile.Read(ref s_State) >> 32);
    }

    /// <summary>
    /// Wakes the workers ahead of a job soon to come, so they spin, not sleep, when it starts: waking
    /// takes longer than many jobs last.
    /// </summary>
    public static void Rouse()
    {
        if (!forceSerial)
        {
            Volatile.Write(ref s_Resting, 0);
            WakeOne();
        }
    }

    /// <summary>No job is coming soon (the frame's engine work is done): the workers sleep at once instead of waiting awake.</summary>
    public static void Rest() => Volatile.Write(ref s_Resting, 1);

    /// <summary>Wakes one sleeping worker, if any sleeps.</summary>
    private static void WakeOne()
    {
        if (TakeSleeper())
        {
            s_Wake.Release();
        }
    }

    /// <summary>Takes one from the count of sleepers; false when none is left to take.</summary>
    private static bool TakeSleeper()
    {
        while (true)
        {
            var sleepers = Volatile.Read(ref s_Sleepers);
            if (sleepers <= 0)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref s_Sleepers, sleepers - 1, sleepers) == sleepers)
            {
                return true;
            }
        }
    }
}
