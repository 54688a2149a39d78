namespace Tavo.Engine.Audio;

/// <summary>
/// The game's mixer: a Master group with SFX and Music under it, and exposed float parameters in
/// decibels that set the groups' volumes ("MasterVolume", "SFXVolume", "MusicVolume").
/// </summary>
public sealed class AudioMixer : DataAsset
{
    public const string masterGroupName = "Master";
    public const string sfxGroupName = "SFX";
    public const string musicGroupName = "Music";
    public const string masterVolumeParameter = "MasterVolume";
    public const string sfxVolumeParameter = "SFXVolume";
    public const string musicVolumeParameter = "MusicVolume";

    private readonly List<AudioMixerGroup> m_Groups = [];
    private readonly Dictionary<string, AudioMixerGroup> m_Parameters = new(StringComparer.Ordinal);

    public AudioMixer(string mixerName = "GameMixer")
    {
        name = mixerName;
        master = AddGroup(masterGroupName, null);
        sfx = AddGroup(sfxGroupName, master);
        music = AddGroup(musicGroupName, master);
        ExposeParameter(masterVolumeParameter, master);
        ExposeParameter(sfxVolumeParameter, sfx);
        ExposeParameter(musicVolumeParameter, music);
    }

    public AudioMixerGroup master { get; }

    public AudioMixerGroup sfx { get; }

    public AudioMixerGroup music { get; }

    public IReadOnlyList<AudioMixerGroup> groups => m_Groups;

    public IReadOnlyCollection<string> exposedParameters => m_Parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (under Master when none is given).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        if (FindGroup(groupName) != null)
        {
            throw new ArgumentException($"Mixer {name} already has a group named {groupName}.", nameof(groupName));
        }
        if (parent != null && parent.audioMixer != this)
        {
            throw new ArgumentException($"Group {parent.name} belongs to another mixer.", nameof(parent));
        }
        var group = new AudioMixerGroup(this, groupName, parent ?? (m_Groups.Count > 0 ? master : null));
        m_Groups.Add(group);
        return group;
    }

    /// <summary>Lets <paramref name="parameter"/> set the volume of <paramref name="group"/> in decibels.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.audioMixer != this)
        {
            throw new ArgumentException($"Group {group.name} belongs to another mixer.", nameof(group));
        }
        if (!m_Parameters.TryAdd(parameter, group))
        {
            throw new ArgumentException($"Mixer {name} already exposes {parameter}.", nameof(parameter));
        }
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in m_Groups)
        {
            if (g.name == groupName)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// Sets an exposed parameter to <paramref name="decibels"/> (kept within −80 … +20). False, and
    /// nothing changes, when the mixer exposes no such parameter or the value is not a number.
    /// </summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (parameter == null || !m_Parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Mixer {name}: {parameter} cannot be set to NaN; it stays at {group.volumeDecibels} dB.");
            return false;
        }
        group.volumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false when there is no such parameter.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameter != null && m_Parameters.TryGetValue(parameter, out var group))
        {
            decibels = group.volumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);
}
