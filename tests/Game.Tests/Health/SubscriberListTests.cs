using Core.Health;

namespace Tavo.Game.Tests.Health;

/// <summary>The removal event's handler list: the order, changes during a raise, duplicates, and no allocation once it has room.</summary>
public sealed class SubscriberListTests : GameTest
{
    private readonly SubscriberList<int> m_List = new(capacity: 2);
    private readonly List<string> m_Calls = new();

    /// <summary>What handler B does when it is called, and the calls two raises in a row then make.</summary>
    public static TheoryData<string, string[]> ChangesDuringARaise => new()
    {
        // A handler that unsubscribes itself is called this time and never again; the rest keep their turn.
        { "B removes itself", ["A1", "B1", "C1", "A2", "C2"] },
        // One removed before its turn is skipped at once.
        { "B removes C", ["A1", "B1", "A2", "B2"] },
        // One already called is simply gone from the next raise.
        { "B removes A", ["A1", "B1", "C1", "B2", "C2"] },
        // A handler added during a raise waits for the next one.
        { "B adds D", ["A1", "B1", "C1", "A2", "B2", "C2", "D2"] },
        // A nested raise calls everyone still subscribed, and the outer raise goes on where it was.
        { "B raises again", ["A1", "B1", "A1", "B1", "C1", "C1", "A2", "B2", "A2", "B2", "C2", "C2"] },
    };

    [Fact]
    public void Handlers_are_raised_in_subscription_order_and_a_duplicate_is_removed_from_its_latest_place()
    {
        Action<int> a = v => m_Calls.Add($"A{v}");
        Action<int> b = v => m_Calls.Add($"B{v}");
        m_List.Add(a);
        m_List.Add(b);
        m_List.Add(a);
        m_List.Add(null);

        m_List.Raise(1);
        m_List.Remove(a);
        m_List.Remove(null);
        m_List.Remove(v => m_Calls.Add("never added"));
        m_List.Raise(2);

        Assert.Equal(["A1", "B1", "A1", "A2", "B2"], m_Calls);
        Assert.Equal(2, m_List.count);
    }

    [Theory]
    [MemberData(nameof(ChangesDuringARaise))]
    public void Handlers_may_change_the_list_while_it_is_raised(string change, string[] expected)
    {
        Action<int> a = v => m_Calls.Add($"A{v}");
        Action<int> c = v => m_Calls.Add($"C{v}");
        Action<int> d = v => m_Calls.Add($"D{v}");
        Action<int>? b = null;
        var nested = false;
        b = v =>
        {
            m_Calls.Add($"B{v}");
            switch (change)
            {
                case "B removes itself":
                    m_List.Remove(b);
                    break;
                case "B removes C":
                    m_List.Remove(c);
                    break;
                case "B removes A":
                    m_List.Remove(a);
                    break;
                case "B adds D" when v == 1:
                    m_List.Add(d);
                    break;
                case "B raises again" when !nested:
                    nested = true;
                    m_List.Raise(v);
                    nested = false;
                    break;
            }
        };
        m_List.Add(a);
        m_List.Add(b);
        m_List.Add(c);

        m_List.Raise(1);
        m_List.Raise(2);

        Assert.Equal(expected, m_Calls);
    }

    [Fact]
    public void A_handler_that_clears_the_list_during_a_raise_ends_it_and_later_additions_are_heard()
    {
        Action<int> a = v => m_Calls.Add($"A{v}");
        m_List.Add(v =>
        {
            m_Calls.Add($"clear{v}");
            m_List.Clear();
        });
        m_List.Add(a);

        m_List.Raise(1);
        m_List.Add(a);
        m_List.Raise(2);

        Assert.Equal(["clear1", "A2"], m_Calls);
        Assert.Equal(1, m_List.count);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_allocate_nothing_once_the_list_has_room()
    {
        var handlers = new Action<int>[8];
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i] = _ => { };
            m_List.Add(handlers[i]);
        }
        foreach (var handler in handlers)
        {
            m_List.Remove(handler);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            foreach (var handler in handlers)
            {
                m_List.Add(handler);
            }
            m_List.Raise(round);
            for (var i = handlers.Length - 1; i >= 0; i--)
            {
                m_List.Remove(handlers[i]);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, m_List.count);
    }
}
