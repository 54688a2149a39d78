/*
 * Checks when a behaviour's hooks run as it is added, activated, enabled, reparented or given a
 * fault. Probes write each hook to the shared journal, Step advances whole frames, and the tests
 * compare the journal with the exact list expected. Create and enable hooks run inside the call
 * that causes them, while Start waits for a frame, so several asserts come straight after a call
 * with no Step between. Clearing the journal midway drops the setup hooks from the comparison.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class HookOrderTests : CoreTest
{
    [Fact]
    public void Adding_to_an_active_object_creates_and_enables_at_once_and_starts_in_the_next_frame()
    {
        var probe = NewProbe("a");
        Assert.Equal(["a.OnCreate", "a.OnEnable"], journal);
        Assert.True(probe.isActiveAndEnabled);

        Step(2);

        Assert.Equal(
            ["a.OnCreate", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"],
            Journal.WithoutPhysics());
    }

    [Fact]
    public void An_inactive_object_runs_create_at_its_first_activation_only()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // A frame passes to show that being inactive holds back OnCreate too, not just the frame
        // hooks.
        Step();
        Assert.Empty(journal);
        Assert.False(probe.isActiveAndEnabled);

        obj.SetActive(true);
        Assert.Equal(["a.OnCreate", "a.OnEnable"], journal);

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["a.OnCreate", "a.OnEnable", "a.OnDisable", "a.OnEnable"], journal);
    }

    /// <summary>
    /// Covers a probe on the template itself and one on its child, through frames, a toggle of the
    /// active state and a destroy.
    /// </summary>
    [Fact]
    public void A_behaviour_on_a_template_never_runs_a_hook()
    {
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("c", template.transform);
        template.AddComponent<Probe>();
        child.AddComponent<Probe>();

        Step(3);
        template.SetActive(false);
        template.SetActive(true);
        Step();
        SceneObject.Destroy(template);
        Step();

        Assert.True(template.isTemplate);
        Assert.True(child.isTemplate);
        Assert.Empty(journal);
        Assert.Equal(0, EngineLoop.updateCount);
    }

    [Fact]
    public void Disabling_takes_a_behaviour_off_the_frame_and_enabling_brings_it_back_without_a_second_start()
    {
        var probe = NewProbe("a");
        Step();
        Journal.Clear();

        probe.enabled = false;
        Assert.False(probe.isActiveAndEnabled);
        Assert.Equal(0, EngineLoop.updateCount);
        Step(2);
        probe.enabled = true;
        Step();

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], Journal.WithoutPhysics());
        Assert.Equal(1, EngineLoop.updateCount);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_it_is_enabled()
    {
        var probe = NewProbe("a");
        probe.enabled = false;
        Step(2);
        // Still the probe's initial value, so Start has not run.
        Assert.Equal(-1, probe.startFrame);

        probe.enabled = true;
        Step();

        // Frames 1 and 2 passed while it was disabled, so the first enabled frame is 3.
        Assert.Equal(3, probe.startFrame);
        Assert.Single(Journal.Only("Start"));
    }

    [Fact]
    public void A_behaviour_disabled_while_its_object_is_inactive_is_created_but_not_enabled()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.enabled = false;

        obj.SetActive(true);
        // The enabled flag was cleared before the first activation, which still creates the
        // behaviour but skips OnEnable.
        Assert.Equal(["a.OnCreate"], journal);

        probe.enabled = true;
        Assert.Equal(["a.OnCreate", "a.OnEnable"], journal);
    }

    [Fact]
    public void Activation_runs_down_the_hierarchy_and_a_child_inactive_itself_stays_asleep()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform);
        var sleeper = new SceneObject("sleeper", child.transform);
        // Put to sleep before its probe is added, so its OnCreate is still to come when it is
        // activated below.
        sleeper.SetActive(false);
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        sleeper.AddComponent<Probe>();
        Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);

        // The parent goes before the child in both directions, and the sleeper adds nothing.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnEnable", "child.OnEnable"], journal);
        Assert.False(sleeper.activeInHierarchy);

        Journal.Clear();
        sleeper.SetActive(true);
        Assert.Equal(["sleeper.OnCreate", "sleeper.OnEnable"], journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_puts_the_child_to_sleep()
    {
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var probe = NewProbe("a");
        Journal.Clear();

        // Moving it changes activeInHierarchy though its own active flag stays set, so leaving the
        // parent wakes it again.
        probe.transform.SetParent(asleep.transform);
        Assert.Equal(["a.OnDisable"], journal);
        probe.transform.SetParent(null);
        Assert.Equal(["a.OnDisable", "a.OnEnable"], journal);
    }

    public enum Moment
    {
        BeforeTheFrame,
        PhysicsStep,
        Update,
        DelayedCall,
        Routine,
        LateUpdate,
    }

    /// <summary>Adds a probe at one moment of frame 1 and reports the frames of its Start and first Update.</summary>
    private sealed class Spawner : Probe
    {
        public Probe? spawned;

        public void Spawn()
        {
            // The per-frame callbacks call this in three frames, and only the first call may add a
            // probe.
            if (spawned == null)
            {
                spawned = NewProbe("spawned");
            }
        }

        public System.Collections.IEnumerator SpawnNextFrame()
        {
            // StartRoutine runs up to here before the frame, so the probe is added in the routine
            // stage of frame 1.
            yield return null;
            Spawn();
        }
    }

    /// <summary>
    /// Starts for a frame run after physics and before Update: a probe added by then starts in
    /// frame 1, one added later waits for frame 2.
    /// </summary>
    [Theory]
    [InlineData(Moment.BeforeTheFrame, 1)]
    [InlineData(Moment.PhysicsStep, 1)]
    [InlineData(Moment.Update, 2)]
    [InlineData(Moment.DelayedCall, 2)]
    [InlineData(Moment.Routine, 2)]
    [InlineData(Moment.LateUpdate, 2)]
    public void A_behaviour_added_during_a_frame_starts_right_before_its_first_update(Moment moment, int expectedFrame)
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        switch (moment)
        {
            case Moment.BeforeTheFrame:
                spawner.Spawn();
                break;
            case Moment.PhysicsStep:
                spawner.onPhysicsUpdate = spawner.Spawn;
                break;
            case Moment.Update:
                spawner.onUpdate = spawner.Spawn;
                break;
            case Moment.DelayedCall:
                // Falls due in frame 1 after the Updates, so the probe has missed that frame's
                // Start.
                spawner.Schedule(nameof(Spawner.Spawn), 0.01f);
                break;
            case Moment.Routine:
                spawner.StartRoutine(spawner.SpawnNextFrame());
                break;
            case Moment.LateUpdate:
                spawner.onLateUpdate = spawner.Spawn;
                break;
        }

        // Frames of one physics step each, so the physics moment comes in frame 1.
        Step(3, Time.fixedDeltaTime);

        var spawned = spawner.spawned!;
        Assert.Equal(expectedFrame, spawned.startFrame);
        Assert.Equal(expectedFrame, spawned.firstUpdateFrame);
        var own = journal.Where(e => e.StartsWith("spawned.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["spawned.OnCreate", "spawned.OnEnable", "spawned.Start"], own.Take(3));
    }

    [Fact]
    public void An_object_activated_during_update_enables_at_once_and_updates_from_the_next_frame()
    {
        var sleeper = NewProbe("sleeper");
        Step();
        sleeper.sceneObject.SetActive(false);
        var waker = NewProbe("waker");
        Step();
        // Both probes have had their Start by now, so none appears in the list.
        waker.onUpdate = () => sleeper.sceneObject.SetActive(true);
        Journal.Clear();

        Step();
        waker.onUpdate = null;
        Step();

        // The sleeper misses the Update of the frame it wakes in but gets its LateUpdate. It was
        // created first yet now follows the waker, because enabling it again puts it at the end of
        // the order.
        Assert.Equal(
            ["waker.Update", "sleeper.OnEnable", "waker.LateUpdate", "sleeper.LateUpdate",
             "waker.Update", "sleeper.Update", "waker.LateUpdate", "sleeper.LateUpdate"],
            Journal.WithoutPhysics());
    }

    [Fact]
    public void A_hook_fault_is_logged_with_the_hook_and_the_behaviour_when_faults_are_not_rethrown()
    {
        EngineLoop.rethrowHookExceptions = false;
        var probe = NewProbe("a");
        probe.onUpdate = () => throw new InvalidOperationException("boom");

        Step(2);

        var errors = log.errors.ToList();
        // One error for each frame: a fault does not take the behaviour off the loop, and
        // LateUpdate still runs in the same frame.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Update of a (Probe): System.InvalidOperationException: boom", errors[0], StringComparison.Ordinal);
        Assert.Equal(2, Journal.Only("LateUpdate").Count);
    }
}
