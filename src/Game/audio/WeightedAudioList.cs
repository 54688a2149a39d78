using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>Clips drawn by weight.</summary>
[Serializable]
public class WeightedAudioList : WeightedList<WeightedAudioClip, AudioClip>;
