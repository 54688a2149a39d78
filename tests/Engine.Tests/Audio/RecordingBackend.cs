/*
 * Gives audio tests a backend whose calls can be inspected afterwards. Voice numbers, positions
 * and playing state come from an inner NullAudioBackend, while gains, pitches and started clips
 * are noted beside it under the same voice number. Entries stay after a voice ends, so its last
 * values can still be read.
 */
using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

/// <summary>Keeps the silent backend's timing and remembers what each voice was last told.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    private readonly NullAudioBackend m_Timing = new();

    public readonly Dictionary<int, float> gains = [];
    public readonly Dictionary<int, float> pitches = [];
    /// <summary>
    /// Kept in order of starting, so GainOfLast searches from the end. It needs a clip that was
    /// played: for any other, FindLast gives a default pair with voice 0, whose gain is then looked
    /// up.
    /// </summary>
    public readonly List<(AudioClip clip, int voice)> played = [];
    public int updates;

    public int Play(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        var voice = m_Timing.Play(clip, gain, pitch, loop, startSeconds);
        gains[voice] = gain;
        pitches[voice] = pitch;
        played.Add((clip, voice));
        return voice;
    }

    public void Stop(int voice) => m_Timing.Stop(voice);

    public void Pause(int voice) => m_Timing.Pause(voice);

    public void Resume(int voice) => m_Timing.Resume(voice);

    public void SetGain(int voice, float gain)
    {
        // A voice that has ended keeps the last gain it had while playing.
        if (m_Timing.IsPlaying(voice))
        {
            gains[voice] = gain;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        // Unlike gain, pitch is also handed to the inner backend, which keeps the time.
        m_Timing.SetPitch(voice, pitch);
        if (m_Timing.IsPlaying(voice))
        {
            pitches[voice] = pitch;
        }
    }

    public void SetLoop(int voice, bool loop) => m_Timing.SetLoop(voice, loop);

    public void Seek(int voice, float seconds) => m_Timing.Seek(voice, seconds);

    public bool IsPlaying(int voice) => m_Timing.IsPlaying(voice);

    public float GetTime(int voice) => m_Timing.GetTime(voice);

    public void Update() => updates++;

    public void StopAll() => m_Timing.StopAll();

    /// <summary>The gain of the last voice started from <paramref name="clip"/>.</summary>
    public float GainOfLast(AudioClip clip) => gains[played.FindLast(p => p.clip == clip).voice];
}
