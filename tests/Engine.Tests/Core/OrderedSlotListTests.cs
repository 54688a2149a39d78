/*
 * Exercises a list that keeps owners in joining order, leaves a hole where one departs and closes
 * holes later. Entries tell their owner its slot, so after a closing move the owner can still be
 * removed by that number. The scripts drive joins, departures and passes, and Walk checks both the
 * order and the slot numbers held by the owners.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class OrderedSlotListTests
{
    private sealed class Owner(string name)
    {
        public readonly string name = name;
        /// <summary>
        /// Minus one means in no slot; the list writes it through TellSlot.
        /// </summary>
        public int slot = -1;
    }

    private struct Entry : ISlotEntry
    {
        public Owner? owner;

        public readonly bool isHole => owner == null;

        /// <summary>
        /// Needs an owner, so it must not be called on a hole.
        /// </summary>
        public readonly void TellSlot(int slot) => owner!.slot = slot;
    }

    /// <summary>The owners in walk order; each must know the slot it sits in.</summary>
    private static string Walk(OrderedSlotList<Entry> list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.end; i++)
        {
            if (list[i].owner is { } owner)
            {
                Assert.Equal(i, owner.slot);
                names.Add(owner.name);
            }
        }
        return string.Join(" ", names);
    }

    /// <summary>
    /// With four slots, one hole is exactly a quarter and stays, while two are over it. So -a -b +e
    /// closes up to c d before e takes the third slot, and -a +e keeps the hole and uses a fifth.
    /// </summary>
    public static TheoryData<string, string, string, int> Scripts => new()
    {
        // Ops: +x joins, -x leaves, [ and ] begin and end a pass. Then the walk and the slots in use.
        { "none leave", "+a +b +c", "a b c", 3 },
        { "a quarter or less are holes: kept", "+a +b +c +d -b", "a c d", 4 },
        { "over a quarter: closed after the pass", "+a +b +c +d [ -a -b ]", "c d", 2 },
        { "never closed during a pass", "+a +b +c +d [ -a -b -c", "d", 4 },
        { "joining during a pass goes to the end", "+a +b [ -a +c ]", "b c", 2 },
        { "a full array with many holes closes them before it grows", "+a +b +c +d -a -b +e", "c d e", 3 },
        { "a full array with few holes grows", "+a +b +c +d -a +e", "b c d e", 5 },
        { "leaving twice leaves one hole", "+a +b +c +d -b -b", "a c d", 4 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Owners_keep_their_order_and_know_their_slots(string why, string script, string walk, int end)
    {
        var list = new OrderedSlotList<Entry>(4);
        var owners = new Dictionary<string, Owner>();
        foreach (var op in script.Split(' '))
        {
            switch (op[0])
            {
                case '+':
                    owners[op[1..]] = new Owner(op[1..]);
                    list.Add(new Entry { owner = owners[op[1..]] });
                    break;
                case '-':
                    // Remove has set the slot to -1 by the first leave, so a second one is skipped
                    // here and never reaches the list.
                    if (owners[op[1..]].slot >= 0)
                    {
                        list.Remove(owners[op[1..]].slot);
                    }
                    break;
                case '[':
                    list.BeginPass();
                    break;
                default:
                    list.EndPass();
                    break;
            }
        }

        Assert.True(walk == Walk(list), why);
        Assert.Equal(end, list.end);
        Assert.Equal(walk.Split(' ').Length, list.count);
        Assert.All(owners.Values.Where(o => !walk.Split(' ').Contains(o.name)), o => Assert.Equal(-1, o.slot));
    }

    [Fact]
    public void Clearing_in_the_middle_of_a_pass_tells_every_owner_and_the_pass_still_ends_cleanly()
    {
        var list = new OrderedSlotList<Entry>(4);
        // Six owners make a list begun with four slots grow before the pass.
        var owners = Enumerable.Range(0, 6).Select(i => new Owner($"o{i}")).ToArray();
        foreach (var owner in owners)
        {
            list.Add(new Entry { owner = owner });
        }
        list.BeginPass();
        list.Clear();
        list.EndPass();

        Assert.All(owners, o => Assert.Equal(-1, o.slot));
        // Passes after it close holes again.
        list.Add(new Entry { owner = owners[0] });
        list.Add(new Entry { owner = owners[1] });
        list.Remove(owners[0].slot);
        list.BeginPass();
        list.EndPass();
        // o1 moved from slot 1 to 0: one hole in two slots is over a quarter, and the pass that
        // Clear interrupted no longer holds closing back.
        Assert.Equal("o1", Walk(list));
        Assert.Equal(1, list.end);
    }
}
