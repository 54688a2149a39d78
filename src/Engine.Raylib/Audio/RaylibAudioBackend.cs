using Raylib_cs;
using Tavo.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Plays voices through raylib: each clip becomes one 16-bit sound, and overlapping plays of it get
/// aliases of that sound (sharing its samples), up to a bound per clip, past which the oldest play
/// is cut. Time is kept by the shared voice timeline, so a sound starts and ends for the game
/// exactly as it does without a device; raylib only makes it heard. raylib sounds cannot seek, so
/// a seek or a start time moves the game's clock but not what is heard.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Plays of one clip heard at once; more cut off the oldest.</summary>
    public const int maximumVoicesPerClip = 16;

    /// <summary>raylib ignores a pitch of 0; the slowest it is given.</summary>
    private const float slowestPitch = 0.01f;

    private readonly VoiceTimeline m_Timeline = new();
    private readonly Dictionary<AudioClip, ClipSounds?> m_Clips = [];
    // As many as the timeline has slots from the start, so a loud moment does not grow it.
    private readonly List<Binding> m_Bindings = new(256);

    private static double now => Time.realtimeSinceStartup;

    public int Play(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = m_Timeline.Start(clip.length, pitch, loop, startSeconds, now);
        var slot = m_Timeline.SlotOf(handle);
        while (m_Bindings.Count <= slot)
        {
            m_Bindings.Add(default);
        }
        var sounds = SoundsOf(clip);
        if (sounds == null)
        {
            m_Bindings[slot] = default;
            return handle;
        }
        var index = sounds.Claim(m_Timeline, handle, now);
        m_Bindings[slot] = new Binding(sounds, index);
        var sound = sounds.sounds[index];
        RL.SetSoundVolume(sound, gain);
        RL.SetSoundPitch(sound, MathF.Max(pitch, slowestPitch));
        RL.PlaySound(sound);
        return handle;
    }

    public void Stop(int voice)
    {
        if (TryGetSound(voice, out var sound))
        {
            RL.StopSound(sound);
        }
        m_Timeline.Stop(voice);
    }

    public void Pause(int voice)
    {
        if (TryGetSound(voice, out var sound))
        {
            RL.PauseSound(sound);
        }
        m_Timeline.Pause(voice, now);
    }

    public void Resume(int voice)
    {
        if (TryGetSound(voice, out var sound))
        {
            RL.ResumeSound(sound);
        }
        m_Timeline.Resume(voice, now);
    }

    public void SetGain(int voice, float gain)
    {
        if (TryGetSound(voice, out var sound))
        {
            RL.SetSoundVolume(sound, gain);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (TryGetSound(voice, out var sound))
        {
            RL.SetSoundPitch(sound, MathF.Max(pitch, slowestPitch));
        }
        m_Timeline.SetPitch(voice, pitch, now);
    }

    public void SetLoop(int voice, bool loop) => m_Timeline.SetLoop(voice, loop, now);

    public void Seek(int voice, float seconds) => m_Timeline.Seek(voice, seconds, now);

    public bool IsPlaying(int voice) => m_Timeline.IsPlaying(voice, now);

    public float GetTime(int voice) => m_Timeline.GetTime(voice, now);

    /// <summary>raylib sounds do not loop by themselves: start each looping voice again when it runs out.</summary>
    public void Update()
    {
        var t = now;
        for (var slot = 0; slot < m_Timeline.slotCount; slot++)
        {
            var handle = m_Timeline.HandleOf(slot);
            if (handle == 0 || !m_Timeline.IsLooping(handle) || m_Timeline.IsPaused(handle) || !m_Timeline.IsPlaying(handle, t))
            {
                continue;
            }
            if (TryGetSound(handle, out var sound) && !RL.IsSoundPlaying(sound))
            {
                RL.PlaySound(sound);
            }
        }
    }

    public void StopAll()
    {
        foreach (var sounds in m_Clips.Values)
        {
            if (sounds == null)
            {
                continue;
            }
            foreach (var sound in sounds.sounds)
            {
                RL.StopSound(sound);
            }
        }
        m_Timeline.StopAll();
    }

    /// <summary>Stops everything and frees every sound. Call before the device closes.</summary>
    public void Unload()
    {
        StopAll();
        foreach (var sounds in m_Clips.Values)
        {
            sounds?.Unload();
        }
        m_Clips.Clear();
        m_Bindings.Clear();
    }

    /// <summary>The raylib sound now playing <paramref name="voice"/>, for tests.</summary>
    internal bool TryGetSound(int voice, out Sound sound)
    {
        var slot = m_Timeline.SlotOf(voice);
        if (slot >= 0 && slot < m_Bindings.Count)
        {
            var binding = m_Bindings[slot];
            if (binding.sounds != null && binding.sounds.voices[binding.index] == voice)
            {
                sound = binding.sounds.sounds[binding.index];
                return true;
            }
        }
        sound = default;
        return false;
    }

    /// <summary>How many raylib sounds <paramref name="clip"/> has (the sound and its aliases), for tests.</summary>
    internal int SoundCount(AudioClip clip) => m_Clips.TryGetValue(clip, out var s) && s != null ? s.sounds.Count : 0;

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (!m_Clips.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            m_Clips.Add(clip, sounds);
        }
        return sounds;
    }

    private readonly record struct Binding(ClipSounds? sounds, int index);

    /// <summary>One clip's sound and its aliases, and which voice each is playing.</summary>
    private sealed class ClipSounds
    {
        // Room for every alias the clip may get, so a new one in a busy moment grows nothing.
        public readonly List<Sound> sounds = new(maximumVoicesPerClip);
        public readonly List<int> voices = new(maximumVoicesPerClip);
        private int m_NextSteal;

        public static unsafe ClipSounds? Load(AudioClip clip)
        {
            if (clip.frameCount == 0)
            {
                return null;
            }
            var source = clip.samples;
            var pcm = new short[source.Length];
            for (var i = 0; i < source.Length; i++)
            {
                pcm[i] = (short)Math.Clamp(MathF.Round(source[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
            }
            Sound sound;
            fixed (short* data = pcm)
            {
                // raylib copies the samples into the sound's own buffer.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.frameCount,
                    SampleRate = (uint)clip.sampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = data,
                };
                sound = RL.LoadSoundFromWave(wave);
            }
            if (!RL.IsSoundValid(sound))
            {
                Log.Warning($"Audio: the clip {clip.name} could not be loaded; it plays silently.");
                return null;
            }
            var loaded = new ClipSounds();
            loaded.sounds.Add(sound);
            loaded.voices.Add(0);
            return loaded;
        }

        /// <summary>A sound free for <paramref name="handle"/>: an idle one, a new alias, or the oldest play cut off.</summary>
        public int Claim(VoiceTimeline timeline, int handle, double now)
        {
            var index = -1;
            for (var i = 0; i < sounds.Count; i++)
            {
                if (!timeline.IsPlaying(voices[i], now))
                {
                    index = i;
                    break;
                }
            }
            if (index < 0 && sounds.Count < maximumVoicesPerClip)
            {
                sounds.Add(RL.LoadSoundAlias(sounds[0]));
                voices.Add(0);
                index = sounds.Count - 1;
            }
            if (index < 0)
            {
                index = m_NextSteal;
                m_NextSteal = (m_NextSteal + 1) % sounds.Count;
                timeline.Stop(voices[index]);
            }
            RL.StopSound(sounds[index]);
            voices[index] = handle;
            return index;
        }

        public void Unload()
        {
            for (var i = sounds.Count - 1; i >= 1; i--)
            {
                RL.UnloadSoundAlias(sounds[i]);
            }
            RL.UnloadSound(sounds[0]);
            sounds.Clear();
            voices.Clear();
        }
    }
}
