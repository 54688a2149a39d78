/*
 * Checks how the static Time values follow the frames that EngineLoop steps. Each test sets the
 * scale or limits, steps frames of a chosen real length, and reads Time or counts the hooks of a
 * probe. Real time times the scale gives game time, and game time is spent in fixed physics steps
 * of 0.02 s, with the remainder carried to the next frame.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class TimeTests : CoreTest
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.1f)]
    [InlineData(0.5f, 0.05f)]
    [InlineData(0f, 0.1f)]
    public void Game_time_is_real_time_times_the_scale(float scale, float delta)
    {
        // With scale 0.5 and frames of 0.05 s, ten frames give a deltaTime of 0.025 and a time of
        // 0.25, while unscaled time reaches 0.5. Scale 0 stops game time, but frames and unscaled
        // time still count.
        Time.timeScale = scale;

        Step(10, delta);

        Assert.Equal(delta * scale, Time.deltaTime, 6);
        Assert.Equal(delta, Time.unscaledDeltaTime, 6);
        Assert.Equal(10 * delta * scale, Time.time, 4);
        Assert.Equal(10 * delta, Time.unscaledTime, 4);
        Assert.Equal(10 * delta, Time.realtimeSinceStartup, 4);
        Assert.Equal(10, Time.frameCount);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_game_time(float scale, int expectedSteps)
    {
        NewProbe("a");
        Time.timeScale = scale;

        // Sixty frames make one real second, which at scale 1 holds 1 / 0.02 = 50 steps. A single
        // frame is less than one step long, so the count comes out right only if remainders add
        // up.
        Step(60, Frame);

        Assert.Equal(expectedSteps, Journal.Only("PhysicsUpdate").Count);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_bounded_number_of_steps_and_drops_the_rest()
    {
        NewProbe("a");
        Time.maximumPhysicsStepsPerFrame = 5;

        // One second asks for 50 steps and gets 5. The zero-length frame then shows that the other
        // 45 were dropped, not postponed.
        Step(1, 1f);
        Assert.Equal(5, Time.physicsStepsThisFrame);
        Step(1, 0f);
        Assert.Equal(0, Time.physicsStepsThisFrame);
        Step(1, Time.fixedDeltaTime);
        Assert.Equal(1, Time.physicsStepsThisFrame);

        Assert.Equal(6, Journal.Only("PhysicsUpdate").Count);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_delta_is_the_fixed_step()
    {
        var probe = NewProbe("a");
        var seen = new List<(float delta, bool inStep)>();
        // The stage receives the step length as an argument while the hooks read it from Time, and
        // both must agree.
        EngineLoop.physicsStage = step => seen.Add((step, Time.inPhysicsStep));
        probe.onPhysicsUpdate = () => seen.Add((Time.deltaTime, Time.inPhysicsStep));
        probe.onUpdate = () => seen.Add((Time.deltaTime, Time.inPhysicsStep));
        Time.timeScale = 2f;

        Step(1, 0.05f);

        // 0.1 s of game time: five steps of the stage and the hook, then one Update.
        Assert.Equal(11, seen.Count);
        // The Update reading comes last, so a frame's physics steps all run before its Update.
        Assert.All(seen.Take(10), s => Assert.Equal((Time.fixedDeltaTime, true), s));
        Assert.Equal((0.1f, false), seen[10]);
    }

    [Fact]
    public void Physics_time_advances_by_fixed_steps()
    {
        var probe = NewProbe("a");
        var times = new List<float>();
        probe.onPhysicsUpdate = () => times.Add(Time.time);

        Step(1, 0.06f);

        Assert.Equal(3, times.Count);
        // Time.time already includes the current step when the hook runs, and follows the fixed
        // clock, not the end of the 0.06 s frame.
        Assert.Equal(0.02f, times[0], 5);
        Assert.Equal(0.04f, times[1], 5);
        Assert.Equal(0.06f, times[2], 5);
        Assert.Equal(0.06f, Time.fixedTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_or_frame_is_refused(float value)
    {
        // NaN compares false with everything, so a plain "less than zero" check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineLoop.Step(value));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Run_steps_whole_frames_for_the_given_real_time()
    {
        EngineLoop.Run(1f, 0.1f);

        Assert.Equal(10, Time.frameCount);
        Assert.Equal(1f, Time.time, 4);
    }
}
