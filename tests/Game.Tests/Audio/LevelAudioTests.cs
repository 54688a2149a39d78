/*
 * Checks how LevelAudio follows a level from start to end, using the clips the recording backend
 * was asked to play. A LevelFixture supplies a running level, LevelAudio.AddTo attaches the sound,
 * Step advances frames and DriveTo forces an outcome. Music starts on attachment or activation,
 * while the base hit sounds and the missing manager warning are checked only after a frame has
 * run.
 */
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Game.Audio;
using Tavo.Game.Tests.Level;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Audio;

/// <summary>A level's music loops from its first frame and gives way to a stinger when the level ends.</summary>
public sealed class LevelAudioTests : GameTest
{
    private readonly RecordingAudioBackend m_Backend;

    /// <summary>
    /// The recorder must be in place before LevelAudio.AddTo, because on a running level the music
    /// starts inside that call and would otherwise go unrecorded.
    /// </summary>
    public LevelAudioTests() => m_Backend = RecordingAudioBackend.Install();

    [Fact]
    public void The_music_loops_through_the_music_group_from_the_moment_it_is_added_to_a_running_level()
    {
        var level = new LevelFixture();

        var audio = LevelAudio.AddTo(level.obj);

        var music = audio.musicSource!;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Same(GameMixer.music, music.outputAudioMixerGroup);
        Assert.Same(GameMixer.sfx, audio.stingerSource!.outputAudioMixerGroup);
        var played = Assert.Single(m_Backend.played);
        Assert.Same(GameSounds.Get(GameSounds.music), played.clip);
        Assert.True(played.loop);
    }

    [Fact]
    public void Added_to_a_level_not_yet_switched_on_the_music_starts_with_it()
    {
        var obj = new SceneObject("Level");
        // Switched off first, so that attaching the audio cannot start the music and only the
        // later activation can.
        obj.SetActive(false);
        LevelAudio.AddTo(obj);
        Assert.Empty(m_Backend.played);

        obj.SetActive(true);

        Assert.Equal(1, m_Backend.Count(GameSounds.music));
    }

    /// <summary>
    /// Outcome, the stinger expected, and the other outcome's stinger, which must stay silent.
    /// </summary>
    public static TheoryData<LevelState, string, string> Ends => new()
    {
        { LevelState.Win, GameSounds.victory, GameSounds.defeat },
        { LevelState.Lose, GameSounds.defeat, GameSounds.victory },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void At_the_end_the_music_stops_for_the_stinger_of_the_outcome(LevelState end, string heard, string notHeard)
    {
        var level = new LevelFixture();
        var audio = LevelAudio.AddTo(level.obj);
        Step();

        level.DriveTo(end);
        Step();

        Assert.False(audio.musicSource!.isPlaying);
        Assert.Equal(1, m_Backend.Count(heard));
        Assert.Equal(0, m_Backend.Count(notHeard));
        Assert.True(m_Backend.IsSounding(heard));
    }

    [Fact]
    public void The_home_bases_get_their_hit_sound_on_the_first_frame()
    {
        var level = new LevelFixture(homeBases: 2);
        LevelAudio.AddTo(level.obj);
        Step();

        // Hitting the second base shows that the set-up reached beyond the first one.
        LevelFixture.Hit(level.manager.homeBases[1], 1f);

        Assert.All(level.manager.homeBases, b => Assert.NotNull(b.attackSound));
        Assert.Equal(1, m_Backend.Count(GameSounds.baseHit));
    }

    [Fact]
    public void The_mixer_groups_set_how_loud_music_and_effects_are_heard()
    {
        var level = new LevelFixture();
        // Muting comes before the music starts because the recorder notes gain only in Play and
        // ignores SetGain; a later change would not show in played.
        GameMixer.instance.SetFloat(AudioMixer.musicVolumeParameter, Decibels.silence);
        var audio = LevelAudio.AddTo(level.obj);
        Step();

        level.DriveTo(LevelState.Win);

        Assert.Equal(0f, m_Backend.played.Single(p => p.clip.name == GameSounds.music).gain);
        // The effects group was left alone, so the stinger keeps its own volume although music is
        // muted; the tolerance allows for float rounding.
        Assert.Equal(LevelAudio.stingerVolume, m_Backend.played.Single(p => p.clip.name == GameSounds.victory).gain, 1e-5f);
        Assert.NotNull(audio);
    }

    [Fact]
    public void Without_a_level_manager_the_music_still_plays_and_the_gap_is_reported()
    {
        var audio = LevelAudio.AddTo(new SceneObject("Menu"));
        Step();

        Assert.True(audio.musicSource!.isPlaying);
        Assert.Contains(log.warnings, w => w.Contains("no level manager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_audio_taken_away_hears_no_more_of_the_level()
    {
        var level = new LevelFixture();
        var audio = LevelAudio.AddTo(level.obj);
        Step();
        SceneObject.Destroy(audio);
        // A frame passes after Destroy so that the removal is complete before the level ends.
        Step();

        level.DriveTo(LevelState.Lose);

        Assert.Equal(0, m_Backend.Count(GameSounds.defeat));
    }
}
