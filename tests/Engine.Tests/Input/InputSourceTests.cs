/*
 * Checks how input treats its source: with none installed, with one put in twice or replaced, and
 * after an engine reset. A source is read during Step, so what a script is told shows only once
 * the next frame has run. Input is static, so held keys and settings would pass from one source to
 * the next if they were not let go.
 */
using System.Numerics;
using Tavo.Engine.Input;

namespace Tavo.Engine.Tests.Input;

using Input = Tavo.Engine.Input.Input;

public sealed class InputSourceTests : EngineTest
{
    [Fact]
    public void With_no_source_everything_reads_untouched()
    {
        Step();

        Assert.Null(Input.source);
        Assert.False(Input.anyKey);
        Assert.False(Input.mousePresent);
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(Vector2.Zero, Input.mousePosition);
    }

    [Fact]
    public void A_source_installed_twice_is_read_once_per_frame()
    {
        var source = new CountingSource();
        Input.Install(source);
        Input.Install(source);

        Step(3);

        // Three frames give 3 reads; a source registered twice would give 6.
        Assert.Equal(3, source.reads);
    }

    [Fact]
    public void Installing_another_source_or_an_engine_reset_lets_go_of_what_was_held()
    {
        var first = ScriptedInput.Install();
        first.PressKey(KeyCode.Space);
        first.TouchDown(0, Vector2.One);
        Step();
        Assert.True(Input.GetKey(KeyCode.Space));

        var second = ScriptedInput.Install();
        Step();
        Assert.False(Input.GetKey(KeyCode.Space));
        // The key does not read as released either: changing the source drops it without a key-up
        // frame.
        Assert.False(Input.GetKeyUp(KeyCode.Space));
        Assert.Equal(0, Input.touchCount);

        second.PressKey(KeyCode.Space);
        // Moved off its default so that the reset can be seen to put it back.
        Input.multiTouchEnabled = false;
        Step();
        EngineLoop.Reset();
        Step();
        Assert.Null(Input.source);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.multiTouchEnabled);
    }

    [Fact]
    public void Steady_frames_of_keys_buttons_and_fingers_allocate_nothing()
    {
        var script = ScriptedInput.Install();
        script.TouchDown(0, Vector2.Zero);
        script.TouchDown(1, Vector2.One);
        // One frame before the count keeps the set-up's allocations out of it and lets finger 1
        // read as Stationary in the loop.
        Step();

        // Counts this thread alone, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            script.TapKey(KeyCode.A);
            script.PressMouseButton(0);
            script.MoveMouse(new Vector2(i, i));
            script.Scroll(1f);
            script.TouchMove(0, new Vector2(i, 0));
            EngineLoop.Step(1f / 60f);
            _ = Input.GetKeyDown(KeyCode.A) && Input.anyKey && Input.GetTouch(1).phase == TouchPhase.Stationary;
            script.ReleaseMouseButton(0);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    private sealed class CountingSource : IInputSource
    {
        public int reads;

        public void ReadFrame(InputFrame frame) => reads++;
    }
}
