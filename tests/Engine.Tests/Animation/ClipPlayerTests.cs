/*
 * Checks how a ClipPlayer moves clips through time, when it reports their end and which requests
 * it refuses. Each test calls Panel first, which fills m_Player with four clips and puts a
 * Receiver on the same object, then plays a clip and advances the engine with Step. End events
 * land in m_Receiver.calls and clipEnded notifications in m_Ended, so the two signals of an end
 * are checked separately.
 */
using Tavo.Engine.Animation;

namespace Tavo.Engine.Tests.Animation;

public sealed class ClipPlayerTests : EngineTest
{
    private ClipPlayer m_Player = null!;
    private Receiver m_Receiver = null!;
    private readonly List<string> m_Ended = new();

    /// <summary>A panel with Show and Hide (0.5 s, end events ShowEnd and HideEnd), a looping Glow and an empty Snap.</summary>
    private void Panel()
    {
        var panel = new SceneObject("panel");
        m_Player = panel.AddComponent<ClipPlayer>();
        m_Receiver = panel.AddComponent<Receiver>();
        // The event time is a fraction of the clip, not seconds: 1f on a 0.5 s clip fires after
        // 0.5 s. The handler is given by method name, so nameof keeps it in step with Receiver.
        m_Player.clips.Add(new AnimationClip { name = "Show", length = 0.5f }.AddEvent(AnimationEvent.Call(1f, nameof(Receiver.ShowEnd))));
        m_Player.clips.Add(new AnimationClip { name = "Hide", length = 0.5f }.AddEvent(AnimationEvent.Call(1f, nameof(Receiver.HideEnd))));
        m_Player.clips.Add(new AnimationClip { name = "Glow", length = 1f, loop = true });
        m_Player.clips.Add(new AnimationClip { name = "Snap", length = 0f }.AddEvent(AnimationEvent.Call(1f, nameof(Receiver.ShowEnd))));
        m_Player.clipEnded += (_, clip) => m_Ended.Add(clip.name);
    }

