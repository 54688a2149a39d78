/*
 * Checks how RaylibAudio connects AudioSystem to a sound device and what is left when there is
 * none. The tests marked SoundDeviceFact open a NullSoundDevice first, then call Initialize, play
 * through an AudioSource and read either the backend's sound count or the peak seen by
 * AudioOutputMeter. Two clocks are at work: the device drains samples in real time, while
 * isPlaying follows the game's steps, so Thread.Sleep serves the first and Step the second. The
 * chosen backend is static state, which is why every test ends in Shutdown.
 */
using Tavo.Engine.Audio;
using Tavo.Engine.Raylib;
using Tavo.Engine.Tests.Window;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Audio;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no two of them use the static audio
/// state at once.
/// </summary>
[Collection(WindowCollection.name)]
public sealed class RaylibAudioTests : EngineTest
{
    public override void Dispose()
    {
        // Has to tolerate a second call, because the mixer gain test has already shut the audio
        // down itself by the time this runs.
        RaylibAudio.Shutdown();
        base.Dispose();
    }

    [Fact]
    public void Without_a_device_one_line_says_so_and_sounds_keep_their_timing()
    {
        // The first delegate answers that there is no device; the second throws when called, so
        // that an attempt to build a backend anyway does not go unnoticed.
        Assert.False(RaylibAudio.Initialize(static () => false, static () => throw new InvalidOperationException("no backend without a device")));
        // Asking again must fail the same way without a second warning, which the exact list below
        // checks.
        Assert.False(RaylibAudio.Initialize());

        Assert.Equal([(LogLevel.Warning, RaylibAudio.noDeviceMessage)], log.entries);
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
        Assert.False(RaylibAudio.hasDevice);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(ClipSynth.Tone("beep", 440f, 0.5f));
        // A 0.5 s clip lasts thirty steps: it still plays after 29 and has ended after one more,
        // though nothing is audible.
        Step(29);
        Assert.True(source.isPlaying);
        Step(1);
        Assert.False(source.isPlaying);
    }

    [SoundDeviceFact]
    public void With_a_device_clips_play_through_raylib_at_the_mixer_gain()
    {
        using var device = new NullSoundDevice();
        Assert.True(RaylibAudio.Initialize(), "the null sound device did not open");
        var backend = Assert.IsType<RaylibAudioBackend>(AudioSystem.backend);
        Assert.Empty(log.entries);
        var tone = ClipSynth.Tone("tone", 440f, 0.2f, amplitude: 0.8f);
        AudioOutputMeter.Attach();
        try
        {
            var mixer = new AudioMixer();
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.outputAudioMixerGroup = mixer.sfx;

            var full = PeakOf(() => source.PlayOneShot(tone));
            // -6.0206 dB is a factor of 10^(-6.0206/20) = 0.5. The assert compares the ratio of
            // two peaks, so it does not depend on the exact level of the first.
            mixer.SetFloat("SFXVolume", -6.0206f);
            var half = PeakOf(() => source.PlayOneShot(tone));
            // As a plain factor -80 dB would be 0.0001 and leave a tiny peak, but the assert wants
            // exactly 0, so this level has to count as silence.
            mixer.SetFloat("MasterVolume", -80f);
            var silent = PeakOf(() => source.PlayOneShot(tone));

            Assert.InRange(full, 0.4f, 0.8f);
            Assert.InRange(half / full, 0.45f, 0.55f);
            Assert.Equal(0f, silent);
        }
        finally
        {
            // Runs also when an assert above fails, so the meter does not stay attached for later
            // tests.
            AudioOutputMeter.Detach();
        }
        RaylibAudio.Shutdown();
        Assert.False(RL.IsAudioDeviceReady());
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
        // The test still holds the old backend object, which shows that Shutdown released the
        // sounds kept for the clip.
        Assert.Equal(0, backend.SoundCount(tone));
    }

    [SoundDeviceFact]
    public void Overlapping_plays_of_a_clip_get_aliases_up_to_the_bound_and_time_stays_the_games()
    {
        using var device = new NullSoundDevice();
        Assert.True(RaylibAudio.Initialize(), "the null sound device did not open");
        var backend = Assert.IsType<RaylibAudioBackend>(AudioSystem.backend);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var shot = ClipSynth.Noise("shot", 0.5f);

        for (var i = 0; i < 3; i++)
        {
            source.PlayOneShot(shot);
        }
        Assert.Equal(3, backend.SoundCount(shot));
        // With the three above this makes 33 overlapping plays, and the sound count has to stop at
        // the bound.
        for (var i = 0; i < 30; i++)
        {
            source.PlayOneShot(shot);
        }
        Assert.Equal(RaylibAudioBackend.maximumVoicesPerClip, backend.SoundCount(shot));

        // All plays began in the same frame, so they end together after thirty steps, however
        // quickly the device took the samples.
        Step(29);
        Assert.True(source.isPlaying);
        Step(1);
        Assert.False(source.isPlaying);
        // Finished plays free their sounds for the next ones: no new alias.
        source.PlayOneShot(shot);
        Assert.Equal(RaylibAudioBackend.maximumVoicesPerClip, backend.SoundCount(shot));

        // Reset puts the silent backend in place but keeps the Raylib one alive, so Initialize
        // hands out the same instance again.
        EngineLoop.Reset();
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
        Assert.True(RaylibAudio.Initialize());
        Assert.Same(backend, AudioSystem.backend);
    }

    [SoundDeviceFact]
    public void A_looping_clip_is_started_again_each_time_raylib_runs_out_of_it()
    {
        using var device = new NullSoundDevice();
        Assert.True(RaylibAudio.Initialize(), "the null sound device did not open");
        AudioOutputMeter.Attach();
        try
        {
            var source = new SceneObject("engine").AddComponent<AudioSource>();
            source.clip = ClipSynth.Tone("hum", 110f, 0.1f, amplitude: 0.5f);
            source.loop = true;
            source.Play();
            // The null device takes sound as fast as it is given, so the first pass is gone at once.
            Thread.Sleep(50);
            // Clears what the first pass left in the meter. Without a Step nothing restarts the
            // 0.1 s clip, so the peak must stay 0 during the next wait.
            AudioOutputMeter.Reset();
            Thread.Sleep(50);
            Assert.Equal(0f, AudioOutputMeter.peak);

            // The restart happens in the engine's step, not on the device's side.
            Step();

            Thread.Sleep(50);
            Assert.True(AudioOutputMeter.peak > 0.1f, $"the loop was not heard again (peak {AudioOutputMeter.peak})");
            Assert.True(source.isPlaying);
        }
        finally
        {
            AudioOutputMeter.Detach();
        }
    }

    /// <summary>The loudest sample the device got while <paramref name="play"/> sounded.</summary>
    private static float PeakOf(Action play)
    {
        // Lets the previous sound run out, since its samples would otherwise count towards the new
        // peak.
        Thread.Sleep(30);
        AudioOutputMeter.Reset();
        play();
        Thread.Sleep(100);
        return AudioOutputMeter.peak;
    }
}
