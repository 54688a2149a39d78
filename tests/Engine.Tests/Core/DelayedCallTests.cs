/*
 * Tests calls that a behaviour schedules by method name, once or repeating: when they come due, in
 * which order they fire, and what cancels them. Caller supplies the target methods, which note the
 * frame number or write to the journal. A test schedules on a Caller, advances frames with Step
 * and compares what was noted. Delays run in game time, so the time scale stretches or shrinks
 * them.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class DelayedCallTests : CoreTest
{
    private sealed class Caller : Probe
    {
        /// <summary>
        /// Frame numbers at which Tick ran; the first Step of a test is frame 1.
        /// </summary>
        public readonly List<int> frames = new();

        public void Tick() => frames.Add(Time.frameCount);

        public void First() => Journal.Write("First");

        public void Second() => Journal.Write("Second");

        /// <summary>
        /// Cancels itself from inside the call, while the repetition that started it is still being
        /// handled.
        /// </summary>
        public void StopTicking()
        {
            Journal.Write("StopTicking");
            CancelSchedule(nameof(StopTicking));
        }

        public void ScheduleAnother()
        {
            Journal.Write("ScheduleAnother");
            Schedule(nameof(First), 0f);
        }

        public void Fail() => throw new InvalidOperationException("fail");

        /// <summary>
        /// Private, so the enclosing test class cannot use nameof on it and passes the name as a
        /// literal through Run.
        /// </summary>
        private void Hidden() => Journal.Write("Hidden");

        public void Run(string operation, float seconds) => Schedule(operation, seconds);
    }

    private static Caller NewCaller() => new SceneObject("c").AddComponent<Caller>();

    /// <summary>
    /// Each step adds 0.1 times the scale to game time, so a delay of 1 takes 10 steps at scale 1,
    /// 5 at scale 2 and 20 at scale 0.5. Running 40 steps leaves room for a wrong second firing to
    /// show.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void A_call_fires_once_after_its_delay_in_game_time(float scale, int expectedFrame)
    {
        var caller = NewCaller();
        Time.timeScale = scale;
        caller.Schedule(nameof(Caller.Tick), 1f);

        Step(40, 0.1f);

        Assert.Equal([expectedFrame], caller.frames);
        Assert.False(caller.IsScheduled(nameof(Caller.Tick)));
    }

    [Fact]
    public void A_call_never_fires_while_time_is_frozen()
    {
        var caller = NewCaller();
        Time.timeScale = 0f;
        caller.Schedule(nameof(Caller.Tick), 0.5f);

        // Ten seconds of unscaled time pass, yet game time stands still, so the call stays pending
        // instead of being dropped.
        Step(100, 0.1f);

        Assert.Empty(caller.frames);
        Assert.True(caller.IsScheduled(nameof(Caller.Tick)));
    }

    [Fact]
    public void A_call_fires_after_the_update_and_before_the_late_update_of_its_frame()
    {
        var caller = NewCaller();
        // Gets the start-up hooks out of the way, so that the journal below holds a plain frame.
        Step();
        caller.onUpdate = () => caller.Schedule(nameof(Probe.Ping), 0f);
        Journal.Clear();

        Step();

        // A zero delay made in Update is due in that same frame, because due calls run between the
        // Update and LateUpdate passes.
        Assert.Equal(["c.Update", "c.Ping", "c.LateUpdate"], Journal.WithoutPhysics());
    }

    /// <summary>
    /// First is due at 0.1 and fires ahead of Second, although it was scheduled later. Second and
    /// Ping tie at 0.2 and keep the order in which they were made.
    /// </summary>
    [Fact]
    public void Calls_fire_in_the_order_they_come_due_and_ties_in_the_order_they_were_made()
    {
        var caller = NewCaller();
        caller.Schedule(nameof(Caller.Second), 0.2f);
        caller.Schedule(nameof(Caller.First), 0.1f);
        caller.Schedule(nameof(Probe.Ping), 0.2f);

        Step(3, 0.1f);

        Assert.Equal(["First", "Second", "c.Ping"], journal.Where(e => e is "First" or "Second" or "c.Ping"));
    }

    [Fact]
    public void Cancelling_drops_only_the_named_operation()
    {
        var caller = NewCaller();
        caller.Schedule(nameof(Caller.First), 0.1f);
        caller.Schedule(nameof(Caller.Second), 0.1f);
        caller.Schedule(nameof(Caller.Second), 0.2f);
        Assert.True(caller.IsScheduled(nameof(Caller.Second)));

        // Drops both pending calls to Second, not just the next one.
        caller.CancelSchedule(nameof(Caller.Second));

        Assert.False(caller.IsScheduled(nameof(Caller.Second)));
        Assert.True(caller.IsScheduled(nameof(Caller.First)));
        // Without a name the question is whether anything at all is pending on this behaviour.
        Assert.True(caller.IsScheduled());
        Step(5, 0.1f);
        Assert.Equal(["First"], journal.Where(e => e is "First" or "Second"));
        Assert.False(caller.IsScheduled());
    }

    /// <summary>
    /// The delay of 0.1 gives frame 1 and the interval of 0.2 then gives 3 and 5. Cancelling after
    /// frame 6 stops the firing that would come in frame 7.
    /// </summary>
    [Fact]
    public void A_repeating_call_fires_after_its_delay_and_then_at_every_interval_until_cancelled()
    {
        var caller = NewCaller();
        caller.ScheduleRepeating(nameof(Caller.Tick), 0.1f, 0.2f);

        Step(6, 0.1f);
        Assert.True(caller.IsScheduled(nameof(Caller.Tick)));
        caller.CancelSchedule(nameof(Caller.Tick));
        Step(6, 0.1f);

        Assert.Equal([1, 3, 5], caller.frames);
    }

    [Fact]
    public void A_repeating_call_may_cancel_itself()
    {
        var caller = NewCaller();
        caller.ScheduleRepeating(nameof(Caller.StopTicking), 0.1f, 0.1f);

        // Without the cancellation it would fire in each of these five frames.
        Step(5, 0.1f);

        Assert.Equal(["StopTicking"], journal.Where(e => e == "StopTicking"));
        Assert.False(caller.IsScheduled());
    }

    /// <summary>
    /// Unlike a zero delay made in Update, one made by a firing call is held over. That keeps a
    /// call that reschedules itself with no delay from looping within one frame.
    /// </summary>
    [Fact]
    public void A_call_made_by_a_call_waits_for_the_next_frame()
    {
        var caller = NewCaller();
        caller.Schedule(nameof(Caller.ScheduleAnother), 0f);

        Step();
        Assert.DoesNotContain("First", journal);
        Step();
        Assert.Contains("First", journal);
    }

    [Fact]
    public void Private_operations_can_be_scheduled_by_name()
    {
        var caller = NewCaller();
        caller.Run("Hidden", 0f);

        Step();

        Assert.Contains("Hidden", journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calls_are_dropped_when_their_behaviour_is_destroyed(bool destroyObject)
    {
        var caller = NewCaller();
        var killer = NewProbe("killer");
        // Both calls come due within the first 0.1 step, the very frame in which the killer acts.
        caller.Schedule(nameof(Caller.Tick), 0.05f);
        caller.ScheduleRepeating(nameof(Probe.Ping), 0f, 0.1f);
        // Destroyed in the Update of the frame the calls come due in: they must not fire after it.
        killer.onUpdate = () =>
        {
            if (destroyObject)
            {
                SceneObject.Destroy(caller.sceneObject);
            }
            else
            {
                SceneObject.Destroy(caller);
            }
        };

        Step(5, 0.1f);

        Assert.Empty(caller.frames);
        Assert.DoesNotContain("c.Ping", journal);
        Assert.False(caller.IsScheduled());
    }

    /// <summary>
    /// The name is checked when scheduling, not when the call comes due, so the error surfaces at
    /// the caller's line and nothing is left pending.
    /// </summary>
    [Fact]
    public void Scheduling_an_unknown_operation_names_it_in_the_error()
    {
        var caller = NewCaller();

        var error = Assert.Throws<ArgumentException>(() => caller.Schedule("Missing", 1f));

        Assert.Contains("'Missing'", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Caller), error.Message, StringComparison.Ordinal);
        Assert.Equal("operationName", error.ParamName);
        Assert.False(caller.IsScheduled());
    }

    [Fact]
    public void A_fault_in_a_call_is_logged_and_the_other_calls_still_fire()
    {
        // Makes the engine log a hook's exception and carry on, which is the behaviour under test.
        EngineLoop.rethrowHookExceptions = false;
        var caller = NewCaller();
        caller.ScheduleRepeating(nameof(Caller.Tick), 0f, 0.1f);
        caller.Schedule(nameof(Caller.Fail), 0f);
        // Scheduled after Fail with the same delay, so it fires only if the pass goes on past the
        // fault.
        caller.Schedule(nameof(Caller.First), 0f);

        Step();

        Assert.Contains("First", journal);
        Assert.Equal([1], caller.frames);
        var error = Assert.Single(log.errors);
        Assert.StartsWith("Delayed call Fail of c (Caller): System.InvalidOperationException: fail", error, StringComparison.Ordinal);
    }
}
