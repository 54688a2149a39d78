using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>Picks a sound by the size of a health change: the first threshold at least that large, in list order.</summary>
[Serializable]
public class HealthChangeSoundSelector
{
    /// <summary>Expected smallest threshold first.</summary>
    public List<HealthChangeSound> healthChangeSounds = new();

    public bool isSetUp => healthChangeSounds.Count >= 1;

    public virtual AudioClip? GetClipFromHealthChangeInfo(HealthChangeInfo info)
    {
        var change = MathF.Abs(info.newHealth - info.oldHealth);
        foreach (var entry in healthChangeSounds)
        {
            if (entry.healthChange >= change)
            {
                return entry.sound;
            }
        }
        Log.Message(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not find sound for healthChange of {0}", change));
        return null;
    }
}
