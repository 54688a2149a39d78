using Tavo.Engine;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Level;

/// <summary>
/// A wave that reports completion a fixed time after it began, spawned out or not, so the next wave
/// starts while this one keeps spawning what is left.
/// </summary>
public class TimedWave : Wave
{
    /// <summary>Seconds from this wave's start to the next wave's.</summary>
    public float timeToNextWave = 10f;

    [RuntimeState]
    protected Timer? m_WaveTimer;

    // The wave timer is zeroed once it has fired; this keeps a completed wave reading 1.
    [RuntimeState]
    private bool m_WaveTimerFired;

    public override float progress =>
        m_WaveTimerFired ? 1f : m_WaveTimer?.normalizedProgress ?? 0f;

    public override void Init()
    {
        base.Init();
        if (spawnInstructions.Count == 0)
        {
            return;
        }
        m_WaveTimer = new Timer(timeToNextWave, OnWaveTimerElapsed);
        StartTimer(m_WaveTimer);
    }

    /// <summary>Spawns like a plain wave, but running out only stops the spawn timer: the wave timer reports completion.</summary>
    protected override void SpawnCurrent()
    {
        Spawn();
        if (!TrySetupNextSpawn())
        {
            StopSpawnTimer();
        }
    }

    private void OnWaveTimerElapsed()
    {
        m_WaveTimerFired = true;
        SafelyBroadcastWaveCompletedEvent();
    }
}
