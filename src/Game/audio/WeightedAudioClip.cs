using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>A clip and how often it comes up against the others of its list.</summary>
[Serializable]
public class WeightedAudioClip
{
    public AudioClip? clip;

    public int weight;
}
