using Tavo.Engine;

namespace Core.Utilities;

/// <summary>A behaviour that ticks its running timers every frame on game time and stops each one that completes.</summary>
public abstract class TimedBehaviour : Behaviour
{
    protected readonly List<Timer> m_ActiveTimers = new();

    public void StartTimer(Timer newTimer)
    {
        if (m_ActiveTimers.Contains(newTimer))
        {
            Log.Warning("Timer already exists!");
            return;
        }
        m_ActiveTimers.Add(newTimer);
    }

    public void PauseTimer(Timer timer) => m_ActiveTimers.Remove(timer);

    public void StopTimer(Timer timer)
    {
        timer.Reset();
        PauseTimer(timer);
    }

    /// <summary>The timers being ticked, in the order they were started.</summary>
    public IReadOnlyList<Timer> activeTimers => m_ActiveTimers;

    protected override void Update()
    {
        var deltaTime = Time.deltaTime;
        // Downwards, so callbacks may start timers (ticked next frame) and completed ones can leave.
        for (var i = m_ActiveTimers.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActiveTimers.Count)
            {
                continue;
            }
            var timer = m_ActiveTimers[i];
            if (timer.Tick(deltaTime))
            {
                StopTimer(timer);
            }
        }
    }
}
