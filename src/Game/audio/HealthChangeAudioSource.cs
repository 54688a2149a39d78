using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>Plays a sound sized to a health change on the audio source of its object.</summary>
public class HealthChangeAudioSource : Behaviour
{
    private static readonly HealthChangeSoundComparer s_Comparer = new();

    public HealthChangeSoundSelector soundSelector = new();

    protected AudioSource? m_Source;

    protected override void OnCreate() => m_Source = GetComponent<AudioSource>();

    /// <summary>Plays the source's current clip.</summary>
    public virtual void PlaySound()
    {
        if (m_Source != null)
        {
            m_Source.Play();
        }
    }

    /// <summary>Plays the clip for <paramref name="info"/>; with no match the last clip plays again.</summary>
    public virtual void PlayHealthChangeSound(HealthChangeInfo info)
    {
        if (m_Source == null)
        {
            return;
        }
        if (soundSelector.isSetUp)
        {
            var clip = soundSelector.GetClipFromHealthChangeInfo(info);
            if (clip != null)
            {
                m_Source.clip = clip;
            }
        }
        m_Source.Play();
    }

    /// <summary>Puts the thresholds in ascending order; an aid for whoever authors them.</summary>
    public void Sort()
    {
        if (soundSelector.isSetUp)
        {
            soundSelector.healthChangeSounds.Sort(s_Comparer);
        }
    }
}
