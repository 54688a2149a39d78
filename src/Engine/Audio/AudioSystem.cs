namespace Tavo.Engine.Audio;

/// <summary>
/// Where sounds go: the installed backend (a silent, exactly timed one until a device is set up),
/// the group that sources without one play through, and the live sources whose volumes follow
/// the mixer. An engine reset stops every sound and puts the silent backend back.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> s_Sources = new(64);
    private static IAudioBackend s_Backend = new NullAudioBackend();
    private static AudioMixerGroup? s_DefaultGroup;

    static AudioSystem() => EngineLoop.reset += Reset;

    public static IAudioBackend backend => s_Backend;

    /// <summary>Sources with no output group play through this one (when set).</summary>
    public static AudioMixerGroup? defaultOutputGroup
    {
        get => s_DefaultGroup;
        set
        {
            s_DefaultGroup = value;
            RefreshGains();
        }
    }

    /// <summary>Enabled sources, for tests and tools.</summary>
    public static int liveSourceCount => s_Sources.Count;

    /// <summary>
    /// Makes <paramref name="audioBackend"/> the one that plays sounds. What was playing stops: its
    /// voices belong to the old backend.
    /// </summary>
    public static void SetBackend(IAudioBackend audioBackend)
    {
        ArgumentNullException.ThrowIfNull(audioBackend);
        foreach (var source in s_Sources)
        {
            source.Stop();
        }
        s_Backend.StopAll();
        s_Backend = audioBackend;
    }

    /// <summary>Once per frame: lets the backend restart loops and the like.</summary>
    public static void Update() => s_Backend.Update();

    /// <summary>Sends every playing voice its volume again (the mixer or the listener changed).</summary>
    public static void RefreshGains()
    {
        foreach (var source in s_Sources)
        {
            source.RefreshGain();
        }
    }

    internal static void ApplyListenerPause()
    {
        foreach (var source in s_Sources)
        {
            source.ApplyPause();
        }
    }

    internal static void Register(AudioSource source)
    {
        source.m_SystemSlot = s_Sources.Count;
        s_Sources.Add(source);
    }

    internal static void Unregister(AudioSource source)
    {
        var slot = source.m_SystemSlot;
        if (slot < 0)
        {
            return;
        }
        var last = s_Sources.Count - 1;
        if (slot != last)
        {
            s_Sources[slot] = s_Sources[last];
            s_Sources[slot].m_SystemSlot = slot;
        }
        s_Sources.RemoveAt(last);
        source.m_SystemSlot = -1;
    }

    private static void Reset()
    {
        foreach (var source in s_Sources)
        {
            source.m_SystemSlot = -1;
        }
        s_Sources.Clear();
        s_Backend.StopAll();
        s_Backend = new NullAudioBackend();
        s_DefaultGroup = null;
        AudioListener.ResetSettings();
    }
}