    /// <summary>
    /// Show lasts 0.5 s, so 2 frames of 0.125 s reach 0.25 / 0.5 = 0.5 and 4 frames reach the end
    /// exactly. The last two rows overshoot, by many frames or by one long one; the time must stay
    /// at 1 and the event must come once.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0.5f, true, "")]
    [InlineData(0.125f, 4, 1f, false, "ShowEnd")]
    [InlineData(0.125f, 20, 1f, false, "ShowEnd")]
    [InlineData(3f, 1, 1f, false, "ShowEnd")]
    public void A_clip_runs_to_its_end_and_fires_its_end_event_once(float delta, int frames, float time, bool playing, string calls)
    {
        Panel();

        m_Player.Play("Show");
        Step(frames, delta);

        Assert.Equal(time, m_Player.GetNormalizedTime("Show"), 4);
        Assert.Equal(playing, m_Player.isPlaying);
        Assert.Equal(calls, string.Join(' ', m_Receiver.calls));
        Assert.Equal(calls == "" ? "" : "Show", string.Join(' ', m_Ended));
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_without_its_end_event()
    {
        Panel();
        m_Player.Play("Show");
        Step(2, 0.125f);

        m_Player.Play("Hide");
        // 8 frames are 1 s, long enough for both clips to end, so a Show still running underneath
        // would add its own event.
        Step(8, 0.125f);

        Assert.Equal(["HideEnd"], m_Receiver.calls);
        Assert.Equal(["Hide"], m_Ended);
        // Show had reached 0.5 before the switch; a clip that is no longer current reads 0.
        Assert.Equal(0f, m_Player.GetNormalizedTime("Show"));
    }

    [Theory]
    [InlineData(2, 0.75f)] // still playing: goes on
    [InlineData(6, 0.25f)] // over: starts again
    public void Playing_the_current_clip_goes_on_while_it_plays_and_restarts_once_it_ended(int framesBefore, float expected)
    {
        Panel();
        m_Player.Play("Show");
        Step(framesBefore, 0.125f);

        // Show lasts 4 frames. After 2 the second Play leaves it running, so one more frame gives
        // 3 / 4 = 0.75; after 6 it has ended and the restart gives 1 / 4 = 0.25.
        m_Player.Play("Show");
        Step(1, 0.125f);

        Assert.Equal(expected, m_Player.GetNormalizedTime("Show"), 4);
    }

    [Fact]
    public void Jumping_a_clip_to_its_end_fires_the_end_event_on_the_next_frame()
    {
        Panel();
        m_Player.Play("Show");
        Step(1, 0.125f);

        Assert.True(m_Player.SetNormalizedTime("Show", 1f));
        Assert.Equal(1f, m_Player.GetNormalizedTime("Show"));
        // Setting the time only moves the clip; the event waits for the next Step, so the caller
        // is not called back from inside the setter.
        Assert.Empty(m_Receiver.calls);
        Step(1, 0.125f);

        Assert.Equal(["ShowEnd"], m_Receiver.calls);
        Assert.False(m_Player.isPlaying);
    }

    [Fact]
    public void Only_the_current_clip_can_be_moved()
    {
        Panel();
        m_Player.Play("Show");

        Assert.False(m_Player.SetNormalizedTime("Hide", 1f));
        Assert.Equal(0f, m_Player.GetNormalizedTime("Hide"));
        Assert.Throws<ArgumentOutOfRangeException>(() => m_Player.SetNormalizedTime("Show", -0.5f));
    }

    [Fact]
    public void An_empty_clip_ends_on_its_first_frame()
    {
        Panel();

        m_Player.Play("Snap");
        // A length of 0 must not make the clip read as finished before a frame has run.
        Assert.True(m_Player.GetNormalizedTime("Snap") < 1f);
        Step(1, 0.125f);

        Assert.Equal(["ShowEnd"], m_Receiver.calls);
        Assert.Equal(["Snap"], m_Ended);
    }

    [Fact]
    public void A_looping_clip_never_ends()
    {
        Panel();

        m_Player.Play("Glow");
        Step(20, 0.125f);

        Assert.True(m_Player.IsPlaying("Glow"));
        // The time of a loop is not wrapped: 20 frames of 0.125 s over a length of 1 s read 2.5,
        // two and a half passes.
        Assert.Equal(2.5f, m_Player.GetNormalizedTime("Glow"), 4);
        Assert.Empty(m_Ended);
    }

    [Fact]
    public void Stop_holds_the_clip_where_it_is_without_its_end_event()
    {
        Panel();
        m_Player.Play("Show");
        Step(2, 0.125f);

        m_Player.Stop();
        // Without the stop, this extra second would carry the clip past its end.
        Step(8, 0.125f);

        Assert.False(m_Player.isPlaying);
        Assert.Equal(0.5f, m_Player.GetNormalizedTime("Show"), 4);
        Assert.Empty(m_Receiver.calls);
    }

    [Fact]
    public void An_unknown_clip_is_refused_with_a_warning()
    {
        Panel();

        Assert.False(m_Player.Play("Slide"));

        Assert.Contains(log.warnings, w => w == "Clip player on 'panel' has no clip 'Slide'.");
        Assert.False(m_Player.isPlaying);
    }

    [Fact]
    public void A_clip_runs_on_real_time_when_asked_so_a_paused_menu_still_slides()
    {
        Panel();
        m_Player.useUnscaledTime = true;
        // Scaled time now stands still, so only unscaled time can bring the clip to its end.
        Time.timeScale = 0f;

        m_Player.Play("Show");
        Step(4, 0.125f);

        Assert.Equal(["ShowEnd"], m_Receiver.calls);
    }

    [Fact]
    public void Clips_with_faults_are_reported_when_the_player_first_plays()
    {
        Panel();
        m_Player.clips.Add(new AnimationClip { name = "Show", length = 1f });
        m_Player.clips.Add(new AnimationClip { name = "Spin", length = 0f, loop = true });

        // Playing a sound clip is enough: the check covers the whole list, in list order, so the
        // faults must be added before this first Play.
        m_Player.Play("Glow");

        Assert.Equal(
            [
                "Clip player on 'panel': clip 'Show' appears twice; only the first plays.",
                "Clip player on 'panel': clip 'Spin' loops with length 0; it plays once.",
            ],
            log.errors);
    }
}
