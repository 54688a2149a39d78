/*
 * Tests the lists that the engine loop walks for Update, LateUpdate and PhysicsUpdate. A behaviour
 * is listed for the hooks its class overrides, leaves the lists when disabled or destroyed, and
 * joins at the end when enabled again. The tests change membership between frames or in the middle
 * of a pass, then check the list counts and the order in the journal. They also cover a hook that
 * throws and a physics hook switched off by hand.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class FrameHookListTests : CoreTest
{
    private sealed class NoFrameHooks : Behaviour
    {
        protected override void OnEnable() { }

        protected override void Start() { }
    }

    private class UpdateOnly : Behaviour
    {
        protected override void Update() { }
    }

    /// <summary>
    /// Overrides no frame hook itself, so it is listed for Update only if overrides in base classes
    /// are found too.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly
    {
        protected override void OnEnable() { }
    }

    private sealed class LateOnly : Behaviour
    {
        protected override void LateUpdate() { }
    }

    private sealed class PhysicsOnly : Behaviour
    {
        protected override void PhysicsUpdate() { }
    }

    /// <summary>
    /// A behaviour type with the expected counts on the update, late update and physics lists, in
    /// that order.
    /// </summary>
    public static TheoryData<Type, int, int, int> Kinds => new()
    {
        { typeof(NoFrameHooks), 0, 0, 0 },
        { typeof(UpdateOnly), 1, 0, 0 },
        { typeof(InheritsUpdate), 1, 0, 0 },
        { typeof(LateOnly), 0, 1, 0 },
        { typeof(PhysicsOnly), 0, 0, 1 },
        { typeof(Probe), 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_behaviour_is_on_the_list_of_each_frame_hook_it_overrides_and_on_no_other(Type type, int update, int late, int physics)
    {
        var obj = new SceneObject("a");
        obj.AddComponent(type);
        Step();

        Assert.Equal(update, EngineLoop.updateCount);
        Assert.Equal(late, EngineLoop.lateUpdateCount);
        Assert.Equal(physics, EngineLoop.physicsUpdateCount);

        // Leaving and rejoining take effect at once, without a frame in between.
        obj.SetActive(false);
        Assert.Equal(0, EngineLoop.updateCount + EngineLoop.lateUpdateCount + EngineLoop.physicsUpdateCount);
        obj.SetActive(true);
        Assert.Equal(update + late + physics, EngineLoop.updateCount + EngineLoop.lateUpdateCount + EngineLoop.physicsUpdateCount);
    }

    [Fact]
    public void Removing_many_in_one_update_pass_skips_none_of_those_that_stay()
    {
        var probes = Enumerable.Range(0, 10).Select(i => NewProbe($"p{i}")).ToList();
        Step();
        // Destroys the five odd-numbered probes while the pass stands at p0, ahead of their turns.
        // Closing the gaps during the pass would shift p2 and later ones and could skip them.
        probes[0].onUpdate = () =>
        {
            foreach (var p in probes.Where((_, i) => i % 2 == 1))
            {
                SceneObject.Destroy(p.sceneObject);
            }
        };
        Journal.Clear();

        Step(2);

        Assert.Equal(
            ["p0.Update", "p2.Update", "p4.Update", "p6.Update", "p8.Update",
             "p0.Update", "p2.Update", "p4.Update", "p6.Update", "p8.Update"],
            Journal.Only("Update"));
        Assert.Equal(5, EngineLoop.updateCount);
    }

    [Fact]
    public void Update_order_follows_the_order_in_which_behaviours_started()
    {
        var b = NewProbe("b");
        var a = NewProbe("a");
        Step();
        // Switching off and on gives up b's place at the front, so a now runs first.
        b.enabled = false;
        b.enabled = true;
        Journal.Clear();

        Step();

        Assert.Equal(["a.Update", "b.Update"], Journal.Only("Update"));
    }

    [Fact]
    public void Removals_between_frames_keep_the_order_when_the_full_list_closes_its_holes()
    {
        // Enough to fill the grown list exactly, so that the first re-addition finds it full of holes.
        var probes = Enumerable.Range(0, 128).Select(i => NewProbe($"p{i}")).ToList();
        Step();
        // Takes out 43 of the 128 probes: 0, 3, 6 and so on up to 126.
        foreach (var p in probes.Where((_, i) => i % 3 == 0))
        {
            p.enabled = false;
        }
        // Enabling a probe that is already enabled changes nothing, so just the 43 removed ones
        // join again, behind the 85 that stayed.
        for (var i = 0; i < probes.Count; i++)
        {
            probes[i].enabled = true;
        }
        Journal.Clear();

        Step();

        var kept = probes.Where((_, i) => i % 3 != 0);
        var readded = probes.Where((_, i) => i % 3 == 0);
        // Expects p1, p2, p4 and so on, followed by p0, p3, p6. A lost or doubled entry would also
        // break the count of 128.
        Assert.Equal(kept.Concat(readded).Select(p => $"{p.name}.Update"), Journal.Only("Update"));
        Assert.Equal(128, EngineLoop.updateCount);
    }

    [Fact]
    public void Re_additions_to_a_full_list_with_few_holes_grow_it_and_keep_the_order()
    {
        var probes = Enumerable.Range(0, 128).Select(i => NewProbe($"p{i}")).ToList();
        Step();
        // Leaves 16 holes among 128 entries, far fewer than the 43 in the test above.
        foreach (var p in probes.Where((_, i) => i % 8 == 0))
        {
            p.enabled = false;
        }
        foreach (var p in probes)
        {
            p.enabled = true;
        }
        Journal.Clear();

        // The second frame shows that the order holds in later passes as well, not just in the one
        // right after the change.
        Step(2);

        var once = probes.Where((_, i) => i % 8 != 0).Concat(probes.Where((_, i) => i % 8 == 0)).Select(p => $"{p.name}.Update").ToList();
        Assert.Equal(once.Concat(once), Journal.Only("Update"));
        Assert.Equal(128, EngineLoop.updateCount);
    }

    public static TheoryData<string> FrameHooks => new() { "Update", "LateUpdate", "PhysicsUpdate" };

    [Theory]
    [MemberData(nameof(FrameHooks))]
    public void A_fault_in_the_middle_of_a_pass_is_logged_and_the_rest_of_the_pass_still_runs(string hook)
    {
        // Lets the pass log the exception and go on instead of throwing it out of Step.
        EngineLoop.rethrowHookExceptions = false;
        var probes = new[] { NewProbe("a"), NewProbe("b"), NewProbe("c") };
        var faulty = probes[1];
        Action fault = () =>
        {
            // Leaving the list before throwing: the report still names the behaviour.
            faulty.enabled = false;
            throw new InvalidOperationException("boom");
        };
        switch (hook)
        {
            case "Update":
                faulty.onUpdate = fault;
                break;
            case "LateUpdate":
                faulty.onLateUpdate = fault;
                break;
            default:
                faulty.onPhysicsUpdate = fault;
                break;
        }
        Journal.Clear();

        // Steps by the fixed time step, so that the physics hook also runs once in each of the two
        // frames.
        Step(2, Time.fixedDeltaTime);

        var error = Assert.Single(log.errors);
        Assert.StartsWith($"{hook} of b (Probe): System.InvalidOperationException: boom", error, StringComparison.Ordinal);
        // Cuts entries such as "b.Update" down to the object's name. The faulty probe runs once
        // and is gone from the second frame, having disabled itself before throwing.
        Assert.Equal(["a", "b", "c", "a", "c"], Journal.Only(hook).Select(e => e[..e.IndexOf('.')]));
    }

    /// <summary>Counts its hooks; its physics hook can be switched off and on from outside.</summary>
    private sealed class Switchable : Behaviour
    {
        public int updates;
        public int physicsUpdates;

        public bool physicsOn
        {
            get => physicsUpdateEnabled;
            set => physicsUpdateEnabled = value;
        }

        protected override void Update() => updates++;

        protected override void PhysicsUpdate() => physicsUpdates++;
    }

    /// <summary>
    /// The setting belongs to the behaviour, not to its place on the list: deactivating and
    /// disabling take it off the lists, and coming back must not restore the physics hook. Both
    /// cases matter because the hook can be switched off before the behaviour is first listed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_physics_hook_switched_off_stays_off_through_sleep_and_waking_until_switched_on(bool beforeStart)
    {
        var obj = new SceneObject("a");
        var b = obj.AddComponent<Switchable>();
        if (!beforeStart)
        {
            Step(1, Time.fixedDeltaTime);
        }
        // Any physics updates from the first step are taken as the baseline, so the check counts
        // those after switching off.
        var before = b.physicsUpdates;

        b.physicsOn = false;
        Step(1, Time.fixedDeltaTime);
        obj.SetActive(false);
        obj.SetActive(true);
        b.enabled = false;
        b.enabled = true;
        Step(2, Time.fixedDeltaTime);

        Assert.Equal(before, b.physicsUpdates);
        // Update keeps running throughout: one step plus two gives 3, and the extra first step
        // makes it 4 when the behaviour had already started.
        Assert.Equal(beforeStart ? 3 : 4, b.updates);
        Assert.Equal(0, EngineLoop.physicsUpdateCount);

        b.physicsOn = true;
        // Switching on twice must not list the behaviour twice, which would show as two physics
        // updates in the next step and a count of 2.
        b.physicsOn = true;
        Step(1, Time.fixedDeltaTime);

        Assert.Equal(before + 1, b.physicsUpdates);
        Assert.Equal(1, EngineLoop.physicsUpdateCount);
    }
}
