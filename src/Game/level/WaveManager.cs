using Tavo.Engine;

namespace TowerDefense.Level;

/// <summary>
/// Runs the level's waves one after the other. Its <see cref="spawningCompleted"/> event is what
/// moves the level towards its end; running out of waves does not raise it.
/// </summary>
public class WaveManager : Behaviour
{
    protected int m_CurrentIndex;

    public bool startWavesOnAwake;

    public List<Wave> waves = new();

    public event Action? waveChanged;

    public event Action? spawningCompleted;

    public int waveNumber => m_CurrentIndex + 1;

    public int totalWaves => waves.Count;

    public float waveProgress =>
        m_CurrentIndex >= 0 && m_CurrentIndex < waves.Count ? waves[m_CurrentIndex].progress : 0f;

    public virtual void StartWaves()
    {
        if (waves.Count > 0)
        {
            InitCurrentWave();
        }
        else
        {
            Log.Warning("[LEVEL] No Waves on wave manager. Calling spawningCompleted");
        }
    }

    protected override void OnCreate()
    {
        if (startWavesOnAwake)
        {
            StartWaves();
        }
    }

    protected virtual void NextWave()
    {
        waves[m_CurrentIndex].waveCompleted -= NextWave;
        if (m_CurrentIndex + 1 < waves.Count)
        {
            m_CurrentIndex++;
            InitCurrentWave();
        }
    }

    protected virtual void InitCurrentWave()
    {
        var wave = waves[m_CurrentIndex];
        wave.waveCompleted += NextWave;
        wave.Init();
        waveChanged?.Invoke();
    }

    protected virtual void SafelyCallSpawningCompleted() => spawningCompleted?.Invoke();

    /// <summary>
    /// Reports that spawning is complete; the boss's death calls it. Without a listener there is
    /// nobody to tell, so nothing happens.
    /// </summary>
    public void gTavoSafelyCallSpawningCompleted() => spawningCompleted?.Invoke();
}
