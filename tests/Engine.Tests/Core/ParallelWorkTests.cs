/*
 * Checks that a job split into ranges has each item run once, on worker threads or serially, that
 * a fault reaches the caller, and that threads keep fixed places. The jobs record what happened in
 * arrays the test reads after Run returns, which relies on Run waiting for its ranges. forceSerial
 * is static, so tests that set it restore it in a finally block.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class ParallelWorkTests : EngineTest
{
    private sealed class CountingJob : IParallelJob
    {
        public int[] visits = [];
        public int faultAt = -1;
        public int mainThread;
        public int rangesOffMain;

        public void Run(int start, int end)
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                Interlocked.Increment(ref rangesOffMain);
            }
            for (var i = start; i < end; i++)
            {
                // Atomic, so an item handed to two threads by mistake shows as two visits and not
                // a lost one.
                Interlocked.Increment(ref visits[i]);
                // Checked after the count, so the faulting item itself reads as visited.
                if (i == faultAt)
                {
                    throw new InvalidOperationException($"fault at {i}");
                }
            }
        }
    }

    /// <summary>
    /// Nothing, less than a range, exactly one, one item over, single-item ranges, an even split,
    /// and 10001 by 100, which leaves one item at the end.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 0, 16 },
        { 1, 16 },
        { 16, 16 },
        { 17, 16 },
        { 1000, 1 },
        { 4096, 64 },
        { 10_001, 100 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_item_is_run_once_on_either_path(int count, int grain)
    {
        foreach (var serial in new[] { false, true })
        {
            var job = new CountingJob { visits = new int[count], mainThread = Environment.CurrentManagedThreadId };
            ParallelWork.forceSerial = serial;
            try
            {
                // Many runs in a row: a worker late for one run must not take a range of the next.
                for (var run = 0; run < 50; run++)
                {
                    ParallelWork.Run(job, count, grain);
                }
            }
            finally
            {
                ParallelWork.forceSerial = false;
            }
            Assert.All(job.visits, v => Assert.Equal(50, v));
            if (serial)
            {
                // Only the serial path promises this; with workers the main thread may or may not
                // do it all.
                Assert.Equal(0, job.rangesOffMain);
            }
        }
    }

    [Fact]
    public void A_fault_in_a_range_is_thrown_on_the_main_thread_after_every_range_ran_and_the_pool_goes_on()
    {
        var job = new CountingJob { visits = new int[4096], mainThread = Environment.CurrentManagedThreadId, faultAt = 3000 };
        var fault = Assert.Throws<InvalidOperationException>(() => ParallelWork.Run(job, 4096, 64));
        Assert.Equal("fault at 3000", fault.Message);
        // The faulting range stopped at its fault; every other range ran whole.
        for (var i = 0; i < 4096; i++)
        {
            // 3000 / 64 is 46, the range 2944 to 3007, so 3001 to 3007 stay at 0 and the rest read
            // 1.
            Assert.Equal(i / 64 == 3000 / 64 && i > 3000 ? 0 : 1, job.visits[i]);
        }

        job.faultAt = -1;
        Array.Clear(job.visits);
        ParallelWork.Run(job, 4096, 64);
        Assert.All(job.visits, v => Assert.Equal(1, v));
    }

    /// <summary>Writes down, for each range, the place of the thread that ran it and which thread that was.</summary>
    private sealed class PlaceJob : IParallelJob
    {
        public (int place, int thread)[] seen = [];

        public void Run(int start, int end)
        {
            // Long enough that several threads take part.
            Thread.SpinWait(2000);
            // With a grain of 1 each range writes its own element, so no lock is needed.
            seen[start] = (ParallelWork.threadIndex, Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void Each_thread_sharing_a_job_has_a_place_of_its_own_and_the_main_thread_the_first()
    {
        var job = new PlaceJob { seen = new (int, int)[512] };
        // Kept across the 20 runs, so a place that changes hands between runs is caught.
        var places = new Dictionary<int, int>();
        for (var run = 0; run < 20; run++)
        {
            ParallelWork.Run(job, 512, 1);
            foreach (var (place, thread) in job.seen)
            {
                Assert.InRange(place, 0, ParallelWork.maximumThreads - 1);
                Assert.Equal(place == 0, thread == Environment.CurrentManagedThreadId);
                // A place always belongs to the same thread: scratch kept by place is never shared.
                Assert.Equal(thread, places.TryAdd(place, thread) ? thread : places[place]);
            }
        }
        // More than one place must turn up, unless the main thread is the only one.
        Assert.True(places.Count > 1 || ParallelWork.threadCount == 1);
    }

    [Theory]
    [InlineData(10, 256, false)]
    [InlineData(256, 256, true)]
    public void Small_counts_are_not_worth_handing_out(int count, int threshold, bool worth)
    {
        // A count equal to the threshold is already enough, provided there is a second thread to
        // share with.
        Assert.Equal(worth && ParallelWork.threadCount > 1, ParallelWork.Worth(count, threshold));
        ParallelWork.forceSerial = true;
        try
        {
            Assert.False(ParallelWork.Worth(count, threshold));
            Assert.Equal(1, ParallelWork.threadCount);
        }
        finally
        {
            ParallelWork.forceSerial = false;
        }
    }
}
