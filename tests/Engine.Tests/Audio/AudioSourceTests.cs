/*
 * Checks when an AudioSource counts as playing, where its playback position stands and what it
 * passes on to the backend. Tests build sources with NewSource and one-second clips with Second,
 * then advance by frames of 1/60 s, so a clip at pitch 1 lasts 60 frames. The recording backend
 * installed by AudioTest keeps each started voice in played, in order, and its current gain and
 * pitch by voice. Tests often stop one frame short of the expected end and then step once more,
 * which pins the end to a single frame.
 */
using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioTest
{
    /// <summary>
    /// The duration in frames is 60 / pitch: 30 at pitch 2 and 120 at pitch 0.5. Each row checks
    /// the last playing frame and the first silent one.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(2f, 1f, 29, 30)]
    [InlineData(0.5f, 1f, 119, 120)]
    // Sounds run on real time: a paused or sped-up game does not change how long they last.
    [InlineData(1f, 0f, 59, 60)]
    [InlineData(1f, 5f, 59, 60)]
    public void A_clip_plays_for_its_length_over_its_pitch_in_real_time(float pitch, float timeScale, int stillPlaying, int ended)
    {
        var source = NewSource(Second());
        source.pitch = pitch;
        Time.timeScale = timeScale;
        source.Play();

        Step(stillPlaying, frame);
        Assert.True(source.isPlaying);
        Step(ended - stillPlaying, frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_its_time_wraps()
    {
        var source = NewSource(Second());
        source.loop = true;
        source.Play();

        Step(150, frame);
        Assert.True(source.isPlaying);
        // 150 frames are 2.5 s, so after two full passes the position is 0.5 s into the third.
        Assert.Equal(0.5f, source.time, 3);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Turning_loop_off_lets_the_current_pass_finish()
    {
        var source = NewSource(Second());
        source.loop = true;
        source.Play();
        // 90 frames are one and a half passes, which leaves 30 frames of the current pass once
        // loop is off.
        Step(90, frame);

        source.loop = false;
        Step(29, frame);
        Assert.True(source.isPlaying);
        Step(1, frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_finishes_later_by_the_pause()
    {
        var source = NewSource(Second());
        source.Play();
        Step(30, frame);

        source.Pause();
        Step(100, frame);
        // A paused source reports that it is not playing, yet keeps its position, unlike Stop,
        // which returns it to 0. The 100 paused frames do not count, so 30 frames remain after
        // UnPause.
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);

        source.UnPause();
        Step(29, frame);
        Assert.True(source.isPlaying);
        Step(1, frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playing_again_restarts_and_a_new_clip_cuts_off_the_old_one()
    {
        var source = NewSource(Second("first"));
        source.Play();
        Step(50, frame);
        source.Play();
        Step(50, frame);
        // 100 frames have gone by, more than the clip's 60, so it plays only because the second
        // Play began again from the start.
        Assert.True(source.isPlaying);

        source.clip = Second("second");
        // Assigning a clip stops the voice but starts nothing; the new clip needs its own Play.
        Assert.False(source.isPlaying);
        source.Play();
        Assert.Equal(["first", "first", "second"], backend.played.Select(p => p.clip.name));
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_the_next_play_starts()
    {
        var source = NewSource(Second());
        source.time = 0.75f;
        Assert.Equal(0.75f, source.time);

        source.Play();
        // Starting at 0.75 s leaves 0.25 s, which is 15 frames.
        Step(14, frame);
        Assert.True(source.isPlaying);
        Step(1, frame);
        Assert.False(source.isPlaying);

        // A position past the end is held at the clip's length, here 1 s.
        source.time = 5f;
        Assert.Equal(1f, source.time);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_with_the_source()
    {
        var source = NewSource(Second("music"));
        source.volume = 0.5f;
        var shot = Second("shot");
        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);

        Assert.Equal(3, backend.played.Count(p => backend.IsPlaying(p.voice)));
        // The gain of a one-shot is the source's volume times its own scale: 0.5 for the main
        // clip, 0.5 × 1 for the first shot and 0.5 × 0.5 = 0.25 for the second.
        Assert.Equal([0.5f, 0.5f, 0.25f], backend.played.Select(p => backend.gains[p.voice]));
        Assert.Same(source.clip, backend.played[0].clip);

        source.Stop();
        Assert.DoesNotContain(backend.played, p => backend.IsPlaying(p.voice));
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        var source = NewSource();
        source.PlayOneShot(Second());

        Step(59, frame);
        Assert.True(source.isPlaying);
        Step(1, frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Disabled_sources_play_nothing_and_disabling_one_stops_it()
    {
        var source = NewSource(Second());
        source.Play();
        source.PlayOneShot(Second("shot"));

        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.DoesNotContain(backend.played, p => backend.IsPlaying(p.voice));

        source.Play();
        source.PlayOneShot(Second("late"));
        // The count stays at the two voices started before disabling; Play and PlayOneShot each
        // log a warning naming the object instead.
        Assert.Equal(2, backend.played.Count);
        Assert.Equal(2, log.warnings.Count(w => w.Contains("speaker", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_one_shot_without_a_clip_is_reported_and_a_play_without_a_clip_is_silent()
    {
        var source = NewSource();

        source.PlayOneShot(null);
        source.Play();

        Assert.Empty(backend.played);
        Assert.False(source.isPlaying);
        // The single warning comes from the one-shot; Play without a clip returns quietly.
        Assert.Single(log.warnings);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_plays_every_time_it_becomes_enabled()
    {
        var obj = new SceneObject("horn");
        // The object is inactive while the source is set up, so the first enabling happens with
        // clip and playOnEnable already in place.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = Second();
        source.playOnEnable = true;
        Assert.Empty(backend.played);

        obj.SetActive(true);
        Assert.True(source.isPlaying);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(2, backend.played.Count);
    }

    [Fact]
    public void The_listener_pause_holds_sources_except_those_that_ignore_it()
    {
        var game = NewSource(Second("game"));
        var menu = NewSource(Second("menu"));
        menu.ignoreListenerPause = true;
        game.Play();
        menu.Play();

        AudioListener.pause = true;
        Step(30, frame);
        Assert.Equal(0f, game.time, 3);
        Assert.Equal(0.5f, menu.time, 3);

        // A one-shot requested during the pause must not disturb the main clip, which still
        // resumes from 0.
        game.PlayOneShot(Second("shot"));
        AudioListener.pause = false;
        Step(30, frame);
        Assert.Equal(0.5f, game.time, 3);
        // The menu clip kept running through the pause, so these 30 frames bring it to 60 and its
        // end.
        Assert.False(menu.isPlaying);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_playing_voices()
    {
        var source = NewSource(Second());
        source.Play();
        var voice = backend.played[0].voice;

        // No Step follows these setters: each change must reach the voice at once.
        source.volume = 0.3f;
        Assert.Equal(0.3f, backend.gains[voice], 5);
        source.mute = true;
        Assert.Equal(0f, backend.gains[voice]);
        source.mute = false;
        source.pitch = 1.5f;
        Assert.Equal(1.5f, backend.pitches[voice]);

        // Out-of-range values are clamped, not refused: volume to at most 1, pitch to at least 0.
        source.volume = 4f;
        source.pitch = -1f;
        Assert.Equal((1f, 0f), (source.volume, source.pitch));
    }

    [Fact]
    public void A_clone_keeps_the_authored_settings_and_shares_the_clip_and_group_but_not_the_playing()
    {
        var mixer = new AudioMixer();
        var template = SceneObject.CreateTemplate("template");
        var authored = template.AddComponent<AudioSource>();
        authored.clip = Second();
        authored.outputAudioMixerGroup = mixer.sfx;
        authored.volume = 0.25f;
        authored.pitch = 2f;
        authored.loop = true;

        var copy = SceneObject.Clone(template).GetComponent<AudioSource>()!;

        Assert.Same(authored.clip, copy.clip);
        Assert.Same(mixer.sfx, copy.outputAudioMixerGroup);
        Assert.Equal((0.25f, 2f, true), (copy.volume, copy.pitch, copy.loop));
        // Playing state belongs to each source, so the copy starts silent and needs its own Play.
        Assert.False(copy.isPlaying);
        copy.Play();
        Assert.True(copy.isPlaying);
    }

    [Fact]
    public void Installing_another_backend_or_resetting_the_engine_stops_what_plays()
    {
        var source = NewSource(Second());
        // A looping clip cannot run out by itself, so silence below can only come from the backend
        // change.
        source.loop = true;
        source.Play();

        AudioSystem.SetBackend(new NullAudioBackend());
        Assert.False(source.isPlaying);
        Assert.False(backend.IsPlaying(backend.played[0].voice));

        source.Play();
        EngineLoop.Reset();
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
        // Reset also empties the set of live sources, so none carries over into a later test.
        Assert.Equal(0, AudioSystem.liveSourceCount);
    }
}
