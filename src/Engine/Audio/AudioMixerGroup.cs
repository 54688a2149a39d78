namespace Tavo.Engine.Audio;

/// <summary>
/// A bus of a mixer that sources play into. Its volume in decibels multiplies with its parents'
/// (SFX and Music sit under Master), and changes reach the sounds already playing.
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    private float m_VolumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string groupName, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        name = groupName;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own volume, −80 (off) to +20 dB.</summary>
    public float volumeDecibels
    {
        get => m_VolumeDecibels;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException($"Mixer group {name}: the volume cannot be NaN.", nameof(value));
            }
            var clamped = Math.Clamp(value, Decibels.silence, Decibels.maximum);
            if (clamped == m_VolumeDecibels)
            {
                return;
            }
            m_VolumeDecibels = clamped;
            AudioSystem.RefreshGains();
        }
    }

    /// <summary>The linear gain a sound gets through this group and every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.parent)
            {
                gain *= Decibels.ToGain(g.m_VolumeDecibels);
            }
            return gain;
        }
    }
}
