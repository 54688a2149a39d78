namespace Tavo.Engine.Physics;

/// <summary>
/// The pair pass across threads. Workers test the candidate pairs of ranges of cells into buffers of
/// their own, reading only what the step has set up; the main thread then takes the results range by
/// range in the serial pass's order and records them, so records, reports and pushes come out as
/// they would in order. The only thing the pass changes under the tests is where dynamic bodies are
/// (pushed out of solid contacts): a pair with a collider pushed earlier in the pass is tested again.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Fewer used cells than this are tested on the main thread alone: the hand-off would cost more.</summary>
    internal const int k_ParallelCells = 128;

    /// <summary>Used cells in one range handed to a worker.</summary>
    private const int k_CellsPerRange = 16;

    /// <summary>The collider's body is dynamic: a solid contact may push it during the pass.</summary>
    private const byte k_MovableFlag = 16;

    /// <summary>Counts the pair passes; a collider pushed in the current pass carries its number.</summary>
    private static int s_PairPass;
    private static int[] s_MovedPass = new int[256];

    private static PairBuffer[] s_PairBuffers = [];
    private static readonly PairJob s_PairJob = new();

    /// <summary>A candidate pair as a worker saw it, lower id first.</summary>
    private struct PairResult
    {
        public int i;
        public int j;
        public bool touching;
        public Contact contact;
    }

    /// <summary>The results of one range, in the order the serial pass meets them.</summary>
    private sealed class PairBuffer
    {
        // Room for a busy range from the start: a worker that has to grow it allocates in the step.
        public PairResult[] items = new PairResult[256];
        public int count;

        /// <summary>Results kept before the last overlap the worker renewed in place, -1 for none: the serial pass looked that record up there.</summary>
        public int lastRenewed = -1;

        public void Add(int i, int j, bool touching, in Contact contact)
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }
            ref var item = ref items[count++];
            item.i = i;
            item.j = j;
            item.touching = touching;
            item.contact = contact;
        }
    }

    /// <summary>Ranges of used cells first, then one range per large collider.</summary>
    private sealed class PairJob : IParallelJob
    {
        public int cellRanges;

        public void Run(int start, int end)
        {
            var cells = s_Grid.usedCellCount;
            for (var range = start; range < end; range++)
            {
                var buffer = s_PairBuffers[range];
                buffer.count = 0;
                buffer.lastRenewed = -1;
                if (range < cellRanges)
                {
                    var from = range * k_CellsPerRange;
                    PairsInCells(from, Math.Min(from + k_CellsPerRange, cells), buffer);
                }
                else
                {
                    PairsOfLarge(range - cellRanges, buffer);
                }
            }
        }
    }

    private static void FindContactsInParallel()
    {
        var grid = s_Grid;
        var cellRanges = (grid.usedCellCount + k_CellsPerRange - 1) / k_CellsPerRange;
        var ranges = cellRanges + grid.largeCount;
        if (s_PairBuffers.Length < ranges)
        {
            var buffers = new PairBuffer[Math.Max(ranges, s_PairBuffers.Length * 2)];
            s_PairBuffers.CopyTo(buffers, 0);
            for (var r = s_PairBuffers.Length; r < buffers.Length; r++)
            {
                buffers[r] = new PairBuffer();
            }
            s_PairBuffers = buffers;
        }
        s_PairJob.cellRanges = cellRanges;
        ParallelWork.Run(s_PairJob, ranges, 1);
        var pass = s_PairPass;
        var moved = s_MovedPass;
        var contacts = s_Contacts;
        // Whether the serial pass would have looked a record up after the last one it added.
        var lookedUpSinceAdd = false;
        for (var r = 0; r < ranges; r++)
        {
            var buffer = s_PairBuffers[r];
            var items = buffer.items;
            var lastAdd = -1;
            for (var k = 0; k < buffer.count; k++)
            {
                ref readonly var result = ref items[k];
                int i = result.i, j = result.j;
                var before = contacts.count;
                if (moved[i] == pass || moved[j] == pass)
                {
                    // Pushed since the worker looked: the serial pass would see it where it is now.
                    if (Touch(i, j, out var contact))
                    {
                        Record(i, j, contact);
                    }
                }
                else if (result.touching)
                {
                    Record(i, j, result.contact);
                }
                if (contacts.count != before)
                {
                    lastAdd = k;
                }
            }
            lookedUpSinceAdd = lastAdd >= 0 ? buffer.lastRenewed > lastAdd : lookedUpSinceAdd || buffer.lastRenewed >= 0;
            if (buffer.count * 4 > items.Length * 3)
            {
                // Grown here, ahead of need, rather than by a worker in a later pass.
                Array.Resize(ref buffer.items, items.Length * 2);
            }
            buffer.count = 0;
        }
        if (lookedUpSinceAdd)
        {
            // The renewals skipped the lookups, and with them the growth a lookup makes when the table is full.
            contacts.GrowWhenFull();
        }
    }

    /// <summary>
    /// A worker's look at a candidate pair: kept when it touches or one side may yet be pushed. A
    /// lasting contact that nothing can push and that owes no report (a trigger overlap no stay
    /// report wants, or solid shapes of kinematic and static colliders, which have no stay and
    /// nothing to resolve) only renews its record's stamp, which the worker does in place (each pair
    /// is met once per pass).
    /// </summary>
    private static void ProbePair(int i, int j, PairBuffer buffer)
    {
        if (Skips(i, j))
        {
            return;
        }
        if (s_Ids[i] > s_Ids[j])
        {
            (i, j) = (j, i);
        }
        var touching = Touch(i, j, out var contact);
        var flags = s_Flags[i] | s_Flags[j];
        if ((flags & k_MovableFlag) == 0)
        {
            if (!touching)
            {
                return;
            }
            var trigger = (flags & k_TriggerFlag) != 0;
            if (!trigger || (flags & k_StayFlag) == 0)
            {
                var slot = s_Contacts.Find(PairKey(s_Ids[i], s_Ids[j]));
                if (slot >= 0 && s_Contacts.RecordAt(slot).trigger == trigger)
                {
                    s_Contacts.Renew(slot, s_StepStamp);
                    buffer.lastRenewed = buffer.count;
                    return;
                }
            }
        }
        buffer.Add(i, j, touching, contact);
    }
}
