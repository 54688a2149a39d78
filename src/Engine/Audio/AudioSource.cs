namespace Tavo.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, stop, loop, seek) and any number
/// of overlapping one-shots. Its loudness is its volume times its output group's gain times the
/// listener's volume, and follows changes to any of them while sounds play. Audio runs on real
/// time: a paused game does not cut a sound short. Disabling the source stops it.
/// </summary>
public class AudioSource : Behaviour
{
    public const float maximumPitch = 3f;

    [Authored] private AudioClip? m_Clip;
    [Authored] private AudioMixerGroup? m_Output;
    [Authored] private float m_Volume = 1f;
    [Authored] private float m_Pitch = 1f;
    [Authored] private bool m_Loop;
    [Authored] private bool m_Mute;

    /// <summary>Plays the clip each time the source becomes enabled.</summary>
    public bool playOnEnable;

    /// <summary>Keeps playing while the listener is paused (interface sounds in a pause menu).</summary>
    public bool ignoreListenerPause;

    /// <summary>0 flat, 1 fully placed in the world. Kept for the data; every sound plays flat.</summary>
    public float spatialBlend;

    private int m_Voice;
    private bool m_Paused;
    private float m_StartTime;
    private int[]? m_ShotVoices;
    private float[]? m_ShotScales;
    private int m_ShotCount;
    internal int m_SystemSlot = -1;

    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (value == m_Clip)
            {
                return;
            }
            // A new clip cuts off the one that was playing.
            StopMain();
            m_Clip = value;
        }
    }

    /// <summary>The mixer group this source plays through; none plays through the system's default group.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => m_Output;
        set
        {
            m_Output = value;
            RefreshGain();
        }
    }

    /// <summary>Linear volume, 0 … 1.</summary>
    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshGain();
        }
    }

    /// <summary>Speed and pitch together, 0 … 3; 1 plays the clip as recorded.</summary>
    public float pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, maximumPitch);
            var backend = AudioSystem.backend;
            backend.SetPitch(m_Voice, m_Pitch);
            for (var i = 0; i < m_ShotCount; i++)
            {
                backend.SetPitch(m_ShotVoices![i], m_Pitch);
            }
        }
    }

    public bool loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            AudioSystem.backend.SetLoop(m_Voice, value);
        }
    }

    public bool mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            RefreshGain();
        }
    }

    /// <summary>Whether the main clip or a one-shot is sounding (a paused source is not).</summary>
    public bool isPlaying
    {
        get
        {
            if (m_Paused)
            {
                return false;
            }
            var backend = AudioSystem.backend;
            if (m_Voice != 0 && backend.IsPlaying(m_Voice))
            {
                return true;
            }
            for (var i = 0; i < m_ShotCount; i++)
            {
                if (backend.IsPlaying(m_ShotVoices![i]))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip. Set while stopped, it is where the next Play starts.</summary>
    public float time
    {
        get
        {
            var backend = AudioSystem.backend;
            return m_Voice != 0 && backend.IsPlaying(m_Voice) ? backend.GetTime(m_Voice) : m_StartTime;
        }
        set
        {
            var seconds = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, m_Clip?.length ?? 0f);
            var backend = AudioSystem.backend;
            if (m_Voice != 0 && backend.IsPlaying(m_Voice))
            {
                backend.Seek(m_Voice, seconds);
            }
            else
            {
                m_StartTime = seconds;
            }
        }
    }

    /// <summary>Plays the clip from the start (or from a time set while stopped), cutting off the last play.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }
        StopMain();
        m_Paused = false;
        ResumeShots();
        if (m_Clip == null)
        {
            return;
        }
        var backend = AudioSystem.backend;
        m_Voice = backend.Play(m_Clip, gain, m_Pitch, m_Loop, m_StartTime);
        m_StartTime = 0f;
        if (listenerHolds)
        {
            backend.Pause(m_Voice);
        }
    }

    /// <summary>Plays <paramref name="shot"/> over whatever plays, once, at the volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null)
        {
            Log.Warning($"PlayOneShot on {this} was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }
        var backend = AudioSystem.backend;
        DropFinishedShots(backend);
        var scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f);
        var voice = backend.Play(shot, gain * scale, m_Pitch, false, 0f);
        if (m_Paused || listenerHolds)
        {
            backend.Pause(voice);
        }
        if (m_ShotVoices == null || m_ShotCount == m_ShotVoices.Length)
        {
            var size = m_ShotVoices == null ? 4 : m_ShotVoices.Length * 2;
            Array.Resize(ref m_ShotVoices, size);
            Array.Resize(ref m_ShotScales, size);
        }
        m_ShotVoices[m_ShotCount] = voice;
        m_ShotScales![m_ShotCount] = scale;
        m_ShotCount++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var backend = AudioSystem.backend;
        for (var i = 0; i < m_ShotCount; i++)
        {
            backend.Stop(m_ShotVoices![i]);
        }
        m_ShotCount = 0;
        m_Paused = false;
        m_StartTime = 0f;
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (m_Paused)
        {
            return;
        }
        m_Paused = true;
        ApplyPause();
    }

    /// <summary>Lets a paused source carry on.</summary>
    public void UnPause()
    {
        if (!m_Paused)
        {
            return;
        }
        m_Paused = false;
        ApplyPause();
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    private bool listenerHolds => AudioListener.pause && !ignoreListenerPause;

    /// <summary>The linear gain of the main clip right now.</summary>
    private float gain
    {
        get
        {
            if (m_Mute)
            {
                return 0f;
            }
            var group = m_Output ?? AudioSystem.defaultOutputGroup;
            return m_Volume * (group?.effectiveGain ?? 1f) * AudioListener.volume;
        }
    }

    internal void RefreshGain()
    {
        var backend = AudioSystem.backend;
        var g = gain;
        backend.SetGain(m_Voice, g);
        for (var i = 0; i < m_ShotCount; i++)
        {
            backend.SetGain(m_ShotVoices![i], g * m_ShotScales![i]);
        }
    }

    /// <summary>Holds or frees every voice by the source's own pause and the listener's.</summary>
    internal void ApplyPause()
    {
        var backend = AudioSystem.backend;
        var hold = m_Paused || listenerHolds;
        SetHeld(backend, m_Voice, hold);
        for (var i = 0; i < m_ShotCount; i++)
        {
            SetHeld(backend, m_ShotVoices![i], hold);
        }
    }

    private static void SetHeld(IAudioBackend backend, int voice, bool hold)
    {
        if (hold)
        {
            backend.Pause(voice);
        }
        else
        {
            backend.Resume(voice);
        }
    }

    private void ResumeShots()
    {
        if (listenerHolds)
        {
            return;
        }
        var backend = AudioSystem.backend;
        for (var i = 0; i < m_ShotCount; i++)
        {
            backend.Resume(m_ShotVoices![i]);
        }
    }

    private bool CanPlay(string operation)
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"{operation} on {this}: a disabled or inactive audio source plays nothing.");
        return false;
    }

    private void StopMain()
    {
        if (m_Voice != 0)
        {
            AudioSystem.backend.Stop(m_Voice);
            m_Voice = 0;
        }
    }

    private void DropFinishedShots(IAudioBackend backend)
    {
        var kept = 0;
        for (var i = 0; i < m_ShotCount; i++)
        {
            if (backend.IsPlaying(m_ShotVoices![i]))
            {
                m_ShotVoices[kept] = m_ShotVoices[i];
                m_ShotScales![kept] = m_ShotScales[i];
                kept++;
            }
        }
        m_ShotCount = kept;
    }
}
