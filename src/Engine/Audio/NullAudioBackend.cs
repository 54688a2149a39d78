namespace Tavo.Engine.Audio;

/// <summary>
/// Plays nothing but keeps exact time: a voice lasts its clip's length (over its pitch) of real
/// time, loops until stopped and holds still while paused, so headless runs see the same sounds
/// start and end as a player would hear them.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly VoiceTimeline m_Timeline = new();

    private static double now => Time.realtimeSinceStartup;

    public int Play(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return m_Timeline.Start(clip.length, pitch, loop, startSeconds, now);
    }

    public void Stop(int voice) => m_Timeline.Stop(voice);

    public void Pause(int voice) => m_Timeline.Pause(voice, now);

    public void Resume(int voice) => m_Timeline.Resume(voice, now);

    public void SetGain(int voice, float gain)
    {
    }

    public void SetPitch(int voice, float pitch) => m_Timeline.SetPitch(voice, pitch, now);

    public void SetLoop(int voice, bool loop) => m_Timeline.SetLoop(voice, loop, now);

    public void Seek(int voice, float seconds) => m_Timeline.Seek(voice, seconds, now);

    public bool IsPlaying(int voice) => m_Timeline.IsPlaying(voice, now);

    public float GetTime(int voice) => m_Timeline.GetTime(voice, now);

    public void Update()
    {
    }

    public void StopAll() => m_Timeline.StopAll();
}
