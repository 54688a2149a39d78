/*
 * Checks when routines run, what they can wait for and what ends them. StartRoutine runs the body
 * to its first yield inside the call, and each Step then resumes it as its wait allows. The helper
 * bodies write entries stamped with Time.frameCount, which is 0 before the first Step, so the
 * expected lists give the frame of each resume. Probes write their hooks to the same journal, so
 * tests pick out the routine entries by '@', by first letter or by name.
 */
using System.Collections;

namespace Tavo.Engine.Tests.Core;

public sealed class RoutineTests : CoreTest
{
    /// <summary>
    /// Started in frame 0 with a count of 2 it writes r0@0, r1@1 and r done@2, since the last yield
    /// still costs a frame.
    /// </summary>
    private static IEnumerator Frames(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Write($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
        Journal.Write($"{name} done@{Time.frameCount}");
    }

    private static IEnumerator AfterSeconds(float seconds)
    {
        Journal.Write($"wait@{Time.frameCount}");
        yield return new WaitSeconds(seconds);
        Journal.Write($"resumed@{Time.frameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_once_a_frame()
    {
        var probe = NewProbe("a");
        Journal.Clear();

        var routine = probe.StartRoutine(Frames("r", 3));
        Assert.Equal(["r0@0"], journal);
        Assert.True(routine.isRunning);

        Step(4);

        Assert.Equal(["r0@0", "r1@1", "r2@2", "r done@3"], journal.Where(e => e.Contains('@')));
        Assert.False(routine.isRunning);
    }

    [Fact]
    public void A_routine_started_during_update_resumes_in_the_next_frame()
    {
        var probe = NewProbe("a");
        Step();
        probe.onUpdate = () =>
        {
            probe.StartRoutine(Frames("r", 2));
            // Cleared so that a single routine is started, although three frames run.
            probe.onUpdate = null;
        };
        Journal.Clear();

        Step(3);

        // The routine stage comes after Update in frame 2, yet the new routine is not resumed
        // there.
        Assert.Equal(["r0@2", "r1@3", "r done@4"], journal.Where(e => e.StartsWith('r')));
    }

    /// <summary>
    /// Frames of 0.1 seconds reach 0.5 in the fifth; at double scale each counts 0.2, so the third,
    /// at 0.6, is the first past it.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    public void Waiting_seconds_counts_game_time(float scale, int expectedFrame)
    {
        var probe = NewProbe("a");
        Time.timeScale = scale;
        Journal.Clear();

        probe.StartRoutine(AfterSeconds(0.5f));
        Step(10, 0.1f);

        Assert.Equal(["wait@0", $"resumed@{expectedFrame}"], journal.Where(e => e.Contains('@')));
    }

    [Fact]
    public void Waiting_seconds_never_ends_while_time_is_frozen_but_real_seconds_do()
    {
        var probe = NewProbe("a");
        Time.timeScale = 0f;
        var game = probe.StartRoutine(AfterSeconds(0.5f));
        var real = probe.StartRoutine(RealWait());

        // Ten frames make one unscaled second, twice the real wait, while game time gains nothing.
        Step(10, 0.1f);

        Assert.True(game.isRunning);
        Assert.False(real.isRunning);

        static IEnumerator RealWait()
        {
            yield return new WaitRealSeconds(0.5f);
        }
    }

    [Fact]
    public void A_nested_enumerator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var probe = NewProbe("a");
        Journal.Clear();

        probe.StartRoutine(Outer());
        Step(4);

        // Neither starting nor ending the inner enumerator costs a frame: it begins in the outer
        // one's frame 0, and the outer one goes on in frame 2 as soon as it ends.
        Assert.Equal(["outer@0", "inner0@0", "inner1@1", "inner done@2", "outer done@2"], journal.Where(e => e.Contains('@')));

        static IEnumerator Outer()
        {
            Journal.Write($"outer@{Time.frameCount}");
            yield return Frames("inner", 2);
            Journal.Write($"outer done@{Time.frameCount}");
        }
    }

    [Fact]
    public void Yielding_a_routine_waits_until_it_ends()
    {
        var probe = NewProbe("a");
        Journal.Clear();

        probe.StartRoutine(Parent(probe));
        Step(5);

        Assert.Equal(["child0@0", "child1@1", "child2@2", "child done@3", "parent done"], journal.Where(e => e.Contains("child") || e.Contains("parent")));

        static IEnumerator Parent(Behaviour owner)
        {
            // The child is a routine of its own, already past its first entry when the parent
            // starts to wait.
            yield return owner.StartRoutine(Frames("child", 3));
            Journal.Write("parent done");
        }
    }

    [Fact]
    public void Waiting_until_a_condition_checks_it_each_frame()
    {
        var probe = NewProbe("a");
        var open = false;
        var routine = probe.StartRoutine(Gate());

        Step(3);
        Assert.True(routine.isRunning);
        open = true;
        Step();
        Assert.False(routine.isRunning);

        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
        }
    }

    public enum Stopper
    {
        StopRoutine,
        StopAllRoutines,
        Deactivate,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
    }

    [Theory]
    [InlineData(Stopper.StopRoutine)]
    [InlineData(Stopper.StopAllRoutines)]
    [InlineData(Stopper.Deactivate)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.DestroyComponent)]
    public void A_routine_stops_for_good(Stopper stopper)
    {
        var parent = new SceneObject("parent");
        var probe = new SceneObject("a", parent.transform).AddComponent<Probe>();
        var routine = probe.StartRoutine(Frames("r", 10));
        Step();

        switch (stopper)
        {
            case Stopper.StopRoutine:
                probe.StopRoutine(routine);
                break;
            case Stopper.StopAllRoutines:
                probe.StopAllRoutines();
                break;
            case Stopper.Deactivate:
                probe.sceneObject.SetActive(false);
                break;
            case Stopper.DeactivateParent:
                parent.SetActive(false);
                break;
            case Stopper.DestroyObject:
                SceneObject.Destroy(probe.sceneObject);
                break;
            case Stopper.DestroyComponent:
                SceneObject.Destroy(probe);
                break;
        }
        // Read before another frame runs, so destroying must also stop the routine within the
        // call.
        Assert.False(routine.isRunning);
        // Waking the objects again must not revive the routine, which had more entries left to
        // write.
        probe.sceneObject.SetActive(true);
        parent.SetActive(true);
        Step(3);

        Assert.Equal(["r0@0", "r1@1"], journal.Where(e => e.StartsWith('r')));
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_no_further()
    {
        var probe = NewProbe("a");
        Routine? self = null;
        self = probe.StartRoutine(StopsItself());
        Step(3);

        Assert.Equal(["before@1"], journal.Where(e => e.Contains('@')));

        IEnumerator StopsItself()
        {
            // Without this yield the body would run inside StartRoutine, before self is assigned,
            // and would stop null.
            yield return null;
            Journal.Write($"before@{Time.frameCount}");
            probe.StopRoutine(self);
            // Stopping does not break off the running body; it goes on to this yield and is not
            // resumed after it.
            yield return null;
            Journal.Write($"after@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        // Deactivated after the probe is added, so the component is already created and the
        // object's state alone is the cause.
        obj.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => probe.StartRoutine(Frames("r", 1)));
        Assert.Contains("'a'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_in_a_routine_is_logged_and_stops_it()
    {
        EngineLoop.rethrowHookExceptions = false;
        var probe = NewProbe("a");
        var routine = probe.StartRoutine(Faulty());

        Step(3);

        Assert.False(routine.isRunning);
        // One error in three frames: the routine is dropped after its fault, whereas a faulting
        // Update hook is logged in each frame.
        var error = Assert.Single(log.errors);
        Assert.StartsWith("Routine of a (Probe): System.InvalidOperationException: broken", error, StringComparison.Ordinal);

        static IEnumerator Faulty()
        {
            // Puts the fault in frame 1, where the loop handles it, and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }
}
