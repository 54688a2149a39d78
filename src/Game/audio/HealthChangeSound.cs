using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>The sound of a health change up to <see cref="healthChange"/> health points.</summary>
[Serializable]
public class HealthChangeSound
{
    public float healthChange;

    public AudioClip? sound;
}
