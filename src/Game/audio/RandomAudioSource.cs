using Tavo.Engine;
using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>Plays one clip drawn by weight from its list each time it is asked to, on an audio source.</summary>
public class RandomAudioSource : Behaviour
{
    public const string missingSourceMessage = "[RANDOM AUDIO SOURCE] Missing audio source";
    public const string missingClipsMessage = "[RANDOM AUDIO SOURCE] Missing audio clips";

    public WeightedAudioList clips = new();

    /// <summary>Play a clip every time the component becomes enabled.</summary>
    public bool playOnEnabled;

    /// <summary>The source played on; the one on this object when unset.</summary>
    public AudioSource? m_Source;

    protected override void OnEnable()
    {
        if (m_Source == null)
        {
            m_Source = GetComponent<AudioSource>();
        }
        if (playOnEnabled)
        {
            PlayRandomClip();
        }
    }

    public virtual void PlayRandomClip()
    {
        if (m_Source == null)
        {
            m_Source = GetComponent<AudioSource>();
        }
        PlayRandomClip(m_Source);
    }

    /// <summary>Plays a drawn clip on <paramref name="source"/>, cutting off what it was playing.</summary>
    public virtual void PlayRandomClip(AudioSource? source)
    {
        if (source == null)
        {
            Log.Error(missingSourceMessage);
            return;
        }
        var clip = clips.WeightedSelection();
        if (clip == null)
        {
            Log.Error(missingClipsMessage);
            return;
        }
        source.clip = clip;
        source.Play();
    }
}
