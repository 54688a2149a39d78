using Core.Utilities;
using Tavo.Engine;

namespace TowerDefense.Level;

/// <summary>One wave of enemies, run once per level by the wave manager.</summary>
public class Wave : TimedBehaviour
{
    public event Action? waveCompleted;

    /// <summary>How far the wave has got, 0..1. A wave with nothing to spawn is complete.</summary>
    public virtual float progress => 1f;

    public virtual void Init()
    {
        // Nothing to spawn: report completion at once so the wave is skipped.
        Log.Warning("[LEVEL] Empty Wave");
        SafelyBroadcastWaveCompletedEvent();
    }

    protected void SafelyBroadcastWaveCompletedEvent() => waveCompleted?.Invoke();
}
