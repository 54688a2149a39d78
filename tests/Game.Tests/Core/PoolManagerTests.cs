/*
 * Tests how Poolable and PoolManager hand out, take back and count clones of a template. A test
 * usually makes a manager and a template, then calls the static Poolable.TryGetPoolable and
 * TryPool, which reach the manager without being given it. The manager must therefore exist before
 * the first request if a pool is wanted; without one, clones are plain copies that get destroyed
 * on return.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;

namespace Tavo.Game.Tests.Core;

public sealed class PoolManagerTests : GameTest
{
    /// <summary>
    /// The capacity is the number of clones made at the first fill. HookCounter rides along so that
    /// tests can read how often a clone was enabled and disabled.
    /// </summary>
    private static SceneObject PoolableTemplate(string name, int capacity)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = capacity;
        template.AddComponent<HookCounter>();
        return template;
    }

    /// <summary>
    /// Several tests drop the result, since making the manager is enough for Poolable to find it.
    /// </summary>
    private static PoolManager Manager() => new SceneObject("Pools").AddComponent<PoolManager>();

    [Fact]
    public void The_first_request_for_an_unlisted_template_fills_its_pool_and_hands_out_the_last_clone()
    {
        var manager = Manager();
        var template = PoolableTemplate("Arrow", 4);

        var first = Poolable.TryGetPoolable(template);

        var pooled = manager.transform;
        // The handed-out clone stays a child of the manager, so the child count equals the number
        // of clones made, resting or not.
        Assert.Equal(4, pooled.childCount);
        Assert.Same(pooled.GetChild(3).sceneObject, first);
        Assert.True(first.activeSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(pooled.GetChild(i).sceneObject.activeSelf));
        Assert.NotNull(first.GetComponent<Poolable>()!.pool);

        var second = Poolable.TryGetPoolable<Poolable>(template);
        // Clones are taken from the end: child 3 went first, so child 2 is next and no new one is
        // made.
        Assert.Same(pooled.GetChild(2).sceneObject, second!.sceneObject);
        Assert.Equal(4, pooled.childCount);
    }

    [Fact]
    public void Sizes_tell_how_many_clones_each_pool_made_counting_growth_past_its_fill()
    {
        var manager = Manager();
        var arrow = PoolableTemplate("Arrow", 2);
        var bomb = PoolableTemplate("Bomb", 1);
        // Three requests against a fill of 2 force one extra clone, so Arrow must report 3.
        for (var i = 0; i < 3; i++)
        {
            Poolable.TryGetPoolable(arrow);
        }
        Poolable.TryGetPoolable(bomb);

        var sizes = manager.Sizes().ToDictionary(s => s.template.name, s => s.made);

        Assert.Equal(new Dictionary<string, int> { ["Arrow"] = 3, ["Bomb"] = 1 }, sizes);
    }

    [Fact]
    public void Listed_templates_are_filled_on_the_first_frame_and_a_template_listed_twice_keeps_one_pool()
    {
        var manager = Manager();
        var arrow = PoolableTemplate("Arrow", 3);
        var bomb = PoolableTemplate("Bomb", 2);
        // The null entry must be passed over without an error, and the second arrow must not add
        // another fill: 3 arrows and 2 bombs make 5.
        manager.poolables.AddRange([arrow.GetComponent<Poolable>(), null, arrow.GetComponent<Poolable>(), bomb.GetComponent<Poolable>()]);

        Step();

        Assert.Equal(5, manager.transform.childCount);
        Assert.Equal(["Pool manager: the template Arrow is listed more than once in poolables; it keeps one pool."], log.errors);
        // These three use up the arrow's fill, so the count stays at 5; only the fourth request
        // makes a new clone.
        for (var i = 0; i < 3; i++)
        {
            Poolable.TryGetPoolable(arrow);
        }
        Assert.Equal(5, manager.transform.childCount);
        Poolable.TryGetPoolable(arrow);
        Assert.Equal(6, manager.transform.childCount);
    }

    [Fact]
    public void A_repooled_clone_goes_back_under_the_manager_with_its_local_placement_and_is_reused_next()
    {
        var manager = Manager();
        var template = PoolableTemplate("Slow", 2);
        var agent = new SceneObject("Agent");
        // Moves the agent off the origin so that local and world placement differ. Had the return
        // kept the world placement, the effect's local position would no longer be (0, 2, 0).
        agent.transform.position = new Vector3(10, 0, 10);
        var effect = Poolable.TryGetPoolable(template);
        effect.transform.SetParent(agent.transform, false);
        effect.transform.localPosition = new Vector3(0, 2, 0);
        effect.transform.localScale = new Vector3(3);

        Poolable.TryPool(effect);

        Assert.Same(manager.transform, effect.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), effect.transform.localPosition);
        Assert.Equal(new Vector3(3), effect.transform.localScale);
        Assert.False(effect.activeSelf);
        // Another clone is resting as well, so this shows that the last one returned is the first
        // one reused.
        Assert.Same(effect, Poolable.TryGetPoolable(template));
    }

    [Fact]
    public void Enable_and_disable_hooks_fire_each_time_a_clone_is_handed_out_and_returned()
    {
        Manager();
        var template = PoolableTemplate("Agent", 1);

        var agent = Poolable.TryGetPoolable<HookCounter>(template)!;
        // The clone woke once when it was made, before it was put to rest.
        Assert.Equal((2, 1), (agent.enables, agent.disables));
        Poolable.TryPool(agent.sceneObject);
        Assert.Equal((2, 2), (agent.enables, agent.disables));
        // With a capacity of 1 the returned clone is the only one, so the same counters go on
        // counting.
        Assert.Same(agent, Poolable.TryGetPoolable<HookCounter>(template));
        Assert.Equal((3, 2), (agent.enables, agent.disables));
    }

    [Fact]
    public void Returning_a_clone_twice_is_the_return_error()
    {
        Manager();
        var clone = Poolable.TryGetPoolable(PoolableTemplate("Arrow", 1));
        var poolable = clone.GetComponent<Poolable>()!;
        Poolable.TryPool(clone);

        var error = Assert.Throws<InvalidOperationException>(() => Poolable.TryPool(clone));

        // The text includes poolable.pool, read after the first return, so a resting clone keeps
        // its link to the pool.
        Assert.Equal($"Trying to return an item to a pool that does not contain it: {poolable}, {poolable.pool}", error.Message);
    }

    /// <summary>
    /// Either lack alone must be enough to bypass pooling. The text in each row only labels a
    /// failure.
    /// </summary>
    public static TheoryData<string, bool, bool> Fallbacks => new()
    {
        // why, manager exists, template carries Poolable
        { "template without Poolable", true, false },
        { "no pool manager", false, true },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Without_a_pool_a_fresh_active_clone_is_made_and_discarding_it_destroys_it(string why, bool withManager, bool poolable)
    {
        var manager = withManager ? Manager() : null;
        var template = poolable ? PoolableTemplate("Effect", 3) : SceneObject.CreateTemplate("Effect");

        var clone = Poolable.TryGetPoolable(template);

        Assert.True(clone.activeInHierarchy, why);
        Assert.Null(clone.transform.parent);
        // Holds for both rows: the clone either has no Poolable at all or has one with no pool
        // set.
        Assert.Null(clone.GetComponent<Poolable>()?.pool);
        Assert.Equal(0, manager?.transform.childCount ?? 0);

        Poolable.TryPool(clone);

        Assert.False(clone.Exists(), why);
    }

    [Fact]
    public void A_copy_of_a_pooled_clone_belongs_to_no_pool_and_is_destroyed_when_discarded()
    {
        var manager = Manager();
        var pooled = Poolable.TryGetPoolable(PoolableTemplate("Arrow", 1));

        var copy = SceneObject.Clone(pooled);
        // The link to the pool must not be copied along, or discarding the copy would hand the
        // pool an object it never made.
        Assert.Null(copy.GetComponent<Poolable>()!.pool);

        Poolable.TryPool(copy);

        Assert.False(copy.Exists());
        // Still 1: the copy neither joined the pool nor took the place of the clone it was made
        // from.
        Assert.Equal(1, manager.transform.childCount);
    }
}
