using Tavo.Engine.Audio;

namespace Tavo.Game.Tests.Audio;

/// <summary>Keeps the silent backend's timing and remembers every clip started and its gain.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly NullAudioBackend m_Timing = new();

    public readonly List<(AudioClip clip, int voice, float gain, bool loop)> played = [];

    /// <summary>Installs a fresh recorder as the system's backend.</summary>
    public static RecordingAudioBackend Install()
    {
        var backend = new RecordingAudioBackend();
        AudioSystem.SetBackend(backend);
        return backend;
    }

    public int Play(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        var voice = m_Timing.Play(clip, gain, pitch, loop, startSeconds);
        played.Add((clip, voice, gain, loop));
        return voice;
    }

    /// <summary>How many times a clip whose name starts with <paramref name="cue"/> was started.</summary>
    public int Count(string cue) => played.Count(p => p.clip.name.StartsWith(cue, StringComparison.Ordinal));

    /// <summary>Whether a voice of a clip whose name starts with <paramref name="cue"/> is still sounding.</summary>
    public bool IsSounding(string cue) => played.Any(p => p.clip.name.StartsWith(cue, StringComparison.Ordinal) && m_Timing.IsPlaying(p.voice));

    public void Stop(int voice) => m_Timing.Stop(voice);

    public void Pause(int voice) => m_Timing.Pause(voice);

    public void Resume(int voice) => m_Timing.Resume(voice);

    public void SetGain(int voice, float gain)
    {
    }

    public void SetPitch(int voice, float pitch) => m_Timing.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => m_Timing.SetLoop(voice, loop);

    public void Seek(int voice, float seconds) => m_Timing.Seek(voice, seconds);

    public bool IsPlaying(int voice) => m_Timing.IsPlaying(voice);

    public float GetTime(int voice) => m_Timing.GetTime(voice);

    public void Update()
    {
    }

    public void StopAll() => m_Timing.StopAll();
}
