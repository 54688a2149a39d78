/*
 * Checks a timer that ends its object after a set time, by returning a poolable object to its pool
 * and destroying one that is not, and that raises a death event as it does. Tests choose a frame
 * length and advance the timers through Step, counting frames to tell when an end came. The last
 * test runs 300 timers together while one of the ends disturbs the others.
 */
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Damage;

public sealed class SelfDestroyTimerTests : GameTest
{
    private const float frame = 0.05f;

    public SelfDestroyTimerTests() => new SceneObject("Pools").AddComponent<PoolManager>();

    /// <summary>
    /// At 0.05 s a frame, 0.5 s should take 10 or 11 frames and 2 s should take 40 or 41. The
    /// second life must fall in the same range, which it would not if time carried over from the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_enabled_object_goes_back_to_its_pool_after_its_time_and_each_life_counts_afresh(float seconds)
    {
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<Poolable>();
        template.AddComponent<SelfDestroyTimer>().time = seconds;
        var deaths = 0;
        template.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => deaths++);

        for (var life = 1; life <= 2; life++)
        {
            var puff = Poolable.TryGetPoolable(template);
            var frames = 0;
            // The limit of 1000 frames keeps a timer that never ends from hanging the test.
            while (puff.activeSelf && frames < 1000)
            {
                Step(1, frame);
                frames++;
            }
            // Frame times summed in single precision may fall just short of the time for one frame.
            Assert.InRange(frames, (int)MathF.Round(seconds / frame), (int)MathF.Round(seconds / frame) + 1);
            Assert.Equal(life, deaths);
        }
    }

    [Fact]
    public void A_disabled_timer_never_ends_its_object_until_it_is_enabled()
    {
        var obj = TestUnits.Inactive("Bomber");
        var timer = obj.AddComponent<SelfDestroyTimer>();
        timer.enabled = false;
        timer.time = 0.5f;
        obj.SetActive(true);

        // Forty frames are 2 s, four times the timer's 0.5 s, so a timer that ran while disabled
        // would have ended by now.
        Step(40, frame);
        Assert.False(obj.isDestroyed);

        timer.enabled = true;
        // Ten frames make up 0.5 s; the eleventh allows for rounding in the summed frame times.
        Step(11, frame);
        Assert.True(obj.isDestroyed);
    }

    [Fact]
    public void A_clone_hears_what_its_template_was_wired_to_and_keeps_its_own_listeners_to_itself()
    {
        var template = SceneObject.CreateTemplate("Bomber");
        template.AddComponent<Poolable>();
        template.AddComponent<SelfDestroyTimer>().time = 0.1f;
        var heard = new List<string>();
        template.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => heard.Add("template"));
        var first = Poolable.TryGetPoolable(template);
        var second = Poolable.TryGetPoolable(template);
        // Added after both clones were taken, so neither the template nor the second clone may
        // pick it up.
        first.GetComponent<SelfDestroyTimer>()!.death.AddListener(() => heard.Add("first"));

        Step(4, frame);

        // Each clone's end tells the template's listener; only the first's tells the first's.
        Assert.Equal(["first", "template", "template"], heard.Order());
        Assert.False(first.activeSelf);
        Assert.False(second.activeSelf);
    }

    /// <summary>
    /// These strings are both the case names and the keys compared in the test body, so a changed
    /// wording must be changed there too; an unmatched one would run with no disturbance.
    /// </summary>
    public static TheoryData<string> EndsThatChangeOthers => new()
    {
        "an end stops half the running timers",
        "an end starts a stopped timer",
        "an end throws",
    };

    /// <summary>
    /// Timers ending in the same frame as others, some of which stop or start timers as they end
    /// (or fail): every timer still ends once, at its own time, and a started one counts from the next frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndsThatChangeOthers))]
    public void Timers_ending_together_while_others_stop_start_or_fail_each_end_once_at_their_time(string change)
    {
        var timers = new List<SelfDestroyTimer>();
        var ended = new Dictionary<SelfDestroyTimer, int>();
        // Declared outside the loop that advances it because the death listeners capture it and
        // read the current frame from it.
        var frameNow = 0;
        for (var i = 0; i < 300; i++)
        {
            var obj = TestUnits.Inactive($"Puff {i}");
            var timer = obj.AddComponent<SelfDestroyTimer>();
            // Every third ends at 0.5 s, the others a second later.
            timer.time = i % 3 == 0 ? 0.5f : 1.5f;
            timer.death.AddListener(() => ended.TryAdd(timer, frameNow));
            timers.Add(timer);
            obj.SetActive(true);
        }
        // Holds 200 of the 300 timers; late[0] is timers[1], since indexes divisible by 3 are left
        // out.
        var late = timers.Where((_, i) => i % 3 != 0).ToList();
        var stopped = new List<SelfDestroyTimer>();
        // Index 150 is divisible by 3, so this timer ends early, with other early timers both
        // before and after it in the list.
        var first = timers[150];
        switch (change)
        {
            case "an end stops half the running timers":
                first.death.AddListener(() =>
                {
                    // Stops 100 of the 200 late timers in the middle of a frame in which 100 early
                    // ones are ending.
                    foreach (var t in late.Where((_, i) => i % 2 == 0))
                    {
                        t.enabled = false;
                        stopped.Add(t);
                    }
                });
                break;
            case "an end starts a stopped timer":
                late[0].enabled = false;
                first.death.AddListener(() => late[0].enabled = true);
                break;
            case "an end throws":
                // Lets the loop log the listener's exception instead of throwing it out of Step,
                // so the remaining timers can still be checked.
                EngineLoop.rethrowHookExceptions = false;
                first.death.AddListener(() => throw new InvalidOperationException("fuse jammed"));
                break;
        }

        // Frames of a sixteenth of a second add up exactly: each timer ends on one known frame.
        for (frameNow = 1; frameNow <= 60; frameNow++)
        {
            Step(1, 1f / 16f);
        }

        var early = timers.Where((_, i) => i % 3 == 0).ToList();
        // 0.5 s is 8 frames of 1/16 s, and 1.5 s is 24.
        Assert.All(early, t => Assert.Equal(8, ended[t]));
        var endOfEarly = ended[first];
        foreach (var t in late)
        {
            if (stopped.Contains(t))
            {
                Assert.False(ended.ContainsKey(t), $"{t.name} was stopped and must not end");
                Assert.False(t.sceneObject.isDestroyed);
            }
            else if (change == "an end starts a stopped timer" && t == late[0])
            {
                // Enabled during frame 8 and counting from the next one, its 24 frames end on
                // frame 32, well within the 60 that are run.
                Assert.Equal(endOfEarly + 24, ended[t]);
            }
            else
            {
                Assert.Equal(24, ended[t]);
            }
        }
        if (change == "an end throws")
        {
            Assert.Contains(log.errors, e => e.Contains("fuse jammed") && e.Contains("Puff 150"));
        }
    }
}
