using ActionGameFramework.Audio;
using ActionGameFramework.Spawning;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Tavo.Game.Audio;

/// <summary>
/// A sound put where something happened by a hit-object spawner: it plays a clip sized to the hit
/// when it has thresholds for that, else one drawn from its clips, and goes back to its pool (or
/// away) once the sound is over. Its time is real time, so a fast or paused game does not cut it.
/// </summary>
public class HitSound : HitObject
{
    /// <summary>Plays the sound; the one on this object when unset.</summary>
    public AudioSource? source;

    /// <summary>Clips drawn when no threshold decides.</summary>
    public WeightedAudioList clips = new();

    /// <summary>Clips by the size of the health change, when set up.</summary>
    public HealthChangeSoundSelector bySize = new();

    private bool m_Started;

    public override void SetHitInfo(HitInfo info)
    {
        source ??= GetComponent<AudioSource>();
        m_Started = true;
        if (source == null)
        {
            Log.Error($"Hit sound {name}: no audio source.");
            return;
        }
        var change = info.healthChangeInfo;
        var clip = bySize.isSetUp && change.newHealth != change.oldHealth
            ? bySize.GetClipFromHealthChangeInfo(change)
            : null;
        clip ??= clips.WeightedSelection();
        if (clip == null)
        {
            return;
        }
        source.clip = clip;
        source.Play();
    }

    protected override void OnEnable() => m_Started = false;

    protected override void Update()
    {
        if (m_Started && (source == null || !source.isPlaying))
        {
            m_Started = false;
            Poolable.TryPool(sceneObject);
        }
    }
}
