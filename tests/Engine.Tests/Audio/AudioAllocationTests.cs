/*
 * Guards the per-frame audio path against garbage by running looping music, overlapping one-shots
 * and mixer changes, then comparing the thread's allocated bytes before and after.
 */
using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

public sealed class AudioAllocationTests : EngineTest
{
    [Fact]
    public void Steady_frames_of_music_one_shots_and_volume_changes_allocate_nothing()
    {
        var mixer = new AudioMixer();
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.clip = ClipSynth.Tone("theme", 220f, 1f);
        music.loop = true;
        music.outputAudioMixerGroup = mixer.music;
        music.Play();
        var shots = new AudioSource[8];
        for (var i = 0; i < shots.Length; i++)
        {
            shots[i] = new SceneObject($"tower{i}").AddComponent<AudioSource>();
            shots[i].outputAudioMixerGroup = mixer.sfx;
        }
        var bang = ClipSynth.Noise("bang", 0.2f);
        void Frame(int f)
        {
            foreach (var s in shots)
            {
                s.PlayOneShot(bang, 0.8f);
                _ = s.isPlaying;
            }
            // Sweeps from 0 down to -19 dB, so nearly every frame changes the gain of sounds in
            // flight.
            mixer.SetFloat("SFXVolume", -(f % 20));
            EngineLoop.Step(1f / 60f);
            AudioSystem.Update();
        }
        // Warm-up: 120 frames far outlast the 0.2 s bang (12 frames), so the number of overlapping
        // shots has levelled off and first-use allocations are over before counting starts.
        for (var f = 0; f < 120; f++)
        {
            Frame(f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 120; f++)
        {
            Frame(f);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(music.isPlaying);
    }
}
