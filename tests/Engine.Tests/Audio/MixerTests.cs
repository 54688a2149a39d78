/*
 * Checks how an AudioMixer turns decibel parameters into group gains and how those gains reach
 * sounds. The first tests read the conversion, the group tree and the parameters directly. Later
 * ones route sources from AudioTest through groups and read the resulting gain from the recording
 * backend, which shows the product of source volume, shot scale, group, master and listener.
 */
using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

public sealed class MixerTests : AudioTest
{
    /// <summary>
    /// The gain is 10^(dB / 20), so -20 dB gives 0.1 and about -6.02 dB gives one half. At -80 dB
    /// and below it is silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-12.13f, 0.2472f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_become_linear_gain_with_minus_80_as_silence(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 3);
        // Silence cannot be converted back: both -80 and -200 give 0, so the original level is
        // lost.
        if (gain > 0f)
        {
            Assert.Equal(decibels, Decibels.FromGain(gain), 1);
        }
    }

    /// <summary>
    /// A group's effective gain includes its parent's, so halving master halves both children,
    /// while the SFX and music parameters leave each other alone.
    /// </summary>
    [Theory]
    [InlineData(AudioMixer.masterVolumeParameter, -6.0206f, 0.5f, 0.5f)]
    [InlineData(AudioMixer.sfxVolumeParameter, -6.0206f, 0.5f, 1f)]
    [InlineData(AudioMixer.musicVolumeParameter, -80f, 1f, 0f)]
    [InlineData(AudioMixer.masterVolumeParameter, -80f, 0f, 0f)]
    public void The_exposed_parameters_set_their_groups_and_master_scales_both(string parameter, float decibels, float sfxGain, float musicGain)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat(parameter, decibels));

        Assert.True(mixer.GetFloat(parameter, out var read));
        Assert.Equal(decibels, read);
        Assert.Equal(sfxGain, mixer.sfx.effectiveGain, 4);
        Assert.Equal(musicGain, mixer.music.effectiveGain, 4);
    }

    [Fact]
    public void The_mixer_has_master_with_sfx_and_music_under_it()
    {
        var mixer = new AudioMixer();

        Assert.Equal(["Master", "SFX", "Music"], mixer.groups.Select(g => g.name));
        Assert.Same(mixer.master, mixer.sfx.parent);
        Assert.Same(mixer.master, mixer.music.parent);
        Assert.Same(mixer.sfx, mixer.FindGroup("SFX"));
        // Sorted before comparing, so the test does not depend on the order in which parameters
        // are listed.
        Assert.Equal(["MasterVolume", "MusicVolume", "SFXVolume"], mixer.exposedParameters.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_parameters_and_values_that_are_not_numbers_change_nothing()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("SFXVolume", -10f);

        // Names are case-sensitive, so this one is unknown.
        Assert.False(mixer.SetFloat("sfxvolume", 0f));
        Assert.False(mixer.GetFloat("Reverb", out var none));
        Assert.Equal(0f, none);
        // NaN is refused with a warning and the earlier -10 stays in place.
        Assert.False(mixer.SetFloat("SFXVolume", float.NaN));

        Assert.True(mixer.GetFloat("SFXVolume", out var kept));
        Assert.Equal(-10f, kept);
        Assert.Contains(log.warnings, w => w.Contains("SFXVolume", StringComparison.Ordinal));
    }

    /// <summary>
    /// Values are clamped to -80 through 20 dB. Negative infinity is clamped like any low value,
    /// whereas NaN is refused.
    /// </summary>
    [Theory]
    [InlineData(35f, 20f)]
    [InlineData(-500f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    public void Parameters_stay_within_the_mixer_range(float set, float expected)
    {
        var mixer = new AudioMixer();

        mixer.SetFloat("MasterVolume", set);

        mixer.GetFloat("MasterVolume", out var read);
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Moving_a_volume_changes_the_sounds_already_playing_at_once()
    {
        var mixer = new AudioMixer();
        var music = NewSource(Second("theme"));
        music.outputAudioMixerGroup = mixer.music;
        music.volume = 0.8f;
        music.Play();
        var shots = NewSource();
        shots.outputAudioMixerGroup = mixer.sfx;
        var bang = Second("bang");
        shots.PlayOneShot(bang, 0.5f);

        mixer.SetFloat("MasterVolume", -6.0206f);
        // 0.8 × 0.5 from master is 0.4; the shot has 0.5 × 0.5 = 0.25. No Step runs, so the mixer
        // itself must update playing voices.
        Assert.Equal(0.4f, backend.GainOfLast(music.clip!), 4);
        Assert.Equal(0.25f, backend.GainOfLast(bang), 4);

        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, backend.GainOfLast(music.clip!));
        Assert.Equal(0.25f, backend.GainOfLast(bang), 4);

        // Clearing returns the music group to 0 dB while master stays halved, so the listener's
        // 0.5 gives 0.8 × 0.5 × 0.5 = 0.2.
        mixer.ClearFloat("MusicVolume");
        AudioListener.volume = 0.5f;
        Assert.Equal(0.2f, backend.GainOfLast(music.clip!), 4);
    }

    [Fact]
    public void Sources_without_a_group_play_through_the_default_group_when_one_is_set()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("SFXVolume", -6.0206f);
        var source = NewSource(Second());
        source.Play();
        Assert.Equal(1f, backend.GainOfLast(source.clip!), 4);

        // Set after Play, so the default group must also take over sounds already playing.
        AudioSystem.defaultOutputGroup = mixer.sfx;

        Assert.Equal(0.5f, backend.GainOfLast(source.clip!), 4);
    }

    [Fact]
    public void Groups_and_parameters_are_checked_when_added()
    {
        var mixer = new AudioMixer();
        var other = new AudioMixer("other");

        // A null parent places the group under master.
        var ui = mixer.AddGroup("UI", null);
        Assert.Same(mixer.master, ui.parent);
        // Refused in turn: a group name already in use, a parent from another mixer and a
        // parameter name already exposed.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("SFX", null));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voice", other.master));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("MasterVolume", ui));

        mixer.ExposeParameter("UIVolume", ui);
        Assert.True(mixer.SetFloat("UIVolume", -6.0206f));
        Assert.Equal(0.5f, ui.effectiveGain, 4);
    }
}
