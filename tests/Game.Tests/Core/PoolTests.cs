/*
 * Exercises Pool<T>, its component variant and the two template pools through their constructors,
 * Get, Return and ReturnAll. Most tests pass a factory that numbers its items from a captured
 * counter or list, so an item's name or index tells when it was made and the order of hand-outs
 * can be read off directly. Items made up front wait last in first out, so a pool of three gives
 * out its third item first.
 */
using Core.Utilities;
using Tavo.Engine;

namespace Tavo.Game.Tests.Core;

public sealed class PoolTests : GameTest
{
    /// <summary>A pool whose growth adds nothing.</summary>
    private sealed class BarrenPool() : Pool<object>(() => new object())
    {
        /// <summary>
        /// Growth that yields null leaves Get with nothing to hand out, which drives it into its
        /// "Failed to grow pool" error.
        /// </summary>
        protected override object AddNewElement() => null!;
    }

    [Fact]
    public void A_pool_made_with_capacity_three_creates_a_fourth_item_only_on_the_fourth_get()
    {
        var made = new List<HookCounter>();
        // The name is taken before the item joins the list, so numbering starts at item0. The
        // capacity of 3 makes the constructor itself run this factory three times, before any Get.
        var pool = new ComponentPool<HookCounter>(() =>
        {
            var marker = new SceneObject("item" + made.Count).AddComponent<HookCounter>();
            made.Add(marker);
            return marker;
        }, 3);

        Assert.Equal(3, made.Count);
        Assert.All(made, m => Assert.False(m.sceneObject.activeSelf));

        var got = new List<HookCounter>();
        for (var i = 0; i < 3; i++)
        {
            got.Add(pool.Get());
            Assert.Equal(3, made.Count);
        }
        got.Add(pool.Get());

        Assert.Equal(4, made.Count);
        // With the waiting three used up, the item made by the fourth Get is the very one it
        // returns.
        Assert.Same(made[3], got[3]);
        Assert.All(got, m => Assert.True(m.sceneObject.activeSelf));
        // Handed out last in first out, from the three made up front.
        Assert.Equal([made[2], made[1], made[0]], got.Take(3));
    }

    [Fact]
    public void The_item_returned_last_is_handed_out_first()
    {
        var count = 0;
        // No capacity is given, and the first two Gets bring the counter to 2 as they make item0
        // and item1.
        var pool = new Pool<string>(() => "item" + count++);
        var a = pool.Get();
        var b = pool.Get();

        pool.Return(a);
        pool.Return(b);

        Assert.Equal(b, pool.Get());
        Assert.Equal(a, pool.Get());
        // Both returned items are out again, so this Get has to call the factory, which makes
        // item2.
        Assert.Equal("item2", pool.Get());
    }

    [Fact]
    public void Return_all_takes_back_what_is_out_in_creation_order()
    {
        var count = 0;
        // item0 to item3 are made up front, so out1 is item3, out2 is item2 and out3 is item1.
        // Once out2 is returned, only item3 and item1 are still out.
        var pool = new Pool<string>(() => "item" + count++, 4);
        var out1 = pool.Get();
        var out2 = pool.Get();
        var out3 = pool.Get();
        pool.Return(out2);
        var seen = new List<string>();

        pool.ReturnAll(seen.Add);

        // item3 was handed out before item1, so this order can only come from creation, not from
        // hand-out.
        Assert.Equal(["item1", "item3"], seen);
        // The walk returned item3 last, so it comes out first.
        Assert.Equal([out1, out3], new[] { pool.Get(), pool.Get() });
        // Still the four made up front: both Gets after the walk reused items.
        Assert.Equal(4, count);
    }

    /// <summary>
    /// Each row pairs a failure label with a step that runs on a fresh pool of two and gives the
    /// item to return wrongly.
    /// </summary>
    public static TheoryData<string, Func<Pool<string>, string>> ForeignReturns => new()
    {
        {
            "returned twice", pool =>
            {
                // This is item1. The step returns it once properly, so the test's own Return is
                // the second.
                var item = pool.Get();
                pool.Return(item);
                return item;
            }
        },
        { "never made by the pool", _ => "stranger" },
        { "waiting, never handed out", _ => "item0" },
    };

    [Theory]
    [MemberData(nameof(ForeignReturns))]
    public void Returning_an_item_the_pool_does_not_hold_out_is_an_error(string why, Func<Pool<string>, string> prepare)
    {
        var count = 0;
        var pool = new Pool<string>(() => "item" + count++, 2);
        // Runs outside the Throws below, so an exception from the preparation fails the test
        // instead of passing for the expected one.
        var item = prepare(pool);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Return(item));

        // Compared through Assert.True because it takes a message, which lets a failure name the
        // row.
        Assert.True(error.Message == $"Trying to return an item to a pool that does not contain it: {item}, {pool}", why);
    }

    [Fact]
    public void A_pool_without_a_factory_or_that_cannot_grow_fails_loudly()
    {
        // The three calls cover separate constructor overloads. A null factory is refused at
        // construction even with a capacity of 0, when nothing would be made yet.
        Assert.Equal("factory", Assert.Throws<ArgumentNullException>(() => new Pool<object>(null!)).ParamName);
        Assert.Equal("factory", Assert.Throws<ArgumentNullException>(() => new Pool<object>(null!, 2)).ParamName);
        Assert.Equal("factory", Assert.Throws<ArgumentNullException>(() => new Pool<object>(null!, null, 0)).ParamName);

        var error = Assert.Throws<InvalidOperationException>(() => new BarrenPool().Get());
        Assert.Equal("Failed to grow pool", error.Message);
    }

    [Fact]
    public void Reset_callbacks_run_on_hand_out_and_an_override_replaces_the_default()
    {
        var resets = new List<string>();
        var count = 0;
        // item0 is made up front with the default callback in place, yet the list checked below
        // holds no entry for its creation or its return, only one for each Get.
        var pool = new Pool<string>(() => "item" + count++, item => resets.Add("reset " + item), 1);

        var first = pool.Get();
        pool.Return(first);
        pool.Get(item => resets.Add("override " + item));

        Assert.Equal(["reset item0", "override item0"], resets);
    }

    [Fact]
    public void Template_pools_clone_the_template_and_run_the_initialiser_before_resting()
    {
        var template = SceneObject.CreateTemplate("Effect");
        template.AddComponent<HookCounter>();
        var holder = new SceneObject("Holder");
        var initialised = new List<bool>();

        // The initialiser notes whether the clone is active, then parents it to the holder, so the
        // checks below can tell both when it ran and that it ran once for each of the two clones.
        var components = new AutoComponentTemplatePool<HookCounter>(template.GetComponent<HookCounter>()!, m =>
        {
            initialised.Add(m.sceneObject.activeSelf);
            m.transform.SetParent(holder.transform, false);
        }, null, 2);
        var objects = new AutoObjectTemplatePool(template, 2);

        // Initialised while still active, then put to rest.
        Assert.Equal([true, true], initialised);
        Assert.Equal(2, holder.transform.childCount);
        var marker = components.Get();
        var obj = objects.Get();
        Assert.NotSame(template, obj);
        Assert.True(marker.sceneObject.activeSelf && obj.activeSelf);
        // The parent set by the initialiser is still there after the item has rested and been
        // handed out.
        Assert.Same(holder.transform, marker.transform.parent);
        objects.Return(obj);
        Assert.False(obj.activeSelf);
    }
}
