using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>
/// The table of contact pairs against a dictionary doing the same work: adds, finds and removals in
/// any order, through growth, and the step's walk that drops stale pairs while it goes, by flags
/// in the records or by the stamps of the step each was last seen in.
/// </summary>
public sealed class ContactTableTests
{
    private struct Record
    {
        public int value;
        public bool stale;
    }

    public static TheoryData<int, int, int> Runs => new()
    {
        // seed, key range (small ranges mean many repeats and removals), operations
        // A small table: runs of records often wrap past its end.
        { 4, 4, 5_000 },
        { 5, 6, 5_000 },
        { 1, 40, 2_000 },
        { 2, 400, 5_000 },
        { 3, 100_000, 5_000 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Adds_finds_and_removals_agree_with_a_dictionary(int seed, int keyRange, int operations)
    {
        var random = new Random(seed);
        var table = new ContactTable<Record>(4);
        var expected = new Dictionary<long, int>();
        for (var n = 0; n < operations; n++)
        {
            // Pair keys as the physics world makes them: two ids from 1, low in the high half.
            var key = ((long)random.Next(1, keyRange + 1) << 32) | (uint)random.Next(1, keyRange + 1);
            switch (random.Next(3))
            {
                case 0:
                    ref var record = ref table.FindOrAdd(key, out var exists);
                    Assert.Equal(expected.ContainsKey(key), exists);
                    record.value = n;
                    expected[key] = n;
                    break;
                case 1:
                    var slot = table.Find(key);
                    Assert.Equal(expected.Remove(key), slot >= 0);
                    if (slot >= 0)
                    {
                        table.RemoveAt(slot);
                    }
                    break;
                default:
                    var found = table.Find(key);
                    Assert.Equal(expected.TryGetValue(key, out var value), found >= 0);
                    if (found >= 0)
                    {
                        Assert.Equal(value, table.RecordAt(found).value);
                    }
                    break;
            }
            Assert.Equal(expected.Count, table.count);
        }
        Assert.Equal(expected.OrderBy(p => p.Key), Contents(table).OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(1, 64)]
    [InlineData(2, 64)]
    [InlineData(3, 8)]
    [InlineData(4, 8)]
    [InlineData(5, 8)]
    public void A_walk_that_drops_stale_records_as_it_goes_meets_each_once_and_keeps_the_rest(int seed, int capacity)
    {
        for (var round = 0; round < 50; round++)
        {
            WalkDroppingStale(new Random((seed * 1000) + round), capacity);
        }
    }

    private static void WalkDroppingStale(Random random, int capacity)
    {
        var table = new ContactTable<Record>(capacity);
        var kept = new Dictionary<long, int>();
        var stale = new HashSet<long>();
        // Nearly as full as it gets, so the records crowd into runs that wrap past the end of the slots.
        while ((table.count + 2) * 4 <= table.slotCount * 3)
        {
            var key = ((long)random.Next(1, 1000) << 32) | (uint)random.Next(1, 1000);
            ref var record = ref table.FindOrAdd(key, out var exists);
            if (exists)
            {
                continue;
            }
            record.value = table.count;
            record.stale = random.Next(2) == 0;
            if (record.stale)
            {
                stale.Add(key);
            }
            else
            {
                kept.Add(key, record.value);
            }
        }

        var dropped = new List<long>();
        for (var slot = 0; slot < table.slotCount;)
        {
            if (!table.IsUsed(slot) || !table.RecordAt(slot).stale)
            {
                slot++;
                continue;
            }
            dropped.Add(table.KeyAt(slot));
            table.RemoveAt(slot);
        }

        Assert.Equal(stale.Order(), dropped.Order());
        Assert.Equal(kept.OrderBy(p => p.Key), Contents(table).OrderBy(p => p.Key));
        Assert.All(kept.Keys, key => Assert.True(table.Find(key) >= 0));
    }

    [Theory]
    [InlineData(1, 64)]
    [InlineData(2, 8)]
    [InlineData(3, 8)]
    public void A_walk_by_step_stamps_drops_the_records_not_seen_in_the_order_of_a_walk_by_flags(int seed, int capacity)
    {
        for (var round = 0; round < 50; round++)
        {
            var random = new Random((seed * 1000) + round);
            var byStamp = new ContactTable<Record>(capacity);
            var byFlag = new ContactTable<Record>(capacity);
            // Records of the last step (1), some seen again in this one (2) when made or later, through growth.
            while (byStamp.count < capacity * 6)
            {
                var key = ((long)random.Next(1, 1000) << 32) | (uint)random.Next(1, 1000);
                var seen = random.Next(3) == 0;
                byStamp.FindOrAdd(key, seen ? 2 : 1, out _);
                byFlag.FindOrAdd(key, out _).stale = !seen;
                if (random.Next(4) == 0)
                {
                    var slot = byStamp.Find(key);
                    byStamp.Renew(slot, 2);
                    byFlag.RecordAt(byFlag.Find(key)).stale = false;
                }
                if (random.Next(8) == 0)
                {
                    // Removals shift later records back: their stamps go with them.
                    var other = ((long)random.Next(1, 1000) << 32) | (uint)random.Next(1, 1000);
                    var a = byStamp.Find(other);
                    var b = byFlag.Find(other);
                    Assert.Equal(a >= 0, b >= 0);
                    if (a >= 0)
                    {
                        byStamp.RemoveAt(a);
                        byFlag.RemoveAt(b);
                    }
                }
            }

            var dropped = new List<long>();
            for (var slot = byStamp.NextStale(0, 2); slot >= 0; slot = byStamp.NextStale(slot, 2))
            {
                dropped.Add(byStamp.KeyAt(slot));
                byStamp.RemoveAt(slot);
            }
            var expected = new List<long>();
            for (var slot = 0; slot < byFlag.slotCount;)
            {
                if (!byFlag.IsUsed(slot) || !byFlag.RecordAt(slot).stale)
                {
                    slot++;
                    continue;
                }
                expected.Add(byFlag.KeyAt(slot));
                byFlag.RemoveAt(slot);
            }

            Assert.NotEmpty(expected);
            Assert.Equal(expected, dropped);
            Assert.Equal(byFlag.count, byStamp.count);
            for (var slot = 0; slot < byStamp.slotCount; slot++)
            {
                Assert.Equal(byStamp.IsUsed(slot) ? 2 : 0, byStamp.StampAt(slot));
            }
        }
    }

    private static List<KeyValuePair<long, int>> Contents(ContactTable<Record> table)
    {
        var contents = new List<KeyValuePair<long, int>>();
        for (var slot = 0; slot < table.slotCount; slot++)
        {
            if (table.IsUsed(slot))
            {
                contents.Add(new(table.KeyAt(slot), table.RecordAt(slot).value));
            }
        }
        return contents;
    }
}
