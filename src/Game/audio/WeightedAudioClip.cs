using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>A clip and how often it comes up against the others of its list.</summary>
[Serializable]
public class WeightedAudioClip : IWeighted<AudioClip>
{
    public AudioClip? clip;

    public int weight;

    int IWeighted<AudioClip>.weight => weight;

    AudioClip? IWeighted<AudioClip>.value => clip;
}
